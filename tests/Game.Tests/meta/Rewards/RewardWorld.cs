using System.Globalization;
using Corvane.Quarrow;
using Game.Tests.meta.Unlocks;

namespace Game.Tests.meta.Rewards;

/// <summary>
/// An unlock world whose banks hold skins 1 to 5 and tires 1 to 2, with reward lists written in a short form: a
/// list is entries like "S2" (skin 2), "T2" (tire 2) or "$S3" (a currency entry naming skin 3), comma separated.
/// The profile names what it owns and its overrides the same way ("S2", "S3=5").
/// </summary>
internal sealed class RewardWorld : IDisposable
{
    // What a remote document needs beside the reward lists for its import to be taken at all.
    private const string RemoteAcceptable = "\"CurrencyRewardByPlayerPlace\":[100],\"Bosses\":[{\"Type\":0,\"CupCount\":3}],"
        + "\"BattlePassSeasons\":[{\"Stages\":[{\"Exp\":100}]}],";

    public readonly UnlockWorld Unlocks = new();

    public RewardWorld()
    {
        Unlocks.WriteBanks(
            skins: new[] { Unlocks.Content.Skin("Skin2", 2), Unlocks.Content.Skin("Skin3", 3), Unlocks.Content.Skin("Skin4", 4), Unlocks.Content.Skin("Skin5", 5) },
            tires: new[] { Unlocks.Content.Tire("Tire2", 2) });
    }

    public PlayerProfile Profile => Unlocks.Profile;

    /// <summary>Writes the tuning asset with the two lists and the chest counts, then loads the profile.</summary>
    public PlayerProfile Load(string progressList, string chestList, string owned = "", string overrides = "",
        int firstChest = 2, int chestInterval = 6, string profileFields = "")
    {
        Unlocks.Content.Write("Parameters/RewardsAndProgressionParameters", "{\"data\":{"
            + "\"DefaultProgressUnlockStep\":0.5,\"ChestCurrencyReward\":50," + RemoteAcceptable
            + "\"LevelsToShowFirstChest\":" + Number(firstChest) + ",\"ChestOpenLevelCount\":" + Number(chestInterval) + ","
            + "\"ProgressRewards\":[" + string.Join(",", Entries(progressList).Select(e => ProgressEntry(e.type, e.id))) + "],"
            + "\"ChestRewards\":[" + string.Join(",", Entries(chestList).Select(e => ChestEntry(e.currency, e.type, e.id))) + "]}}");
        var document = new List<string>
        {
            "\"carSkinDatas\":{\"selectedId\":1,\"receivedIDs\":[" + OwnedIds(owned, EUnlockableItemType.Skin) + "],\"viewedIDs\":[1]}",
            "\"carTireDatas\":{\"selectedId\":1,\"receivedIDs\":[" + OwnedIds(owned, EUnlockableItemType.Tire) + "],\"viewedIDs\":[1]}",
            "\"unlockableItemsUnlockPriorityOverridesData\":{\"unlockPriorityOverridesData\":[" + OverrideKinds(overrides) + "]}",
        };
        if (profileFields.Length > 0)
            document.Add(profileFields);
        return Unlocks.Load("{" + string.Join(",", document) + "}");
    }

    /// <summary>An entry in the short form, or "none".</summary>
    public static string Describe(EUnlockableItemType? type, int id) => type switch
    {
        null => "none",
        _ => type.Value.ToString()[0] + Number(id),
    };

    public void Dispose() => Unlocks.Dispose();

    private static IEnumerable<(bool currency, EUnlockableItemType type, int id)> Entries(string list)
    {
        foreach (string raw in list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            bool currency = raw.StartsWith('$');
            string entry = currency ? raw[1..] : raw;
            yield return (currency, Kind(entry[0]), int.Parse(entry[1..], CultureInfo.InvariantCulture));
        }
    }

    private static EUnlockableItemType Kind(char letter) => letter switch
    {
        'C' => EUnlockableItemType.Car,
        'T' => EUnlockableItemType.Tire,
        'S' => EUnlockableItemType.Skin,
        'N' => EUnlockableItemType.Neon,
        _ => throw new ArgumentException("Unknown kind letter " + letter),
    };

    private static string ProgressEntry(EUnlockableItemType type, int id) =>
        "{\"ItemType\":" + Number((int)type) + ",\"ItemID\":" + Number(id) + "}";

    private static string ChestEntry(bool currency, EUnlockableItemType type, int id) =>
        "{\"Type\":" + (currency ? "1" : "0") + ",\"ItemType\":" + Number((int)type) + ",\"ItemID\":" + Number(id) + ",\"CurrencyAmount\":100}";

    // Item 1 of each kind is owned from the start.
    private static string OwnedIds(string owned, EUnlockableItemType type) =>
        string.Join(",", new[] { 1 }.Concat(Entries(owned).Where(e => e.type == type).Select(e => e.id)));

    private static string OverrideKinds(string overrides)
    {
        var byKind = new Dictionary<EUnlockableItemType, List<string>>();
        foreach (string raw in overrides.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            string[] parts = raw.Split('=');
            EUnlockableItemType type = Kind(parts[0][0]);
            if (!byKind.TryGetValue(type, out List<string>? list))
                byKind[type] = list = new List<string>();
            list.Add("{\"m_ItemID\":" + parts[0][1..] + ",\"unlockPriorityOverride\":" + parts[1] + "}");
        }
        return string.Join(",", Enum.GetValues<EUnlockableItemType>().Select(type =>
            "{\"m_UnlockableItemType\":" + Number((int)type) + ",\"itemUnlockPriorityOverrides\":["
            + (byKind.TryGetValue(type, out List<string>? list) ? string.Join(",", list) : "") + "]}"));
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
