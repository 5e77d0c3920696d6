namespace Corvane.Quarrow;

/// <summary>The chest state: whether one was ever opened, and completed races since the last one.</summary>
[Serializable]
public class ChestUnlockGameData
{
    public bool OpenedBefore;
    public int SinceLastOpenCounter;
}
