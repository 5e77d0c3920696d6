namespace Corvane.Quarrow.SpecialLevels;

/// <summary>The special level modes; saved as numbers.</summary>
public enum EGameModeType
{
    Zombies = 1,
    MilitaryBase = 2,
}
