/*
 * Checks constants that the game takes from its surroundings at run time: the screen's aspect, the
 * fixed time step and the layer numbers. Aspect values are kept from their first use, so a test
 * must set the screen size before it reads them. A test makes its own host when it needs one, and
 * Dispose clears it away.
 */
using Corvane.Quarrow;
using Corvane.Quarrow.Startup;
using Engine;
using GameConstants = Corvane.Quarrow.Constants;

namespace Game.Tests.app.Constants;

public class ConstantsTests : IDisposable
{
    /// <summary>
    /// Stays null in the test that runs without a host, hence the null check in Dispose.
    /// </summary>
    private HeadlessHost? m_Host;

    public void Dispose() => m_Host?.Dispose();

    [Fact]
    public void Aspect_values_come_from_the_screen_at_first_use_and_stay_after_a_resize()
    {
        StartHost(1080, 2340);

        Assert.Equal(2340f / 1080f, GameConstants.ActualScreenHeightToWidthFactor, 6);
        Assert.Equal(1080f / 2340f, GameConstants.ActualScreenAspect, 6);

        m_Host!.FixedScreen.Height = 1920;
        // A fresh calculation would now give 1920 / 1080, about 1.78, instead of 2.17.
        Assert.Equal(2340f / 1080f, GameConstants.ActualScreenHeightToWidthFactor, 6);
    }

    public static TheoryData<int, int> ScreensWithoutSize => new()
    {
        { 0, 1920 },
        { 1080, 0 },
        { 0, 0 },
    };

    [Theory]
    [MemberData(nameof(ScreensWithoutSize))]
    public void A_screen_without_size_gives_the_reference_aspect(int width, int height)
    {
        m_Host = new HeadlessHost();
        // The size is set before the first read, since a value taken from the default screen would
        // stay.
        m_Host.FixedScreen.Width = width;
        m_Host.FixedScreen.Height = height;

        AssertReferenceAspect();
    }

    [Fact]
    public void Without_a_host_the_reference_aspect_stands_in()
    {
        AssertReferenceAspect();
    }

    [Fact]
    public void The_default_fixed_step_is_the_one_in_force_when_cached()
    {
        StartHost(1080, 1920);
        Time.FixedDeltaTime = 0.02f;

        GameConstants.CacheConstants();
        // The step changes after caching, so a property that read the clock live would return 0.01
        // here.
        Time.FixedDeltaTime = 0.01f;

        Assert.Equal(0.02f, GameConstants.DefaultFixedDeltaTime);
    }

    [Fact]
    public void Render_scene_layers_and_ray_masks_follow_the_named_layers()
    {
        m_Host = new HeadlessHost();
        // The names must be applied before NameToLayer can find them.
        GameLayers.Apply();

        int road = Layers.NameToLayer("Road");
        int obstacleTrigger = Layers.NameToLayer("ObstacleTrigger");
        Assert.Equal(GameConstants.PitstopSceneLayer, Layers.NameToLayer("PitstopRender"));
        Assert.Equal(GameConstants.GarageSceneLayer, Layers.NameToLayer("GarageRender"));
        Assert.Equal(RaycastMasksAndLayers.RoadLayer, road);
        // A mask has one bit per layer, at the layer's index: index 8 would give 256.
        Assert.Equal(RaycastMasksAndLayers.RoadLayerMask, 1 << road);
        Assert.Equal(RaycastMasksAndLayers.RoadAndDefaultLayerMask, (1 << road) | (1 << Layers.Default));
        Assert.Equal(RaycastMasksAndLayers.ObstacleTriggerLayer, obstacleTrigger);
        Assert.Equal(RaycastMasksAndLayers.ObstacleTriggerLayerMask, 1 << obstacleTrigger);
        Assert.Equal(RaycastMasksAndLayers.VehicleLayer, Layers.NameToLayer("Vehicle"));
        // The comparisons above would also pass if both sides had fallen back to the default
        // layer, which this rules out.
        Assert.All(new[] { road, obstacleTrigger, RaycastMasksAndLayers.VehicleLayer }, layer => Assert.True(layer > Layers.Default));
    }

    private void StartHost(int width, int height) => m_Host = new HeadlessHost(screenWidth: width, screenHeight: height);

    private static void AssertReferenceAspect()
    {
        // No tolerance is given, as the fallback should be the reference constants themselves and
        // not a quotient.
        Assert.Equal(GameConstants.DefaultHeightToWidthRatio, GameConstants.ActualScreenHeightToWidthFactor);
        Assert.Equal(GameConstants.DefaultScreenAspect, GameConstants.ActualScreenAspect);
    }
}
