using Corvane.Quarrow;
using Engine;

namespace ContentBaker.Cars;

/// <summary>
/// One authored skin. The lit shader has colour and emission only, so a finish is a colour choice (matte is
/// darker and greyer) plus a faint glow of the paint's own hue for metallic and candy paints.
/// </summary>
public sealed record SkinSource(int Id, string FileName, string DisplayName, Color Paint, Color Glow, UnlockSource UnlockSource, int Cost);
