using Corvane.Localization;
using Engine;
using Engine.Content;
using Engine.Rendering;

namespace Corvane.Quarrow;

/// <summary>A body paint: the material a car's skin slots take.</summary>
public class CarSkin : DataAsset, IDataBankItem
{
    [Serialized] private int m_ID;
    public LocalizedText skinName = new("NoName");
    public Material? bodyMaterial;
    /// <summary>Resource path of the item's icon picture; empty for none. <see cref="Icon"/> loads it.</summary>
    public string icon = string.Empty;
    /// <summary>The flat colour that stands for the skin where an item icon is shown.</summary>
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
    public new virtual LocalizedText Name => skinName;

    /// <summary>None when the item has no icon or the picture is missing or unreadable.</summary>
    public Texture2D? Icon => ItemIcon.Load(icon);
}
