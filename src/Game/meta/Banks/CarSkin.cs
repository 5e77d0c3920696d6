using Corvane.Localization;
using Engine.Rendering;

namespace Corvane.Quarrow;

/// <summary>A body paint: the material a car's skin slots take.</summary>
public class CarSkin : CarCosmeticItem
{
    public LocalizedText skinName = new("NoName");
    public Material? bodyMaterial;

    public override LocalizedText Name => skinName;
}
