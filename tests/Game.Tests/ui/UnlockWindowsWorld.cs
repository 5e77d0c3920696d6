using Corvane.Quarrow;
using Corvane.Quarrow.Services;
using Corvane.Quarrow.UI;
using Engine;
using Engine.Content;

namespace Game.Tests.ui;

/// <summary>
/// The two reward windows opened the way the race's ending opens them: records whose callbacks grant, push back and
/// count the way the flow does, and a log of the callbacks and events in the order they came.
/// </summary>
internal sealed class UnlockWindowsWorld : IDisposable
{
    private readonly Action<EAdPlacementType> m_OnOffer;
    private readonly Action<int, EUnlockableItemType, UnlockSource, EItemUnlockCurrencySource> m_OnLost;

    public UnlockWindowsWorld()
    {
        // The start-up opens the start screen; these windows come after a race, over nothing.
        World.Controller.HideCurrentScreenUI();
        World.RunClip();
        m_OnOffer = placement => Calls.Add("offer " + placement);
        m_OnLost = (id, type, source, currency) => Calls.Add("lost " + type + " " + id + " " + source + " " + currency);
        The.EventManager.RewardedAdOfferPresented.Subscribe(m_OnOffer);
        The.EventManager.ItemLost.Subscribe(m_OnLost);
    }

    public MainSceneWorld World { get; } = new();

    public List<string> Calls { get; } = new();

    public UnlockProgressScreenUI Progress => World.Window<UnlockProgressScreenUI>();

    public UnlockChestScreenUI Chest => World.Window<UnlockChestScreenUI>();

    public UnlockProgressScreenUI.Parameters ShowProgress(EUnlockableItemType type, int id, float start, float finish)
    {
        UnlockProgressScreenUI.Parameters parameters = ProgressRecord(type, id, start, finish, Calls);
        Open(Progress, parameters);
        return parameters;
    }

    public UnlockChestScreenUI.Parameters ShowChests(EUnlockableItemType type, int id, List<ChestReward> rewards)
    {
        UnlockChestScreenUI.Parameters parameters = ChestRecord(type, id, rewards, Calls);
        Open(Chest, parameters);
        return parameters;
    }

    /// <summary>The next progress reward of the shipped list, shown filling from <paramref name="start"/>.</summary>
    public static void ShowProgress(UIController ui, float start, float finish)
    {
        ProgressReward reward = UnlockProgressHelper.GetNextRewardItem()!;
        ui.ChangeScreenUITo<UnlockProgressScreenUI>(ProgressRecord(reward.ItemType, reward.ItemID, start, finish, new List<string>()));
    }

    /// <summary>The chests a first chest of the shipped lists holds: the chest item first, then coins.</summary>
    public static void ShowChests(UIController ui)
    {
        List<ChestReward> rewards = UnlockChestHelper.GetSortedRewards(false, 3, out ChestReward? item);
        ui.ChangeScreenUITo<UnlockChestScreenUI>(ChestRecord(item!.ItemType, item.ItemID, rewards, new List<string>()));
    }

    /// <summary>The profile as the settings store holds it, read back as the next start would read it.</summary>
    public static PlayerProfile SavedProfile() => JsonFields.Deserialize<PlayerProfile>(Settings.Store.GetString(PlayerProfile.SettingsKey))!;

    public static ChestReward Coins(int amount) => new() { Type = EChestRewardType.Currency, CurrencyAmount = amount };

    public static ChestReward Item(EUnlockableItemType type, int id) => new() { Type = EChestRewardType.Item, ItemType = type, ItemID = id };

    // The controller keeps a current screen asked for again as it is; a second showing is shown over itself.
    private void Open(UIWindowBase window, UIWindowParameters parameters)
    {
        if (World.Controller.CurrentUI == window)
            window.Show(parameters);
        else
            World.Controller.ChangeScreenUITo(window, parameters, showEventIfAlreadyOpened: false);
    }

    public void Dispose()
    {
        The.EventManager.RewardedAdOfferPresented.Unsubscribe(m_OnOffer);
        The.EventManager.ItemLost.Unsubscribe(m_OnLost);
        World.Dispose();
    }

    private static UnlockProgressScreenUI.Parameters ProgressRecord(EUnlockableItemType type, int id, float start, float finish, List<string> calls) => new()
    {
        itemType = type,
        itemId = id,
        startProgress = start,
        finishProgress = finish,
        AdsWatched = itemId =>
        {
            calls.Add("watched " + itemId);
            UnlockCommonHelper.UnlockItem(type, itemId, UnlockSource.Progress, EItemUnlockCurrencySource.Ads);
        },
        unlockedItemWasSkipped = (itemType, itemId) =>
        {
            calls.Add("skipped " + itemType + " " + itemId);
            int behind = UnlockCommonHelper.GetMaxUnlockPriorityOfProgressUnlockableItems(true) + 1;
            itemType.GetItemsUnlockPriorityOverridesData()!.AddItemUnlockPriorityOverride(itemId, behind);
            The.PlayerProfile!.Save();
        },
        finish = () => calls.Add("finish"),
    };

    private static UnlockChestScreenUI.Parameters ChestRecord(EUnlockableItemType type, int id, List<ChestReward> rewards, List<string> calls) => new()
    {
        itemType = type,
        itemId = id,
        rewardList = rewards,
        onRewarded = (reward, source) =>
        {
            calls.Add("rewarded " + (reward.Type == EChestRewardType.Item ? reward.ItemType + " " + reward.ItemID : reward.CurrencyAmount + " coins") + " " + source);
            if (reward.Type == EChestRewardType.Item)
                UnlockCommonHelper.UnlockItem(reward.ItemType, reward.ItemID, UnlockSource.Chest, source);
            else
                The.PlayerProfile!.AddCurrency(reward.CurrencyAmount, ECurrencyIncomeSource.Chest);
        },
        onFinish = () => calls.Add("finish"),
    };
}
