namespace Corvane.Quarrow;

/// <summary>The whole saved player state; absent until the start-up has loaded it.</summary>
public sealed class PlayerProfile
{
    public static PlayerProfile? Current { get; set; }
}
