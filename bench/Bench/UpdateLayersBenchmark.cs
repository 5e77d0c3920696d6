/*
 * Times the frame loop while it drives many tiny updatables. Run creates the update root and the
 * layer manager on a headless host, registers one batch of updatables in each layer, then lets
 * BenchmarkRun measure the frames. The manager is created before anything is added.
 */
using Corvane.Quarrow.Startup;
using Engine;

namespace Bench;

/// <summary>The frame loop with a few hundred updatables spread over the nine update layers.</summary>
public static class UpdateLayersBenchmark
{
    public const int UpdatablesPerLayer = 40;

    public static BenchmarkRun Run(int frames)
    {
        using var host = new HeadlessHost();
        UpdatesSystem root = MonoSingleton<UpdatesSystem>.CreateInstanceIfNone(false);
        UpdateLayersManager.Create(root);
        var updatables = new List<CountingUpdatable>();
        foreach (EUpdateLayer layer in Enum.GetValues<EUpdateLayer>())
        {
            for (int i = 0; i < UpdatablesPerLayer; i++)
            {
                var updatable = new CountingUpdatable();
                updatables.Add(updatable);
                layer.AddToUpdate(updatable);
            }
        }
        BenchmarkRun result = BenchmarkRun.Measure(host, frames, FrameStatistics.DefaultWarmUpFrames);
        // Holds the list reachable until measuring ends, whether or not the layers keep strong
        // references of their own.
        GC.KeepAlive(updatables);
        return result;
    }

    private sealed class CountingUpdatable : IUpdatable
    {
        private double m_Accumulated;

        public bool CanBeRemovedFromUpdate => false;

        public void UpdateObject(float deltaTime) => m_Accumulated += deltaTime;
    }
}
