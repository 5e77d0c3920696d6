/*
 * Displays one product tile and passes presses of its button to whoever fills the tile. The owner
 * pushes amount, prices, discount and price mode in through the setters; only the product name is
 * stored here, as the key by which the owner finds the product. A press runs the single purchase
 * callback and nothing else. The two events are raised by the Play methods, which the owner calls
 * at the right moments of a purchase.
 */
using System.Globalization;
using Corvane.UI;
using Engine;
using Engine.Content;
using Engine.UI;

namespace Corvane.Quarrow.UI;

/// <summary>One tile of the store: the product it sells by name, its amount, price and discount, and its buy button.</summary>
public sealed class StoreProductItem : Component
{
    [Serialized] private EProductName productName;
    [Serialized] private AnimatedButton? purchaseBtn;
    [Serialized] private Label? amountTxt;
    [Serialized] private Label? discountTxt;
    [Serialized] private Label? priceSoftTxt;
    [Serialized] private Label? priceHardTxt;
    /// <summary>
    /// Receives the discount as a whole percent, so 25 reads -25%.
    /// </summary>
    [Serialized] private string discountFormat = "-{0}%";
    [Serialized] private SceneObject?[] discountObjs = Array.Empty<SceneObject?>();
    [Serialized] private SceneObject?[] grantedPriceModeObjs = Array.Empty<SceneObject?>();
    [Serialized] private SceneObject?[] softPriceModeObjs = Array.Empty<SceneObject?>();
    [Serialized] private SceneObject?[] hardPriceModeObjs = Array.Empty<SceneObject?>();

    private Action? purchaseCallback;
    /// <summary>
    /// Created at the first enabling and reused by later ones; while it is null, OnDisabled has
    /// nothing to detach.
    /// </summary>
    private Action? m_OnClick;

    /// <summary>Reactions to a press, before the purchase.</summary>
    public event Action? onPuchaseClick;

    /// <summary>Reactions to a purchase that went through.</summary>
    public event Action? onPuchaseSuccess;

    public EProductName ProductName => productName;

    public AnimatedButton? PurchaseButton => purchaseBtn;

    public Label? AmountText => amountTxt;

    public Label? DiscountText => discountTxt;

    public Label? PriceSoftText => priceSoftTxt;

    public Label? PriceHardText => priceHardTxt;

    /// <summary>Wires the layout's parts; the builder of the window calls it before its scene is written.</summary>
    public void Wire(EProductName name, AnimatedButton? button, Label? amount, Label? discount, Label? priceSoft, Label? priceHard,
        SceneObject?[] discountBadge, SceneObject?[] grantedMode, SceneObject?[] softMode, SceneObject?[] hardMode)
    {
        productName = name;
        purchaseBtn = button;
        amountTxt = amount;
        discountTxt = discount;
        priceSoftTxt = priceSoft;
        priceHardTxt = priceHard;
        discountObjs = discountBadge;
        grantedPriceModeObjs = grantedMode;
        softPriceModeObjs = softMode;
        hardPriceModeObjs = hardMode;
    }

    public void SetShown(bool isOn) => SceneObject.SetActive(isOn);

    public void SetAmount(int amount) => Write(amountTxt, amount);

    public void SetDiscountShown(bool isShown) => SetActive(discountObjs, isShown);

    /// <summary>A half goes to the even neighbour: 0.125 reads 12, 0.375 reads 38.</summary>
    public void SetDiscount(float discountNormalized)
    {
        if (discountTxt.IsAlive())
        {
            // The product is taken in double and then rounded, so 0.2f, which gives about
            // 20.0000003, still reads 20.
            double percent = Math.Round(discountNormalized * 100.0, MidpointRounding.ToEven);
            discountTxt.Text = string.Format(CultureInfo.InvariantCulture, discountFormat, percent);
        }
    }

    public void SetPriceMode(EProcuctPriceType priceType)
    {
        // Each group is set on its own, so a price type outside these three hides them all. An
        // object listed in two groups would end in the state of the later call, so the groups have
        // to stay disjoint.
        SetActive(grantedPriceModeObjs, priceType == EProcuctPriceType.Granted);
        SetActive(softPriceModeObjs, priceType == EProcuctPriceType.Soft);
        SetActive(hardPriceModeObjs, priceType == EProcuctPriceType.Hard);
    }

    public void SetPriceSoft(int price) => Write(priceSoftTxt, price);

    public void SetPriceHard(int price) => Write(priceHardTxt, price);

    /// <summary>
    /// Replaces the earlier callback instead of adding to it, so a tile filled again still starts
    /// one purchase per press. Null makes a press do nothing.
    /// </summary>
    public void SetPurchaseCallback(Action? callback) => purchaseCallback = callback;

    public void PlayPurchaseClick() => onPuchaseClick?.Invoke();

    public void PlayPurchaseSuccess() => onPuchaseSuccess?.Invoke();

    protected override void OnEnabled()
    {
        // Attached here and detached in OnDisabled, so repeated enabling does not stack handlers
        // and a press is not answered twice.
        if (purchaseBtn.IsAlive())
            purchaseBtn.Clicked += m_OnClick ??= OnPurchaseClicked;
    }

    protected override void OnDisabled()
    {
        if (purchaseBtn.IsAlive() && m_OnClick != null)
            purchaseBtn.Clicked -= m_OnClick;
    }

    private void OnPurchaseClicked() => purchaseCallback?.Invoke();

    private static void Write(Label? label, int value)
    {
        if (label.IsAlive())
            label.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    private static void SetActive(SceneObject?[] objects, bool active)
    {
        // Empty slots in the array are skipped, so a layout may leave entries unset.
        for (int i = 0; i < objects.Length; i++)
            objects[i]?.SetActive(active);
    }
}
