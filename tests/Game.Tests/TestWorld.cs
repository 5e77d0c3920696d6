using Engine;

namespace Game.Tests;

/// <summary>
/// A headless host with the game's update framework built on it: the fixture every game test that ticks layers
/// starts from. The layers belong to the host, so disposing it leaves nothing for the next test.
/// </summary>
public sealed class TestWorld : IDisposable
{
    public TestWorld(float frameSeconds = HeadlessHost.DefaultFrameSeconds, float? fixedDeltaSeconds = null)
    {
        Host = new HeadlessHost(frameSeconds);
        if (fixedDeltaSeconds.HasValue)
            Host.Clock.FixedDeltaTime = fixedDeltaSeconds.Value;
        Root = MonoSingleton<UpdatesSystem>.CreateInstanceIfNone(false);
        Layers = UpdateLayersManager.Create(Root);
    }

    public HeadlessHost Host { get; }

    public UpdatesSystem Root { get; }

    public UpdateLayersManager Layers { get; }

    public void Dispose() => Host.Dispose();
}
