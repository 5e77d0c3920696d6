/*
 * Fills the store's tiles from the product catalogue and carries a purchase from the press to the
 * reveal of the new balances. Applying the parameters fills the tiles and gives each sold one a
 * callback with its product name. A press blocks input, puts both indicators in manual mode, notes
 * the balances and asks the product manager to buy. The result unblocks input and compares the
 * balances with the noted ones, each currency by itself. The pressed tile and the noted balances
 * live in fields between those two steps, so only one purchase may be under way at a time.
 */
using Corvane.UI;
using Engine;
using Engine.Content;
using Engine.UI;

namespace Corvane.Quarrow.UI;

/// <summary>
/// The shop window: a fixed layout of tiles, each selling one catalogue product by name. A press buys at once; a
/// balance that grew counts up while its icons fly from the tile, one that did not shows the balance at once.
/// </summary>
public sealed class StoreScreenUI : UIAnimatedWindowBase
{
    public const float CountUpSeconds = 1f;
    public const int FlyingIconCount = 10;
    private const string MissingProductLog = "[Store Screen] No product for item with name: ";

    [Serialized] private AnimatedButton? backButton;
    [Serialized] private StoreProductList? productList;
    [Serialized] private PlayerCurrencyIndicator? currencyIndicator;
    [Serialized] private PlayerPremiumCurrencyIndicator? premiumCurrencyIndicator;
    [Serialized] private CurrencyAnimator? currencyAnimator;
    [Serialized] private CurrencyAnimator? premiumCurrencyAnimator;

    private Parameters? windowParameters;
    /// <summary>
    /// Set at the press and read at the result; null when no live tile sells the product, in which
    /// case the purchase runs without tile feedback.
    /// </summary>
    private StoreProductItem? m_PressedItem;
    /// <summary>
    /// Balances noted just before the purchase; the result counts up from them.
    /// </summary>
    private int m_SoftBefore;
    private int m_HardBefore;
    private Action<bool>? m_OnResult;
    private Action? m_SoftArrived;
    private Action? m_HardArrived;

    public override bool IsMobileBackButtonAvailable => true;

    public Parameters? WindowParameters => windowParameters;

    public AnimatedButton? BackButton => backButton;

    public StoreProductList? ProductList => productList;

    public PlayerCurrencyIndicator? CurrencyIndicator => currencyIndicator;

    public PlayerPremiumCurrencyIndicator? PremiumCurrencyIndicator => premiumCurrencyIndicator;

    public CurrencyAnimator? CurrencyAnimator => currencyAnimator;

    public CurrencyAnimator? PremiumCurrencyAnimator => premiumCurrencyAnimator;

    /// <summary>Wires the layout's parts; the builder of the window calls it before its scene is written.</summary>
    public void Wire(AnimatedButton? back, StoreProductList? list, PlayerCurrencyIndicator? soft, PlayerPremiumCurrencyIndicator? hard,
        CurrencyAnimator? softFlight, CurrencyAnimator? hardFlight)
    {
        backButton = back;
        productList = list;
        currencyIndicator = soft;
        premiumCurrencyIndicator = hard;
        currencyAnimator = softFlight;
        premiumCurrencyAnimator = hardFlight;
    }

    public override void ApplyWindowParameters(UIWindowParameters parameters)
    {
        // Parameters of another type are logged and change nothing: the earlier parameters and the
        // tiles stay as they were.
        if (parameters is not Parameters own)
        {
            LogWrongParameters(parameters);
            return;
        }
        windowParameters = own;
        FillProducts();
    }

    public override void OnMobileBackButtonClicked() => Finish();

    /// <summary>
    /// Both the back button and the mobile back button end here; before any parameters are applied
    /// it does nothing.
    /// </summary>
    public void Finish() => windowParameters?.onFinish?.Invoke();

    protected override void InitInternal()
    {
        base.InitInternal();
        if (backButton != null)
            backButton.Clicked += Finish;
    }

    private void FillProducts()
    {
        if (productList == null)
            return;
        IReadOnlyList<StoreProductItem?> items = productList.Items;
        for (int i = 0; i < items.Count; i++)
        {
            StoreProductItem? item = items[i];
            if (!item.IsAlive())
                continue;
            StoreProduct? product = StoreProductManager.Instance.GetProduct(item.ProductName);
            if (product == null)
            {
                // Only this tile is skipped; the loop goes on to fill the others.
                Log.Error(MissingProductLog + item.ProductName);
                continue;
            }
            if (product.Location != EProductLocation.Store)
            {
                // A later fill can bring the tile back, since the path below shows it again.
                item.SetShown(false);
                continue;
            }
            item.SetShown(true);
            item.SetPriceMode(product.PriceType);
            // Both prices are written whatever the price type; the mode set above decides which
            // group of objects is visible.
            item.SetPriceSoft(product.PriceAmountInSoft);
            item.SetPriceHard(product.PriceAmountInHard);
            // A discount of 0 hides the badge, though its text is still written.
            item.SetDiscountShown(product.PriceDiscount > 0f);
            item.SetDiscount(product.PriceDiscount);
            item.SetAmount(product.RewardAmount);
            // The callback captures the name alone, so the press looks the tile up again through
            // FirstItem.
            EProductName name = product.Name;
            item.SetPurchaseCallback(() => OnProductItemPurchaseClicked(name));
        }
    }

    private void OnProductItemPurchaseClicked(EProductName productName)
    {
        // Blocked until OnPurchaseResult, because a second press would overwrite the pressed tile
        // and the noted balances.
        DisableWindowInput();
        m_PressedItem = FirstItem(productName);
        m_PressedItem?.PlayPurchaseClick();
        // Has to precede the purchase, so that Reveal, and not the change of balance itself,
        // decides when each indicator shows its new value.
        currencyIndicator?.SetManualUpdateModeState(true);
        premiumCurrencyIndicator?.SetManualUpdateModeState(true);
        PlayerProfile? profile = The.PlayerProfile;
        m_SoftBefore = profile?.CurrencyAmount ?? 0;
        m_HardBefore = profile?.PremiumCurrencyAmount ?? 0;
        // Everything OnPurchaseResult reads is set above, so the result may arrive even before
        // this call returns.
        StoreProductManager.Instance.PurchaseProduct(productName, m_OnResult ??= OnPurchaseResult);
    }

    private void OnPurchaseResult(bool success)
    {
        // Done for a failed purchase too, or the window would stay blocked.
        EnableWindowInput();
        PlayerProfile? profile = The.PlayerProfile;
        // Without a profile the noted balance stands in, so nothing appears to have grown.
        int soft = profile?.CurrencyAmount ?? m_SoftBefore;
        int hard = profile?.PremiumCurrencyAmount ?? m_HardBefore;
        // The tile may be gone by the time the result arrives; the flight then keeps the start it
        // already has.
        RectTransform? start = m_PressedItem.IsAlive() ? m_PressedItem.SceneObject.GetComponent<RectTransform>() : null;
        // Buying 500 soft for 20 hard, with 100 and 50 before, counts soft up from 100 to 600,
        // while hard, now 30, is shown at once.
        Reveal(currencyIndicator, currencyAnimator, m_SoftBefore, soft, start, m_SoftArrived ??= SoftArrived);
        Reveal(premiumCurrencyIndicator, premiumCurrencyAnimator, m_HardBefore, hard, start, m_HardArrived ??= HardArrived);
        if (success)
            m_PressedItem?.PlayPurchaseSuccess();
    }

    /// <summary>
    /// Every path must lead out of manual mode: at once when the balance did not grow or there is
    /// no animator, otherwise through the arrived callback.
    /// </summary>
    private static void Reveal(BalanceIndicatorBase? indicator, CurrencyAnimator? animator, int before, int after, RectTransform? start, Action arrived)
    {
        if (after <= before || indicator == null)
        {
            indicator?.SetManualUpdateModeState(false);
            return;
        }
        indicator.SetValueAnimated(before, after, CountUpSeconds);
        if (animator == null)
        {
            // With no flight there is no arrival to end manual mode, so it ends here, right after
            // the count-up starts.
            indicator.SetManualUpdateModeState(false);
            return;
        }
        if (start != null)
            animator.Start = start;
        animator.PlayCurrency(FlyingIconCount, arrived);
    }

    private void SoftArrived() => currencyIndicator?.SetManualUpdateModeState(false);

    private void HardArrived() => premiumCurrencyIndicator?.SetManualUpdateModeState(false);

    // Of two tiles selling one product, the first gives the press its feedback.
    private StoreProductItem? FirstItem(EProductName name)
    {
        if (productList == null)
            return null;
        IReadOnlyList<StoreProductItem?> items = productList.Items;
        for (int i = 0; i < items.Count; i++)
        {
            StoreProductItem? item = items[i];
            if (item.IsAlive() && item.ProductName == name)
                return item;
        }
        // Reached when no live tile carries the name; the caller handles null.
        return null;
    }

    public sealed class Parameters : UIWindowParameters
    {
        public Action? onFinish;
    }
}
