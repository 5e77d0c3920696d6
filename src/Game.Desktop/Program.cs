using Corvane.Quarrow.DevTools;
using Corvane.Quarrow.Startup;
using Engine;
using Engine.Desktop;

namespace Corvane.Quarrow.Desktop;

/// <summary>
/// The game's executable. With no options it opens the window. `--headless --frames N` runs N frames with no window
/// and prints one statistics line; `--screenshot FILE --frames N` renders N frames in the window, each the headless
/// host's fixed 1/90 s, saves a PNG, exits;
/// `--level N` shows baked level N (a developer view of its track); `--chase N` shows it with a car driving itself and
/// the race camera following it; `--race N` starts a race of the game on level N at once, the mouse driving the player's
/// car (a scripted finger held and dragged drives it instead with `--screenshot` or `--headless`). `--stats`
/// prints at exit the frames drawn (or run, headless) and their median, 95th percentile and worst frame time, whatever
/// else the run was asked to do; `--msaa on|off` forces the window's multisampling, which otherwise is on except under
/// software GL. `--ui-gallery [SECTION]` opens the interface gallery; `--window-size WxH` opens the window (or sizes the
/// headless screen) at W by H pixels, and `--safe-area TOP,BOTTOM,LEFT,RIGHT` keeps the interface clear of simulated
/// insets in window pixels. `--help` prints every option, one line each, and exits 0. Options it cannot read or carry out, a level the level list lacks among them, are printed and end the run with
/// exit code 2 before any frame, the unreadable ones followed by the help.
/// </summary>
public static class Program
{
    private static readonly DesktopHostOptions s_DefaultWindowOptions = new()
    {
        Title = "Quarrow",
        // The track's shadow strip, as the level set-up hands it to the shaders.
        ShadowStrip = new ShadowStripNames("_RaceTrackShadowMap", "_TrackLength", "_RaceTrackShadowMapU"),
        DataFolderName = GameBoot.DataFolderName,
    };

    public static int Main(string[] args)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        CultureSetup.UseInvariantCulture();
        if (!LaunchOptions.TryParse(args, out LaunchOptions options, out string error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine();
            Console.Error.Write(LaunchOptions.HelpText());
            return LaunchOptions.RefusedExitCode;
        }
        if (options.Help)
        {
            Console.Write(LaunchOptions.HelpText());
            return 0;
        }
        return options.Headless ? RunHeadless(options, started) : RunWindow(options, started);
    }

    private static int RunHeadless(LaunchOptions options, long started)
    {
        using var host = new HeadlessHost(HeadlessHost.DefaultFrameSeconds, options.WindowWidth ?? 1080, options.WindowHeight ?? 1920);
        DeveloperLaunch.BeforeStart(options);
        GameBoot.Start(host);
        StartupTimes? startupTimes = options.Stats ? new StartupTimes(host, started) : null;
        if (!DeveloperLaunch.TryOpen(host, options, out string error))
            return Refuse(error);
        FrameTimes? frameTimes = options.Stats ? new FrameTimes() : null;
        FrameStatisticsResult result = FrameStatistics.Measure(host, options.Frames ?? 300, FrameStatistics.DefaultWarmUpFrames, frameTimes);
        Console.WriteLine(result.Format());
        if (frameTimes != null)
            Console.WriteLine("stats: " + frameTimes.Describe("frames run"));
        if (startupTimes != null)
            Console.WriteLine(startupTimes.Describe());
        return 0;
    }

    private static int Refuse(string error)
    {
        Console.Error.WriteLine(error);
        return LaunchOptions.RefusedExitCode;
    }

    private static int RunWindow(LaunchOptions options, long started)
    {
        Multisampling multisampling = options.Multisampling switch
        {
            true => Multisampling.On,
            false => Multisampling.Off,
            null => Multisampling.Auto,
        };
        DesktopHostOptions windowOptions = s_DefaultWindowOptions with
        {
            Multisampling = multisampling,
            Width = options.WindowWidth ?? s_DefaultWindowOptions.Width,
            Height = options.WindowHeight ?? s_DefaultWindowOptions.Height,
            SafeAreaInsets = options.SafeArea,
        };
        using var host = new DesktopHost(windowOptions) { IgnoresTargetFrameRate = options.Uncapped };
        if (options.Stats)
            host.FrameTimes = new FrameTimes();
        if (options.ScreenshotPath != null)
        {
            host.ScreenshotPath = Path.GetFullPath(options.ScreenshotPath);
            host.ScreenshotAfterFrames = options.Frames ?? 60;
            host.FixedFrameSeconds = HeadlessHost.DefaultFrameSeconds;
        }
        DeveloperLaunch.BeforeStart(options);
        GameBoot.Start(host);
        StartupTimes? startupTimes = options.Stats ? new StartupTimes(host, started) : null;
        if (!DeveloperLaunch.TryOpen(host, options, out string error))
            return Refuse(error);
        host.Run(options.ScreenshotPath == null ? options.Frames ?? 0 : 0);
        if (host.FrameTimes != null)
            Console.WriteLine("stats: " + host.FrameTimes.Describe("frames drawn") + (host.IsMultisampled ? ", multisampling on" : ", multisampling off"));
        if (startupTimes != null)
            Console.WriteLine(startupTimes.Describe());
        return 0;
    }
}
