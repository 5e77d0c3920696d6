/*
 * Drives the player car of a real race into baked obstacles and checks what nitro and shield do to
 * the obstacle, the charges and the car. Tests tune the boosters, start the race, and place
 * obstacles relative to the moving car with BakedObstacleAhead. DriveBeyond or RunUntil then runs
 * frames until the car passes, crashes or runs out of time. The outcome is read from the event
 * lists that BoosterRace records, which are not cleared within a test.
 */
using ContentBaker.Obstacles;
using Corvane.Quarrow;
using Corvane.Quarrow.Boosters;
using Corvane.Quarrow.UI;

namespace Game.Tests.levels.Boosters;

/// <summary>The boosters on the real game's level 1 against the shipped obstacle templates standing in the player car's lane.</summary>
public sealed class BoostersAgainstBakedObstaclesTests : IDisposable
{
    private const float FirstAheadMetres = 60f;
    /// <summary>
    /// Puts the second barrier 60 + 60 = 120 metres ahead, so that the first can be passed and
    /// checked before the second is hit.
    /// </summary>
    private const float ApartMetres = 60f;
    /// <summary>Metres past an obstacle by which a car that was not stopped by it is surely beyond it.</summary>
    private const float BeyondMetres = 10f;
    /// <summary>
    /// Upper limit for one drive: at 0.02 s a frame, 15 s is 750 frames.
    /// </summary>
    private const float DriveSeconds = 15f;
    private readonly BoosterRace m_Race = new();

    public void Dispose() => m_Race.Dispose();

    [Fact]
    public void A_nitro_from_the_hud_button_with_one_charge_drives_through_a_destructible_barrier_and_destroys_it()
    {
        // 30 s is twice the longest drive, so the nitro cannot run out before the barrier.
        BoosterRace.TuneNitro(30f, automatic: false);
        m_Race.Charges.GotFreeNitroBooster = true;
        m_Race.Charges.AddBoosterCharges(EBoosterType.Nitro, 1, EBoosterUnlockCurrencySource.Free);
        m_Race.StartRace();
        NitroBoosterActivateButton button = UIController.Current!.GetWindow<RaceModeScreenUI>()!.NitroActivationButton!.GetComponent<NitroBoosterActivateButton>()!;

        // The tap runs three frames while the car may move, so the barrier is placed after it to
        // get the full distance.
        m_Race.Tap(button.ActiveNitroButton!.SceneObject);
        BakedObstacleAhead barrier = BakedObstacleAhead.Place(m_Race, ObstacleTemplates.DestructibleBarrier, FirstAheadMetres);
        Assert.Equal(new[] { EBoosterType.Nitro }, m_Race.Activated);
        Assert.Equal(0, m_Race.Charges.GetBoosterChargesAmount(EBoosterType.Nitro));

        Assert.True(DriveBeyond(barrier), "the car stopped at " + m_Race.PlayerCar.DistanceFromStart + " m");
        Assert.True(barrier.IsDestroyed);
        Assert.DoesNotContain(m_Race.PlayerCar, m_Race.Crashed);
    }

    [Fact]
    public void A_shield_of_two_charges_absorbs_two_destructible_barriers_the_second_ends_it_and_its_effect_goes_a_second_later()
    {
        BoosterRace.TuneShield(chargesPerLevel: 2);
        // Three charges are given but two may be used per level, so one has to be left in the
        // profile at the end.
        m_Race.Charges.AddBoosterCharges(EBoosterType.Shield, 3, EBoosterUnlockCurrencySource.Free);
        m_Race.StartRace();
        // No button was pressed: the shield started with the race, because its charges were there
        // beforehand.
        var shield = Assert.IsType<ShieldBoosterEntity>(m_Race.PlayerCar.GetComponentInChildren<ShieldBoosterEntity>());
        int hits = 0;
        shield.HitShield += () => hits++;
        BakedObstacleAhead first = BakedObstacleAhead.Place(m_Race, ObstacleTemplates.DestructibleBarrier, FirstAheadMetres);
        BakedObstacleAhead second = BakedObstacleAhead.Place(m_Race, ObstacleTemplates.DestructibleBarrier, FirstAheadMetres + ApartMetres);

        // One charge is still left after the first barrier, so the shield has not ended and the
        // trigger still destroys obstacles.
        Assert.True(DriveBeyond(first), "the car stopped at " + m_Race.PlayerCar.DistanceFromStart + " m");
        Assert.Equal(1, hits);
        Assert.Empty(m_Race.Ended);
        Assert.True(m_Race.PlayerTrigger.IsInObstaclesDestroyingMode);
        Assert.True(m_Race.Host.RunUntil(() => m_Race.Ended.Count > 0, m_Race.FramesFor(DriveSeconds)), "the shield never ended");

        Assert.Equal(2, hits);
        Assert.True(first.IsDestroyed && second.IsDestroyed);
        Assert.Equal(new[] { EBoosterType.Shield }, m_Race.Ended);
        Assert.Equal(1, m_Race.Charges.GetBoosterChargesAmount(EBoosterType.Shield));
        // Protection stops together with the end of the booster, although the shield entity stays
        // in the scene for a while longer.
        Assert.False(m_Race.PlayerTrigger.IsInObstaclesDestroyingMode);
        // The hit that uses up the last charge must still let the car through, so it is driven
        // past this barrier too.
        Assert.True(DriveBeyond(second), "the car stopped at " + m_Race.PlayerCar.DistanceFromStart + " m");
        Assert.DoesNotContain(m_Race.PlayerCar, m_Race.Crashed);
        Assert.False(shield.IsDestroyed);
        // The entity goes after its own delay; running that delay in full from here is enough, as
        // the shield ended earlier.
        m_Race.Host.RunFrames(m_Race.FramesFor(shield.DelayBeforeDestroy));
        Assert.True(shield.IsDestroyed);
    }

    // Kept as it was designed: the shield does not save the car from a wall nothing passes, yet pays a charge for it.
    [Fact]
    public void An_indestructible_wall_still_crashes_a_shielded_car_and_costs_a_charge()
    {
        BoosterRace.TuneShield(chargesPerLevel: 2);
        m_Race.Charges.AddBoosterCharges(EBoosterType.Shield, 2, EBoosterUnlockCurrencySource.Free);
        m_Race.StartRace();
        BakedObstacleAhead wall = BakedObstacleAhead.Place(m_Race, ObstacleTemplates.IndestructibleWall, FirstAheadMetres);

        Assert.True(m_Race.Host.RunUntil(() => m_Race.Crashed.Contains(m_Race.PlayerCar), m_Race.FramesFor(DriveSeconds)), "the car never met the wall");
        // A few more frames, so that a charge taken or an end reported just after the crash would
        // be seen.
        m_Race.Host.RunFrames(5);

        // One of the two charges is gone, and the number shown on the shield must agree with the
        // profile.
        Assert.Equal(1, m_Race.Charges.GetBoosterChargesAmount(EBoosterType.Shield));
        Assert.Equal("1", m_Race.PlayerCar.GetComponentInChildren<ShieldBoosterEntity>()!.ShieldValueTextField!.Text);
        Assert.Empty(m_Race.Ended);
        Assert.False(wall.IsDestroyed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_a_nitro_and_a_shield_a_barrier_is_destroyed_after_either_ends_and_crashes_the_car_once_both_have(bool nitroEndsFirst)
    {
        // Two drives of at most 15 s each fit well within 60 s, so the nitro ends when the test
        // removes it and not by its timer.
        BoosterRace.TuneNitro(60f, automatic: false);
        BoosterRace.TuneShield(chargesPerLevel: 2);
        m_Race.StartRace();
        // Charges are added after the start here, so that both boosters are activated by hand
        // below, through implementations the test can also remove.
        m_Race.Charges.AddBoosterCharges(EBoosterType.Shield, 2, EBoosterUnlockCurrencySource.Free);
        m_Race.Charges.AddBoosterCharges(EBoosterType.Nitro, 1, EBoosterUnlockCurrencySource.Free);
        var shield = (ShieldBoosterImplementation)BoosterRace.Shield.GetBoosterImplementation()!;
        var nitro = (NitroBoosterImplementation)BoosterRace.Nitro.GetBoosterImplementation()!;
        shield.ActivateBooster(2);
        nitro.ActivateBooster(1);

        (nitroEndsFirst ? (Action)nitro.RemoveBooster : shield.RemoveBooster)();
        // One booster has ended and the other is still active: the first one's end must not switch
        // off the destroying mode they share.
        BakedObstacleAhead passed = BakedObstacleAhead.Place(m_Race, ObstacleTemplates.DestructibleBarrier, FirstAheadMetres);
        Assert.True(DriveBeyond(passed), "the car stopped at " + m_Race.PlayerCar.DistanceFromStart + " m");
        Assert.True(passed.IsDestroyed);
        Assert.DoesNotContain(m_Race.PlayerCar, m_Race.Crashed);

        (nitroEndsFirst ? (Action)shield.RemoveBooster : nitro.RemoveBooster)();
        // The mode goes off with the second end, whichever booster that is.
        Assert.False(m_Race.PlayerTrigger.IsInObstaclesDestroyingMode);
        BakedObstacleAhead met = BakedObstacleAhead.Place(m_Race, ObstacleTemplates.DestructibleBarrier, FirstAheadMetres);
        Assert.True(m_Race.Host.RunUntil(() => m_Race.Crashed.Contains(m_Race.PlayerCar), m_Race.FramesFor(DriveSeconds)), "the car never met the second barrier");
        Assert.False(met.IsDestroyed);
        // Two removals make two reports; the crash must not add a third.
        Assert.Equal(2, m_Race.Ended.Count);
    }

    /// <summary>
    /// True when the car gets more than 10 metres past the obstacle: for one at 80 m, beyond 90.
    /// RunUntil also stops on a crash, so the crash list is checked again afterwards; a crash or a
    /// timeout gives false. An earlier crash in the same test makes it false as well.
    /// </summary>
    private bool DriveBeyond(BakedObstacleAhead obstacle) =>
        m_Race.Host.RunUntil(() => m_Race.Crashed.Contains(m_Race.PlayerCar) || m_Race.PlayerCar.DistanceFromStart > obstacle.DistanceFromStart + BeyondMetres,
            m_Race.FramesFor(DriveSeconds)) && !m_Race.Crashed.Contains(m_Race.PlayerCar);
}
