/*
 * Checks how much of a surface stays visible through fog at a given distance, and how a scene's
 * settings reach the host's RenderSettings. Foggy puts known fog values on those settings for the
 * distance tests, while EnableSceneSettings feeds JSON through a SceneRenderSettings component.
 */
using Engine.Content;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class RenderSettingsFogTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// At 200 m linear gives (300 - 200) / 200 = 0.5, exponential gives e^-(0.01 * 200) = 0.13534,
    /// and squared gives e^-(2 * 2) = 0.01832. The undefined mode 9 must act as linear.
    /// </summary>
    [Theory]
    // mode, metres from the camera, share of the surface left (linear from 100 to 300 m, density 0.01 per metre)
    [InlineData(FogMode.Linear, 50f, 1f)]
    [InlineData(FogMode.Linear, 200f, 0.5f)]
    [InlineData(FogMode.Linear, 400f, 0f)]
    [InlineData(FogMode.Exponential, 0f, 1f)]
    [InlineData(FogMode.Exponential, 100f, 0.36788f)]
    [InlineData(FogMode.Exponential, 200f, 0.13534f)]
    [InlineData(FogMode.ExponentialSquared, 50f, 0.77880f)]
    [InlineData(FogMode.ExponentialSquared, 100f, 0.36788f)]
    [InlineData(FogMode.ExponentialSquared, 200f, 0.01832f)]
    [InlineData((FogMode)9, 200f, 0.5f)]
    public void Each_fog_mode_thins_the_surface_its_own_way_with_distance(FogMode mode, float distance, float expected)
    {
        RenderSettings settings = Foggy(mode);

        Assert.Equal(expected, settings.FogClearness(distance), 4);
    }

    [Fact]
    public void Without_fog_everything_is_clear_and_a_start_past_the_end_is_a_hard_edge_at_the_end()
    {
        RenderSettings settings = Foggy(FogMode.Exponential);
        settings.FogEnabled = false;
        Assert.Equal(1f, settings.FogClearness(5000f));

        settings = Foggy(FogMode.Linear);
        // The start of 400 now lies past the end of 300, so there is no range to fade over and
        // clearness must drop from 1 to 0 at 300.
        settings.FogStartDistance = 400f;
        Assert.Equal(1f, settings.FogClearness(299.99f), 2);
        Assert.Equal(0f, settings.FogClearness(300.01f), 2);
    }

    [Fact]
    public void A_scene_sets_the_fog_mode_and_density_and_one_that_names_no_mode_fogs_linearly()
    {
        RenderSettings settings = RenderSettings.For(m_Host);
        EnableSceneSettings("{\"m_FogEnabled\": true, \"m_FogMode\": 2, \"m_FogDensity\": 0.05}");
        Assert.Equal((FogMode.ExponentialSquared, 0.05f), (settings.FogMode, settings.FogDensity));

        // The mode is left out right after a scene that set the squared one, so the old mode must
        // not linger.
        EnableSceneSettings("{\"m_FogEnabled\": true, \"m_FogEndDistance\": 120}");
        Assert.Equal((FogMode.Linear, 120f), (settings.FogMode, settings.FogEndDistance));
    }

    private RenderSettings Foggy(FogMode mode)
    {
        RenderSettings settings = RenderSettings.For(m_Host);
        settings.FogEnabled = true;
        settings.FogMode = mode;
        settings.FogStartDistance = 100f;
        settings.FogEndDistance = 300f;
        settings.FogDensity = 0.01f;
        return settings;
    }

    private static void EnableSceneSettings(string json)
    {
        var holder = new SceneObject("Lighting");
        // The object is inactive while the component is added and filled, so the values are in
        // place before activation enables it.
        holder.SetActive(false);
        JsonFields.Populate(holder.AddComponent<SceneRenderSettings>(), json);
        holder.SetActive(true);
    }
}
