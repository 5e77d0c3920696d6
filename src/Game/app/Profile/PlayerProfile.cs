using System.Globalization;
using Corvane.Quarrow.Boosters;
using Corvane.Quarrow.SpecialLevels;
using Corvane.Quarrow.SpecialOffers;
using Engine;
using Engine.Content;

namespace Corvane.Quarrow;

/// <summary>
/// All of the player's progress as one document in the settings store, written whole after every change. The
/// fields below are the document's keys, in this order; a key a stored document leaves out keeps its construction
/// default. A stored document that cannot be read is copied aside before anything can overwrite it.
/// </summary>
[Serializable]
public partial class PlayerProfile
{
    public const int CurrentVersion = 300;
    public const string SettingsKey = "PlayerProfile";
    /// <summary>Where an unreadable document is kept; later ones go to "PlayerProfile.unreadable.2" and on.</summary>
    public const string UnreadableCopyKey = "PlayerProfile.unreadable";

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

    /// <summary>Loads the stored profile, or starts a new one; does nothing once a profile is current.</summary>
    public static void Load()
    {
        if (Current != null)
            return;

        PlayerProfile? loaded = ReadStoredProfile();
        if (loaded != null)
        {
            // Tutorials are shown again in every run.
            loaded.completedTutorials.Clear();
            Current = loaded;
        }
        else
        {
            Current = new PlayerProfile();
        }
        Current.RunLoadTimeChecks();
    }

    /// <summary>Makes <paramref name="profile"/> current and checks it as a loaded one.</summary>
    public static void Set(PlayerProfile profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        // The replaced profile (or this one, set again) must stop listening first, or every booster change
        // would be saved twice.
        Current?.UnsubscribeFromEvents();
        Current = profile;
        profile.RunLoadTimeChecks();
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
        Settings.Store.SetString(SettingsKey, JsonFields.Serialize(current));
    }

    public static void Log(string format, params object?[] args) =>
        Engine.Log.Info(string.Format(CultureInfo.InvariantCulture, format, args));

    private static PlayerProfile? ReadStoredProfile()
    {
        string text = Settings.Store.GetString(SettingsKey);
        if (string.IsNullOrEmpty(text))
            return null;

        PlayerProfile? profile;
        try
        {
            profile = JsonFields.Deserialize<PlayerProfile>(text);
        }
        catch (ContentFormatException e)
        {
            Engine.Log.Error(string.Format(CultureInfo.InvariantCulture, "PlayerProfile load error: {0}", e.Message));
            KeepUnreadableCopy(text);
            return null;
        }

        if (profile == null)
        {
            Engine.Log.Error(string.Format(CultureInfo.InvariantCulture, "PlayerProfile load error: {0}", "the document is null"));
            KeepUnreadableCopy(text);
            return null;
        }
        Log("PlayerProfile is loaded");
        profile.ReplaceNullRecordsWithDefaults();
        return profile;
    }

    // The first save after this writes the new profile over the stored text, so the player's real progress would
    // be gone; the copy is never overwritten, only added to.
    private static void KeepUnreadableCopy(string text)
    {
        SettingsStore store = Settings.Store;
        string key = UnreadableCopyKey;
        for (int attempt = 2; store.HasKey(key); attempt++)
        {
            if (store.GetString(key) == text)
            {
                Engine.Log.Warning("PlayerProfile could not be read; the same text is already kept under \"" + key + "\"; starting from defaults");
                return;
            }
            key = UnreadableCopyKey + "." + attempt.ToString(CultureInfo.InvariantCulture);
        }
        store.SetString(key, text);
        Engine.Log.Warning("PlayerProfile could not be read; its text is kept under \"" + key + "\"; starting from defaults");
    }

    private void RunLoadTimeChecks()
    {
        PatchSavedDataVersion();
        unlockableItemsUnlockPriorityOverridesData.ValidateOnLoad();
        EventManager.Instance.AdsDisabled.Subscribe(OnAdsDisabled);
        bossData.ValidateOnLoad(PlayerProfileGameData.Current.MaxBossIndex);
        EventManager.Instance.BoostersChargesAmountChanged.Subscribe(OnBoostersChargesAmountChanged);
    }

    private void PatchSavedDataVersion()
    {
        if (savedDataVersion == CurrentVersion)
        {
            Log("<b>Save Data Version ({0}) is actual, patching is not needed</b>", savedDataVersion);
            return;
        }
        Log("<b>Patching saved data {0} => {1}</b>", savedDataVersion, CurrentVersion);
        if (savedDataVersion < CurrentVersion)
            PremiumCarsPatch.Apply(this, PlayerProfileGameData.Current);
        savedDataVersion = CurrentVersion;
    }

    private void UnsubscribeFromEvents()
    {
        EventManager.Instance.AdsDisabled.Unsubscribe(OnAdsDisabled);
        EventManager.Instance.BoostersChargesAmountChanged.Unsubscribe(OnBoostersChargesAmountChanged);
    }

    // A key written as null reads as null; like an absent key it takes its creation default, so that no
    // operation meets a missing record.
    private void ReplaceNullRecordsWithDefaults()
    {
        carDatas = Repaired(carDatas, nameof(carDatas));
        carTireDatas = Repaired(carTireDatas, nameof(carTireDatas));
        carSkinDatas = Repaired(carSkinDatas, nameof(carSkinDatas));
        carNeonDatas = Repaired(carNeonDatas, nameof(carNeonDatas));
        unlockableItemsUnlockPriorityOverridesData = Repaired(unlockableItemsUnlockPriorityOverridesData, nameof(unlockableItemsUnlockPriorityOverridesData));
        carUpgradeData = Repaired(carUpgradeData, nameof(carUpgradeData));
        unlockProgress = Repaired(unlockProgress, nameof(unlockProgress));
        unlockChest = Repaired(unlockChest, nameof(unlockChest));
        bossData = Repaired(bossData, nameof(bossData));
        battlePassData = Repaired(battlePassData, nameof(battlePassData));
        specialLevelsPlayerData = Repaired(specialLevelsPlayerData, nameof(specialLevelsPlayerData));
        specialOfferPlayerData = Repaired(specialOfferPlayerData, nameof(specialOfferPlayerData));
        storeProductsPlayerData = Repaired(storeProductsPlayerData, nameof(storeProductsPlayerData));
        completedTutorials = Repaired(completedTutorials, nameof(completedTutorials));
        m_BoostersChargesData = Repaired(m_BoostersChargesData, nameof(m_BoostersChargesData));
        RepairItemLists(carDatas, nameof(carDatas));
        RepairItemLists(carTireDatas, nameof(carTireDatas));
        RepairItemLists(carSkinDatas, nameof(carSkinDatas));
        RepairItemLists(carNeonDatas, nameof(carNeonDatas));
    }

    private static T Repaired<T>(T? value, string fieldName)
        where T : class, new()
    {
        if (value != null)
            return value;
        Engine.Log.Warning("PlayerProfile key \"" + fieldName + "\" is null; its default is used");
        return new T();
    }

    private static void RepairItemLists(UnlockedItemData items, string fieldName)
    {
        if (items.receivedIDs != null && items.viewedIDs != null)
            return;
        Engine.Log.Warning("PlayerProfile key \"" + fieldName + "\" has a null list; its default is used");
        items.receivedIDs ??= new List<int> { UnlockedItemData.DefaultItemId };
        items.viewedIDs ??= new List<int> { UnlockedItemData.DefaultItemId };
    }
}
