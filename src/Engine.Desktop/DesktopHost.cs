using System.Diagnostics;
using Engine.Audio;
using Engine.Desktop.Audio;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The frame loop in real time, in a resizable Raylib window: frame deltas come from the wall clock, the target
/// frame rate follows <see cref="Time.TargetFrameRate"/>, and the window's close button ends <see cref="Run"/>.
/// Escape does not close the window; it is the game's back key. Frames are drawn only inside <see cref="Run"/>,
/// which opens and closes each one around <see cref="GameHost.RunFrame(float)"/>. Its window, shader names, audio
/// device and data folder name come from the <see cref="DesktopHostOptions"/> it is made with; the audio device is
/// its own and closes with it.
/// </summary>
public sealed class DesktopHost : GameHost
{
    private readonly WindowScreen m_Window;
    private readonly RaylibRenderer? m_WindowRenderer;
    private readonly RaylibAudioBackend? m_Audio;
    private int m_AppliedTargetFrameRate;
    private bool m_IsDisposed;

    public DesktopHost(DesktopHostOptions options)
        : this(WindowScreen.Open(options.Width, options.Height, options.Title, options.Multisampling), options)
    {
    }

    private DesktopHost(WindowScreen window, DesktopHostOptions options)
        : base(window, new WindowInput())
    {
        m_Window = window;
        SafeArea.For(this).Override = options.SafeAreaInsets;
        if (options.DataFolderName != null)
            DataFolder.Name = options.DataFolderName;
        if (options.OpenAudioDevice)
        {
            m_Audio = new RaylibAudioBackend();
            AudioSystem.Backend = m_Audio;
        }
        if (!window.IsOpen)
        {
            Log.Error("The window could not be opened; nothing will be drawn");
            return;
        }
        ApplyTargetFrameRate();
        m_WindowRenderer = new RaylibRenderer(this, options.ShadowStrip);
        Renderer = m_WindowRenderer;
    }

    /// <summary>Where to save a PNG of the frame, then quit; null saves nothing.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>The screenshot is taken once this many frames have been drawn (at least 1).</summary>
    public int ScreenshotAfterFrames { get; set; } = 10;

    /// <summary>
    /// Seconds every frame advances, as a headless host's do, whatever the wall clock says; null follows the wall
    /// clock. A screenshot after N such frames shows the same moment on every run and machine.
    /// </summary>
    public float? FixedFrameSeconds { get; set; }

    /// <summary>When set, frames are drawn as fast as they come, whatever <see cref="Time.TargetFrameRate"/> asks: for timing the work of a frame.</summary>
    public bool IgnoresTargetFrameRate { get; set; }

    public override bool IsHeadless => false;

    /// <summary>Whether the window's frame is drawn with 4x multisampling (see <see cref="DesktopHostOptions.Multisampling"/>).</summary>
    public bool IsMultisampled => m_Window.IsMultisampled;

    /// <summary>When set, <see cref="Run"/> adds the wall-clock time of every frame it draws, presenting and waiting included.</summary>
    public FrameTimes? FrameTimes { get; set; }

    /// <summary>Runs frames until the window is closed, <see cref="GameHost.RequestQuit"/> is called, or <paramref name="maxFrames"/> have run (0: no limit).</summary>
    public void Run(int maxFrames = 0)
    {
        if (!m_Window.IsOpen)
            return;
        int frames = 0;
        long frameStarted = Stopwatch.GetTimestamp();
        while (!QuitRequested && !Raylib.WindowShouldClose() && (maxFrames <= 0 || frames < maxFrames))
        {
            ApplyTargetFrameRate();
            m_Window.Refresh();
            Raylib.BeginDrawing();
            try
            {
                RunFrame(FixedFrameSeconds ?? Raylib.GetFrameTime());
                frames++;
                if (ScreenshotPath != null && frames == Math.Max(1, ScreenshotAfterFrames))
                {
                    SaveScreenshot(ScreenshotPath);
                    RequestQuit();
                }
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
            finally
            {
                Raylib.EndDrawing();
            }
            if (FrameTimes != null)
            {
                long frameEnded = Stopwatch.GetTimestamp();
                FrameTimes.Add(Stopwatch.GetElapsedTime(frameStarted, frameEnded).TotalSeconds);
                frameStarted = frameEnded;
            }
        }
    }

    public override void Dispose()
    {
        if (m_IsDisposed)
            return;
        m_IsDisposed = true;
        // Sources stop while the device is still open; the device goes before the window.
        base.Dispose();
        m_Audio?.Dispose();
        m_WindowRenderer?.Unload();
        m_Window.Close();
    }

    private void ApplyTargetFrameRate()
    {
        int target = IgnoresTargetFrameRate ? 0 : Clock.TargetFrameRate;
        if (target == m_AppliedTargetFrameRate)
            return;
        m_AppliedTargetFrameRate = target;
        Raylib.SetTargetFPS(Math.Max(0, target));
    }

    // Read before the frame is presented: the back buffer still holds what was just drawn.
    private static void SaveScreenshot(string path)
    {
        string fullPath = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(fullPath);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        Image image = Raylib.LoadImageFromScreen();
        bool saved = Raylib.ExportImage(image, fullPath);
        Raylib.UnloadImage(image);
        if (saved)
            Log.Info("Screenshot saved: " + fullPath);
        else
            Log.Error("Screenshot could not be saved: " + fullPath);
    }
}
