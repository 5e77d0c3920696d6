using Engine;

namespace Corvane.Quarrow;

/// <summary>The player's sound, music, vibration and privacy choices; absent until the start-up has loaded them on the host.</summary>
public sealed class PlayerSettings
{
    private static readonly HostSlot<PlayerSettings> s_Current = new("PlayerSettings.Current");

    public static PlayerSettings? Current => s_Current.Peek();
}
