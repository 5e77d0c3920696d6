/*
 * Checks how a computer-driven car picks its skill, speed limit, lane and braking from its place
 * relative to the player and to obstacles. A test sets the profile and parameters on the rig,
 * starts the race, places the car with SetOffsetFromPlayer and calls Think for one decision, then
 * reads the result from the car or the behaviour. The skill and probe rules are also called
 * directly, without a think. Booster events go through the shared EventManager and rebuild turns
 * through the shared AITrajectoryRebuildLimiter, so counts there are compared with a value read
 * beforehand.
 */
using System.Numerics;
using Corvane.Quarrow;
using Corvane.Quarrow.AI;
using Corvane.Quarrow.Boosters;
using Corvane.Quarrow.Parameters;
using Engine;
using Game.Tests.race.Actors;

namespace Game.Tests.race.AI;

public class AICarBehaviourTests : IDisposable
{
    /// <summary>
    /// Passed as a float, this is an absolute tolerance; an int in the same place would mean a
    /// number of decimal places.
    /// </summary>
    private const float Precision = 1e-4f;

    private readonly TrajectoryWorld m_World;
    private readonly OpponentRig m_Rig;

    public AICarBehaviourTests()
    {
        m_World = TrajectoryWorld.Straight();
        m_Rig = new OpponentRig(m_World);
    }

    public void Dispose() => m_Rig.Dispose();

    private AIParameters Parameters => m_Rig.Parameters;

    /// <summary>
    /// Only the difference offset minus target counts, and each side of the target has its own
    /// slope. At -25 the skill is 0.4 + 0.6 * 25 / 50 = 0.7; at +25 it is 0.4 * (1 - 25 / 50) =
    /// 0.2. Beyond 50 m it stays at 1 or 0.
    /// </summary>
    [Theory]
    // target offset, offset from the player, skill (at the target 0.4, 1 at 50 m or more behind it, 0 as far ahead)
    [InlineData(0f, 0f, 0.4f)]
    [InlineData(10f, 10f, 0.4f)]
    [InlineData(0f, -25f, 0.7f)]
    [InlineData(0f, -50f, 1f)]
    [InlineData(10f, -100f, 1f)]
    [InlineData(0f, 25f, 0.2f)]
    [InlineData(-20f, 30f, 0f)]
    [InlineData(0f, 80f, 0f)]
    public void The_skill_rises_behind_the_target_and_falls_ahead_of_it(float target, float offset, float expected)
    {
        Assert.Equal(expected, m_Rig.Behaviour.GetAISkillByDistanceFromPlayerCar(target, offset), Precision);
    }

    [Fact]
    public void A_profile_without_a_deviation_distance_gives_the_extreme_skills_instead_of_no_number()
    {
        // With a distance of 0 the share of the deviation would be a division by zero, and 0 / 0
        // exactly at the target would give NaN. Expected instead is a step: the near-target skill
        // on the spot, 1 behind it and 0 ahead of it.
        m_Rig.Profile.offsetFromTargetDistanceForMaxSkillDeviation = 0f;

        Assert.Equal(OpponentRig.NearTargetSkill, m_Rig.Behaviour.GetAISkillByDistanceFromPlayerCar(5f, 5f), Precision);
        Assert.Equal(1f, m_Rig.Behaviour.GetAISkillByDistanceFromPlayerCar(5f, 4f), Precision);
        Assert.Equal(0f, m_Rig.Behaviour.GetAISkillByDistanceFromPlayerCar(5f, 6f), Precision);
    }

    /// <summary>
    /// A straight blend by race share: halfway from 20 to -40 is 20 - 60 * 0.5 = -10. A negative
    /// target lies behind the player.
    /// </summary>
    [Theory]
    [InlineData(0f, 20f, -40f, 20f)]
    [InlineData(0.5f, 20f, -40f, -10f)]
    [InlineData(1f, 20f, -40f, -40f)]
    public void The_target_moves_from_the_start_target_to_the_end_target_along_the_race(float racePercent, float start, float end, float expected)
    {
        m_Rig.Profile.targetDistanceFromPlayerAtTheStart = start;
        m_Rig.Profile.targetDistanceFromPlayerAtTheEnd = end;

        Assert.Equal(expected, m_Rig.Behaviour.GetTargetOffsetFromPlayerCar(racePercent), Precision);
    }

    /// <summary>
    /// Forward distance wraps over the finish line: from 150 m to 20 m it is 20 - 150 + 200 = 70,
    /// and backward is the remaining 130. On the same spot, also when one car reads 0 and the other
    /// 200, forward is a full lap and backward is 0, not the other way round.
    /// </summary>
    [Theory]
    // this car's and the player's metres within the lap of the 200 m track, the distances forward and back to the player
    [InlineData(20f, 150f, 130f, 70f)]
    [InlineData(150f, 20f, 70f, 130f)]
    [InlineData(50f, 50f, 200f, 0f)]
    [InlineData(0f, 200f, 200f, 0f)]
    public void The_distances_to_the_player_either_way_round_the_lap_add_up_to_the_track_length(float car, float player, float forward, float backward)
    {
        m_Rig.StartRace();
        m_Rig.CarRaceData.carDistanceFromStart = car;
        m_Rig.PlayerRaceData.carDistanceFromStart = player;

        m_Rig.Behaviour.GetForwardAndBackwardDistanceToPlayer(m_Rig.PlayerRaceData, out float forwardDistance, out float backwardDistance);

        Assert.Equal(forward, forwardDistance, Precision);
        Assert.Equal(backward, backwardDistance, Precision);
    }

    /// <summary>
    /// The product is what gets clamped: 2 * 0.7 = 1.4 becomes 1, and a raw skill above 1 is cut
    /// even with a multiplier of 1.
    /// </summary>
    [Theory]
    // multiplier, raw skill, skill
    [InlineData(2f, 0.7f, 1f)]
    [InlineData(0.5f, 0.7f, 0.35f)]
    [InlineData(1f, 1.3f, 1f)]
    public void The_multiplied_skill_is_held_to_zero_to_one(float multiplier, float raw, float expected)
    {
        Parameters.AISkillLevelMultiplier = multiplier;
        float skill = raw;

        m_Rig.Behaviour.ApplyAISkillLevelModifiers(0f, ref skill);

        Assert.Equal(expected, skill, Precision);
    }

    /// <summary>
    /// The factor is 0.5 while the nitro burns and for the instant it ends, then rises evenly to 1
    /// over two seconds. One second after the end it is 0.75, so 0.8 becomes 0.6; at 1.9 s it is
    /// 0.975, giving 0.78.
    /// </summary>
    [Theory]
    // seconds since the player's nitro ended (negative: it still burns), skill 0.8 becomes
    [InlineData(-1f, 0.4f)]
    [InlineData(0f, 0.4f)]
    [InlineData(1f, 0.6f)]
    [InlineData(1.9f, 0.78f)]
    [InlineData(2f, 0.8f)]
    [InlineData(3f, 0.8f)]
    public void The_players_nitro_halves_the_skill_and_the_penalty_fades_out_over_two_seconds(float secondsAfterNitro, float expected)
    {
        EventManager.Instance.PlayerBoosterActivated.Invoke(EBoosterType.Nitro);
        // A negative time means the end event is never sent, and the call below then gets 0
        // elapsed seconds.
        if (secondsAfterNitro >= 0f)
            EventManager.Instance.PlayerBoosterEffectEnded.Invoke(EBoosterType.Nitro);
        float skill = 0.8f;

        m_Rig.Behaviour.ApplyAISkillLevelModifiers(MathF.Max(0f, secondsAfterNitro), ref skill);

        Assert.Equal(expected, skill, Precision);
    }

    [Fact]
    public void Once_the_fade_out_is_over_it_stays_over_and_the_shield_changes_nothing()
    {
        EventManager.Instance.PlayerBoosterActivated.Invoke(EBoosterType.Shield);
        EventManager.Instance.PlayerBoosterEffectEnded.Invoke(EBoosterType.Nitro);
        float skill = 0.8f;
        // This call only lets the two seconds run out; its skill is thrown away and set again
        // below, because the method changes it through the ref argument.
        m_Rig.Behaviour.ApplyAISkillLevelModifiers(2f, ref skill);
        EventManager.Instance.PlayerBoosterEffectEnded.Invoke(EBoosterType.Shield);

        skill = 0.8f;
        // The fade-out time is kept between calls, so 0 further seconds must not bring the penalty
        // back. The shield's end, sent in between, must not restart it either.
        m_Rig.Behaviour.ApplyAISkillLevelModifiers(0f, ref skill);

        Assert.Equal(0.8f, skill, Precision);
    }

    [Fact]
    public void At_the_race_start_the_skill_is_the_profiles_start_skill_through_the_nitro_penalty()
    {
        m_Rig.Profile.AISkillLevelAtRaceStart = 0.8f;
        // Sent before the race starts, so the behaviour has to be listening to booster events by
        // then for the start skill to be 0.8 * 0.5 = 0.4.
        EventManager.Instance.PlayerBoosterActivated.Invoke(EBoosterType.Nitro);

        m_Rig.StartRace();

        Assert.Equal(0.4f, m_Rig.Behaviour.AISkillLevel, Precision);
        Assert.True(m_Rig.Car.IsAccelerating);
        Assert.True(m_Rig.Behaviour.IsRegistered);
    }

    /// <summary>
    /// The cut applies strictly between the two limits, so exactly 20 m ahead or behind already
    /// gives the full 1.2.
    /// </summary>
    [Theory]
    // offset from the player: near it (20 m behind to 20 m ahead, both exclusive) the top-speed factor 1.2 is cut to 1.02
    [InlineData(5f, 1.02f)]
    [InlineData(0f, 1.02f)]
    [InlineData(-5f, 1.02f)]
    [InlineData(19.9f, 1.02f)]
    [InlineData(20f, 1.2f)]
    [InlineData(25f, 1.2f)]
    [InlineData(-20f, 1.2f)]
    [InlineData(-25f, 1.2f)]
    public void A_strong_opponent_is_held_to_the_near_player_boost_only_while_it_is_near_the_player(float offset, float expectedFactor)
    {
        Parameters.MaxSpeedFactorByAISkill = new FloatRange(0.85f, 1.2f);
        Parameters.MaxSpeedBoostFactorIfNearPlayer = 1.02f;
        Parameters.DistanceBehindPlayerForMaxSpeedBoostClamping = -20f;
        Parameters.DistanceAheadOfPlayerForMaxSpeedBoostClamping = 20f;
        // Skill 1 wherever the opponent is.
        m_Rig.Profile.AISkillNearTargetDistance = 1f;
        // Over so long a distance 25 m changes the skill by only about 0.0000025, so the factor
        // stays at the top of its range within the tolerance used below.
        m_Rig.Profile.offsetFromTargetDistanceForMaxSkillDeviation = 1e7f;
        m_Rig.StartRace();
        m_Rig.SetOffsetFromPlayer(offset);

        m_Rig.Think();

        Assert.Equal(expectedFactor * m_Rig.Car.MaxSpeed, m_Rig.Car.MovementModule!.MaxSpeed, 0.01f);
    }

    /// <summary>
    /// Near the player the boost factor is a ceiling, not a replacement: skill 0 gives 0.85, which
    /// is below 1.02 and must stay as it is.
    /// </summary>
    [Fact]
    public void A_weak_opponent_gets_its_low_top_speed_factor_also_near_the_player()
    {
        Parameters.MaxSpeedFactorByAISkill = new FloatRange(0.85f, 1.2f);
        Parameters.MaxSpeedBoostFactorIfNearPlayer = 1.02f;
        m_Rig.Profile.AISkillNearTargetDistance = 0f;
        m_Rig.StartRace();
        m_Rig.SetOffsetFromPlayer(0f);

        m_Rig.Think();

        Assert.Equal(0.85f * m_Rig.Car.MaxSpeed, m_Rig.Car.MovementModule!.MaxSpeed, 0.01f);
    }

    /// <summary>
    /// Both conditions must hold: more than 50 m behind the player and also behind the target. With
    /// the target at -70 a car at -60 is ahead of its target and keeps its colliders; with the
    /// target at 100 a car at +60 is behind its target but not behind the player.
    /// </summary>
    [Theory]
    // offset from the player, the profile's target (start and end alike), ignoring obstacles (50 m behind the player is the limit)
    [InlineData(-60f, 0f, true)]
    [InlineData(-60f, -55f, true)]
    [InlineData(-50f, 0f, false)]
    [InlineData(-40f, 0f, false)]
    [InlineData(-60f, -70f, false)]
    [InlineData(60f, 100f, false)]
    public void An_opponent_far_behind_the_player_and_its_target_switches_its_colliders_off(float offset, float target, bool expectedIgnoring)
    {
        // Start and end targets are the same, so the result does not depend on how far the race
        // has run.
        m_Rig.Profile.targetDistanceFromPlayerAtTheStart = target;
        m_Rig.Profile.targetDistanceFromPlayerAtTheEnd = target;
        m_Rig.StartRace();
        m_Rig.SetOffsetFromPlayer(offset);

        m_Rig.Think();

        Assert.Equal(expectedIgnoring, m_Rig.Behaviour.IsInObstaclesIgnoreMode);
        Assert.Equal(!expectedIgnoring, m_Rig.IgnoredCollider.Enabled);
    }

    [Fact]
    public void While_ignoring_obstacles_it_does_not_brake_and_once_it_catches_up_its_colliders_come_back()
    {
        PlaceLethalObstacleAhead(20f, 0f, 2f);
        // A limit of -1 km/h lies below any speed, so an obstacle that counts makes the car brake.
        // Braking then shows whether the obstacle was looked at.
        Parameters.MaxSpeedInKMPerHourByDistanceToObstacleRange = new FloatRange(-1f, -1f);
        m_Rig.StartRace();
        m_Rig.SetOffsetFromPlayer(-60f);

        m_Rig.Think();

        Assert.True(m_Rig.Car.IsAccelerating);
        Assert.False(m_Rig.IgnoredCollider.Enabled);

        // At 40 m behind, the car is inside the 50 m limit again, so the same obstacle that was
        // ignored above must now stop it accelerating.
        m_Rig.SetOffsetFromPlayer(-40f);
        m_Rig.Think();

        Assert.True(m_Rig.IgnoredCollider.Enabled);
        Assert.False(m_Rig.Car.IsAccelerating);
    }

    [Fact]
    public void A_respawn_resets_the_skill_to_the_one_its_distance_gives_and_drops_the_trajectory()
    {
        // The start skill of 0.2 is unlike the 1 that 100 m behind gives, so the first check below
        // shows that the respawn worked the skill out anew.
        m_Rig.Profile.AISkillLevelAtRaceStart = 0.2f;
        m_Rig.StartRace();
        m_Rig.Behaviour.MovementTrajectory.Add(new CarMovementTrajectoryPoint(m_Rig.Car.DistanceFromStart + 30f, 1f, true));
        m_Rig.SetOffsetFromPlayer(-100f);

        // No Think follows: the respawn itself must update the skill, clear the points, switch to
        // ignoring obstacles and set the car accelerating.
        m_Rig.Car.TriggerRespawn(0f);

        Assert.Equal(1f, m_Rig.Behaviour.AISkillLevel, Precision);
        Assert.Empty(m_Rig.Behaviour.MovementTrajectory);
        Assert.True(m_Rig.Behaviour.IsInObstaclesIgnoreMode);
        Assert.True(m_Rig.Car.IsAccelerating);
    }

    [Fact]
    public void A_second_race_start_counts_the_opponent_once_and_disabling_it_takes_it_out_of_the_rebuild_cycle()
    {
        AITrajectoryRebuildLimiter limiter = AITrajectoryRebuildLimiter.Instance;
        // The limiter is a shared instance that may already hold other agents, so the counts are
        // compared with this one. It is read after the rig was built, so the agent added below
        // comes from the race start.
        int before = limiter.AgentsCount;

        m_Rig.StartRace();
        m_Rig.StartRace();

        Assert.Equal(before + 1, limiter.AgentsCount);

        m_Rig.Behaviour.Enabled = false;

        Assert.Equal(before, limiter.AgentsCount);
        Assert.False(m_Rig.Behaviour.IsRegistered);
    }

    /// <summary>
    /// At 100 m behind, a running opponent would get a new skill and speed limit from its think.
    /// Once isFinished is set the think must leave both alone.
    /// </summary>
    [Fact]
    public void A_finished_opponent_keeps_its_skill_and_no_longer_changes_its_speed_limits()
    {
        m_Rig.Profile.AISkillLevelAtRaceStart = 0.3f;
        m_Rig.StartRace();
        m_Rig.CarRaceData.isFinished = true;
        // Puts the movement module back to the car's own top speed, which the last check expects
        // to find untouched after the think.
        m_Rig.Car.MovementModule!.SetMaxSpeedKMPerHour(-1f);
        m_Rig.SetOffsetFromPlayer(-100f);

        m_Rig.Think();

        Assert.Equal(0.3f, m_Rig.Behaviour.AISkillLevel, Precision);
        Assert.Equal(m_Rig.Car.MaxSpeed, m_Rig.Car.MovementModule!.MaxSpeed, Precision);
    }

    [Fact]
    public void A_trajectory_whose_points_are_all_behind_is_emptied_and_the_opponent_takes_a_new_lane_and_accelerates()
    {
        m_Rig.StartRace();
        float distance = m_Rig.Car.DistanceFromStart;
        m_Rig.Behaviour.MovementTrajectory.Add(new CarMovementTrajectoryPoint(distance - 10f, 1f, true));
        m_Rig.Behaviour.MovementTrajectory.Add(new CarMovementTrajectoryPoint(distance - 5f, 1f, true));
        // The override and the stop are set so that their removal can be seen: after the think the
        // target point must be back at its usual offset and the car accelerating.
        m_Rig.Car.SetTargetPointOffsetOverride(3f);
        m_Rig.Car.StartStopping();
        // Equal ends and equal ranges for both skill extremes fix the size of the new lane offset
        // at 0.5, whatever the skill is. Its side stays open, so the check takes the absolute
        // value.
        Parameters.NormalizedLateralOffsetRangeAtMinAISkill = new FloatRange(0.5f, 0.5f);
        Parameters.NormalizedLateralOffsetRangeAtMaxAISkill = new FloatRange(0.5f, 0.5f);

        m_Rig.Think();

        Assert.Empty(m_Rig.Behaviour.MovementTrajectory);
        Assert.Equal(0.5f, MathF.Abs(m_Rig.Behaviour.TargetNormalizedLateralOffset), Precision);
        Assert.Equal(TestCarActor.TargetPositionOffsetMetres, m_Rig.Car.TargetPositionOffset, Precision);
        Assert.True(m_Rig.Car.IsAccelerating);
    }

    /// <summary>
    /// The mapping is linear and held at its ends: 22.5 m is halfway from 5 to 40, giving 4 + 8 *
    /// 0.5 = 8; 2 m gives 4 and 50 m gives 12. A next point that is not near a lethal obstacle
    /// brings back the usual offset.
    /// </summary>
    [Theory]
    // metres from the car to the first point not passed, near a lethal obstacle, target point offset (5..40 m ahead maps to 4..12 m)
    [InlineData(22.5f, true, 8f)]
    [InlineData(2f, true, 4f)]
    [InlineData(50f, true, 12f)]
    [InlineData(22.5f, false, TestCarActor.TargetPositionOffsetMetres)]
    public void Passed_points_are_dropped_and_the_next_point_sets_the_target_point_offset(float metresAhead, bool isNearLethalObstacle, float expectedOffset)
    {
        m_Rig.StartRace();
        float distance = m_Rig.Car.DistanceFromStart;
        // This point lies 1 m behind the car and must be dropped. If it stayed first in the list,
        // its distance and its false flag would decide the offset.
        m_Rig.Behaviour.MovementTrajectory.Add(new CarMovementTrajectoryPoint(distance - 1f, 0f, false));
        m_Rig.Behaviour.MovementTrajectory.Add(new CarMovementTrajectoryPoint(distance + metresAhead, 1.5f, isNearLethalObstacle));
        m_Rig.Car.SetTargetPointOffsetOverride(3f);

        m_Rig.Think();

        CarMovementTrajectoryPoint next = Assert.Single(m_Rig.Behaviour.MovementTrajectory);
        Assert.Equal(distance + metresAhead, next.distanceFromStart, Precision);
        Assert.Equal(expectedOffset, m_Rig.Car.TargetPositionOffset, Precision);
    }

    [Fact]
    public void A_rebuild_fills_the_same_trajectory_list_around_an_obstacle_ahead()
    {
        PlaceLethalObstacleAhead(30f, 0f, 2f);
        // With an interval of 0 the first think already rebuilds, without waiting for detection
        // time to pass.
        Parameters.ObstaclesDetectionTimeInterval = 0f;
        m_Rig.StartRace();
        List<CarMovementTrajectoryPoint> trajectory = m_Rig.Behaviour.MovementTrajectory;

        m_Rig.Think();

        // The list is refilled in place, so a reference taken before the rebuild stays valid.
        Assert.Same(trajectory, m_Rig.Behaviour.MovementTrajectory);
        Assert.NotEmpty(trajectory);
        // The obstacle is 2 m wide and centred on the road line, so it covers -1 to 1 m and points
        // must lie outside that on either side.
        Assert.All(trajectory, p => Assert.True(MathF.Abs(p.lateralOffset) > 1f, "a point at " + p.lateralOffset + " m crosses the obstacle"));
    }

    [Fact]
    public void Steering_round_an_obstacle_and_braking_for_it_allocate_nothing_once_warm()
    {
        PlaceLethalObstacleAhead(30f, 0f, 2f);
        PlaceLethalObstacleAhead(45f, 2f, 2f);
        Parameters.ObstaclesDetectionTimeInterval = 0f;
        // Forces braking on top of the steering, so that both paths run inside the measured
        // thinks.
        Parameters.MaxSpeedInKMPerHourByDistanceToObstacleRange = new FloatRange(-1f, -1f);
        m_Rig.StartRace();
        // Ten metres behind the player is far from the 50 m limit, so obstacles are not ignored
        // during the measurement.
        m_Rig.SetOffsetFromPlayer(-10f);
        AITrajectoryRebuildLimiter limiter = AITrajectoryRebuildLimiter.Instance;
        // Warm-up: lists reach their working size and first-call work is done before any bytes are
        // counted.
        ThinkAndRebuildEveryTime(limiter, 10);

        // The fewest bytes of three windows: a steady per-think allocation shows in every one, while the runtime's own
        // one-off work on this thread (seen now and then with the other tests running beside it) shows in one at most.
        long fewest = long.MaxValue;
        // Stops at the first window without allocation, since no later one could be lower.
        for (int window = 0; window < 3 && fewest != 0L; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            ThinkAndRebuildEveryTime(limiter, 100);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0L, fewest);
        // Guards against an empty success: zero bytes count only if the thinks really built a
        // trajectory and braked.
        Assert.NotEmpty(m_Rig.Behaviour.MovementTrajectory);
        Assert.False(m_Rig.Car.IsAccelerating);
    }

    /// <summary>
    /// The limiter is updated after each think so that the opponent's turn to rebuild comes round
    /// again; thinking alone would not move the limiter on.
    /// </summary>
    private void ThinkAndRebuildEveryTime(AITrajectoryRebuildLimiter limiter, int times)
    {
        for (int i = 0; i < times; i++)
        {
            m_Rig.Think();
            limiter.UpdateObject(0.01f);
        }
    }

    /// <summary>
    /// The obstacle's edges belong to it: 0.5 on a left edge of 0.5 counts and 0.49 does not. The
    /// angle is judged by size, so 7.9 degrees passes to either side, while 180, driving against
    /// the road, is refused.
    /// </summary>
    [Theory]
    // lateral offset of the probe, obstacle left and right, degrees between the velocity and the road, passes (8 degrees allowed)
    [InlineData(0.5f, 0.5f, 2.5f, 0f, true)]
    [InlineData(-0.9f, -1.9f, -0.9f, 0f, true)]
    [InlineData(0.49f, 0.5f, 2.5f, 0f, false)]
    [InlineData(2.51f, 0.5f, 2.5f, 0f, false)]
    [InlineData(1f, 0.5f, 2.5f, 7.9f, true)]
    [InlineData(1f, 0.5f, 2.5f, -7.9f, true)]
    [InlineData(1f, 0.5f, 2.5f, 8.1f, false)]
    [InlineData(1f, 0.5f, 2.5f, 180f, false)]
    public void A_probe_counts_when_it_lies_across_the_obstacle_and_the_car_heads_along_the_road(float lateral, float left, float right, float velocityDegrees,
        bool expected)
    {
        float radians = velocityDegrees * Maths.Deg2Rad;
        // Sine goes to x and cosine to y, so 0 degrees gives (0, 1), straight along the road.
        var velocity = new Vector2(MathF.Sin(radians), MathF.Cos(radians));
        var predicted = new Vector3(lateral, 0f, -3f);

        Assert.Equal(expected, AICarBehaviour.CheckAngleBetweenCarVelocityAndPointInObstacle(lateral, predicted, left, right, velocity, 8f));
    }

    /// <summary>
    /// The obstacle reaches from 0.5 to 2.5 m, so of the car's centre and its edges at -0.9 and 0.9
    /// only the right edge is in its way. Steering 6 degrees off still counts as heading for it, 10
    /// degrees to either side does not. With a limit of 100 km/h the car is slow enough to go on.
    /// </summary>
    [Theory]
    // degrees the car already steers away, the lowest speed limit for the distance (km/h), brakes
    [InlineData(0f, -1f, true)]
    [InlineData(6f, -1f, true)]
    [InlineData(-10f, -1f, false)]
    [InlineData(10f, -1f, false)]
    [InlineData(0f, 100f, false)]
    public void A_lethal_obstacle_across_the_right_edge_only_brakes_a_car_heading_straight_at_it_too_fast(float steeringAwayDegrees, float speedLimit, bool expectedBraking)
    {
        // The car's edges are 0.9 m either side of the centre; the obstacle spans 0.5 to 2.5 m.
        PlaceLethalObstacleAhead(20f, 1.5f, 2f);
        Parameters.MaxSpeedInKMPerHourByDistanceToObstacleRange = new FloatRange(speedLimit, speedLimit);
        m_Rig.StartRace();
        m_Rig.SetVelocity(10f, steeringAwayDegrees);

        m_Rig.Think();

        Assert.Equal(!expectedBraking, m_Rig.Car.IsAccelerating);
    }

    /// <summary>
    /// The obstacle is straight ahead and the limit is below any speed, so the distance alone
    /// separates the two rows.
    /// </summary>
    [Theory]
    // metres ahead of the obstacle: within 60 m (the range's far end) it counts
    [InlineData(59f, true)]
    [InlineData(61f, false)]
    public void Only_obstacles_within_the_braking_range_count(float metresAhead, bool expectedBraking)
    {
        PlaceLethalObstacleAhead(metresAhead, 0f, 2f);
        Parameters.MaxSpeedInKMPerHourByDistanceToObstacleRange = new FloatRange(-1f, -1f);
        m_Rig.StartRace();

        m_Rig.Think();

        Assert.Equal(!expectedBraking, m_Rig.Car.IsAccelerating);
    }

    /// <summary>
    /// The car's edges are at -0.9 and 0.9 m. At offset 0 the nearer obstacle covers -0.5 to 0.5,
    /// between those edges, and still counts as in the way; its high limit decides and the farther
    /// one is not asked. At offset 3 it covers 2.5 to 3.5, clear of the car, so the farther one
    /// decides.
    /// </summary>
    [Theory]
    // lateral offset of the nearer obstacle (the farther one is in the way), brakes: a nearer obstacle in the way
    // that allows the speed decides, one off to the side leaves the decision to the farther one
    [InlineData(0f, false)]
    [InlineData(3f, true)]
    public void Only_the_nearest_obstacle_in_the_way_is_judged(float nearerLateralOffset, bool expectedBraking)
    {
        // Obstacles in the near half of the range allow any speed, those in the far half none.
        Parameters.MaxSpeedChangeOverDistanceToObstacleCurve = Curve.Linear(0f, 1f, 0.5f, 0f);
        // The curve blends between these ends: at 55 m it has fallen to 0, which gives -1 km/h and
        // forces braking, while at 15 m the limit is still hundreds of km/h.
        Parameters.MaxSpeedInKMPerHourByDistanceToObstacleRange = new FloatRange(-1f, 1000f);
        PlaceLethalObstacleAhead(15f, nearerLateralOffset, 1f);
        PlaceLethalObstacleAhead(55f, 0f, 2f);
        m_Rig.StartRace();

        m_Rig.Think();

        Assert.Equal(!expectedBraking, m_Rig.Car.IsAccelerating);
    }

    /// <summary>
    /// The distance is taken from where the car is at the moment of the call, so obstacles are
    /// placed before the car is moved. The offset is the obstacle's centre, with half the width to
    /// each side: offset 1.5 and width 2 cover 0.5 to 2.5 m.
    /// </summary>
    private void PlaceLethalObstacleAhead(float metresAhead, float lateralOffset, float widthMetres)
    {
        m_World.AddObstacle(new ObstacleSpec(m_Rig.Car.DistanceFromStart + metresAhead, lateralOffset, widthMetres));
        m_World.Settle();
    }
}
