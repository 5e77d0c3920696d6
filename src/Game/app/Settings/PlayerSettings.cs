namespace Corvane.Quarrow;

/// <summary>The player's sound, music, vibration and privacy choices; absent until the start-up has loaded them.</summary>
public sealed class PlayerSettings
{
    public static PlayerSettings? Current { get; private set; }
}
