using System.Globalization;
using Corvane.Quarrow.Startup;
using Engine;

namespace Bench;

/// <summary>
/// Benchmarks on the headless host, run by hand: `dotnet run --project bench/Bench -c Release [-- NAME]`.
/// A frame benchmark runs again and again on fresh hosts: the first run shows what the start costs while the runtime
/// still compiles and optimises the code (its first second of game time), the runs after it what a long race costs
/// once the code has settled. The settled figure prints frames per second and managed bytes allocated per frame after
/// the run's warm-up.
/// </summary>
public static class Program
{
    // Time for the runtime's background compiler to finish the optimised code the first run asked for.
    private const int SettleMilliseconds = 500;
    private const int SettledRounds = 5;

    private static readonly Dictionary<string, Func<int, BenchmarkRun>> s_FrameBenchmarks = new(StringComparer.Ordinal)
    {
        ["update-layers"] = UpdateLayersBenchmark.Run,
        ["physics-step"] = PhysicsStepBenchmark.Run,
        ["framework"] = FrameworkBenchmark.Run,
        ["car-movement"] = CarMovementBenchmark.Run,
        ["physics-baseline"] = PhysicsBaselineBenchmark.Run,
        ["race"] = RaceBenchmark.Run,
        ["race-no-hud"] = RaceBenchmark.RunWithoutHud,
        ["race-boosters"] = RaceBenchmark.RunWithBoosters,
        ["ui"] = InterfaceBenchmark.Run,
        ["ui-windows"] = UIWindowsBenchmark.Run,
        ["hud"] = HudBenchmark.Run,
        ["result-window"] = ResultWindowBenchmark.Run,
    };

    private static readonly Dictionary<string, Func<int, FrameStatisticsResult>> s_OtherBenchmarks = new(StringComparer.Ordinal)
    {
        ["road-map"] = RoadSliceMapBenchmark.Run,
        ["race-levels"] = RaceLevelsBenchmark.Run,
        ["races-in-a-row"] = RacesInARowBenchmark.Run,
        ["animation"] = AnimationBenchmark.Run,
    };

    public static int Main(string[] args)
    {
        CultureSetup.UseInvariantCulture();
        Log.WriteToConsole = true;
        int frames = 20000;
        var names = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed))
                frames = parsed;
            else
                names.Add(args[i]);
        }
        if (names.Count == 0)
        {
            names.AddRange(s_FrameBenchmarks.Keys);
            names.AddRange(s_OtherBenchmarks.Keys);
        }
        foreach (string name in names)
        {
            if (name == "startup")
            {
                if (StartupBenchmark.Run() != 0)
                    return 2;
            }
            else if (name == "garage-preview")
            {
                if (GaragePreviewBenchmark.Run() != 0)
                    return 2;
            }
            else if (s_FrameBenchmarks.TryGetValue(name, out var frameBenchmark))
                RunFrameBenchmark(name, frameBenchmark, frames);
            else if (s_OtherBenchmarks.TryGetValue(name, out var other))
                Print(name, other(frames));
            else
            {
                Console.Error.WriteLine("Unknown benchmark: " + name + " (known: " + string.Join(", ", s_FrameBenchmarks.Keys) + ", " + string.Join(", ", s_OtherBenchmarks.Keys) + ", startup)");
                return 2;
            }
        }
        return 0;
    }

    private static void RunFrameBenchmark(string name, Func<int, BenchmarkRun> run, int frames)
    {
        BenchmarkRun first = run(frames);
        // The race is measured beside the bare physics engine in the same rounds, so both see the same machine.
        bool withBaseline = name == "race";
        // The boosters are measured beside the plain race in the same rounds, for the same reason.
        bool besideRace = name == "race-boosters";
        var races = new BenchmarkRun[SettledRounds];
        var settled = new BenchmarkRun[SettledRounds];
        var baselines = new BenchmarkRun[SettledRounds];
        var withoutHud = new BenchmarkRun[SettledRounds];
        if (withBaseline)
        {
            PhysicsBaselineBenchmark.Run(frames);
            RaceBenchmark.RunWithoutHud(frames);
        }
        for (int i = 0; i < SettledRounds; i++)
        {
            Thread.Sleep(SettleMilliseconds);
            if (withBaseline)
            {
                baselines[i] = PhysicsBaselineBenchmark.Run(frames);
                withoutHud[i] = RaceBenchmark.RunWithoutHud(frames);
            }
            if (besideRace)
                races[i] = RaceBenchmark.Run(Math.Min(frames, RaceBenchmark.MaxFramesWithBoosters));
            settled[i] = run(frames);
        }
        BenchmarkRun steady = Median(settled);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "{0}: steady: {1}{2}, cost per frame {3:0.00} us ({4}; the median of {5} settled runs)",
            name, steady.Result.Format(),
            steady.SolverBytesPerFrame is double solverBytes ? string.Format(CultureInfo.InvariantCulture, " ({0:0.0} of them inside the physics library's step)", solverBytes) : "",
            steady.CostPerFrameMicroseconds, steady.DescribeMeasuredFrames(), SettledRounds));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "{0}: first second: {1} frames, cost per frame {2:0.00} us ({3:0.0} times the steady cost)",
            name, first.FirstSecondFrames, first.FirstSecondCostPerFrameMicroseconds,
            first.FirstSecondCostPerFrameMicroseconds / Math.Max(steady.CostPerFrameMicroseconds, 1e-9)));
        if (besideRace)
        {
            BenchmarkRun race = Median(races);
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "race-boosters: {0:0.00} us a frame against race {1:0.00} us ({2:+0.0;-0.0}%, medians) and {3:+0.0;-0.0} B a frame",
                steady.CostPerFrameMicroseconds, race.CostPerFrameMicroseconds,
                (steady.CostPerFrameMicroseconds / Math.Max(race.CostPerFrameMicroseconds, 1e-9) - 1.0) * 100.0, steady.Result.BytesPerFrame - race.Result.BytesPerFrame));
        }
        if (!withBaseline)
            return;
        BenchmarkRun baseline = Median(baselines);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "race: {0:0.00} times physics-baseline ({1:0.00} us against {2:0.00} us a frame, medians; goal at most 3, on the way to 2)",
            steady.CostPerFrameMicroseconds / Math.Max(baseline.CostPerFrameMicroseconds, 1e-9), steady.CostPerFrameMicroseconds, baseline.CostPerFrameMicroseconds));
        BenchmarkRun noHud = Median(withoutHud);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "race: the HUD costs {0:+0.0;-0.0}% a frame ({1:0.00} us against {2:0.00} us without it, medians; goal at most 5%) and {3:+0.0;-0.0} B a frame",
            (steady.CostPerFrameMicroseconds / Math.Max(noHud.CostPerFrameMicroseconds, 1e-9) - 1.0) * 100.0, steady.CostPerFrameMicroseconds,
            noHud.CostPerFrameMicroseconds, steady.Result.BytesPerFrame - noHud.Result.BytesPerFrame));
    }

    // The machine may be shared: the run of median cost stands for the settled runs.
    private static BenchmarkRun Median(BenchmarkRun[] runs)
    {
        var sorted = (BenchmarkRun[])runs.Clone();
        Array.Sort(sorted, (a, b) => a.CostPerFrameMicroseconds.CompareTo(b.CostPerFrameMicroseconds));
        return sorted[sorted.Length / 2];
    }

    private static void Print(string name, FrameStatisticsResult result)
    {
        double microsecondsPerFrame = result.Frames > 0 ? result.Seconds * 1e6 / result.Frames : 0;
        Console.WriteLine(name + ": " + result.Format() + ", cost per frame " + microsecondsPerFrame.ToString("0.00", CultureInfo.InvariantCulture) + " us");
    }
}
