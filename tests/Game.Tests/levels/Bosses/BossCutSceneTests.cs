/*
 * Drives the boss cut scene on the first level and checks its timing, placement and hiding. The
 * constructor boots the game to the main scene, picks up the scene, player, another car and road
 * map from it, and hands the cars to the scene through SetData. The tests then play an operation
 * or start the wait for the player, advance the host by frames, and read callbacks and the active
 * flag. Play and MovePlayerTo keep the choice of operation and the placing of the car in one
 * place.
 */
using System.Numerics;
using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.RaceTrack;
using Corvane.Quarrow.UI;
using Engine;

namespace Game.Tests.levels.Bosses;

/// <summary>The main scene's boss cut scene, driven by hand on the booted game's first level.</summary>
public sealed class BossCutSceneTests : IDisposable
{
    private const float Frame = HeadlessHost.DefaultFrameSeconds;

    private readonly HeadlessHost m_Host = new();
    private readonly BossCutScene m_Scene;
    private readonly PlayerCarActor m_Player;
    private readonly CarActor m_Other;
    private readonly RoadSlicesMap m_Map;

    /// <summary>
    /// Booting comes first, because the Current references and the car list are read from the scene
    /// it loads. SetData must precede any playing, as the arrival is placed from the player and
    /// framed on both cars.
    /// </summary>
    public BossCutSceneTests()
    {
        TestBoot.ToMainScene(m_Host);
        m_Scene = BossCutScene.Current!;
        m_Player = PlayerCarActor.Current!;
        m_Other = GameUtils.GetAllCarsInRace()[0];
        m_Map = LevelPrefabConfig.Current!.RoadSlicesMap!;
        m_Scene.SetData(LevelPrefabConfig.Current, m_Player, m_Other);
    }

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void The_main_scene_holds_it_hidden_with_its_camera_target_on_a_common_level()
    {
        Assert.NotNull(m_Scene);
        Assert.False(m_Scene.SceneObject.ActiveSelf);
        Assert.Equal(BossCutScene.CameraTargetName, m_Scene.CameraTarget!.SceneObject.Name);
        Assert.Same(m_Scene.Transform, m_Scene.CameraTarget.Parent);
    }

    public static TheoryData<string, float> Timings => new()
    {
        { "arrive", 5f },
        { "countdown", 3f },
    };

    [Theory]
    [MemberData(nameof(Timings))]
    public void Each_operation_calls_back_once_after_its_duration_of_game_time(string operation, float seconds)
    {
        int calls = 0;
        Play(operation, () => calls++);

        // Two frames short of the duration nothing may have been called. Four more frames pass the
        // end by about two, which absorbs rounding, and the last 200 would reveal a repeated call.
        m_Host.RunFrames((int)(seconds / Frame) - 2);
        Assert.Equal(0, calls);
        m_Host.RunFrames(4);
        Assert.Equal(1, calls);
        m_Host.RunFrames(200);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void The_arrival_stands_the_scene_on_the_road_ahead_of_the_player_and_frames_both_cars()
    {
        m_Scene.PlayArrive(null);

        Assert.True(m_Scene.SceneObject.ActiveSelf);
        float playerDistance = m_Map.Project(m_Player.Transform.Position, -1f).distanceFromStart;
        // The expected pose is worked out from the map independently: the player's distance along
        // the track plus the scene's own offset.
        RoadSliceNative ahead = m_Map.EvaluateByDistance(playerDistance + m_Scene.distanceFromPlayer);
        AssertNear(ahead.CenterPointPosition, m_Scene.Transform.Position);
        AssertNear(ahead.Forward, m_Scene.Transform.Forward);
        // The camera target sits halfway between the two cars: with cars at 10 and 20 on an axis
        // it belongs at 15.
        AssertNear((m_Player.Transform.Position + m_Other.Transform.Position) * 0.5f, m_Scene.CameraTarget!.Position);
        AssertNear(m_Player.Transform.Forward, m_Scene.CameraTarget.Forward);
    }

    [Fact]
    public void An_arrival_played_again_calls_back_once_for_the_second_only()
    {
        var calls = new List<string>();
        m_Scene.PlayArrive(() => calls.Add("first"));
        m_Host.RunFrames((int)(2f / Frame));
        m_Scene.PlayArrive(() => calls.Add("second"));

        // Six seconds have now passed since the first arrival, beyond its five, yet only four
        // since the second, so any call here would be the first one leaking through. Another 1.1
        // seconds completes the second.
        m_Host.RunFrames((int)(4f / Frame));
        Assert.Empty(calls);
        m_Host.RunFrames((int)(1.1f / Frame));
        Assert.Equal(new[] { "second" }, calls);
    }

    public static TheoryData<float, bool> Moves => new()
    {
        // Track distance covered after the start, and whether the scene has hidden.
        { 49f, false },
        { 51f, true },
        { -49f, false },
        { -51f, true },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Once_the_player_has_started_the_scene_hides_when_the_distance_covered_reaches_the_hiding_distance_either_way(float moved, bool hidden)
    {
        // Half way round the track leaves room to move the player both forwards and backwards.
        float start = m_Map.TrackLength * 0.5f;
        MovePlayerTo(start);
        m_Scene.Show();
        m_Scene.HideAfterPlayerStart();
        // A frame with the player standing still must leave the scene up, which shows that the
        // later hiding comes from the movement.
        m_Host.RunFrame();
        Assert.True(m_Scene.SceneObject.ActiveSelf);

        MovePlayerTo(start + moved);
        m_Host.RunFrame();

        Assert.Equal(hidden, !m_Scene.SceneObject.ActiveSelf);
        // Hiding also ends the wait, so the two flags must change together: after 51 the scene is
        // gone and nothing is pending, after 49 it still waits.
        Assert.Equal(!hidden, m_Scene.IsWaitingForPlayerToMove);
    }

    [Fact]
    public void A_wait_left_from_an_earlier_race_start_does_not_hide_the_next_arrival()
    {
        float start = m_Map.TrackLength * 0.5f;
        MovePlayerTo(start);
        m_Scene.HideAfterPlayerStart();
        // The player is moved well beyond the hiding distance, but no frame runs before the
        // arrival. The old wait is therefore still pending when PlayArrive starts and would hide
        // the scene in the next frames unless it is dropped.
        MovePlayerTo(start + 200f);

        m_Scene.PlayArrive(null);
        m_Host.RunFrames(3);

        Assert.True(m_Scene.SceneObject.ActiveSelf);
        Assert.False(m_Scene.IsWaitingForPlayerToMove);
    }

    [Fact]
    public void A_common_level_s_start_races_at_once_and_leaves_the_scene_hidden_waiting_for_the_player()
    {
        LevelSetupUtility.StartupLevel();
        Assert.NotNull(Level.Current);
        Assert.True(m_Scene.IsWaitingForPlayerToMove);
        Assert.False(m_Scene.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Any name other than "arrive" plays the countdown, so a new row in Timings needs its own
    /// branch here.
    /// </summary>
    private void Play(string operation, Action onFinish)
    {
        if (operation == "arrive")
            m_Scene.PlayArrive(onFinish);
        else
            m_Scene.PlayCountdown(onFinish);
    }

    /// <summary>
    /// Puts the car on the road centre, facing along it, and then confirms that the car reports the
    /// same distance to within half a metre. A bad placement thus fails here and not as a puzzling
    /// result in the hiding checks.
    /// </summary>
    private void MovePlayerTo(float distance)
    {
        RoadSliceNative slice = m_Map.EvaluateByDistance(distance);
        m_Player.Setup(slice.CenterPointPosition, slice.Rotation, m_Map);
        Assert.InRange(m_Player.DistanceFromStart, distance - 0.5f, distance + 0.5f);
    }

    /// <summary>
    /// Positions and directions are compared by the length of their difference, since the expected
    /// values are recomputed in floating point and need not match exactly.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, "expected " + expected + ", got " + actual);
}
