using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The window as the game's screen: its size in pixels, read once per frame, and the refresh rate of the monitor
/// it is on. A minimised window reports the size it had, never 0; a refresh rate that reads 0 (a virtual display)
/// counts as 60 Hz.
/// </summary>
internal sealed class WindowScreen : IScreen
{
    private const int FallbackRefreshRate = 60;

    private WindowScreen(int width, int height, bool isOpen)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        RefreshRate = FallbackRefreshRate;
        IsOpen = isOpen;
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public int RefreshRate { get; private set; }

    public bool IsOpen { get; private set; }

    /// <summary>Opens the resizable window; Escape is left to the game instead of closing it.</summary>
    public static WindowScreen Open(int width, int height, string title)
    {
        if (!HasDisplay())
            return new WindowScreen(width, height, isOpen: false);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Math.Max(1, width), Math.Max(1, height), title);
        if (!Raylib.IsWindowReady())
            return new WindowScreen(width, height, isOpen: false);
        Raylib.SetExitKey(KeyboardKey.Null);
        var screen = new WindowScreen(width, height, isOpen: true);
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

    // Raylib crashes inside InitWindow when its X11 back end finds no display, so look before asking it.
    private static bool HasDisplay() =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
}
