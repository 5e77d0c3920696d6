using Corvane.Localization;
using Engine;
using Engine.Content;
using Engine.Rendering;

namespace Corvane.Quarrow;

/// <summary>A neon underglow: a template of emissive strips whose first renderer the car fades with its height.</summary>
public class CarNeon : DataAsset, IDataBankItem
{
    [Serialized] private int m_ID;
    public LocalizedText neonName = new("NoName");
    /// <summary>
    /// The resource path of the neon's template. Documents refer to assets by path, and a template is no data
    /// asset, so the path is what is stored; <see cref="NeonPrefab"/> loads it.
    /// </summary>
    public string neonPrefab = string.Empty;
    /// <summary>Resource path of the item's icon picture; empty for none. <see cref="Icon"/> loads it.</summary>
    public string icon = string.Empty;
    /// <summary>The flat colour that stands for the neon where an item icon is shown.</summary>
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
    public new virtual LocalizedText Name => neonName;

    /// <summary>None when the resource is missing or not a template.</summary>
    public Template? NeonPrefab => Resources.Load<Template>(neonPrefab ?? string.Empty);

    /// <summary>None when the item has no icon or the picture is missing or unreadable.</summary>
    public Texture2D? Icon => ItemIcon.Load(icon);
}
