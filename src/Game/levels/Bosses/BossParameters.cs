namespace Corvane.Quarrow;

/// <summary>One boss identity of the boss bank.</summary>
public class BossParameters
{
    public EBoss Type;
}
