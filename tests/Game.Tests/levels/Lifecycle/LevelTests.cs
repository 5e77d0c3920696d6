/*
 * Runs the life of a level on a looped track: start, progress, restart and clearing. The rig
 * supplies the host, the road map and one opponent, and the constructor adds a player car and puts
 * both in the shared car list, which a level reads when it starts. The tests then move the player
 * along the road by hand or clear the level, and check the recorded race events, the race data of
 * the cars and the count of LevelCleared events. The current level is static, so Level.Start
 * clears one that is still running.
 */
using Corvane.Animations;
using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.CarMovement;
using Corvane.Quarrow.RaceTrack;
using Engine;
using Game.Tests.framework.Animations;
using Game.Tests.levels.RaceProgress;
using Game.Tests.race.Actors;

namespace Game.Tests.levels.Lifecycle;

/// <summary>The shipped ring level: start and finish merged on a looped track, two laps.</summary>
public class LevelOnRingTrackTests : IDisposable
{
    private const int RingLevelIndex = 6;

    private readonly FirstLevelCarRig m_Rig = new(RingLevelIndex);
    private readonly TestPlayerCarActor m_Player;
    private readonly RaceEventsRecorder m_Events = new();
    private int m_LevelClearedCount;

    public LevelOnRingTrackTests()
    {
        m_Rig.Car.SceneObject.Name = "Opponent1";
        m_Player = TestPlayerCarActor.Build(CarMovementExportImport.Instance!.Player!);
        m_Player.SceneObject.Name = "Player";
        m_Rig.SetOnStartLine(m_Player, 2f);
        // The list has to be complete before Level.Start, since the level follows the cars it
        // finds there.
        GameUtils.RebuildAllCarsInRace(new CarActor[] { m_Rig.Car }, m_Player);
        EventManager.Instance.LevelCleared.Subscribe(CountLevelCleared);
    }

    public void Dispose()
    {
        m_Events.Dispose();
        m_Rig.Dispose();
    }

    [Fact]
    public void A_started_level_follows_every_car_of_the_list_and_the_player_finishes_on_the_second_crossing_of_the_line()
    {
        Assert.True(LevelPrefabConfig.Current!.IsStartAndFinishMerged);
        Level.Start(m_Rig.LevelConfig);

        Level level = Level.Current!;
        Assert.IsType<RaceModeLevel>(level);
        Assert.True(level.IsStarted);
        Assert.Equal(2, level.LapsNumber);
        Assert.Same(m_Player, m_Player.GetRaceData()!.carActor);
        Assert.Same(m_Rig.Car, m_Rig.Car.GetRaceData()!.carActor);

        float length = m_Rig.Map.TrackLength;
        // Two laps in steps of at most 0.35 of the track, so progress is seen all the way round
        // and a crossing is not mistaken for a jump. The line is crossed at each 0.95 to 0.05
        // step. The last step, to 0.4, comes after the finish and must add no event.
        foreach (float share in new[] { 0.1f, 0.4f, 0.7f, 0.95f, 0.05f, 0.4f, 0.7f, 0.95f, 0.05f, 0.4f })
            DrivePlayer(share * length);

        // The recorder keeps the order: a lap is reported before the finish it causes, and the
        // place is reported once because it does not change.
        Assert.Equal(new[] { "place 1", "lap Player 1", "player lap 1", "lap Player 2", "player lap 2", "finished Player", "player finished" },
            m_Events.Take());
        Assert.Equal(1, level.PlayerCarPlaceInRace);
        Assert.Equal(new Dictionary<int, int> { [m_Player.InstanceID] = 1, [m_Rig.Car.InstanceID] = 2 }, level.CarIDToCarPlaceInRaceMap);
    }

    [Fact]
    public void Starting_again_clears_the_running_level_and_its_progress_stops()
    {
        Level.Start(m_Rig.LevelConfig);
        Level first = Level.Current!;
        CarsRaceDataUpdateSystem firstSystem = first.CarsRaceDataUpdateSystem!;
        m_Rig.Host.RunFrame();

        Level.Start(m_Rig.LevelConfig);

        Assert.NotSame(first, Level.Current);
        // Only the second start had a level to clear, so the count is 1; the first start must not
        // raise the event.
        Assert.Equal(1, m_LevelClearedCount);
        Assert.False(firstSystem.IsEnabled);
        Assert.Empty(first.CarIDToCarPlaceInRaceMap);
        Assert.True(Level.Current!.CarsRaceDataUpdateSystem!.IsEnabled);
    }

    [Fact]
    public void Clearing_leaves_no_level_current_and_a_second_clear_does_nothing()
    {
        Level.Start(m_Rig.LevelConfig);
        CarsRaceDataUpdateSystem system = Level.Current!.CarsRaceDataUpdateSystem!;

        Level.ClearCurrentLevelIfAny();
        Level.ClearCurrentLevelIfAny();

        Assert.Null(Level.Current);
        // The cars outlive the level, so their race data has to be taken away when it is cleared.
        Assert.Null(m_Player.GetRaceData());
        Assert.Equal(1, m_LevelClearedCount);
        Assert.False(system.IsEnabled);
    }

    [Fact]
    public void Clearing_forgets_the_level_s_counted_animations_which_stop_without_completing_and_drops_what_waited_for_them()
    {
        Level.Start(m_Rig.LevelConfig);
        var box = new ValueBox();
        var animation = new ValueBox.Animation(box);
        int completions = 0;
        int released = 0;
        animation.Completed += () => completions++;
        // Registering with the tracker is what makes the level's clearing reach this animation,
        // and what makes the callback below wait.
        animation.Start(1f, new FloatLerpableData(0f, 1f), EUpdateLayer.Animations.GetUpdater(), registerToTracker: true);
        AnimationsTracker.Instance.CallActionWhenAllAnimationsCompleted(() => released++);
        m_Rig.Host.RunFrame();

        Level.ClearCurrentLevelIfAny();
        float valueAtClear = box.Value;
        // Two seconds is longer than the one-second animation, so if it were still running it
        // would have changed the value and completed by now.
        m_Rig.RunSeconds(2f);

        Assert.Equal(0, AnimationsTracker.Instance.ActiveAnimationsCount);
        Assert.Equal((0, 0), (completions, released));
        Assert.Equal(valueAtClear, box.Value);
        // With nothing left to wait for, the callback runs at once. The count of 1 also shows that
        // the earlier callback was dropped and not merely delayed.
        AnimationsTracker.Instance.CallActionWhenAllAnimationsCompleted(() => released++);
        Assert.Equal(1, released);
    }

    [Fact]
    public void Without_a_level_template_the_level_starts_with_an_error_and_follows_no_progress()
    {
        SceneObject template = LevelPrefabConfig.Current!.SceneObject;
        Component.Destroy(template);
        // A frame is run after the destroy call so that the template is gone before the level
        // looks for it.
        m_Rig.Host.RunFrame();
        using var log = new LogCapture();

        Level.Start(m_Rig.LevelConfig);

        Assert.True(Level.Current!.IsStarted);
        Assert.Null(Level.Current.CarsRaceDataUpdateSystem);
        Assert.Null(m_Player.GetRaceData());
        // Place 0 means that no place is known, as places start from 1.
        Assert.Equal(0, Level.Current.PlayerCarPlaceInRace);
        Assert.True(log.Contains("race progress is not tracked", LogSeverity.Error));
    }

    /// <summary>
    /// Sets the car down at the given distance, facing along the road, and runs one frame so that
    /// the progress system sees that position before the next one. The distance is in track units,
    /// so callers multiply their share by the track length.
    /// </summary>
    private void DrivePlayer(float distanceFromStart)
    {
        RoadSliceNative slice = m_Rig.Map.EvaluateByDistance(distanceFromStart);
        m_Player.Setup(slice.CenterPointPosition, Rotations.LookRotation(slice.forward, slice.Normal), m_Rig.Map);
        m_Rig.Host.RunFrame();
    }

    private void CountLevelCleared() => m_LevelClearedCount++;
}
