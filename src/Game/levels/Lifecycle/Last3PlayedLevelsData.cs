namespace Corvane.Quarrow;

/// <summary>The indexes of the last three levels started, newest first; −1 marks a slot no level has filled yet.</summary>
[Serializable]
public sealed class Last3PlayedLevelsData
{
    public const int LevelsIntervalLength = 3;

    public int[] last3PlayedLevelIndexes = Enumerable.Repeat(-1, LevelsIntervalLength).ToArray();

    /// <summary>The oldest entry drops out.</summary>
    public void OnLevelStart(int levelIndex)
    {
        for (int i = last3PlayedLevelIndexes.Length - 1; i > 0; i--)
            last3PlayedLevelIndexes[i] = last3PlayedLevelIndexes[i - 1];
        if (last3PlayedLevelIndexes.Length > 0)
            last3PlayedLevelIndexes[0] = levelIndex;
    }

    /// <summary>The oldest level index kept; −1 when none is.</summary>
    public int GetOldestLevelIndex()
    {
        for (int i = last3PlayedLevelIndexes.Length - 1; i >= 0; i--)
        {
            if (last3PlayedLevelIndexes[i] >= 0)
                return last3PlayedLevelIndexes[i];
        }
        return -1;
    }

    /// <summary>Entries past a shortened level list point at level 0 instead.</summary>
    public void Validate(int levelNumber)
    {
        for (int i = 0; i < last3PlayedLevelIndexes.Length; i++)
        {
            if (last3PlayedLevelIndexes[i] >= levelNumber)
                last3PlayedLevelIndexes[i] = 0;
        }
    }
}
