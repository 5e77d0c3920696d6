using System.Globalization;

namespace Corvane.Quarrow.Boosters;

/// <summary>
/// The player's booster charges, at most one record per booster, and whether the free first nitro was given. It
/// never saves: the profile saves itself on every <see cref="EventManager.BoostersChargesAmountChanged"/>, so a
/// successful add or spend is stored at once, and the flag with the next save.
/// </summary>
[Serializable]
public class BoostersChargesGameData
{
    public List<BoosterChargesAmountData> boostersChargesAmountData = new();
    public bool m_GotFreeNitroBooster;

    public bool GotFreeNitroBooster
    {
        get => m_GotFreeNitroBooster;
        set => m_GotFreeNitroBooster = value;
    }

    /// <summary>The booster's charges; a booster never asked about before gets its record, at 0, from now on.</summary>
    public int GetBoosterChargesAmount(EBoosterType boosterType) => GetOrAddRecord(boosterType).chargesAmount;

    /// <summary>
    /// Raises <see cref="EventManager.BoosterChargesIncoming"/> with the count before, adds, then raises
    /// <see cref="EventManager.BoostersChargesAmountChanged"/>. An amount of 0 or less is refused before anything
    /// is looked up, so it leaves no record behind.
    /// </summary>
    public bool AddBoosterCharges(EBoosterType boosterType, int amount, EBoosterUnlockCurrencySource source)
    {
        if (amount <= 0)
            return false;
        BoosterChargesAmountData record = GetOrAddRecord(boosterType);
        EventManager events = EventManager.Instance;
        events.BoosterChargesIncoming.Invoke(boosterType, record.chargesAmount, amount, source);
        long sum = (long)record.chargesAmount + amount;
        if (sum > int.MaxValue)
        {
            Engine.Log.Warning(string.Format(CultureInfo.InvariantCulture, "{0} booster charges {1} plus {2} pass {3}; the charges are capped at {3}",
                boosterType, record.chargesAmount, amount, int.MaxValue));
            sum = int.MaxValue;
        }
        record.chargesAmount = (int)sum;
        events.BoostersChargesAmountChanged.Invoke(boosterType, record.chargesAmount);
        return true;
    }

    /// <summary>
    /// Takes <paramref name="amount"/> charges when the player holds that many, raising
    /// <see cref="EventManager.BoostersChargesAmountChanged"/> and then <see cref="EventManager.BoosterChargesSpent"/>.
    /// The record is looked up first, so even a refused spend leaves a zero record for a booster not seen before.
    /// </summary>
    public bool SpendBoosterCharges(EBoosterType boosterType, int amount)
    {
        BoosterChargesAmountData record = GetOrAddRecord(boosterType);
        if (amount <= 0 || record.chargesAmount < amount)
            return false;
        record.chargesAmount -= amount;
        EventManager events = EventManager.Instance;
        events.BoostersChargesAmountChanged.Invoke(boosterType, record.chargesAmount);
        events.BoosterChargesSpent.Invoke(boosterType);
        return true;
    }

    // Records are appended in the order boosters are first asked about; the lookup itself never saves.
    private BoosterChargesAmountData GetOrAddRecord(EBoosterType boosterType)
    {
        for (int i = 0; i < boostersChargesAmountData.Count; i++)
        {
            if (boostersChargesAmountData[i].m_BoosterType == boosterType)
                return boostersChargesAmountData[i];
        }
        var record = new BoosterChargesAmountData { m_BoosterType = boosterType };
        boostersChargesAmountData.Add(record);
        return record;
    }

    [Serializable]
    public class BoosterChargesAmountData
    {
        public int chargesAmount;
        public EBoosterType m_BoosterType;
    }
}
