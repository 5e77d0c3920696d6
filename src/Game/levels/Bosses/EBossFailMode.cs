namespace Corvane.Quarrow;

/// <summary>Which window a lost boss race shows.</summary>
public enum EBossFailMode
{
    WithReward = 0,
    NoReward = 1,
}
