/*
 * Holds the state of one purchase card and pushes it to whichever labels, images and panels the
 * layout supplies, skipping missing ones. ShopGridList copies a card from a template, sets its
 * ItemID and listens to PurchaseClicked, and the offer window then fills in icon and prices. A
 * press travels from the button through OnPurchaseClicked to that event, carrying the card itself
 * so the listener can read its id. The button is listened to only between OnEnabled and
 * OnDisabled.
 */
using System.Globalization;
using Corvane.UI;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.UI;

namespace Corvane.Quarrow.UI;

/// <summary>One purchase card of the car offer: the car's icon and its price in one or both currencies.</summary>
public sealed class ShopItem : Component
{
    /// <summary>
    /// When set, SetIcon resizes the image to each sprite it is given; when clear, the image keeps
    /// the size from the layout.
    /// </summary>
    [Serialized] internal bool nativeSizeIcon = true;
    [Serialized] internal RawImage? previewImg;
    [Serialized] internal Image? iconImg;
    [Serialized] internal UnlockButton? purchaseBtn;
    /// <summary>
    /// Arrays, because the same price may stand in several labels, for example one per look of the
    /// button; all of them get the same text.
    /// </summary>
    [Serialized] internal Label?[] costTxts = Array.Empty<Label?>();
    [Serialized] internal Label?[] costAdditionalTxts = Array.Empty<Label?>();
    [Serialized] internal SceneObject?[] costPanelElements = Array.Empty<SceneObject?>();
    [Serialized] internal SceneObject?[] costAdditionalPanelElements = Array.Empty<SceneObject?>();
    [Serialized] internal int itemID;
    [Serialized] internal bool isInteractable;
    [Serialized] internal bool isCostEnabled = true;
    [Serialized] internal bool isCostAdditionalEnabled;
    private Action? m_OnPurchaseClicked;
    /// <summary>
    /// Records whether the handler is on the button, so enabling twice cannot make one press raise
    /// the event twice.
    /// </summary>
    private bool m_Subscribed;

    public event Action<ShopItem>? PurchaseClicked;

    public int ItemID
    {
        get => itemID;
        set => itemID = value;
    }

    public UnlockButton? PurchaseBtn => purchaseBtn;

    public Image? IconImg => iconImg;

    public IReadOnlyList<Label?> CostTxts => costTxts;

    public IReadOnlyList<Label?> CostAdditionalTxts => costAdditionalTxts;

    public IReadOnlyList<SceneObject?> CostPanelElements => costPanelElements;

    public IReadOnlyList<SceneObject?> CostAdditionalPanelElements => costAdditionalPanelElements;

    public bool IsInteractable
    {
        get => isInteractable;
        set
        {
            // An unchanged value never reaches the button. After SetInteractable(false) on a card
            // whose value is true, assigning true again returns here and the button stays off.
            if (isInteractable == value)
                return;
            isInteractable = value;
            if (purchaseBtn != null)
                purchaseBtn.Interactable = value;
        }
    }

    public bool CostEnabled
    {
        get => isCostEnabled;
        set
        {
            // Unlike IsInteractable, this applies the value even when it is unchanged, so the
            // panel objects match the flag after every assignment.
            isCostEnabled = value;
            SetActive(costPanelElements, value);
        }
    }

    public bool CostAdditionalEnabled
    {
        get => isCostAdditionalEnabled;
        set
        {
            isCostAdditionalEnabled = value;
            SetActive(costAdditionalPanelElements, value);
        }
    }

    /// <summary>Wires the card's parts; the builder of the window calls it before its scene is written.</summary>
    public void Wire(Image icon, UnlockButton purchase, Label?[] cost, Label?[] additionalCost, SceneObject?[] costElements, SceneObject?[] additionalElements,
        bool costAdditionalEnabled, bool nativeSize)
    {
        nativeSizeIcon = nativeSize;
        iconImg = icon;
        purchaseBtn = purchase;
        costTxts = cost;
        costAdditionalTxts = additionalCost;
        costPanelElements = costElements;
        costAdditionalPanelElements = additionalElements;
        // Only the flag is recorded here; the panel objects are switched when
        // CostAdditionalEnabled is assigned, so the layout must already agree with the flag.
        isCostAdditionalEnabled = costAdditionalEnabled;
    }

    public void Init(int id) => itemID = id;

    /// <summary>The button only: <see cref="IsInteractable"/> keeps the value it had.</summary>
    public void SetInteractable(bool isOn)
    {
        if (purchaseBtn != null)
            purchaseBtn.Interactable = isOn;
    }

    public void SetPreview(Texture? texture)
    {
        if (previewImg != null)
            previewImg.Texture = texture;
    }

    public void SetIcon(Sprite? sprite)
    {
        if (iconImg == null)
            return;
        iconImg.Sprite = sprite;
        // A null sprite clears the picture but has no size to take, so the image keeps its current
        // one.
        if (nativeSizeIcon && sprite != null)
            iconImg.SetNativeSize();
    }

    public void SetIconColor(Color color)
    {
        if (iconImg != null)
            iconImg.Color = color;
    }

    /// <summary>
    /// Writes the text only; whether the price is visible is decided separately by CostEnabled.
    /// </summary>
    public void SetCost(int cost) => SetTexts(costTxts, cost);

    public void SetAdditionalCost(int cost) => SetTexts(costAdditionalTxts, cost);

    public void OnPurchaseClicked() => PurchaseClicked?.Invoke(this);

    protected override void OnEnabled()
    {
        if (purchaseBtn == null || m_Subscribed)
            return;
        // The delegate is kept in a field so that OnDisabled can remove the same handler it added.
        purchaseBtn.Clicked += m_OnPurchaseClicked ??= OnPurchaseClicked;
        m_Subscribed = true;
    }

    protected override void OnDisabled()
    {
        // Nothing is removed unless OnEnabled really subscribed, which it does not do for a card
        // without a button.
        if (purchaseBtn == null || !m_Subscribed || m_OnPurchaseClicked == null)
            return;
        purchaseBtn.Clicked -= m_OnPurchaseClicked;
        m_Subscribed = false;
    }

    private static void SetTexts(Label?[] labels, int value)
    {
        // Formatted once with the invariant culture, so every label shows the same digits whatever
        // the device's language.
        string text = value.ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < labels.Length; i++)
        {
            if (labels[i] != null)
                labels[i]!.Text = text;
        }
    }

    private static void SetActive(SceneObject?[] elements, bool active)
    {
        for (int i = 0; i < elements.Length; i++)
            elements[i]?.SetActive(active);
    }
}
