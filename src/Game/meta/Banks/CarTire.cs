using Corvane.Localization;
using Engine.Content;

namespace Corvane.Quarrow;

/// <summary>A tire model, fitted to all four wheels of a car.</summary>
public class CarTire : CarCosmeticItem
{
    public LocalizedText tireName = new("no_name_tire", "NoName");
    /// <summary>
    /// The resource path of the tire's template. Documents refer to assets by path, and a template is no data
    /// asset, so the path is what is stored; <see cref="TirePrefab"/> loads it.
    /// </summary>
    public string tirePrefab = string.Empty;

    public override LocalizedText Name => tireName;

    /// <summary>None when the resource is missing or not a template.</summary>
    public Template? TirePrefab => Resources.Load<Template>(tirePrefab ?? string.Empty);
}
