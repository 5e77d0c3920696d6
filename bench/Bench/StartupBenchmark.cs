using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Corvane.Quarrow;
using Corvane.Quarrow.Startup;
using Engine;

namespace Bench;

/// <summary>
/// The built game started headless in fresh processes, as a player starts it: five runs on a data folder never used
/// and five on one holding a stored profile and settings, each printing (with `--stats`) the time from its `Main` to
/// the main scene and to the first level loaded. Prints the medians; the goal is under a second. Needs the solution
/// built in Release first.
/// </summary>
public static partial class StartupBenchmark
{
    public const int Runs = 5;
    public const double GoalMilliseconds = 1000;
    private const int FramesPerRun = 30;

    [GeneratedRegex(@"^startup: main scene (?<scene>[0-9.]+) ms, first level loaded (?<level>[0-9.]+) ms$", RegexOptions.Multiline)]
    private static partial Regex StartupLine();

    public static int Run()
    {
        string? game = FindGame();
        if (game == null)
        {
            Console.Error.WriteLine("startup: the game is not built; run `dotnet build Quarrow.slnx -c Release` first");
            return 2;
        }
        string root = Path.Combine(Path.GetTempPath(), "quarrow-startup-bench-" + Environment.ProcessId);
        try
        {
            Measure("fresh data folder", game, run => Path.Combine(root, "fresh-" + run));
            string existing = Path.Combine(root, "existing");
            WriteStoredState(Path.Combine(existing, GameBoot.DataFolderName, GameBoot.SettingsFileName));
            Measure("existing data folder", game, _ => existing);
        }
        finally
        {
            if (Directory.Exists(root))
                Directory.Delete(root, recursive: true);
        }
        return 0;
    }

    private static void Measure(string label, string game, Func<int, string> dataHome)
    {
        var scene = new double[Runs];
        var level = new double[Runs];
        for (int run = 0; run < Runs; run++)
        {
            Match match = StartupLine().Match(RunGame(game, dataHome(run)));
            if (!match.Success)
                throw new InvalidOperationException("The game printed no start-up times (" + label + ", run " + (run + 1) + ")");
            scene[run] = double.Parse(match.Groups["scene"].Value, CultureInfo.InvariantCulture);
            level[run] = double.Parse(match.Groups["level"].Value, CultureInfo.InvariantCulture);
        }
        Array.Sort(scene);
        Array.Sort(level);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "startup: {0}: main scene {1:0} ms, first level loaded {2:0} ms (medians of {3} processes; goal under {4:0} ms)",
            label, scene[Runs / 2], level[Runs / 2], Runs, GoalMilliseconds));
    }

    private static string RunGame(string game, string dataHome)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(game);
        foreach (string arg in new[] { "--headless", "--frames", FramesPerRun.ToString(CultureInfo.InvariantCulture), "--stats" })
            start.ArgumentList.Add(arg);
        start.Environment["XDG_DATA_HOME"] = dataHome;
        using Process process = Process.Start(start) ?? throw new InvalidOperationException("The game did not start");
        Task<string> errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        _ = errors.Result;
        return output;
    }

    // What a player who has raced a few levels and switched the music off leaves behind.
    private static void WriteStoredState(string settingsPath)
    {
        using var host = new HeadlessHost();
        var store = new FileSettingsStore(settingsPath);
        store.SetString(PlayerProfile.SettingsKey, "{\"m_CurrentLevelIndex\":3,\"m_PlayedLevelsCount\":3,\"m_CurrencyAmount\":450}");
        store.SetString(PlayerSettings.SettingsKey, "{\"m_IsMusicEnabled\":false}");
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
