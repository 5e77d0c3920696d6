using System.Globalization;
using Corvane.Quarrow.Boosters;
using Corvane.Quarrow.SpecialLevels;
using Corvane.Quarrow.SpecialOffers;
using Engine;
using Engine.Content;

namespace Corvane.Quarrow;

/// <summary>
/// All of the player's progress as one document in the settings store, written whole after every change. The
/// fields below are the document's keys, in this order; a key a stored document leaves out, or writes as null, at
/// any depth, takes its construction default. A stored document that cannot be read is kept aside by the store
/// before anything can overwrite it.
/// </summary>
[Serializable]
public partial class PlayerProfile
{
    public const int CurrentVersion = 300;
    public const string SettingsKey = "PlayerProfile";
    /// <summary>The name the settings store keeps unreadable documents under, apart from the live settings.</summary>
    public const string UnreadableCopyName = "PlayerProfile.unreadable";

    [Serialized] private UnlockedItemData carDatas = new();
    [Serialized] private UnlockedItemData carTireDatas = new();
    [Serialized] private UnlockedItemData carSkinDatas = new();
    [Serialized] private UnlockedItemData carNeonDatas = new();
    [Serialized] private UnlockableItemsUnlockPriorityOverridesData unlockableItemsUnlockPriorityOverridesData = new();
    [Serialized] private CarUpgradeGameData carUpgradeData = new();
    [Serialized] private ProgressUnlockGameData unlockProgress = new();
    [Serialized] private ChestUnlockGameData unlockChest = new();
    [Serialized] private BossGameData bossData = new();
    [Serialized] private BattlePassGameData battlePassData = new();
    [Serialized] private SpecialLevelsPlayerData specialLevelsPlayerData = new();
    [Serialized] private SpecialOffersPlayerData specialOfferPlayerData = new();
    [Serialized] private StoreProductsPlayerData storeProductsPlayerData = new();
    [Serialized] private int m_CurrentLevelIndex;
    [Serialized] private int m_PlayedLevelsCount;
    [Serialized] private int m_PlayedSpecialLevelsCount;
    [Serialized] private int m_CurrencyAmount;
    [Serialized] private int m_PremiumCurrencyAmount;
    [Serialized] private List<ETutorialType> completedTutorials = new();
    // UTC ticks of 100 ns since 1 January of year 1; 0 until the first launch date is asked for.
    [Serialized] private long firstLaunchDateTimeTicks;
    // A document without this key reads as current: the patch removes owned cars, so only a stored older
    // version may trigger it.
    [Serialized] private int savedDataVersion = CurrentVersion;
    [Serialized] private BoostersChargesGameData m_BoostersChargesData = new();
    [Serialized] private int m_LastLevelIndexWhereBoostersScreenWasShown = -1;

    private bool m_IsAdsDisabled;

    private static readonly HostSlot<PlayerProfile> s_Current = new("PlayerProfile.Current");
    private static readonly HostSlot<SettingsStore> s_HeldStore = new("PlayerProfile.HeldStore");

    /// <summary>The current host's profile; none until it is loaded or set.</summary>
    public static PlayerProfile? Current
    {
        get => s_Current.Peek();
        set => s_Current.Value = value;
    }

    public bool IsAdsDisabled => m_IsAdsDisabled;

    public UnlockedItemData CarDatas => carDatas;

    public UnlockedItemData CarTireDatas => carTireDatas;

    public UnlockedItemData CarSkinDatas => carSkinDatas;

    public UnlockedItemData CarNeonDatas => carNeonDatas;

    public UnlockableItemsUnlockPriorityOverridesData UnlockableItemsUnlockPriorityOverridesData => unlockableItemsUnlockPriorityOverridesData;

    public CarUpgradeGameData CarUpgradeData => carUpgradeData;

    public ProgressUnlockGameData UnlockProgress => unlockProgress;

    public ChestUnlockGameData UnlockChest => unlockChest;

    public BossGameData BossData => bossData;

    public BattlePassGameData BattlePassData => battlePassData;

    public SpecialLevelsPlayerData SpecialLevelsPlayerData => specialLevelsPlayerData;

    public SpecialOffersPlayerData SpecialOfferPlayerData => specialOfferPlayerData;

    public StoreProductsPlayerData StoreProductsPlayerData => storeProductsPlayerData;

    public BoostersChargesGameData BoostersChargesData => m_BoostersChargesData;

    /// <summary>The first launch, in UTC; taken and saved on the first read.</summary>
    public DateTime FirstLaunchDate
    {
        get
        {
            if (firstLaunchDateTimeTicks == 0)
            {
                firstLaunchDateTimeTicks = DateTime.UtcNow.Ticks;
                Save();
            }
            else if (firstLaunchDateTimeTicks < 0 || firstLaunchDateTimeTicks > DateTime.MaxValue.Ticks)
            {
                Engine.Log.Warning("PlayerProfile first launch ticks " + firstLaunchDateTimeTicks.ToString(CultureInfo.InvariantCulture) + " name no date; the first launch is taken again now");
                firstLaunchDateTimeTicks = DateTime.UtcNow.Ticks;
                Save();
            }
            return new DateTime(firstLaunchDateTimeTicks, DateTimeKind.Utc);
        }
    }

    /// <summary>
    /// Loads the stored profile, or starts a new one; does nothing once a profile is current. A profile becomes
    /// current only once it has finished loading, so a load that fails half-way never leaves a half-mended one to
    /// be saved over the stored text.
    /// </summary>
    public static void Load()
    {
        if (Current != null)
            return;

        SettingsStore store = Store;
        MoveOldUnreadableCopiesOutOfTheStore(store);
        PlayerProfile? loaded = ReadStoredProfile(store);
        if (loaded == null)
        {
            loaded = new PlayerProfile();
            loaded.RunLoadTimeChecks();
        }
        Current = loaded;
    }

    /// <summary>Makes <paramref name="profile"/> current and checks it as a loaded one.</summary>
    public static void Set(PlayerProfile profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        // The replaced profile (or this one, set again) must stop listening first, or every booster change
        // would be saved twice.
        Current?.UnsubscribeFromEvents();
        profile.RunLoadTimeChecks();
        Current = profile;
    }

    /// <summary>Writes <see cref="Current"/>, whichever profile this is called on.</summary>
    public void Save()
    {
        PlayerProfile? current = Current;
        if (current == null)
        {
            Engine.Log.Warning("PlayerProfile not saved: there is no current profile");
            return;
        }
        Store.SetString(SettingsKey, JsonFields.Serialize(current));
    }

    /// <summary>True once <see cref="HoldInMemory"/> has run on this host: no save reaches the settings store.</summary>
    public static bool IsHeldInMemory => s_HeldStore.Peek() != null;

    // The settings store, unless a developer run holds the profile in memory.
    private static SettingsStore Store => s_HeldStore.Peek() ?? Settings.Store;

    /// <summary>
    /// From now on this host's profile loads from <paramref name="document"/> and saves stay in memory, so a run started
    /// from a prepared profile never writes over the player's own. False, with the reason, for a document that reads as
    /// no profile; nothing changes then.
    /// </summary>
    public static bool HoldInMemory(string document, out string fault)
    {
        if (Parse(document, out string? parseFault) == null)
        {
            fault = parseFault ?? "the document is null";
            return false;
        }
        var store = new MemorySettingsStore();
        store.SetString(SettingsKey, document);
        s_HeldStore.Value = store;
        fault = string.Empty;
        return true;
    }

    public static void Log(string format, params object?[] args) =>
        Engine.Log.Info(string.Format(CultureInfo.InvariantCulture, format, args));

    /// <summary>The stored profile, mended and checked; null when there is none or it cannot be read.</summary>
    private static PlayerProfile? ReadStoredProfile(SettingsStore store)
    {
        string text = store.GetString(SettingsKey);
        if (string.IsNullOrEmpty(text))
            return null;

        PlayerProfile? profile = Parse(text, out string? fault);
        if (profile == null)
        {
            Engine.Log.Error(string.Format(CultureInfo.InvariantCulture, "PlayerProfile load error: {0}", fault));
            KeepUnreadableCopy(store, text);
            return null;
        }
        Log("PlayerProfile is loaded");

        try
        {
            profile.MendStoredValues();
            // Tutorials are shown again in every run.
            profile.completedTutorials.Clear();
            profile.RunLoadTimeChecks();
            return profile;
        }
        catch (Exception e)
        {
            // A document the mends did not foresee must not stop the game, nor be lost to the first save.
            profile.UnsubscribeFromEvents();
            Engine.Log.Exception(e);
            Engine.Log.Error(string.Format(CultureInfo.InvariantCulture, "PlayerProfile load error: {0}", e.Message));
            KeepUnreadableCopy(store, text);
            return null;
        }
    }

    private static PlayerProfile? Parse(string text, out string? fault)
    {
        try
        {
            PlayerProfile? profile = JsonFields.Deserialize<PlayerProfile>(text);
            fault = profile == null ? "the document is null" : null;
            return profile;
        }
        catch (ContentFormatException e)
        {
            fault = e.Message;
            return null;
        }
    }

    // The first save after this writes the new profile over the stored text, so the player's real progress would
    // be gone; the copy is kept apart from the settings, never overwritten, only added to.
    private static void KeepUnreadableCopy(SettingsStore store, string text)
    {
        string? keptIn = store.KeepAside(UnreadableCopyName, text);
        if (keptIn == null)
            Engine.Log.Error("PlayerProfile could not be read, nor kept aside; the store saves nothing more this run, so the stored text stays; starting from defaults");
        else
            Engine.Log.Warning("PlayerProfile could not be read; its text is kept in " + keptIn + "; starting from defaults");
    }

    // Earlier builds kept unreadable documents inside the settings, under "PlayerProfile.unreadable", ".2" and on,
    // where every save wrote them again; they move to copies of their own.
    private static void MoveOldUnreadableCopiesOutOfTheStore(SettingsStore store)
    {
        for (int number = 1; ; number++)
        {
            string key = number == 1 ? UnreadableCopyName : UnreadableCopyName + "." + number.ToString(CultureInfo.InvariantCulture);
            if (!store.HasKey(key))
                return;
            string? keptIn = store.KeepAside(UnreadableCopyName, store.GetString(key));
            if (keptIn == null)
                return;
            store.DeleteKey(key);
            Engine.Log.Warning("PlayerProfile copy under the settings key \"" + key + "\" moved to " + keptIn);
        }
    }

    // A stored document may hold what no operation can make: nulls where records belong, negative balances.
    private void MendStoredValues()
    {
        SavedRecordRepair.Repair(this, nameof(PlayerProfile));
        m_CurrencyAmount = NotNegative(m_CurrencyAmount, nameof(m_CurrencyAmount));
        m_PremiumCurrencyAmount = NotNegative(m_PremiumCurrencyAmount, nameof(m_PremiumCurrencyAmount));
        battlePassData.CurrentExperience = NotNegative(battlePassData.CurrentExperience, nameof(battlePassData) + "." + nameof(BattlePassGameData.CurrentExperience));
    }

    private static int NotNegative(int value, string key)
    {
        if (value >= 0)
            return value;
        Engine.Log.Warning(string.Format(CultureInfo.InvariantCulture, "PlayerProfile key \"{0}\" holds {1}, below 0; it loads as 0", key, value));
        return 0;
    }

    private void RunLoadTimeChecks()
    {
        PlayerProfileGameData gameData = PlayerProfileGameData.Current;
        PatchSavedDataVersion(gameData);
        unlockableItemsUnlockPriorityOverridesData.ValidateOnLoad();
        EventManager.Instance.AdsDisabled.Subscribe(OnAdsDisabled);
        bossData.ValidateOnLoad(gameData.MaxBossIndex);
        CheckCurrentLevelIndex(gameData);
        carUpgradeData.ClampToTables(gameData);
        EventManager.Instance.BoostersChargesAmountChanged.Subscribe(OnBoostersChargesAmountChanged);
    }

    private void PatchSavedDataVersion(PlayerProfileGameData gameData)
    {
        if (savedDataVersion == CurrentVersion)
        {
            Log("<b>Save Data Version ({0}) is actual, patching is not needed</b>", savedDataVersion);
            return;
        }
        Log("<b>Patching saved data {0} => {1}</b>", savedDataVersion, CurrentVersion);
        if (savedDataVersion < CurrentVersion)
            PremiumCarsPatch.Apply(this, gameData);
        savedDataVersion = CurrentVersion;
    }

    // The list may have become shorter since the index was stored, or the document was edited; the level flow
    // would index past the list.
    private void CheckCurrentLevelIndex(PlayerProfileGameData gameData)
    {
        int levelsCount = gameData.LevelsCount;
        if (levelsCount <= 0 || (uint)m_CurrentLevelIndex < (uint)levelsCount)
            return;
        int chosen = gameData.ChooseNextLevelIndex(bossData.IsBossLevel, bossData.TotalBossPassedCount, CompletedRegularLevelsCount);
        Engine.Log.Warning(string.Format(CultureInfo.InvariantCulture, "PlayerProfile level index {0} is outside the level list of {1} levels; level index {2} is played instead", m_CurrentLevelIndex, levelsCount, chosen));
        m_CurrentLevelIndex = chosen;
    }

    private void UnsubscribeFromEvents()
    {
        EventManager.Instance.AdsDisabled.Unsubscribe(OnAdsDisabled);
        EventManager.Instance.BoostersChargesAmountChanged.Unsubscribe(OnBoostersChargesAmountChanged);
    }
}
