using Engine;

namespace Game.Tests;

/// <summary>
/// A headless host with the game's update framework built on it: the fixture every game test that ticks layers
/// starts from. Disposing it forgets the layers so the next test builds them afresh.
/// </summary>
public sealed class TestWorld : IDisposable
{
    // A test class whose constructor throws is never disposed; its world would keep the update root alive and
    // every later world would tick a root that no host runs.
    private static TestWorld? s_Undisposed;

    private bool m_Disposed;

    public TestWorld(float frameSeconds = HeadlessHost.DefaultFrameSeconds, float? fixedDeltaSeconds = null)
    {
        s_Undisposed?.Dispose();
        Host = new HeadlessHost(frameSeconds);
        if (fixedDeltaSeconds.HasValue)
            Host.Clock.FixedDeltaTime = fixedDeltaSeconds.Value;
        UpdateLayersManager.ResetForTests();
        Root = MonoSingleton<UpdatesSystem>.CreateInstanceIfNone(false);
        Layers = UpdateLayersManager.Create(Root);
        s_Undisposed = this;
    }

    public HeadlessHost Host { get; }

    public UpdatesSystem Root { get; }

    public UpdateLayersManager Layers { get; }

    public void Dispose()
    {
        if (m_Disposed)
            return;
        m_Disposed = true;
        if (s_Undisposed == this)
            s_Undisposed = null;
        UpdateLayersManager.ResetForTests();
        Host.Dispose();
    }
}
