namespace Corvane.Quarrow.SpecialLevels;

/// <summary>The special levels offered in the current window, the rewarded adverts watched per mode, and when the offer was last reset.</summary>
[Serializable]
public class SpecialLevelsPlayerData
{
    public List<LevelAvailabilityData> levelsAvailabilityData = new();
    public List<SpecialLevelRewardData> specialLevelRewardDatas = new();
    /// <summary>UTC seconds since 1970-01-01; 0 in a new profile.</summary>
    public long m_TimeOfLastAvailableLevelsWasReset;

    public IReadOnlyList<LevelAvailabilityData> CurrentlyAvailableLevels => levelsAvailabilityData;

    [Serializable]
    public class LevelAvailabilityData
    {
        public int m_LevelID;
        public bool m_IsLevelAvailable;
    }

    [Serializable]
    public class SpecialLevelRewardData
    {
        public EGameModeType gameModeType;
        public int rewardedWatchedCount;
    }
}
