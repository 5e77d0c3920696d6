/*
 * Loads a version-0 save whose selected car is a premium one with upgrades, and checks that the
 * car is dropped and its levels pass to the first non-premium car other than the default.
 * BankWorld supplies the shipped cars and ProfileWorld loads the save. The expected ids and limits
 * are read from the bank, so they follow the shipped data.
 */
using Corvane.Quarrow;
using Game.Tests.app.Profile;

namespace Game.Tests.meta.Banks;

public class CarBankPlayerProfileGameDataTests : IDisposable
{
    private readonly BankWorld m_Banks = new();
    private readonly ProfileWorld m_Profile = new();

    public void Dispose()
    {
        m_Profile.Dispose();
        m_Banks.Dispose();
    }

    [Fact]
    public void With_the_shipped_bank_plugged_in_an_old_save_gives_up_its_premium_car_and_hands_its_upgrades_on_within_the_tables()
    {
        PlayerProfileGameData.Current = new CarBankPlayerProfileGameData();
        Car[] cars = CarBank.Instance!.ItemsT;
        Car premium = cars.First(car => car.premium && car.TierCount == 4);
        Car firstCommonNotOwned = cars.First(car => !car.premium && car.ID != UnlockedItemData.DefaultItemId);

        PlayerProfile profile = m_Profile.LoadFrom("{\"savedDataVersion\":0,"
            + "\"carDatas\":{\"selectedId\":" + premium.ID + ",\"receivedIDs\":[1," + premium.ID + "],\"viewedIDs\":[1]},"
            + "\"carUpgradeData\":{\"carUpgradeStates\":[{\"carId\":" + premium.ID + ",\"carTier\":3,\"weightLevel\":9,\"maxSpeedLevel\":9,\"accelerationLevel\":1}]}}");

        Assert.Equal(new[] { 1, firstCommonNotOwned.ID }, profile.CarDatas.receivedIDs);
        CarUpgradeState handedOn = profile.CarUpgradeData.GetCarUpgradeState(firstCommonNotOwned.ID);
        // The saved levels are capped by the receiving car: tier 3 becomes its last tier, both 9s
        // become the last stage index of their tables, and acceleration 1 already fits and stays.
        int tier = firstCommonNotOwned.TierCount - 1;
        CarTier tables = firstCommonNotOwned.Tiers[tier];
        Assert.Equal((tier, tables.HandlingUpgradeValues.Count - 1, tables.MaxSpeedUpgradeValues.Count - 1, 1),
            (handedOn.CarTier, handedOn.WeightLevel, handedOn.MaxSpeedLevel, handedOn.AccelerationLevel));
    }
}
