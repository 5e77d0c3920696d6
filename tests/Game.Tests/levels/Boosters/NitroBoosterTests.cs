/*
 * Runs the nitro in races on the level with index 3 and checks its effect on the player car, its
 * timing and its removal. BoosterRace owns the host and collects the Activated, Ended and Crashed
 * lists that the tests compare. A test tunes the nitro before the race starts, lets it begin with
 * the race or calls ActivateBooster, and then moves time on by frames. The boost acts through
 * modifiers on the car's movement module, and after it ends those modifiers must be gone.
 */
using Corvane.Quarrow;
using Corvane.Quarrow.Boosters;
using Corvane.Quarrow.CarMovement;
using Engine;

namespace Game.Tests.levels.Boosters;

/// <summary>The nitro on the real game's level 1: what it does to the player car over the boost, and how it ends.</summary>
public sealed class NitroBoosterTests : IDisposable
{
    private const float Duration = 30f;
    private const float ShortDuration = 12f;
    // Long enough that a boosted car is still racing when a 30 s boost ends.
    private const int LongLevelIndex = 3;
    private readonly BoosterRace m_Race = new(LongLevelIndex);

    public void Dispose() => m_Race.Dispose();

    [Fact]
    public void Started_with_the_race_one_charge_is_spent_the_car_follows_the_definition_and_it_ends_once_at_its_time()
    {
        // Short enough that the boosted car is still short of the finish when the boost is over.
        BoosterRace.TuneNitro(ShortDuration, automatic: true);
        // The charge has to be there before the race starts, because the automatic start spends
        // it.
        m_Race.Charges.AddBoosterCharges(EBoosterType.Nitro, 1, EBoosterUnlockCurrencySource.Free);
        NitroBoosterDefinition nitro = BoosterRace.Nitro;

        // A single frame, so the timer still shows the full 12 seconds below.
        m_Race.StartRace(frames: 1);

        Assert.Equal(new[] { EBoosterType.Nitro }, m_Race.Activated);
        Assert.Equal(0, m_Race.Charges.GetBoosterChargesAmount(EBoosterType.Nitro));
        NitroBoosterEntity effect = Assert.IsType<NitroBoosterEntity>(m_Race.PlayerCar.GetComponentInChildren<NitroBoosterEntity>());
        Assert.Equal("00:12", effect.BoosterHUD!.TimerTextField!.Text);
        Assert.True(effect.NitroTrailLeft!.IsPlaying && effect.NitroTrailRight!.IsPlaying);
        CarMovementModule module = m_Race.PlayerCar.MovementModule!;
        // Half way the top-speed curve is at its top, so the car may go its own speed times the multiplier, capped.
        m_Race.Host.RunFrames(m_Race.FramesFor(ShortDuration * 0.5f) - 1);
        // The car's own top speed is not raised by the boost, while the module's is. The same
        // value is used after the end to show that the module has returned to it.
        float own = m_Race.PlayerCar.MaxSpeed;
        Assert.Equal(MathF.Min(nitro.MaxSpeedAllowed, own * nitro.SpeedParameterMultiplier), module.MaxSpeed, 2);
        float torque = 100f;
        // The modifier rewrites the value in place; starting from 100 makes the multiplier easy to
        // read from the result.
        module.GetCarMovementParameterModifier(EModifiableCarMovementParameterType.MotorTorqueOverSpeed)!.ModifyParameter(ref torque, 0f);
        Assert.Equal(100f * nitro.TorqueParameterMultiplier, torque, 3);
        Assert.Empty(m_Race.Ended);

        // Counting goes on from the half already run. The limit of twice the duration makes a
        // boost that does not end fail the test instead of hanging it.
        int frames = m_Race.FramesFor(ShortDuration * 0.5f);
        while (m_Race.Ended.Count == 0 && frames < m_Race.FramesFor(ShortDuration * 2f))
        {
            m_Race.Host.RunFrame();
            frames++;
        }
        // Extra frames give a second end event the chance to appear; the list must still hold one.
        m_Race.Host.RunFrames(5);

        Assert.Equal(new[] { EBoosterType.Nitro }, m_Race.Ended);
        // Allows one frame either way, as frame times add up with rounding.
        Assert.InRange(frames, m_Race.FramesFor(ShortDuration) - 1, m_Race.FramesFor(ShortDuration) + 1);
        AssertNoNitroModifiers(module);
        Assert.Equal(own, module.MaxSpeed, 3);
        Assert.True(effect.IsDestroyed);
        Assert.DoesNotContain(m_Race.PlayerCar, m_Race.Crashed);
    }

    [Fact]
    public void Its_bumper_crashes_and_throws_back_an_opponent_it_meets_and_never_its_own_car()
    {
        BoosterRace.TuneNitro(Duration, automatic: false);
        m_Race.StartRace();
        var nitro = (NitroBoosterImplementation)BoosterRace.Nitro.GetBoosterImplementation()!;
        // No charge is added in this test, yet the effect entity is there right after this call.
        nitro.ActivateBooster(1);
        NitroBoosterCarTrigger bumper = nitro.NitroBoosterEntity!.CarTrigger!;
        Corvane.Quarrow.Actors.Car.CarActor opponent = GameUtils.GetAllCarsInRace().First(car => !ReferenceEquals(car, m_Race.PlayerCar));

        // The trigger is called directly with a collider, so no real contact has to be arranged.
        // The player's own trigger comes first, while the crash list is still empty and would show
        // a wrong hit.
        bumper.OnTriggerEnter(m_Race.PlayerTrigger.GetComponent<Engine.Physics.Collider>()!);
        Assert.Empty(m_Race.Crashed);
        bumper.OnTriggerEnter(opponent.CarBody!.Trigger!.GetComponent<Engine.Physics.Collider>()!);

        Assert.Equal(new[] { opponent }, m_Race.Crashed);
        // Being thrown back shows as respawning, which the opponent must do and the player must
        // not.
        Assert.True(opponent.IsRespawning);
        Assert.False(m_Race.PlayerCar.IsRespawning);
    }

    [Fact]
    public void Started_during_the_race_its_floor_rises_across_the_range_with_its_curve_and_the_finish_ends_it_at_once()
    {
        // Goes through the typed record, because an import replaces the tuning whole; values not
        // changed here keep their shipped settings.
        var record = Engine.Content.JsonFields.Deserialize<NitroBossterDefinitionInternalData>(BoosterRace.Nitro.ExportToJson())!;
        record.minSpeedRangeOverBoosterDuration = new FloatRangeStruct(50f, 150f);
        record.isActivatedAutomaticallyOnLevelStart = false;
        BoosterRace.Nitro.ImportFromJson(Engine.Content.JsonFields.Serialize(record));
        m_Race.Charges.AddBoosterCharges(EBoosterType.Nitro, 3, EBoosterUnlockCurrencySource.Free);
        m_Race.StartRace();
        Assert.Empty(m_Race.Activated);
        var nitro = (NitroBoosterImplementation)BoosterRace.Nitro.GetBoosterImplementation()!;

        nitro.ActivateBooster(1);
        // A second call during a running boost does nothing: the count goes from 3 to 2, not to 1,
        // and one activation is recorded.
        nitro.ActivateBooster(1);

        Assert.Equal(2, m_Race.Charges.GetBoosterChargesAmount(EBoosterType.Nitro));
        BoosterTimerInfoProvider view = nitro.BoosterTimerInfoProvider!;
        CarMovementModule module = m_Race.PlayerCar.MovementModule!;
        CarMovementParameterModifierBase floor = module.GetCarMovementParameterModifier(EModifiableCarMovementParameterType.MinSpeed)!;
        // Four steps of a fifth end at 80 % of the duration, so the boost is still running at each
        // check.
        for (int step = 0; step < 4; step++)
        {
            m_Race.Host.RunFrames(m_Race.FramesFor(record.boosterTimeDurationSeconds * 0.2f));
            // Starts outside the range of 50 to 150, so a modifier that left the value alone would
            // be noticed.
            float value = -1f;
            floor.ModifyParameter(ref value, 0f);
            // The curve turns progress into a fraction, and the fraction picks the speed in the
            // range: a curve value of 0.5 gives 100.
            Assert.Equal(Maths.Lerp(50f, 150f, BoosterRace.Nitro.MinSpeedOverTimeChangingCurve.Evaluate(view.NormalizedProgress)), value, 2);
        }

        // Raised by hand, so the car need not reach the line.
        EventManager.Instance.PlayerFinished.Invoke();
        Assert.True(m_Race.Host.RunUntil(() => m_Race.Ended.Count > 0, m_Race.FramesFor(10f)), "the finish did not end the nitro");

        Assert.Equal(new[] { EBoosterType.Nitro }, m_Race.Activated);
        Assert.Equal(new[] { EBoosterType.Nitro }, m_Race.Ended);
        Assert.False(nitro.IsBoosterActivated);
        // The implementation lets go of its timer view, so code that reads it must expect null
        // once the boost is over.
        Assert.Null(nitro.BoosterTimerInfoProvider);
        Assert.Null(m_Race.PlayerCar.GetComponentInChildren<NitroBoosterEntity>());
        AssertNoNitroModifiers(module);
        Assert.False(m_Race.PlayerTrigger.IsInObstaclesDestroyingMode);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    public void A_duration_of_nothing_or_less_ends_the_boost_on_its_first_tick_with_no_speed_gone_wrong(float duration)
    {
        BoosterRace.TuneNitro(duration, automatic: false);
        m_Race.StartRace();
        var nitro = (NitroBoosterImplementation)BoosterRace.Nitro.GetBoosterImplementation()!;
        nitro.ActivateBooster(1);
        BoosterTimerInfoProvider view = nitro.BoosterTimerInfoProvider!;
        CarMovementModule module = m_Race.PlayerCar.MovementModule!;

        // Progress counts as complete from the start. Dividing an elapsed time of 0 by a duration
        // of 0 would give NaN instead, and NaN spreads through whatever is calculated from it.
        Assert.Equal(1f, view.NormalizedProgress);
        Assert.False(float.IsNaN(module.MaxSpeed));
        m_Race.Host.RunFrame();

        Assert.Equal(new[] { EBoosterType.Nitro }, m_Race.Ended);
        AssertNoNitroModifiers(module);
        // Speed and position are checked after the tick as well, since a NaN in the top speed
        // would carry on into both.
        Assert.False(float.IsNaN(m_Race.PlayerCar.SpeedInKmPerHour));
        Assert.False(float.IsNaN(m_Race.PlayerCar.Transform.Position.X));
    }

    [Fact]
    public void The_flames_stop_when_the_car_leaves_the_road_and_burn_again_when_it_is_back_on_it()
    {
        BoosterRace.TuneNitro(Duration, automatic: false);
        m_Race.StartRace();
        var nitro = (NitroBoosterImplementation)BoosterRace.Nitro.GetBoosterImplementation()!;
        nitro.ActivateBooster(1);
        NitroBoosterEntity effect = nitro.NitroBoosterEntity!;
        Engine.Particles.ParticleSystem left = effect.NitroTrailLeft!, right = effect.NitroTrailRight!;
        Transform car = m_Race.PlayerCar.Transform;
        System.Numerics.Vector3 onTheRoad = car.Position;

        // The effect is updated by hand, and no host frame runs in between, so the car stays
        // exactly where the test puts it.
        effect.UpdateObject(BoosterRace.FrameSeconds);
        Assert.True(left.IsEmitting && right.IsEmitting);
        // Lifted 30 units straight up, off the road. Both trails must go out, as the check below
        // fails if either still emits.
        car.Position = onTheRoad + new System.Numerics.Vector3(0f, 30f, 0f);
        effect.UpdateObject(BoosterRace.FrameSeconds);
        Assert.False(left.IsEmitting || right.IsEmitting);
        car.Position = onTheRoad;
        effect.UpdateObject(BoosterRace.FrameSeconds);

        Assert.True(left.IsEmitting && right.IsEmitting);
    }

    /// <summary>
    /// A null here means that the modifier was taken off the module, which is stricter than one
    /// left in place with a neutral effect.
    /// </summary>
    private static void AssertNoNitroModifiers(CarMovementModule module)
    {
        Assert.Null(module.GetCarMovementParameterModifier(EModifiableCarMovementParameterType.MaxSpeed));
        Assert.Null(module.GetCarMovementParameterModifier(EModifiableCarMovementParameterType.MinSpeed));
        Assert.Null(module.GetCarMovementParameterModifier(EModifiableCarMovementParameterType.MotorTorqueOverSpeed));
    }
}
