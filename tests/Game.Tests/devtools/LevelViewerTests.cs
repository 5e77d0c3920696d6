/*
 * Opens levels through LevelViewer on a headless host booted without the main scene, and checks
 * what the camera sees or what is logged. xUnit builds a new instance for each test, so each gets
 * its own host, while the level loop reuses one host throughout.
 */
using Corvane.Quarrow;
using Corvane.Quarrow.DevTools;
using Corvane.Quarrow.Startup;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Tests.devtools;

public class LevelViewerTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public LevelViewerTests() => TestBoot.WithoutMainScene(m_Host);

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void Every_shipped_level_opens_with_a_camera_over_a_road_it_can_see()
    {
        int levels = LevelsConfig.Instance!.LevelsCount;
        for (int level = 0; level < levels; level++)
        {
            Assert.True(LevelViewer.Open(m_Host, level), "level " + (level + 1));
            m_Host.RunFrame();
            Camera camera = Camera.Main!;
            // The mask limits the ray to the road layer, so scenery can neither block it nor pass
            // for road.
            bool hitRoad = Physics.Raycast(camera.Transform.Position, camera.Transform.Forward, out RaycastHit hit, 200f, Layers.GetMask(GameLayers.Road));
            Assert.True(hitRoad, "level " + (level + 1) + " shows no road ahead of its camera");
        }
    }

    [Fact]
    public void A_level_number_that_does_not_exist_is_logged_and_shows_nothing()
    {
        using var log = new LogCapture();
        Log.WriteToConsole = false;
        bool shown = LevelViewer.Open(m_Host, 99);
        // Restored before the assertions, so a failing one cannot leave console logging off for
        // later tests.
        Log.WriteToConsole = true;
        Assert.False(shown);
        // Open takes a zero-based index, so 99 is reported as level 100.
        Assert.True(log.Contains("No level 100 to show", LogSeverity.Error));
    }
}
