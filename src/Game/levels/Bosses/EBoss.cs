namespace Corvane.Quarrow;

/// <summary>The boss identities of the boss bank.</summary>
public enum EBoss
{
    ElDiablo = 0,
    Chen = 1,
    Manuel = 2,
    Marcus = 3,
    Pepe = 4,
    MinJun = 5,
    LilSian = 6,
    Vexara = 7,
}
