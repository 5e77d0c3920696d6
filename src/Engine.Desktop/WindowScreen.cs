using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The window as the game's screen: its size in pixels, read once per frame, and the refresh rate of the monitor
/// it is on, asked again only after the window has moved or been resized (asking costs a round of display queries).
/// A minimised window reports the size it had, never 0; a refresh rate that reads 0 (a virtual display) counts as
/// 60 Hz.
/// </summary>
internal sealed class WindowScreen : IScreen
{
    private const int FallbackRefreshRate = 60;

    private bool m_HasAskedMonitor;
    private Vector2 m_AskedAtPosition;

    private WindowScreen(int width, int height, bool isOpen, bool isMultisampled)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        RefreshRate = FallbackRefreshRate;
        IsOpen = isOpen;
        IsMultisampled = isMultisampled;
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public int RefreshRate { get; private set; }

    public bool IsOpen { get; private set; }

    /// <summary>Whether the window's frame is drawn with 4x multisampling.</summary>
    public bool IsMultisampled { get; }

    /// <summary>
    /// Opens the resizable window; Escape is left to the game instead of closing it. See
    /// <see cref="DesktopHostOptions.Multisampling"/> for how multisampling is chosen.
    /// </summary>
    public static WindowScreen Open(int width, int height, string title, Multisampling multisampling)
    {
        if (!HasDisplay())
            return new WindowScreen(width, height, isOpen: false, isMultisampled: false);
        bool multisampled = multisampling == Multisampling.On || (multisampling == Multisampling.Auto && !SoftwareGl.IsExpected());
        if (!OpenWindow(width, height, title, multisampled))
            return new WindowScreen(width, height, isOpen: false, isMultisampled: false);
        // The environment guessed a GPU, but the context is drawn in software (a virtual display on a machine with
        // a GPU, say): the samples are fixed when the window is made, so it is made once more without them.
        if (multisampled && multisampling == Multisampling.Auto && SoftwareGl.IsCurrent())
        {
            Raylib.CloseWindow();
            multisampled = false;
            if (!OpenWindow(width, height, title, multisampled))
                return new WindowScreen(width, height, isOpen: false, isMultisampled: false);
        }
        var screen = new WindowScreen(width, height, isOpen: true, multisampled);
        screen.Refresh();
        return screen;
    }

    public void Refresh()
    {
        if (!IsOpen)
            return;
        if (!Raylib.IsWindowMinimized())
        {
            int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
            if (width > 0 && height > 0)
            {
                Width = width;
                Height = height;
            }
        }
        Vector2 position = Raylib.GetWindowPosition();
        if (m_HasAskedMonitor && position == m_AskedAtPosition && !Raylib.IsWindowResized())
            return;
        m_HasAskedMonitor = true;
        m_AskedAtPosition = position;
        int refreshRate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        RefreshRate = refreshRate > 0 ? refreshRate : FallbackRefreshRate;
    }

    public void Close()
    {
        if (!IsOpen)
            return;
        Raylib.CloseWindow();
        IsOpen = false;
    }

    private static bool OpenWindow(int width, int height, string title, bool multisampled)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(multisampled ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Math.Max(1, width), Math.Max(1, height), title);
        if (!Raylib.IsWindowReady())
            return false;
        Raylib.SetExitKey(KeyboardKey.Null);
        return true;
    }

    // Raylib crashes inside InitWindow when its X11 back end finds no display, so look before asking it.
    private static bool HasDisplay() =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
}
