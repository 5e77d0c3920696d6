/*
 * Races a shielded car into boxes and checks what the hits cost. A BoosterRace supplies the player
 * car, the charge store and the lists of ended boosters and crashed cars that the assertions read.
 * The wall tests set the tuning and charges first, call StartRace, then place boxes ahead of the
 * car and run frames until a hit shows in those lists or in the charge count. The last test drives
 * the shield and nitro implementations by hand, without boxes, to see how they share the
 * obstacle-destroying mode.
 */
using Corvane.Quarrow;
using Corvane.Quarrow.Boosters;
using Corvane.Quarrow.DevTools;
using Engine;

namespace Game.Tests.levels.Boosters;

/// <summary>The shield on the real game's level 1, against boxes standing in the player car's lane.</summary>
public sealed class ShieldBoosterTests : IDisposable
{
    private const float FirstBoxAheadMetres = 60f;
    private const float BoxesApartMetres = 60f;
    private readonly BoosterRace m_Race = new();
    private readonly List<StaticBoxObstacle> m_Boxes = new();

    public void Dispose() => m_Race.Dispose();

    [Fact]
    public void Two_charges_absorb_two_destructible_walls_the_second_drains_it_and_its_effect_goes_a_second_later()
    {
        // Three charges are owned but only two may be used in a level, so the shield shows 2 and
        // one charge must remain at the end.
        BoosterRace.TuneShield(chargesPerLevel: 2);
        m_Race.Charges.AddBoosterCharges(EBoosterType.Shield, 3, EBoosterUnlockCurrencySource.Free);

        m_Race.StartRace();
        var shield = Assert.IsType<ShieldBoosterEntity>(m_Race.PlayerCar.GetComponentInChildren<ShieldBoosterEntity>());
        Assert.Equal("2", shield.ShieldValueTextField!.Text);
        int hits = 0, drained = 0;
        shield.HitShield += () => hits++;
        shield.ShieldDrained += () => drained++;
        Assert.True(m_Race.PlayerTrigger.IsInObstaclesDestroyingMode);
        PlaceBoxes(isLethal: false, count: 2);

        Assert.True(m_Race.Host.RunUntil(() => m_Race.Ended.Count > 0, m_Race.FramesFor(15f)), "the shield never ended");

        Assert.Equal((2, 1), (hits, drained));
        Assert.Equal("0", shield.ShieldValueTextField.Text);
        Assert.Equal(new[] { EBoosterType.Shield }, m_Race.Ended);
        Assert.Equal(1, m_Race.Charges.GetBoosterChargesAmount(EBoosterType.Shield));
        Assert.DoesNotContain(m_Race.PlayerCar, m_Race.Crashed);
        Assert.False(m_Race.PlayerTrigger.IsInObstaclesDestroyingMode);
        // The wait starts at the frame the shield ended. Two frames short of the delay the effect
        // must still exist, and four frames later, two past the delay, it must be gone.
        m_Race.Host.RunFrames(m_Race.FramesFor(shield.DelayBeforeDestroy) - 2);
        Assert.False(shield.IsDestroyed);
        m_Race.Host.RunFrames(4);
        Assert.True(shield.IsDestroyed);
    }

    // An indestructible wall still crashes a shielded car, and the shield still pays a charge for it.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Each_wall_costs_one_charge_and_only_an_indestructible_one_crashes_the_car(bool isLethal, bool crashes)
    {
        BoosterRace.TuneShield(chargesPerLevel: 2);
        m_Race.Charges.AddBoosterCharges(EBoosterType.Shield, 2, EBoosterUnlockCurrencySource.Free);
        m_Race.StartRace();
        PlaceBoxes(isLethal, count: 1);

        // The run stops on the first paid charge; the five extra frames would expose a second
        // charge taken for the same wall.
        Assert.True(m_Race.Host.RunUntil(() => m_Race.Charges.GetBoosterChargesAmount(EBoosterType.Shield) < 2, m_Race.FramesFor(10f)), "no wall was hit");
        m_Race.Host.RunFrames(5);

        Assert.Equal(1, m_Race.Charges.GetBoosterChargesAmount(EBoosterType.Shield));
        Assert.Equal(crashes, m_Race.Crashed.Contains(m_Race.PlayerCar));
        Assert.Empty(m_Race.Ended);
        Assert.Equal("1", m_Race.PlayerCar.GetComponentInChildren<ShieldBoosterEntity>()!.ShieldValueTextField!.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_a_nitro_and_a_shield_the_car_destroys_obstacles_until_both_are_over(bool nitroEndsFirst)
    {
        // The nitro lasts 60 seconds so it cannot run out during the test, and it is not
        // automatic, so only the calls below start and end it.
        BoosterRace.TuneNitro(60f, automatic: false);
        m_Race.StartRace();
        m_Race.Charges.AddBoosterCharges(EBoosterType.Shield, 1, EBoosterUnlockCurrencySource.Free);
        m_Race.Charges.AddBoosterCharges(EBoosterType.Nitro, 1, EBoosterUnlockCurrencySource.Free);
        var shield = (ShieldBoosterImplementation)BoosterRace.Shield.GetBoosterImplementation()!;
        var nitro = (NitroBoosterImplementation)BoosterRace.Nitro.GetBoosterImplementation()!;
        shield.ActivateBooster(1);
        nitro.ActivateBooster(1);

        (nitroEndsFirst ? (Action)nitro.RemoveBooster : shield.RemoveBooster)();
        // One booster has ended while the other still runs, so the mode must stay on; only the
        // second removal may clear it.
        Assert.True(m_Race.PlayerTrigger.IsInObstaclesDestroyingMode);
        (nitroEndsFirst ? (Action)shield.RemoveBooster : nitro.RemoveBooster)();

        Assert.False(m_Race.PlayerTrigger.IsInObstaclesDestroyingMode);
        Assert.Equal(2, m_Race.Ended.Count);
    }

    // Boxes at the car's lane ahead; a destructible one goes as soon as the car smashes it, as its destroyer would take it away.
    private void PlaceBoxes(bool isLethal, int count)
    {
        // Call this after StartRace, because distances count from where the car is now: two boxes
        // stand 60 and 120 metres ahead, in its current lateral position.
        var map = LevelPrefabConfig.Current!.RoadSlicesMap!;
        float distance = m_Race.PlayerCar.DistanceFromStart + FirstBoxAheadMetres;
        for (int i = 0; i < count; i++)
            m_Boxes.Add(StaticBoxObstacle.Place(map, "Box " + i, distance + i * BoxesApartMetres, m_Race.PlayerCar.LateralOffset, isLethal));
        // Each call adds another handler to the trigger. It hides a box only while the car is in
        // destroying mode, so an indestructible wall stays standing.
        m_Race.PlayerTrigger.ObstacleTriggerTriggered += zone =>
        {
            if (zone.obstacle != null && zone.obstacle.IsDestructible && m_Race.PlayerTrigger.IsInObstaclesDestroyingMode)
                zone.obstacle.SceneObject.SetActive(false);
        };
    }
}
