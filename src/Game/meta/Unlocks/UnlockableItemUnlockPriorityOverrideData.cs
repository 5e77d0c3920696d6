namespace Corvane.Quarrow;

/// <summary>The unlock priority that replaces one item's place in the progress and chest reward order.</summary>
[Serializable]
public class UnlockableItemUnlockPriorityOverrideData
{
    public int m_ItemID;
    public int unlockPriorityOverride;

    public UnlockableItemUnlockPriorityOverrideData()
    {
    }

    public UnlockableItemUnlockPriorityOverrideData(int itemID, int priority)
    {
        m_ItemID = itemID;
        unlockPriorityOverride = priority;
    }

    public int ItemID => m_ItemID;
}
