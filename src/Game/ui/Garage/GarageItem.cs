/*
 * Keeps one tile's state and mirrors it onto marker objects. The IsLocked, IsApplied and IsNew
 * setters store a flag and switch its marker when the value changes, while SetLocked, SetApplied
 * and SetNew switch the marker alone and leave the flag as it was. GarageGridList gives the tile
 * its id through Init, finds it by that id and passes the id on when the tile is clicked.
 */
using Corvane.UI;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.UI;

namespace Corvane.Quarrow.UI;

/// <summary>One tile of a garage grid: an item's icon (or rendered preview) with its selected, applied, locked and new marks.</summary>
public sealed class GarageItem : SelectableButton
{
    [Serialized] internal bool nativeSizeIcon = true;
    [Serialized] internal SceneObject? newIndicator;
    [Serialized] internal SceneObject? lockIndicator;
    [Serialized] internal SceneObject? appliedIndicator;
    [Serialized] internal RawImage? previewImg;
    [Serialized] internal Image? iconImg;
    [Serialized] internal int itemID;
    [Serialized] internal bool isLocked;
    [Serialized] internal bool isApplied;
    [Serialized] internal bool isNew;

    public int ItemID
    {
        get => itemID;
        set => itemID = value;
    }

    public SceneObject? NewIndicator => newIndicator;

    public SceneObject? LockIndicator => lockIndicator;

    public SceneObject? AppliedIndicator => appliedIndicator;

    public Image? IconImg => iconImg;

    public RawImage? PreviewImg => previewImg;

    public bool IsLocked
    {
        get => isLocked;
        set
        {
            // An equal value returns before the marker is touched. If SetLocked(true) was called
            // while isLocked is false, setting IsLocked to false leaves the mark showing.
            if (value == isLocked)
                return;
            isLocked = value;
            SetLocked(value);
        }
    }

    public bool IsApplied
    {
        get => isApplied;
        set
        {
            if (value == isApplied)
                return;
            isApplied = value;
            SetApplied(value);
        }
    }

    public bool IsNew
    {
        get => isNew;
        set
        {
            if (value == isNew)
                return;
            isNew = value;
            SetNew(value);
        }
    }

    public void Wire(SceneObject selected, SceneObject unselected, SceneObject newMark, SceneObject lockMark, SceneObject appliedMark, Image icon,
        RawImage preview)
    {
        selectedObj = selected;
        unselectedObj = unselected;
        newIndicator = newMark;
        lockIndicator = lockMark;
        appliedIndicator = appliedMark;
        iconImg = icon;
        previewImg = preview;
    }

    public void Init(int id) => itemID = id;

    public void SetLocked(bool on) => lockIndicator?.SetActive(on);

    public void SetApplied(bool on) => appliedIndicator?.SetActive(on);

    public void SetNew(bool on) => newIndicator?.SetActive(on);

    public void SetIcon(Sprite? sprite)
    {
        if (iconImg == null)
            return;
        iconImg.Sprite = sprite;
        // A null sprite has no size to take, so the icon then keeps the size it had.
        if (nativeSizeIcon && sprite != null)
            iconImg.SetNativeSize();
    }

    public void SetIconColor(Color color)
    {
        if (iconImg != null)
            iconImg.Color = color;
    }

    public void SetPreview(Texture? texture)
    {
        if (previewImg == null)
            return;
        previewImg.Texture = texture;
        // The preview is enabled exactly when it has a texture, so passing null hides it.
        previewImg.Enabled = texture != null;
    }
}
