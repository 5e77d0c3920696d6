using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Corvane.Quarrow.DevTools;
using Corvane.Quarrow.Startup;
using Corvane.Quarrow.UI;
using Engine;

namespace Bench;

/// <summary>
/// The garage with its turning preview, then with the preview camera off. Drawn: the built game in four fresh
/// processes on the current display (run it under `xvfb-run -a -s "-screen 0 540x960x24"`), 900 frames each at
/// 540x960, printing the median frame time of each at the game's frame rate (the goal: a garage within a 90 Hz
/// frame), then the same uncapped and the difference, the preview's cost (the goal: within 2 ms). Headless: the same garage on a booted host, printing the game code's managed bytes
/// per frame after the warm-up, whose goal is none.
/// </summary>
public static partial class GaragePreviewBenchmark
{
    public const int Frames = 900;
    public const double PreviewGoalMilliseconds = 2.0;
    public const double FrameGoalMilliseconds = 1000.0 / 90.0;
    private const int WarmUpFrames = 300;

    [GeneratedRegex(@"frame time median (?<median>[0-9.]+) ms")]
    private static partial Regex MedianLine();

    public static int Run()
    {
        FrameStatisticsResult headless = Headless();
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "garage-preview: headless {0}, {1:0} B per frame after warm-up (goal 0)",
            headless.Format(), headless.BytesPerFrame));
        string? game = FindGame();
        if (game == null)
        {
            Console.Error.WriteLine("garage-preview: the game is not built; run `dotnet build Quarrow.slnx -c Release` first");
            return 2;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("garage-preview: no display; run it under xvfb-run for the drawn frames");
            return 2;
        }
        double with = Drawn(game, "GarageScreenUI", uncapped: false);
        double without = Drawn(game, "GarageScreenUI:NoPreview", uncapped: false);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "garage-preview: drawn at 540x960 at the game's frame rate, median {0:0.00} ms per frame with the preview, {1:0.00} ms without (the garage's goal is {2:0.00} ms, 90 frames per second)",
            with, without, FrameGoalMilliseconds));
        // Under the cap both wait out the same frame, which hides what the preview costs; uncapped, a frame is its work.
        double withWork = Drawn(game, "GarageScreenUI", uncapped: true);
        double withoutWork = Drawn(game, "GarageScreenUI:NoPreview", uncapped: true);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "garage-preview: drawn at 540x960 uncapped, median {0:0.00} ms per frame with the preview, {1:0.00} ms without, the preview costs {2:0.00} ms (goal at most {3:0.0} ms)",
            withWork, withoutWork, withWork - withoutWork, PreviewGoalMilliseconds));
        return 0;
    }

    private static FrameStatisticsResult Headless()
    {
        using var host = new HeadlessHost();
        GameBoot.Start(host, new MemorySettingsStore());
        DeveloperLaunch.OpenInsteadOfMainScene(host, () => host.Scenes.LoadNow(DeveloperWindows.MainSceneName));
        if (!GameBoot.RunStartup(host))
            throw new InvalidOperationException("The start-up did not hand over");
        UIController controller = UIController.Current ?? throw new InvalidOperationException("the main scene has no window controller");
        controller.ChangeScreenUITo<GarageScreenUI>(null);
        return BenchmarkRun.Measure(host, Frames, WarmUpFrames).Result;
    }

    private static double Drawn(string game, string window, bool uncapped)
    {
        string dataHome = Path.Combine(Path.GetTempPath(), "quarrow-garage-bench-" + Environment.ProcessId + "-" + window.Replace(':', '-'));
        try
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add(game);
            foreach (string arg in new[] { "--window-size", "540x960", "--window", window, "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--stats" })
                start.ArgumentList.Add(arg);
            if (uncapped)
                start.ArgumentList.Add("--uncapped");
            start.Environment["XDG_DATA_HOME"] = dataHome;
            using Process process = Process.Start(start) ?? throw new InvalidOperationException("The game did not start");
            Task<string> errors = process.StandardError.ReadToEndAsync();
            string output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            _ = errors.Result;
            Match match = MedianLine().Match(output);
            if (!match.Success)
                throw new InvalidOperationException("The game printed no frame times for " + window);
            return double.Parse(match.Groups["median"].Value, CultureInfo.InvariantCulture);
        }
        finally
        {
            if (Directory.Exists(dataHome))
                Directory.Delete(dataHome, recursive: true);
        }
    }

    private static string? FindGame()
    {
        for (DirectoryInfo? folder = new(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (!File.Exists(Path.Combine(folder.FullName, "Quarrow.slnx")))
                continue;
            string game = Path.Combine(folder.FullName, "src", "Game.Desktop", "bin", "Release", "net10.0", "Quarrow.dll");
            return File.Exists(game) ? game : null;
        }
        return null;
    }
}
