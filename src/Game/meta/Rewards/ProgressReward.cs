namespace Corvane.Quarrow;

/// <summary>An item the progress bar offers when it fills; the list order is the base priority.</summary>
public class ProgressReward
{
    public EUnlockableItemType ItemType = EUnlockableItemType.Skin;
    public int ItemID = -1;
}
