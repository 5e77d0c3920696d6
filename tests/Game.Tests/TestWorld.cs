using Engine;

namespace Game.Tests;

/// <summary>
/// A headless host with the game's update framework built on it: the fixture every game test that ticks layers
/// starts from. Disposing it forgets the layers so the next test builds them afresh.
/// </summary>
public sealed class TestWorld : IDisposable
{
    public TestWorld(float frameSeconds = HeadlessHost.DefaultFrameSeconds, float? fixedDeltaSeconds = null)
    {
        Host = new HeadlessHost(frameSeconds);
        if (fixedDeltaSeconds.HasValue)
            Host.Clock.FixedDeltaTime = fixedDeltaSeconds.Value;
        UpdateLayersManager.ResetForTests();
        Root = MonoSingleton<UpdatesSystem>.CreateInstanceIfNone(false);
        Layers = UpdateLayersManager.Create(Root);
    }

    public HeadlessHost Host { get; }

    public UpdatesSystem Root { get; }

    public UpdateLayersManager Layers { get; }

    public void Dispose()
    {
        UpdateLayersManager.ResetForTests();
        Host.Dispose();
    }
}
