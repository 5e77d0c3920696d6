using Corvane.Quarrow;
using Engine;

namespace ContentBaker.Cars;

/// <summary>
/// One authored tire: tread width and rim diameter in metres (every tire is 0.7 m across, the wheels' physical
/// size), the rim's colour and glow, and an optional white sidewall ring.
/// </summary>
public sealed record TireSource(int Id, string FileName, string DisplayName, float TreadWidth, float RimDiameter, Color Rim, Color RimGlow,
    bool Whitewall, UnlockSource UnlockSource, int Cost);
