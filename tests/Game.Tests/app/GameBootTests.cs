using Corvane.Quarrow.Startup;
using Engine;

namespace Game.Tests.app;

public class GameBootTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void The_first_scene_comes_from_content_and_builds_the_update_root()
    {
        GameBoot.Start(m_Host, new MemorySettingsStore());
        m_Host.RunFrames(3);

        Assert.Equal(GameBoot.FirstSceneName, m_Host.Scenes.ActiveScene.Name);
        Assert.NotNull(UpdateLayersManager.Instance);
        Assert.True(m_Host.Scenes.FindFirst<UpdatesSystem>().IsAlive());
    }
}
