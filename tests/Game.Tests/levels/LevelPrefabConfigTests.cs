/*
 * Checks how a level template becomes the current level, how it is replaced, and how long its road
 * map lives. Levels enter either through PerformInitialSetup, which finishes before it returns, or
 * through Load, whose request has to be started and then given frames. The map is built when
 * RoadSlicesMap is read and is disposed with the template's disabling or destruction. Log output
 * is captured throughout, because missing or broken templates are reported there and not by
 * exceptions.
 */
using Corvane;
using Corvane.Quarrow;
using Corvane.Quarrow.RaceTrack;
using Engine;
using Engine.Content;
using Game.Tests.race.RaceTrack;

namespace Game.Tests.levels;

public class LevelPrefabConfigTests : IDisposable
{
    private readonly TestLevels m_Levels = new();
    private readonly LogCapture m_Log = new();

    public void Dispose()
    {
        // Released in reverse order of creation, so the log capture ends before the levels and
        // their host go.
        m_Log.Dispose();
        m_Levels.Dispose();
    }

    [Fact]
    public void The_first_level_loads_at_once_and_becomes_current_with_its_road_map()
    {
        string first = LevelsConfig.Instance!.GetLevelConfigByIndex(0).levelPrefabName;

        LevelPrefabConfig.PerformInitialSetup(first);
        // No frame is run between the setup and this read, which is what shows that the first load
        // is synchronous.
        LevelPrefabConfig current = LevelPrefabConfig.Current!;

        Assert.Equal(first, current.SceneObject.Name);
        // Two reads must give the same object: the map is kept and not rebuilt on each access.
        Assert.Same(current.RoadSlicesMap, current.RoadSlicesMap);
        Assert.Equal(current.roadSlices[^1].distanceFromStart, current.TrackLength);
        // The finish point is stored as a fraction of the track, so its distance is that fraction
        // times the length.
        Assert.Equal(current.NormalizedTrackFinishPoint * current.TrackLength, current.TrackFinishPointDistanceFromStart);
        Assert.NotNull(current.FinishCameraPositionRef);
        Assert.DoesNotContain(m_Log.Entries, entry => entry.Severity == LogSeverity.Error);
    }

    [Fact]
    public void Loading_the_next_level_destroys_the_current_one_and_makes_the_next_current_once_loaded()
    {
        LevelPrefabConfig.PerformInitialSetup("Track_01_HarbourSweep");
        LevelPrefabConfig first = LevelPrefabConfig.Current!;
        // The map is kept in a local because its owner is destroyed by the load, and its disposal
        // is checked afterwards.
        RoadSlicesMap firstMap = first.RoadSlicesMap!;

        DelayedResourceRequestWrapper load = LevelPrefabConfig.Load("Track_07_CedarRing");
        bool completed = false;
        load.Start(() => completed = true);
        // Taken right after Start and before any frame runs, to show that the old level is dropped
        // at once and there is a gap with no current level.
        bool currentWhileLoading = LevelPrefabConfig.Current != null;
        m_Levels.Host.RunFrames(3);

        Assert.False(currentWhileLoading);
        Assert.True(completed);
        Assert.False(first.IsAlive());
        Assert.True(firstMap.IsDisposed);
        Assert.Equal("Track_07_CedarRing", LevelPrefabConfig.Current!.SceneObject.Name);
        Assert.True(LevelPrefabConfig.Current.IsRaceTrackLooped);
    }

    [Fact]
    public void A_missing_template_logs_and_leaves_no_current_level()
    {
        LevelPrefabConfig.PerformInitialSetup("Track_00_Missing");

        Assert.Null(LevelPrefabConfig.Current);
        Assert.True(m_Log.Contains("Level template 'LevelPrefabs/Track_00_Missing' could not be loaded", LogSeverity.Error));
    }

    [Fact]
    public void A_template_without_slices_has_no_map_and_no_length()
    {
        // Built by hand with no slices assigned, so count, map and both lengths have to cope with
        // the lack of data.
        LevelPrefabConfig config = new SceneObject("Empty").AddComponent<LevelPrefabConfig>();

        Assert.Equal(0, config.RoadSlicesCount);
        Assert.Null(config.RoadSlicesMap);
        Assert.Equal(0f, config.TrackLength);
        Assert.Equal(0f, config.TrackFinishPointDistanceFromStart);
    }

    [Fact]
    public void Disabling_the_template_disposes_its_map_and_the_next_read_builds_a_new_one()
    {
        LevelPrefabConfig config = new SceneObject("Straight").AddComponent<LevelPrefabConfig>();
        config.roadSlices = TestTracks.Straight(200f);
        RoadSlicesMap first = config.RoadSlicesMap!;

        // Disabling is what disposes the map. Enabling does not have to build one, as the read
        // that follows does so.
        config.SceneObject.SetActive(false);
        config.SceneObject.SetActive(true);
        RoadSlicesMap second = config.RoadSlicesMap!;

        Assert.True(first.IsDisposed);
        Assert.NotSame(first, second);
        Assert.Equal(200f, second.TrackLength);
        Assert.True(m_Log.Contains("RoadSlicesMap Dispose IsInEditMode: False"));
    }

    [Fact]
    public void A_level_with_broken_slices_logs_each_broken_rule_once_when_it_loads_and_still_answers_queries()
    {
        RoadSlice[] slices = TestTracks.Straight(100f);
        // Slices 3, 4 and 5 are cut to five points, below the required seven. The log must name
        // the first of them and the total of 3 in a single entry.
        for (int i = 3; i < 6; i++)
            slices[i].points = slices[i].points[..5];
        // Two slices at the same distance break the rule that distances strictly increase.
        slices[8].distanceFromStart = slices[7].distanceFromStart;
        // A unique folder keeps parallel or repeated runs apart. It mirrors the content layout,
        // since a template name is looked up under LevelPrefabs.
        string root = Path.Combine(Path.GetTempPath(), "quarrow-level-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "LevelPrefabs"));
        File.WriteAllText(Path.Combine(root, "LevelPrefabs", "Broken.json"), SceneDocument.Write(TemplateRoot(slices)));
        Resources.ContentRoot = root;

        try
        {
            LevelPrefabConfig.PerformInitialSetup("Broken");
            // The query runs on the damaged track, to show that broken slices are logged without
            // making the map unusable.
            RoadSliceNative slice = LevelPrefabConfig.Current!.RoadSlicesMap!.EvaluateByDistance(22f);

            Assert.Equal(1, m_Log.Count("Road slice 3 has fewer than 7 points (3 of 21 slices)."));
            Assert.Equal(1, m_Log.Count("Road slice 8 does not lie further from the start than the slice before it"));
            Assert.True(slice.IsValid);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Builds the scene tree that is written out as the template, so the broken slices pass through
    /// the real document format before they are loaded.
    /// </summary>
    private static SceneObject TemplateRoot(RoadSlice[] slices)
    {
        var root = new SceneObject("Broken");
        root.AddComponent<LevelPrefabConfig>().roadSlices = slices;
        return root;
    }
}
