using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Tells whether OpenGL is drawn by the CPU (Mesa's llvmpipe, softpipe and the like), where 4x multisampling costs
/// more than the rest of the frame. Before a window exists only the environment can say; once a context is
/// current, the renderer's own name does.
/// </summary>
internal static class SoftwareGl
{
    private const uint GlRenderer = 0x1F01;

    private static readonly string[] s_SoftwareRendererNames = { "llvmpipe", "softpipe", "swrast", "software", "gdi generic", "swr" };

    /// <summary>
    /// Software GL is to be expected: Mesa is told to draw in software (LIBGL_ALWAYS_SOFTWARE, a software
    /// GALLIUM_DRIVER), or on Linux there is no GPU render node for it to draw on.
    /// </summary>
    public static bool IsExpected()
    {
        string? always = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE");
        if (!string.IsNullOrEmpty(always) && always != "0" && !always.Equals("false", StringComparison.OrdinalIgnoreCase))
            return true;
        string? gallium = Environment.GetEnvironmentVariable("GALLIUM_DRIVER");
        if (!string.IsNullOrEmpty(gallium) && NamesSoftwareRenderer(gallium))
            return true;
        return OperatingSystem.IsLinux() && !HasRenderNode();
    }

    /// <summary>The current context's renderer is a software one; false when its name cannot be read.</summary>
    public static unsafe bool IsCurrent()
    {
        string? renderer = null;
        try
        {
            if (NativeLibrary.TryLoad(GlLibraryName(), out IntPtr library) && NativeLibrary.TryGetExport(library, "glGetString", out IntPtr getString))
                renderer = Marshal.PtrToStringUTF8((IntPtr)((delegate* unmanaged<uint, byte*>)getString)(GlRenderer));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return false;
        }
        return renderer != null && NamesSoftwareRenderer(renderer);
    }

    private static bool NamesSoftwareRenderer(string name)
    {
        foreach (string software in s_SoftwareRendererNames)
        {
            if (name.Contains(software, StringComparison.OrdinalIgnoreCase))
                return true;
        }
        return false;
    }

    private static bool HasRenderNode()
    {
        try
        {
            return Directory.Exists("/dev/dri") && Directory.EnumerateFileSystemEntries("/dev/dri", "renderD*").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static string GlLibraryName() =>
        OperatingSystem.IsWindows() ? "opengl32.dll"
        : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
        : "libGL.so.1";
}
