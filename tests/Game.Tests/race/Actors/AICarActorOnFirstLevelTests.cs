/*
 * Tests how an AI opponent on the first level behaves once it has finished, along with its target
 * point override and the stopping animation. The constructor adds the opponent to the rig, fixes
 * the stopping time and curve, and subscribes counters for crashes and respawns. Most tests get
 * the car moving, raise CarFinished or RaceStarted through the event manager, and run frames
 * before reading the car's state. The animation tests start a CarStoppingAnimation on the car's
 * movement module directly, without a finish event.
 */
using System.Numerics;
using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.Animations;
using Corvane.Quarrow.Parameters;
using Corvane.Quarrow.RaceTrack;
using Engine;
using Engine.Physics;

namespace Game.Tests.race.Actors;

public class AICarActorOnFirstLevelTests : IDisposable
{
    private const float StoppingSeconds = 2f;

    private readonly FirstLevelCarRig m_Rig = new();
    private readonly TestAICarActor m_Opponent;
    /// <summary>
    /// Field initializers run in textual order, so the rig already exists when this instance is
    /// read.
    /// </summary>
    private readonly GlobalGameParameters m_Parameters = GlobalGameParameters.Instance!;
    private readonly Action<CarActor, CarCrashData> m_CountCrash;
    private readonly Action<CarActor> m_CountRespawn;
    private int m_OpponentCrashes;
    private int m_OtherCarCrashes;
    private int m_OpponentRespawns;

    public AICarActorOnFirstLevelTests()
    {
        m_Rig.Car.SceneObject.SetActive(false);
        m_Opponent = m_Rig.AddAICar(0f);
        // Both ends are equal, so the stopping time is exactly 2 s whatever value is picked from
        // the range.
        m_Parameters.CarStoppingAfterFinishTimeRange = new FloatRange(StoppingSeconds, StoppingSeconds);
        // With a straight line, half the stopping time gives half the fall in speed, which the
        // halfway check depends on.
        m_Parameters.CarStoppingAfterFinishCurve = Curve.Linear(0f, 0f, 1f, 1f);
        m_CountCrash = (car, _) =>
        {
            if (car == m_Opponent)
                m_OpponentCrashes++;
            else
                m_OtherCarCrashes++;
        };
        m_CountRespawn = car => { if (car == m_Opponent) m_OpponentRespawns++; };
        EventManager.Instance.CarCrashed.Subscribe(m_CountCrash);
        EventManager.Instance.CarRespawned.Subscribe(m_CountRespawn);
    }

    public void Dispose()
    {
        m_Rig.Dispose();
    }

    [Fact]
    public void The_finish_of_another_car_changes_nothing()
    {
        // A change of zero keeps the lateral offset, so the call serves here to switch
        // acceleration on.
        m_Opponent.ChangeLaterOffsetByAmountAndEnableAcceleration(0f);
        m_Rig.RunSeconds(2f);

        // The rig's own car finishes, not the opponent, so the opponent's handler has to tell the
        // two apart.
        EventManager.Instance.CarFinished.Invoke(m_Rig.Car);
        m_Rig.RunSeconds(0.5f);

        Assert.False(m_Opponent.IsFinished);
        Assert.True(m_Opponent.IsAccelerating);
    }

    [Fact]
    public void A_finished_opponent_stops_accelerating_and_its_speed_cap_falls_along_the_curve_then_is_lifted()
    {
        m_Opponent.ChangeLaterOffsetByAmountAndEnableAcceleration(0f);
        // Fast enough for the cap to fall faster than the coasting floor would.
        m_Rig.RunSeconds(5f);
        float speedAtFinish = m_Opponent.SpeedInKmPerHour;
        float uncappedMaxSpeed = m_Opponent.MovementModule!.MaxSpeed;

        EventManager.Instance.CarFinished.Invoke(m_Opponent);
        // Asked for after the finish, this must have no effect; the assert on IsAccelerating below
        // depends on it.
        m_Opponent.EnableAcceleration();
        // Rounded, so float error in the division cannot drop the last frame, the one that lifts
        // the cap. A step of 0.02 s would give 100 frames.
        int frames = (int)MathF.Round(StoppingSeconds / FirstLevelCarRig.StepSeconds);
        var caps = new float[frames];
        var speedsOverCap = new List<string>();
        for (int frame = 0; frame < frames; frame++)
        {
            m_Rig.Host.RunFrame();
            caps[frame] = m_Opponent.MovementModule.MaxSpeed;
            // A frame's speed is measured in its step, before the cap of the frame before applies: the car keeps to
            // the cap of two frames back. The last frame lifts the cap.
            float speed = m_Opponent.SpeedInKmPerHour;
            if (frame >= 2 && frame < frames - 1 && speed > caps[frame - 2] + 0.1f)
                speedsOverCap.Add($"{speed:0.0} km/h after {frame} frames under a cap of {caps[frame - 2]:0.0} km/h");
        }
        // Index n holds the cap after n + 1 frames, hence the minus one: with 100 frames, index 49
        // is the cap after 50.
        float capHalfway = caps[frames / 2 - 1];
        m_Rig.RunSeconds(0.1f);

        Assert.True(speedAtFinish > 60f, $"{speedAtFinish:0.0} km/h at the finish");
        Assert.True(m_Opponent.IsFinished);
        Assert.False(m_Opponent.IsAccelerating);
        // The cap runs from the speed at the finish down to 1 km/h. From 100 km/h, halfway is 100
        // + (1 - 100) * 0.5 = 50.5.
        Assert.Equal(speedAtFinish + (1f - speedAtFinish) * 0.5f, capHalfway, 0.5f);
        Assert.Empty(speedsOverCap);
        Assert.Equal(uncappedMaxSpeed, m_Opponent.MovementModule.MaxSpeed);
        Assert.True(m_Opponent.SpeedInKmPerHour < 2f, $"{m_Opponent.SpeedInKmPerHour:0.0} km/h once the cap is lifted");
    }

    [Fact]
    public void A_finished_opponent_refuses_respawns_so_its_crash_is_raised_again_every_physics_step()
    {
        m_Opponent.ChangeLaterOffsetByAmountAndEnableAcceleration(0f);
        m_Rig.RunSeconds(1f);
        EventManager.Instance.CarFinished.Invoke(m_Opponent);
        RoadSliceNative slice = m_Opponent.RoadSliceAtPosition;
        RigidBody body = m_Opponent.GetComponent<RigidBody>()!;
        // Three road widths to the side puts the car well off the road, which makes it crash.
        body.Position = m_Opponent.Transform.Position + slice.right * (slice.width * 3f);

        m_Rig.RunSeconds(3f);
        // The count is taken once crashes are being raised steadily, so the next 10 steps must add
        // exactly 10.
        int crashesAfterLatching = m_OpponentCrashes;
        const int steps = 10;
        m_Rig.RunSeconds(steps * FirstLevelCarRig.StepSeconds);

        Assert.True(crashesAfterLatching > 0);
        Assert.Equal(crashesAfterLatching + steps, m_OpponentCrashes);
        Assert.Equal(0, m_OtherCarCrashes);
        Assert.Equal(0, m_OpponentRespawns);
        Assert.False(m_Opponent.IsRespawning);

        // A direct request must be refused as well, not just the respawn that would follow a
        // crash.
        m_Opponent.TriggerRespawn(0f);
        m_Rig.RunSeconds(0.1f);
        Assert.Equal(0, m_OpponentRespawns);
    }

    [Fact]
    public void The_target_point_offset_override_replaces_the_template_distance_until_reset_or_set_up_again()
    {
        m_Opponent.SetTargetPointOffsetOverride(30f);
        float overridden = m_Opponent.TargetPositionOffset;
        m_Opponent.ResetTargetPointOffsetOverride();
        float afterReset = m_Opponent.TargetPositionOffset;
        // Left in place on purpose, so that the Setup call below is what has to clear it.
        m_Opponent.SetTargetPointOffsetOverride(5f);
        RoadSliceNative start = m_Rig.Map.EvaluateByDistance(m_Rig.StartDistance);
        m_Opponent.Setup(start.CenterPointPosition, Rotations.LookRotation(start.forward, start.Normal), m_Rig.Map);

        Assert.Equal(30f, overridden);
        Assert.Equal(TestCarActor.TargetPositionOffsetMetres, afterReset);
        Assert.Equal(TestCarActor.TargetPositionOffsetMetres, m_Opponent.TargetPositionOffset);
    }

    [Fact]
    public void A_stopping_animation_with_no_stopping_time_completes_at_once_instead_of_dividing_by_zero()
    {
        float uncappedMaxSpeed = m_Opponent.MovementModule!.MaxSpeed;
        var animation = new CarStoppingAnimation();

        // With a duration of zero, elapsed time over duration has no usable value, so progress
        // must be 1 straight away and the speed cap stay as it was.
        animation.Start(m_Opponent.MovementModule, 0f, Curve.Linear(0f, 0f, 1f, 1f), EUpdateLayer.Gameplay);
        float progress = animation.Progress;
        m_Rig.Host.RunFrame();

        Assert.Equal(1f, progress);
        Assert.False(animation.IsStarted);
        Assert.Equal(uncappedMaxSpeed, m_Opponent.MovementModule.MaxSpeed);
    }

    [Fact]
    public void Starting_a_running_stopping_animation_again_is_ignored()
    {
        var animation = new CarStoppingAnimation();
        animation.Start(m_Opponent.MovementModule!, StoppingSeconds, Curve.Linear(0f, 0f, 1f, 1f), EUpdateLayer.Gameplay);
        m_Rig.RunSeconds(StoppingSeconds / 2f);

        // The zero duration makes a wrongly accepted restart visible, because it would complete at
        // once. When ignored, the first run is still about 1 s into its 2 s, a progress near 0.5.
        animation.Start(m_Opponent.MovementModule!, 0f, Curve.Linear(0f, 0f, 1f, 1f), EUpdateLayer.Gameplay);
        m_Rig.Host.RunFrame();

        Assert.True(animation.IsStarted);
        Assert.InRange(animation.Progress, 0.4f, 0.6f);
    }

    [Fact]
    public void The_race_start_returns_a_finished_opponent_to_racing()
    {
        m_Opponent.ChangeLaterOffsetByAmountAndEnableAcceleration(0f);
        m_Rig.RunSeconds(1f);
        EventManager.Instance.CarFinished.Invoke(m_Opponent);

        EventManager.Instance.RaceStarted.Invoke();
        // Refused while the car is finished, this works again only if the race start has cleared
        // that state.
        m_Opponent.EnableAcceleration();

        Assert.False(m_Opponent.IsFinished);
        Assert.True(m_Opponent.IsAccelerating);
    }
}
