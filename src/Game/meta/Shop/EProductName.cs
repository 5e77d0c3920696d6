namespace Corvane.Quarrow;

/// <summary>The shop's products by name; saved as numbers, so values never change.</summary>
public enum EProductName
{
    SoftSmall = 0,
    SoftMedium = 1,
    SoftBig = 2,
    HardSmall = 3,
    HardMedium = 4,
    HardBig = 5,
    BattlePass = 20,
    NitroBooster = 21,
    ShieldBooster = 22,
    FuturionSpecialOffer = 23,
}
