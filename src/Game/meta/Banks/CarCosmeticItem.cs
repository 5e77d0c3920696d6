using Corvane.Localization;
using Engine;
using Engine.Content;
using Engine.Rendering;

namespace Corvane.Quarrow;

/// <summary>
/// What a skin, a tire and a neon have in common: an id, an icon, how it unlocks and its price. These fields are
/// the first keys of each item's document, before the item's own.
/// </summary>
public abstract class CarCosmeticItem : DataAsset, IDataBankItem
{
    [Serialized] private int m_ID;
    /// <summary>Resource path of the item's icon picture; empty for none. <see cref="Icon"/> loads it.</summary>
    public string icon = string.Empty;
    /// <summary>The flat colour that stands for the item where an item icon is shown.</summary>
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

    /// <summary>The item's name field. It hides the asset's file name, which stays readable through the base class.</summary>
    public new abstract LocalizedText Name { get; }

    /// <summary>None when the item has no icon or the picture is missing or unreadable.</summary>
    public Texture2D? Icon => ItemIcon.Load(icon);
}
