using Corvane.Localization;
using Engine.Content;

namespace Corvane.Quarrow;

/// <summary>A neon underglow: a template of emissive strips whose first renderer the car fades with its height.</summary>
public class CarNeon : CarCosmeticItem
{
    public LocalizedText neonName = new("NoName");
    /// <summary>
    /// The resource path of the neon's template. Documents refer to assets by path, and a template is no data
    /// asset, so the path is what is stored; <see cref="NeonPrefab"/> loads it.
    /// </summary>
    public string neonPrefab = string.Empty;

    public override LocalizedText Name => neonName;

    /// <summary>None when the resource is missing or not a template.</summary>
    public Template? NeonPrefab => Resources.Load<Template>(neonPrefab ?? string.Empty);
}
