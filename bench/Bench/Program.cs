using System.Globalization;
using Corvane.Quarrow.Startup;
using Engine;

namespace Bench;

/// <summary>
/// Frame benchmarks on the headless host, run by hand: `dotnet run --project bench/Bench -c Release [-- NAME]`.
/// Each prints frames per second and managed bytes allocated per frame after warm-up.
/// </summary>
public static class Program
{
    private static readonly Dictionary<string, Func<int, FrameStatisticsResult>> s_Benchmarks = new(StringComparer.Ordinal)
    {
        ["update-layers"] = UpdateLayersBenchmark.Run,
        ["physics-step"] = PhysicsStepBenchmark.Run,
        ["framework"] = FrameworkBenchmark.Run,
        ["road-map"] = RoadSliceMapBenchmark.Run,
        ["car-movement"] = CarMovementBenchmark.Run,
        ["race"] = RaceBenchmark.Run,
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
            names.AddRange(s_Benchmarks.Keys);
        foreach (string name in names)
        {
            if (!s_Benchmarks.TryGetValue(name, out var run))
            {
                Console.Error.WriteLine("Unknown benchmark: " + name + " (known: " + string.Join(", ", s_Benchmarks.Keys) + ")");
                return 2;
            }
            FrameStatisticsResult result = run(frames);
            double microsecondsPerFrame = result.Frames > 0 ? result.Seconds * 1e6 / result.Frames : 0;
            Console.WriteLine(name + ": " + result.Format() + ", cost per frame " + microsecondsPerFrame.ToString("0.00", CultureInfo.InvariantCulture) + " us");
        }
        return 0;
    }
}
