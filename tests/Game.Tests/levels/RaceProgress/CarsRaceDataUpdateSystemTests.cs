/*
 * Checks how CarsRaceDataUpdateSystem ranks cars, counts laps, reports finishes and measures lap
 * progress, on a circuit and on a point-to-point track. In most tests the rig adds opponents and
 * player, Start creates the system with line positions given as fractions of the track, and Drive
 * or Frame moves the race on. Raised events are collected as strings; Take returns those since its
 * last call, so every Take also sets the starting point for the next comparison.
 */
using Corvane.Quarrow;
using Game.Tests.race.Actors;

namespace Game.Tests.levels.RaceProgress;

public class CarsRaceDataUpdateSystemOnLoopTests : IDisposable
{
    // A 1000 m circle whose merged start and finish line stands 20 m past the track's end, the grid at 10 m.
    private const float Line = 0.02f;
    private const float Grid = 10f;

    private readonly RaceProgressRig m_Rig = new(looped: true);

    public void Dispose() => m_Rig.Dispose();

    [Fact]
    public void The_first_update_ranks_the_player_and_only_a_change_of_place_is_raised_after_it()
    {
        m_Rig.AddOpponent("Opponent1", 300f);
        TestPlayerCarActor player = m_Rig.AddPlayer(200f);
        CarsRaceDataUpdateSystem system = m_Rig.Start(player, Line, Line, laps: 1, merged: true);
        // The place stays 0 until the first update has ranked the cars.
        Assert.Equal(0, system.PlayerCarPlace);

        // Two frames with the cars standing still, yet one event: the first ranking is raised and
        // the unchanged second one is not.
        m_Rig.Frame();
        m_Rig.Frame();
        Assert.Equal(new[] { "place 2" }, m_Rig.Events.Take());

        m_Rig.Drive(player, 350f, 360f);
        Assert.Equal(new[] { "place 1" }, m_Rig.Events.Take());
        Assert.Equal(1, system.PlayerCarPlace);
    }

    [Fact]
    public void Cars_level_on_distance_keep_the_order_of_the_car_list_with_the_player_after_the_opponents()
    {
        TestCarActor behind = m_Rig.AddOpponent("Behind", 100f);
        TestCarActor first = m_Rig.AddOpponent("First", 200f);
        TestCarActor second = m_Rig.AddOpponent("Second", 200f);
        TestPlayerCarActor player = m_Rig.AddPlayer(200f);
        m_Rig.Start(player, Line, Line, laps: 1, merged: true);

        // Repeated updates must not swap cars at equal distance, which a sort that ignores the
        // previous order of ties could do.
        for (int i = 0; i < 3; i++)
            m_Rig.Frame();

        Assert.Equal(new[] { 1, 2, 3, 4 }, new[] { m_Rig.PlaceOf(first), m_Rig.PlaceOf(second), m_Rig.PlaceOf(player), m_Rig.PlaceOf(behind) });
        Assert.Equal(new[] { "place 3" }, m_Rig.Events.Take());
    }

    [Fact]
    public void Two_laps_count_the_line_once_per_lap_and_finish_the_player_once()
    {
        TestPlayerCarActor player = m_Rig.AddPlayer(Grid);
        m_Rig.Start(player, Line, Line, laps: 2, merged: true);

        // The line lies at 0.02 x 1000 = 20 m, so going from the grid at 10 m to 30 m crosses it.
        // That crossing opens the first lap and counts as none.
        m_Rig.Drive(player, 30f, 300f, 600f, 900f);
        Assert.Equal(new[] { "place 1" }, m_Rig.Events.Take());
        // The step from 900 m to 15 m passes the track's end but not the line; the lap comes with
        // the step to 25 m.
        m_Rig.Drive(player, 15f, 25f, 300f, 600f, 900f);
        Assert.Equal(new[] { "lap Player 1", "player lap 1" }, m_Rig.Events.Take());
        m_Rig.Drive(player, 40f);
        Assert.Equal(new[] { "lap Player 2", "player lap 2", "finished Player", "player finished" }, m_Rig.Events.Take());

        // Another full round after the finish raises nothing, and the lap count stays at 2.
        m_Rig.Drive(player, 300f, 600f, 900f, 40f);
        Assert.Empty(m_Rig.Events.Take());
        Assert.Equal(2, m_Rig.System.GetCarRaceData(player)!.lapsCompleted);
    }

    [Fact]
    public void Backwards_over_the_track_end_a_lap_is_lost_and_the_line_ahead_is_not_counted_twice()
    {
        TestPlayerCarActor player = m_Rig.AddPlayer(Grid);
        m_Rig.Start(player, Line, Line, laps: 3, merged: true);
        m_Rig.Drive(player, 300f, 600f, 900f, 30f, 300f, 600f, 900f, 30f);
        Assert.Equal(new[] { "place 1", "lap Player 1", "player lap 1", "lap Player 2", "player lap 2" }, m_Rig.Events.Take());
        CarRaceData data = m_Rig.System.GetCarRaceData(player)!;

        // From 30 m back to 990 m the car crosses both the line and the track's end, and the
        // completed laps drop from 2 to 1.
        m_Rig.Drive(player, 990f);
        Assert.Equal(1, data.lapsCompleted);
        // Crossing the line forwards again gives the lap back without an event, since this passing
        // was already counted. The next full round therefore counts as lap 3.
        m_Rig.Drive(player, 30f, 300f);
        Assert.Empty(m_Rig.Events.Take());
        Assert.Equal((2, 2), (data.lapsCompleted, data.finishPointsPassed));

        m_Rig.Drive(player, 600f, 900f, 30f);
        Assert.Equal(new[] { "lap Player 3", "player lap 3", "finished Player", "player finished" }, m_Rig.Events.Take());
    }

    [Fact]
    public void Rolled_back_over_the_track_end_before_the_first_lap_the_lap_counts_only_at_the_line()
    {
        TestPlayerCarActor player = m_Rig.AddPlayer(Grid);
        m_Rig.Start(player, Line, Line, laps: 2, merged: true);
        // Ends at 5 m, past the track's end but 15 m short of the line, so no lap is complete yet.
        m_Rig.Drive(player, 300f, 600f, 900f, 5f);
        // Throws away the first ranking event so that the checks below see just the rollback.
        m_Rig.Events.Take();

        m_Rig.Drive(player, 990f);
        Assert.Empty(m_Rig.Events.Take());

        m_Rig.Drive(player, 5f, 30f);
        Assert.Equal(new[] { "lap Player 1", "player lap 1" }, m_Rig.Events.Take());
    }

    [Fact]
    public void A_respawning_car_keeps_its_last_distance_until_it_is_back_on_the_track()
    {
        m_Rig.AddOpponent("Opponent1", 300f);
        TestPlayerCarActor player = m_Rig.AddPlayer(250f);
        m_Rig.Start(player, Line, Line, laps: 1, merged: true);
        m_Rig.Frame();
        CarRaceData data = m_Rig.System.GetCarRaceData(player)!;

        player.TriggerRespawn(500f, 0.5f);
        m_Rig.Frame();
        Assert.True(player.IsRespawning);
        // While respawning, the car is ranked by its old 250 m and stays behind the opponent at
        // 300 m.
        Assert.Equal(250f, data.carDistanceFromStart, 0.01f);
        Assert.Equal(2, m_Rig.System.PlayerCarPlace);

        // Long enough for the respawn to end. The car is then followed again and, now beyond 300
        // m, takes first place.
        m_Rig.Host.RunFrames(60);
        Assert.False(player.IsRespawning);
        Assert.Equal(player.DistanceFromStart, data.carDistanceFromStart);
        Assert.True(data.carDistanceFromStart > 300f, $"respawned at {data.carDistanceFromStart} m");
        Assert.Equal(1, m_Rig.System.PlayerCarPlace);
    }

    [Fact]
    public void Once_disabled_by_the_level_clearing_nothing_is_ranked_or_raised()
    {
        TestPlayerCarActor player = m_Rig.AddPlayer(Grid);
        CarsRaceDataUpdateSystem system = m_Rig.Start(player, Line, Line, laps: 1, merged: true);
        m_Rig.Frame();
        // Makes sure there is an entry to lose, or the emptiness check after the clearing would
        // prove nothing.
        Assert.Single(system.CarIDToCarPlaceMap);

        EventManager.Instance.LevelCleared.Invoke();
        // This round would complete the single lap and finish the race if the system were still
        // running.
        m_Rig.Drive(player, 300f, 600f, 900f, 30f);

        Assert.False(system.IsEnabled);
        Assert.Empty(system.CarIDToCarPlaceMap);
        Assert.Equal(new[] { "place 1" }, m_Rig.Events.Take());
    }
}

public class CarsRaceDataUpdateSystemPointToPointTests : IDisposable
{
    // A 1000 m straight, start line at 50 m and finish at 950 m.
    private const float Start = 0.05f;
    private const float Finish = 0.95f;

    private readonly RaceProgressRig m_Rig = new(looped: false);

    public void Dispose() => m_Rig.Dispose();

    [Fact]
    public void One_lap_finishes_at_the_first_reach_of_the_finish_line_and_the_car_is_no_longer_followed()
    {
        TestCarActor opponent = m_Rig.AddOpponent("Opponent1", Start * 1000f);
        TestPlayerCarActor player = m_Rig.AddPlayer(Start * 1000f);
        m_Rig.Start(player, Start, Finish, laps: 1, merged: false);

        // 949 m is one metre short of the finish at 950 m; the lap and the finish come with the
        // next step to 951 m.
        m_Rig.Drive(opponent, 500f, 949f);
        m_Rig.Drive(opponent, 951f);
        Assert.Equal(new[] { "place 2", "lap Opponent1 1", "finished Opponent1" }, m_Rig.Events.Take());

        // The car moves back to 100 m, but its race data keeps 951 m and it stays in first place.
        m_Rig.Drive(opponent, 100f);
        Assert.Equal(951f, m_Rig.System.GetCarRaceData(opponent)!.carDistanceFromStart, 0.01f);
        Assert.Equal(1, m_Rig.PlaceOf(opponent));
    }

    /// <summary>
    /// Progress is the share of the way between the lines: (500 - 50) / (950 - 50) = 0.5. At 20 m
    /// and 990 m the car is outside them and gets 0 and 1. Lines at the same spot leave no length
    /// to divide by, and the result is 0.
    /// </summary>
    [Theory]
    [InlineData(Start, Finish, 20f, 0f)]
    [InlineData(Start, Finish, 500f, 0.5f)]
    [InlineData(Start, Finish, 990f, 1f)]
    [InlineData(0.5f, 0.5f, 700f, 0f)]
    public void Lap_progress_runs_from_the_start_line_to_the_finish_line_clamped(float start, float finish, float distance, float expected)
    {
        TestPlayerCarActor player = m_Rig.AddPlayer(distance);
        m_Rig.Start(player, start, finish, laps: 1, merged: false);

        m_Rig.Frame();

        Assert.Equal(expected, Assert.Single(m_Rig.Events.Progress), 0.001f);
    }

    [Fact]
    public void The_player_place_freezes_in_the_update_in_which_the_player_finishes()
    {
        TestCarActor opponent = m_Rig.AddOpponent("Opponent1", 900f);
        TestPlayerCarActor player = m_Rig.AddPlayer(800f);
        m_Rig.Start(player, Start, Finish, laps: 1, merged: false);
        m_Rig.Frame();
        m_Rig.Events.Take();

        // One step takes the player past both the opponent at 900 m and the finish at 950 m. The
        // ranking puts the player first, but PlayerCarPlace keeps the 2 from before and no place
        // event is raised.
        m_Rig.Drive(player, 960f);

        Assert.Equal(new[] { "lap Player 1", "player lap 1", "finished Player", "player finished" }, m_Rig.Events.Take());
        Assert.Equal((1, 2), (m_Rig.PlaceOf(player), m_Rig.PlaceOf(opponent)));
        Assert.Equal(2, m_Rig.System.PlayerCarPlace);
    }

    [Fact]
    public void An_update_allocates_nothing_once_every_car_has_a_place()
    {
        // The fewest bytes of up to three races on fresh rigs: an allocation the updates make shows in every race,
        // while the runtime's own one-off work on this thread (seen now and then beside other tests) shows in one.
        long fewest = MeasureOneRace(m_Rig);
        // Stops as soon as one race has allocated nothing, since the minimum cannot fall below 0.
        for (int race = 1; race < 3 && fewest != 0; race++)
        {
            using var rig = new RaceProgressRig(looped: false);
            fewest = Math.Min(fewest, MeasureOneRace(rig));
        }

        Assert.Equal(0, fewest);
    }

    /// <summary>
    /// Runs a short race and returns the bytes allocated inside its 20 measured updates. The rig
    /// must be fresh, as the cars are added here.
    /// </summary>
    private long MeasureOneRace(RaceProgressRig rig)
    {
        TestCarActor opponent = rig.AddOpponent("Opponent1", 100f);
        rig.AddOpponent("Opponent2", 200f);
        TestPlayerCarActor player = rig.AddPlayer(150f);
        CarsRaceDataUpdateSystem system = rig.Start(player, Start, Finish, laps: 1, merged: false);
        // Disposed before measuring, so that recording events adds nothing to the count.
        rig.Events.Dispose();
        // The first update gives the cars their places and is left out of the measurement.
        system.UpdateObject(0f);

        long allocated = 0;
        for (int i = 1; i <= 20; i++)
        {
            // Cars are moved before the counter is read, so the cost of placing them is not
            // counted. The opponent draws level with the player at 190 m when i is 2, leads from 3
            // on, and passes the finish at 955 m when i is 19, so changes of place and a finish
            // fall inside the measured updates.
            rig.Place(player, 150f + i * 20f);
            rig.Place(opponent, 100f + i * 45f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            system.UpdateObject(0f);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // Proves that the measured updates did go through a finish, so a result of 0 does not come
        // from an idle race.
        Assert.True(system.GetCarRaceData(opponent)!.isFinished);
        Assert.Equal(2, system.PlayerCarPlace);
        return allocated;
    }
}
