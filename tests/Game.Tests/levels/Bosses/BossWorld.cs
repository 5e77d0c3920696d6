using Corvane.Quarrow;
using Corvane.Quarrow.Parameters;
using Engine;
using Engine.Content;

namespace Game.Tests.levels.Bosses;

/// <summary>
/// A host with the shipped content and the game's own profile tables, and a fresh or stored player profile in its
/// settings store. Tuning a test changes stays in this host's copies of the parameters and the level list.
/// </summary>
internal sealed class BossWorld : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public BossWorld()
    {
        PlayerProfileGameData.Current = new GamePlayerProfileGameData();
    }

    public RewardsAndProgressionGameParameters.Data Parameters => The.RewardsAndProgressionParameters!;

    public PlayerProfile Profile => The.PlayerProfile!;

    /// <summary>The boss record as the settings store holds it; none before the first save.</summary>
    public BossGameData? SavedBossData
    {
        get
        {
            string text = Settings.Store.GetString(PlayerProfile.SettingsKey);
            return string.IsNullOrEmpty(text) ? null : JsonFields.Deserialize<PlayerProfile>(text)!.BossData;
        }
    }

    /// <summary>A ladder of one boss per cup count, the bank's identities in order.</summary>
    public BossWorld WithBosses(params int[] cupCounts)
    {
        Parameters.Bosses = cupCounts.Select((cups, i) => new BossSettings { Type = (EBoss)i, CupCount = cups, CurrencyReward = 100 * (i + 1), PremiumCurrencyReward = i + 1 }).ToList();
        return this;
    }

    /// <summary>Loads the profile the store holds <paramref name="document"/> as, or a new one without.</summary>
    public PlayerProfile LoadProfile(string? document = null)
    {
        if (document != null)
            Settings.Store.SetString(PlayerProfile.SettingsKey, document);
        PlayerProfile.Load();
        return Profile;
    }

    public void Dispose() => m_Host.Dispose();
}
