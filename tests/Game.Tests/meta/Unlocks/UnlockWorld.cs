using Corvane.Quarrow;
using Engine;
using Game.Tests.app.Profile;
using Game.Tests.meta.Banks;

namespace Game.Tests.meta.Unlocks;

/// <summary>
/// A host whose banks hold only what the test writes and whose profile lives in a recording memory store: every
/// save and every grant or economy event lands, in order, in <see cref="Happenings"/>. Each kind's bank starts
/// with its item 1, which every player owns (<see cref="WriteBanks"/>); <see cref="Load"/> comes after.
/// </summary>
internal sealed class UnlockWorld : IDisposable
{
    public readonly List<string> Happenings = new();
    public readonly RecordingSettingsStore Store;
    private readonly BankWorld m_Banks = new();

    public UnlockWorld()
    {
        Content = m_Banks.UseOwnContent();
        Store = new RecordingSettingsStore(Happenings);
        Settings.Store = Store;
        Starter = Content.Car("Starter", 1, new[] { Content.Tier("Starter_Mk1") }, "\"cost\":0");
    }

    public BankContent Content { get; }

    /// <summary>Car 1's document path, for the cars bank.</summary>
    public string Starter { get; }

    public LogCapture Log => m_Banks.Log;

    public PlayerProfile Profile => PlayerProfile.Current ?? throw new InvalidOperationException("No profile is loaded");

    /// <summary>Writes the four banks: item 1 of each kind, then the given item documents in bank order.</summary>
    public void WriteBanks(string[]? cars = null, string[]? skins = null, string[]? tires = null, string[]? neons = null)
    {
        Content.CarsBank(new[] { Starter }.Concat(cars ?? Array.Empty<string>()).ToArray());
        Content.SkinsBank(new[] { Content.Skin("BaseSkin", 1) }.Concat(skins ?? Array.Empty<string>()).ToArray());
        Content.TiresBank(new[] { Content.Tire("BaseTire", 1) }.Concat(tires ?? Array.Empty<string>()).ToArray());
        Content.NeonsBank(new[] { Content.Neon("BaseNeon", 1) }.Concat(neons ?? Array.Empty<string>()).ToArray());
    }

    /// <summary>Loads the profile from <paramref name="document"/> (a new one when empty) and starts recording.</summary>
    public PlayerProfile Load(string document = "")
    {
        if (document.Length > 0)
            Store.SetString(PlayerProfile.SettingsKey, document);
        PlayerProfile.Load();
        Happenings.Clear();
        EventManager hub = EventManager.Instance;
        hub.ItemReceived.Subscribe((id, type, source, paidBy) => Happenings.Add($"ItemReceived({type} {id},{source},{paidBy}) selected {type.GetSelectedItemId()}"));
        hub.PlayerCurrencyOutcoming.Subscribe((before, amount, source) => Happenings.Add($"PlayerCurrencyOutcoming({before},{amount},{source})"));
        hub.PremiumCurrencyOutcoming.Subscribe((before, amount, source) => Happenings.Add($"PremiumCurrencyOutcoming({before},{amount},{source})"));
        return Profile;
    }

    /// <summary>The four records as a stored document reads back, for comparing before and after.</summary>
    public string OwnedItems()
    {
        PlayerProfile profile = Profile;
        return Describe(profile.CarDatas) + " " + Describe(profile.CarTireDatas) + " " + Describe(profile.CarSkinDatas) + " " + Describe(profile.CarNeonDatas);
    }

    public void Dispose() => m_Banks.Dispose();

    private static string Describe(UnlockedItemData data) =>
        data.selectedId + "[" + string.Join(",", data.receivedIDs) + "|" + string.Join(",", data.viewedIDs) + "]";
}
