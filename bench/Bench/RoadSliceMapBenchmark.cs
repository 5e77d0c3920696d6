using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Corvane.Quarrow;
using Corvane.Quarrow.RaceTrack;
using Corvane.Quarrow.Startup;
using Engine;
using Engine.Content;

namespace Bench;

/// <summary>
/// Road map queries on a real baked track, as a full grid of cars makes them every physics step: one projection
/// of the car's position with its last known distance, and one evaluation by distance. A "frame" here is one step
/// of <see cref="CarsPerStep"/> cars. Prints queries per second and bytes allocated for each kind of query.
/// </summary>
public static class RoadSliceMapBenchmark
{
    public const int CarsPerStep = 20;
    public const string TrackName = "Track_09_SwitchbackPass";

    private const int SampleCount = 4096;

    public static FrameStatisticsResult Run(int frames)
    {
        using var host = new HeadlessHost();
        GameLayers.Apply();
        EngineComponents.Register();
        GameComponents.Register();
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        LevelPrefabConfig.PerformInitialSetup(TrackName);
        RoadSlicesMap map = LevelPrefabConfig.Current!.RoadSlicesMap!;

        var distances = new float[SampleCount];
        var positions = new Vector3[SampleCount];
        for (int i = 0; i < SampleCount; i++)
        {
            distances[i] = map.TrackLength * i / SampleCount;
            RoadSlicePoint point = map.EvaluateRoadSlicePoint(distances[i], 3f * MathF.Sin(i * 0.37f));
            positions[i] = point.position + point.normal * 0.5f;
        }

        int queries = frames * CarsPerStep;
        Measure("projection", queries, i => map.Project(positions[i % SampleCount], distances[i % SampleCount]).distanceFromStart, out double projectionSeconds, out long projectionBytes);
        Measure("evaluation by distance", queries, i => map.EvaluateByDistance(distances[i % SampleCount] + 0.25f).distanceFromStart, out double evaluationSeconds, out long evaluationBytes);
        return new FrameStatisticsResult(frames, projectionSeconds + evaluationSeconds, projectionBytes + evaluationBytes);
    }

    private static void Measure(string name, int queries, Func<int, float> query, out double seconds, out long allocatedBytes)
    {
        float checksum = 0f;
        for (int i = 0; i < SampleCount; i++)
            checksum += query(i);

        // Timestamps rather than a stopwatch object, so the only bytes counted are the queries' own.
        long before = GC.GetAllocatedBytesForCurrentThread();
        long started = Stopwatch.GetTimestamp();
        for (int i = 0; i < queries; i++)
            checksum += query(i);
        long ended = Stopwatch.GetTimestamp();
        allocatedBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        seconds = (ended - started) / (double)Stopwatch.Frequency;

        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "road map {0}: {1} queries, {2:0} per second, {3:0.000} us each, {4} bytes allocated (checksum {5:0})",
            name, queries, queries / Math.Max(seconds, 1e-9), seconds * 1e6 / queries, allocatedBytes, checksum));
    }
}
