using Corvane.Quarrow;
using Engine;

namespace ContentBaker.Cars;

/// <summary>One authored neon: the strips' colour and glow; a black glow is a neon that is switched off.</summary>
public sealed record NeonSource(int Id, string FileName, string DisplayName, Color Strip, Color Glow, UnlockSource UnlockSource, int Cost)
{
    public bool IsSwitchedOff => Glow.r <= 0f && Glow.g <= 0f && Glow.b <= 0f;
}
