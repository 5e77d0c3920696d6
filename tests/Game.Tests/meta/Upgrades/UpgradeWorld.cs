using System.Globalization;
using Corvane.Quarrow;
using Engine;
using Game.Tests.app.Profile;
using Game.Tests.meta.Banks;

namespace Game.Tests.meta.Upgrades;

/// <summary>
/// A host whose profile lives in a recording memory store and whose tables are the car bank's, the shipped one or,
/// with <see cref="UseOwnContent"/> before the first read, one the test writes. Every save, spend and upgrade event
/// lands, in order, in <see cref="Happenings"/> once <see cref="Load"/> has run.
/// </summary>
internal sealed class UpgradeWorld : IDisposable
{
    public const string Saved = RecordingSettingsStore.Saved;

    public readonly List<string> Happenings = new();
    public readonly RecordingSettingsStore Store;
    private readonly BankWorld m_Banks = new();

    public UpgradeWorld()
    {
        Store = new RecordingSettingsStore(Happenings);
        Settings.Store = Store;
        PlayerProfileGameData.Current = new CarBankPlayerProfileGameData();
    }

    public LogCapture Log => m_Banks.Log;

    public CarBank Bank => CarBank.Instance ?? throw new InvalidOperationException("No car bank");

    public PlayerProfile Profile => PlayerProfile.Current ?? throw new InvalidOperationException("No profile is loaded");

    public string StoredDocument => Store.GetString(PlayerProfile.SettingsKey);

    public BankContent UseOwnContent() => m_Banks.UseOwnContent();

    /// <summary>Loads the profile from <paramref name="document"/> (a new one when empty) and starts recording.</summary>
    public PlayerProfile Load(string document = "")
    {
        if (document.Length > 0)
            Store.SetString(PlayerProfile.SettingsKey, document);
        PlayerProfile.Load();
        Happenings.Clear();
        EventManager hub = EventManager.Instance;
        hub.CarSpecUpgraded.Subscribe((car, spec, level) => Happenings.Add($"CarSpecUpgraded({car},{spec},{level})"));
        hub.CarTierLevelUpgraded.Subscribe((car, tier) => Happenings.Add($"CarTierLevelUpgraded({car},{tier})"));
        hub.PlayerCurrencyOutcoming.Subscribe((before, amount, source) => Happenings.Add($"PlayerCurrencyOutcoming({before},{amount},{source})"));
        hub.PremiumCurrencyOutcoming.Subscribe((before, amount, source) => Happenings.Add($"PremiumCurrencyOutcoming({before},{amount},{source})"));
        return Profile;
    }

    /// <summary>A stored profile with both balances, owning <paramref name="ownedCars"/> (the first selected), with the given states.</summary>
    public static string Document(int currency, int premiumCurrency, int[] ownedCars, params (int Car, int Tier, int Handling, int TopSpeed, int Acceleration)[] states)
    {
        string owned = string.Join(",", ownedCars.Select(id => id.ToString(CultureInfo.InvariantCulture)));
        string saved = string.Join(",", states.Select(s =>
            $"{{\"carId\":{s.Car},\"carTier\":{s.Tier},\"weightLevel\":{s.Handling},\"maxSpeedLevel\":{s.TopSpeed},\"accelerationLevel\":{s.Acceleration}}}"));
        return $"{{\"m_CurrencyAmount\":{currency},\"m_PremiumCurrencyAmount\":{premiumCurrency},"
            + $"\"carDatas\":{{\"selectedId\":{ownedCars[0]},\"receivedIDs\":[{owned}],\"viewedIDs\":[{owned}]}},"
            + $"\"carUpgradeData\":{{\"carUpgradeStates\":[{saved}]}}}}";
    }

    /// <summary>The car's state as (tier, handling, top speed, acceleration).</summary>
    public (int, int, int, int) StateOf(int carId)
    {
        CarUpgradeState state = Profile.CarUpgradeData.GetCarUpgradeState(carId);
        return (state.CarTier, state.WeightLevel, state.MaxSpeedLevel, state.AccelerationLevel);
    }

    public void Dispose() => m_Banks.Dispose();
}
