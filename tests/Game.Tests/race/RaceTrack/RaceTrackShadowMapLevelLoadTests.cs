/*
 * Checks that a level loaded from a written prefab document bakes its shadow areas into a texture
 * and publishes it, with the track length, as global shader values. Each test builds a scene tree
 * in memory; LoadTemplate writes it as JSON under a temp folder of the test's own and loads it
 * back by name. The assertions then read LevelPrefabConfig.Current and GlobalShaderValues.Current,
 * which are static, so a test has to load its own level before it looks at them.
 */
using Corvane.Quarrow;
using Corvane.Quarrow.RaceTrack;
using Corvane.Quarrow.RaceTrack.Shading;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Game.Tests.levels;

namespace Game.Tests.race.RaceTrack;

public class RaceTrackShadowMapLevelLoadTests : IDisposable
{
    private readonly TestLevels m_Levels = new();
    private readonly string m_ContentRoot = Path.Combine(Path.GetTempPath(), "quarrow-shadow-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws when the folder is missing, and LoadTemplate is what creates it,
        // so a test that loads no template would fail here.
        m_Levels.Dispose();
        Directory.Delete(m_ContentRoot, recursive: true);
    }

    [Fact]
    public void A_level_loaded_from_its_document_publishes_its_baked_shadow_map_and_track_length_until_it_is_disabled()
    {
        LoadTemplate("Shaded", TemplateWithShadowArea(0.5f, 0.6f));

        LevelPrefabConfig level = LevelPrefabConfig.Current!;
        GlobalShaderValues globals = GlobalShaderValues.Current;
        Assert.True(globals.TryGetTexture("_RaceTrackShadowMap", out Texture? published));
        Assert.True(globals.TryGetFloat("_TrackLength", out float trackLength));
        // Kept in a local because the config drops its reference when disabled, while IsDestroyed
        // has to be read after that.
        Texture2D map = level.RaceTrackShadowMap!;
        Assert.Same(map, published);
        Assert.Equal(200f, trackLength);
        Assert.Equal(400, map.Width);
        // 400 texels over 200 m make two per metre. The area begins at 0.5, so texel 200 is its
        // near edge and still clear white, while texel 210, 5 m further in, has the full black.
        Assert.Equal(new Color(1f, 1f, 1f, 0f), map.GetPixel(200, 0));
        Assert.Equal(new Color(0f, 0f, 0f, 1f), map.GetPixel(210, 0));

        level.SceneObject.SetActive(false);

        Assert.True(map.IsDestroyed);
        Assert.Null(level.RaceTrackShadowMap);
        Assert.False(globals.TryGetTexture("_RaceTrackShadowMap", out _));
    }

    [Fact]
    public void A_level_without_shadow_areas_publishes_one_opaque_white_texel()
    {
        var root = new SceneObject("Plain");
        LevelPrefabConfig config = root.AddComponent<LevelPrefabConfig>();
        config.roadSlices = TestTracks.Straight(100f);
        // A modifier of another kind keeps the list non-empty, so the single white texel comes
        // from the lack of shadow areas and not from an empty list.
        config.raceTrackAreaModifiers = new RaceTrackAreaModifierBase[] { root.AddComponent<RaceTrackBlockRespawnAreaModifier>() };
        LoadTemplate("Plain", root);

        Assert.True(GlobalShaderValues.Current.TryGetTexture("_RaceTrackShadowMap", out Texture? published));
        var map = (Texture2D)published!;
        Assert.Equal((1, 1), (map.Width, map.Height));
        Assert.Equal(Color.White, map.GetPixel(0, 0));
        Assert.True(GlobalShaderValues.Current.TryGetFloat("_TrackLength", out float trackLength));
        Assert.Equal(100f, trackLength);
    }

    private static SceneObject TemplateWithShadowArea(float min, float max)
    {
        var root = new SceneObject("Shaded");
        LevelPrefabConfig config = root.AddComponent<LevelPrefabConfig>();
        config.roadSlices = TestTracks.Straight(200f);
        var areaObject = new SceneObject("ShadowArea");
        areaObject.Transform.SetParent(root.Transform);
        ShadowArea area = areaObject.AddComponent<ShadowArea>();
        area.areaNormalizedRange = new FloatRange(min, max);
        area.Parameters!.starColor = Color.Black;
        area.Parameters.endColor = Color.Black;
        config.raceTrackAreaModifiers = new RaceTrackAreaModifierBase[] { root.AddComponent<RaceTrackRespawnAreaLateralOffsetModifier>(), area };
        return root;
    }

    // Through a written document, so the modifier kinds must be known to the content reader.
    private void LoadTemplate(string name, SceneObject root)
    {
        Directory.CreateDirectory(Path.Combine(m_ContentRoot, "LevelPrefabs"));
        File.WriteAllText(Path.Combine(m_ContentRoot, "LevelPrefabs", name + ".json"), SceneDocument.Write(root));
        // The in-memory template goes before the load, so what the tests see was read back from
        // the file.
        Component.DestroyImmediate(root);
        Resources.ContentRoot = m_ContentRoot;
        LevelPrefabConfig.PerformInitialSetup(name);
    }
}
