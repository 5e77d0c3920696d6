using Corvane.Quarrow;
using Corvane.Quarrow.Boosters;
using Engine;
using Engine.Content;
using Game.Tests.app.Profile;

namespace Game.Tests.meta.Shop;

/// <summary>
/// The game booted on a headless host with the shipped content, its services made and no main scene; the profile
/// lives in a recording store, and every economy and booster event lands, in order, in <see cref="Happenings"/>.
/// </summary>
internal sealed class ShopWorld : IDisposable
{
    public readonly HeadlessHost Host = new();
    /// <summary>What was logged after the start-up.</summary>
    public readonly LogCapture Log;
    public readonly List<string> Happenings = new();
    public readonly RecordingSettingsStore Store;

    public ShopWorld()
    {
        Store = new RecordingSettingsStore(Happenings);
        TestBoot.WithoutMainScene(Host, Store);
        Log = new LogCapture();
        EventManager hub = EventManager.Instance;
        hub.PlayerCurrencyOutcoming.Subscribe((before, amount, source) => Happenings.Add($"SoftOut({before},{amount},{source})"));
        hub.PlayerCurrencyIncoming.Subscribe((before, amount, source) => Happenings.Add($"SoftIn({before},{amount},{source})"));
        hub.PremiumCurrencyOutcoming.Subscribe((before, amount, source) => Happenings.Add($"HardOut({before},{amount},{source})"));
        hub.PremiumCurrencyIncoming.Subscribe((before, amount, source) => Happenings.Add($"HardIn({before},{amount},{source})"));
        hub.BoosterChargesIncoming.Subscribe((type, before, amount, source) => Happenings.Add($"ChargesIn({type},{before},{amount},{source})"));
    }

    public PlayerProfile Profile => PlayerProfile.Current ?? throw new InvalidOperationException("No profile is loaded");

    public static bool IsPremium => Settings.Store.GetInt(PellumSdk.PremiumKey) == 1;

    /// <summary>The profile as the next run would read it.</summary>
    public PlayerProfile SavedProfile() => JsonFields.Deserialize<PlayerProfile>(Store.GetString(PlayerProfile.SettingsKey))!;

    /// <summary>Puts the balances in place and forgets what that raised.</summary>
    public void Fund(int soft, int hard)
    {
        PlayerProfile profile = Profile;
        profile.SpendCurrency(profile.CurrencyAmount, ECurrencyOutcomeSource.StorePurchase);
        profile.SpendPremiumCurrency(profile.PremiumCurrencyAmount, EPremiumCurrencyOutcomeSource.StorePurchase);
        profile.AddCurrency(soft, ECurrencyIncomeSource.IAP);
        profile.AddPremiumCurrency(hard, EPremiumCurrencyIncomeSource.IAP);
        Happenings.Clear();
    }

    /// <summary>Puts a catalogue of these products in the shipped one's place.</summary>
    public static void UseCatalogue(params StoreProduct[] products)
    {
        StoreParameters catalogue = StoreParameters.Instance!;
        catalogue.products = new List<StoreProduct>(products);
    }

    /// <summary>Buys by name and returns each callback result, checking every one came before the call returned.</summary>
    public List<bool> Buy(EProductName name)
    {
        var results = new List<bool>();
        StoreProductManager.Instance.PurchaseProduct(name, results.Add);
        Assert.Single(results);
        return results;
    }

    public string Charges(EBoosterType type) => type + " " + Profile.BoostersChargesData.GetBoosterChargesAmount(type);

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
    }
}
