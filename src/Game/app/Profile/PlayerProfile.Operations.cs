using System.Globalization;
using Corvane.Quarrow.Boosters;

namespace Corvane.Quarrow;

// The operations that change or read the profile's own fields. Every change saves before it returns; economy
// changes raise their incoming or outcoming event before the change and their amount-changed event after the save,
// so listeners of the first see the old balance and listeners of the second the saved new one.
public partial class PlayerProfile
{
    public int CurrencyAmount => m_CurrencyAmount;

    public int PremiumCurrencyAmount => m_PremiumCurrencyAmount;

    public int CurrentLevelIndex => m_CurrentLevelIndex;

    /// <summary>Levels completed so far, special ones included.</summary>
    public int CompletedLevelsCount => m_PlayedLevelsCount;

    public int PlayerSpecialLevelsCount => m_PlayedSpecialLevelsCount;

    public int CompletedRegularLevelsCount => m_PlayedLevelsCount - m_PlayedSpecialLevelsCount;

    /// <summary>-1 until the boosters offer is first shown.</summary>
    public int LastLevelIndexWhereBoostersScreenWasShown
    {
        get => m_LastLevelIndexWhereBoostersScreenWasShown;
        set
        {
            m_LastLevelIndexWhereBoostersScreenWasShown = value;
            Save();
        }
    }

    public int SelectedCarID => carDatas.selectedId;

    public bool IsAnyNotViewedItemInShop =>
        carDatas.AnyReceivedButNotViewed
        || carTireDatas.AnyReceivedButNotViewed
        || carSkinDatas.AnyReceivedButNotViewed
        || carNeonDatas.AnyReceivedButNotViewed;

    /// <summary>False, with no event and no save, for an amount of 0 or less. A sum past the largest int is capped there.</summary>
    public bool AddCurrency(int amount, ECurrencyIncomeSource incomeSource)
    {
        if (amount <= 0)
            return false;
        EventManager.Instance.PlayerCurrencyIncoming.Invoke(m_CurrencyAmount, amount, incomeSource);
        m_CurrencyAmount = AddCapped(m_CurrencyAmount, amount, "Currency");
        Save();
        EventManager.Instance.PlayerCurrencyAmountChanged.Invoke(m_CurrencyAmount);
        return true;
    }

    /// <summary>False, with no event and no save, for an amount of 0 or less or above the balance.</summary>
    public bool SpendCurrency(int amount, ECurrencyOutcomeSource outcomeSource)
    {
        if (amount <= 0 || amount > m_CurrencyAmount)
            return false;
        EventManager.Instance.PlayerCurrencyOutcoming.Invoke(m_CurrencyAmount, amount, outcomeSource);
        m_CurrencyAmount -= amount;
        Save();
        EventManager.Instance.PlayerCurrencyAmountChanged.Invoke(m_CurrencyAmount);
        return true;
    }

    /// <inheritdoc cref="AddCurrency"/>
    public bool AddPremiumCurrency(int amount, EPremiumCurrencyIncomeSource incomeSource)
    {
        if (amount <= 0)
            return false;
        EventManager.Instance.PremiumCurrencyIncoming.Invoke(m_PremiumCurrencyAmount, amount, incomeSource);
        m_PremiumCurrencyAmount = AddCapped(m_PremiumCurrencyAmount, amount, "Premium currency");
        Save();
        EventManager.Instance.PlayerPremiumCurrencyAmountChanged.Invoke(m_PremiumCurrencyAmount);
        return true;
    }

    /// <inheritdoc cref="SpendCurrency"/>
    public bool SpendPremiumCurrency(int amount, EPremiumCurrencyOutcomeSource outcomeSource)
    {
        if (amount <= 0 || amount > m_PremiumCurrencyAmount)
            return false;
        EventManager.Instance.PremiumCurrencyOutcoming.Invoke(m_PremiumCurrencyAmount, amount, outcomeSource);
        m_PremiumCurrencyAmount -= amount;
        Save();
        EventManager.Instance.PlayerPremiumCurrencyAmountChanged.Invoke(m_PremiumCurrencyAmount);
        return true;
    }

    /// <summary>
    /// False, with no event and no save, for an amount of 0 or less or while the prize track is off. The experience
    /// is kept within 0 and the last stage's; the incoming event still carries the whole requested amount.
    /// </summary>
    public bool AddBattlePassExperience(int amount, EBattlePassExpIncomeSource incomeSource)
    {
        PlayerProfileGameData gameData = PlayerProfileGameData.Current;
        if (amount <= 0 || !gameData.IsBattlepassEnabled)
            return false;
        EventManager.Instance.PassExperienceIncoming.Invoke(battlePassData.CurrentExperience, amount, incomeSource);
        long experience = (long)battlePassData.CurrentExperience + amount;
        battlePassData.CurrentExperience = (int)Math.Clamp(experience, 0L, Math.Max(0, gameData.MaxStageExperience));
        Save();
        EventManager.Instance.PassExperienceAmountChanged.Invoke(battlePassData.CurrentExperience);
        return true;
    }

    public void SetCurrentLevelIndex(int levelIndex)
    {
        m_CurrentLevelIndex = levelIndex;
        Save();
    }

    public void OnLevelCompleted(bool isSpecialLevel)
    {
        m_PlayedLevelsCount++;
        if (isSpecialLevel)
            m_PlayedSpecialLevelsCount++;
        Log("{0} completed levels", m_PlayedLevelsCount);
        Save();
    }

    /// <summary>Overwrites the played count only; the special count is left alone.</summary>
    public void SetCompletedLevelsCount(int count)
    {
        m_PlayedLevelsCount = count;
        Save();
    }

    public bool IsTutorialCompleted(ETutorialType tutorialType) => completedTutorials.Contains(tutorialType);

    /// <summary>Saves only when the tutorial was not yet marked.</summary>
    public void OnTutorialShowed(ETutorialType tutorialType)
    {
        if (completedTutorials.Contains(tutorialType))
            return;
        completedTutorials.Add(tutorialType);
        Save();
    }

    /// <summary>
    /// Developer aid: in each cosmetic kind, every locked progress item but the last goes behind all the others in
    /// the unlock order.
    /// </summary>
    public void UnlockableItemsUnlockPriorityOverrideTest()
    {
        PlayerProfileGameData gameData = PlayerProfileGameData.Current;
        foreach (EUnlockableItemType itemType in Enum.GetValues<EUnlockableItemType>())
        {
            if (!itemType.HaveAttribute<CosmeticUnlockableTypeAttribute>())
                continue;
            IReadOnlyList<int> lockedItemIds = gameData.GetAllLockedItemIds(itemType, UnlockSource.Progress);
            for (int i = 0; i < lockedItemIds.Count - 1; i++)
            {
                int priority = gameData.GetMaxUnlockPriorityOfProgressUnlockableItems(UnlockSource.Progress) + 1;
                unlockableItemsUnlockPriorityOverridesData.AddItemUnlockPriorityOverride(itemType, lockedItemIds[i], priority);
            }
        }
        Save();
    }

    // A large remote reward or a debug grant must not wrap the balance negative.
    private static int AddCapped(int balance, int amount, string balanceName)
    {
        long sum = (long)balance + amount;
        if (sum <= int.MaxValue)
            return (int)sum;
        Engine.Log.Warning(string.Format(CultureInfo.InvariantCulture, "{0} balance {1} plus {2} passes {3}; the balance is capped at {3}", balanceName, balance, amount, int.MaxValue));
        return int.MaxValue;
    }

    private void OnBoostersChargesAmountChanged(EBoosterType boosterType, int chargesAmount) => Save();

    private void OnAdsDisabled()
    {
        m_IsAdsDisabled = true;
        EventManager.Instance.AdsDisabled.Unsubscribe(OnAdsDisabled);
    }
}
