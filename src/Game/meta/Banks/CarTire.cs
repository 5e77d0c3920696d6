using Corvane.Localization;
using Engine;
using Engine.Content;
using Engine.Rendering;

namespace Corvane.Quarrow;

/// <summary>A tire model, fitted to all four wheels of a car.</summary>
public class CarTire : DataAsset, IDataBankItem
{
    [Serialized] private int m_ID;
    public LocalizedText tireName = new("no_name_tire", "NoName");
    /// <summary>
    /// The resource path of the tire's template. Documents refer to assets by path, and a template is no data
    /// asset, so the path is what is stored; <see cref="TirePrefab"/> loads it.
    /// </summary>
    public string tirePrefab = string.Empty;
    /// <summary>Resource path of the item's icon picture; empty for none. <see cref="Icon"/> loads it.</summary>
    public string icon = string.Empty;
    /// <summary>The flat colour that stands for the tire where an item icon is shown.</summary>
    public Color iconColor = Color.White;
    public UnlockSource unlockSource;
    /// <summary>Authoring order only; no rule reads it.</summary>
    public int unlockPriority;
    /// <summary>Soft currency.</summary>
    public int cost = 100;

    public virtual int ID
    {
        get => m_ID;
        set => m_ID = value;
    }

    public virtual UnlockSource UnlockSource => unlockSource;

    /// <summary>The name field itself. It hides the asset's file name, which stays readable through the base class.</summary>
    public new virtual LocalizedText Name => tireName;

    /// <summary>None when the resource is missing or not a template.</summary>
    public Template? TirePrefab => Resources.Load<Template>(tirePrefab ?? string.Empty);

    /// <summary>None when the item has no icon or the picture is missing or unreadable.</summary>
    public Texture2D? Icon => ItemIcon.Load(icon);
}
