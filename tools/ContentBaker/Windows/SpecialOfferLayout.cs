/*
 * Builds the pieces of the special offer: the reward views, the start screen's button and the
 * popup. WriteRewardViews makes each view as a detached tree, and Write turns it into a JSON text
 * in the bake output and destroys the tree. OfferButton and Popup instead add to a parent given by
 * the caller, then pass their parts to a component through Wire. View gives the reward templates
 * and the popup's no-adverts entry the same size and background, so they match when they stand in
 * one row.
 */
using System.Numerics;
using ContentBaker.Interface;
using Corvane.Quarrow;
using Corvane.Quarrow.SpecialOffers;
using Corvane.Quarrow.UI;
using Corvane.Quarrow.UI.SpecialOfferPopup;
using Corvane.UI;
using Engine;
using Engine.Animation;
using Engine.Content;
using Engine.UI;
using static ContentBaker.Interface.TemplateKit;

namespace ContentBaker.Windows;

/// <summary>
/// The special offer for the portrait reference canvas: the start screen's offer button (a gift glyph with the
/// countdown under it and the discount badge at its corner), the offer popup over a dim (title, countdown and
/// discount, the main reward large, a row of the further rewards ending in the no-adverts line, the claim button),
/// and the reward views under "UI/SpecialOffer/ContentUIPrefabs/".
/// </summary>
internal sealed class SpecialOfferLayout : WindowLayoutBase
{
    public const string ButtonPart = "SpecialOfferButton";
    public const string TimerPart = "Timer";
    public const string DiscountPart = "Discount";
    public const string RewardsPart = "Rewards";
    public const string NoAdsPart = "NoAds";
    public const string MainRewardPart = "MainReward";
    public const string PreviewPart = "Preview";
    public const string BuyButtonPart = "BuyButton";
    public const string TitleText = "Special offer";
    public const string BuyText = "Claim";
    public const string NoAdsText = "No ads";
    /// <summary>
    /// These view names serve both as the root object's name and as the file name under the offer
    /// content path, so changing one also moves the written template away from the name an offer
    /// looks it up by.
    /// </summary>
    public const string CurrencyView = "CurrencyReward";
    public const string PremiumView = "PremiumCurrencyReward";
    public const string ItemView = "CarReward";

    // Behind the main reward: the preview scene's camera clears to it too, so the car sits on the stage.
    internal static readonly Color StageColor = new(0.82f, 0.86f, 0.93f, 1f);

    private const float PopupWidth = 960f;
    private const float PopupHeight = 1240f;
    private const float MainSide = 440f;
    private const float ViewWidth = 260f;
    /// <summary>
    /// The currency views put an icon of 120 at the top and a line of 80 at the bottom, which
    /// leaves 20 of this height for the two small gaps at the edges.
    /// </summary>
    private const float ViewHeight = 220f;
    private const float ViewIcon = 120f;
    private const float LineHeight = 80f;
    private const float BadgeWidth = 150f;
    private const float BadgeHeight = 64f;

    public SpecialOfferLayout(TemplateKit kit, AnimatorController window)
        : base(kit, window)
    {
    }

    /// <summary>The reward views the offers name, each written as its own template.</summary>
    public void WriteRewardViews(BakeOutput output)
    {
        // The currency views differ only in name, sprite, tint and reward type, so they share one
        // builder. The item view has no amount and is built separately below.
        Write(output, CurrencyView, CurrencyContent(CurrencyView, Sprites.Coin, Palette.SoftCurrency, SpecialOfferReward.ESpecialOfferRewardType.Currency));
        Write(output, PremiumView, CurrencyContent(PremiumView, Sprites.Gem, Palette.Premium, SpecialOfferReward.ESpecialOfferRewardType.PremiumCurrency));
        RectTransform item = View(ItemView);
        // The picture fills the view except for a small gap on each side, and no label is added
        // beside it.
        Image icon = Icon(Pinned(item, UITemplates.IconPart, new Vector2(0.5f, 0.5f), ViewWidth - Spacing.GapSmall * 2f, ViewHeight - Spacing.GapSmall * 2f),
            string.Empty, Color.White);
        SpecialOfferPopupRewardUnlockableItemContentUI itemView = item.SceneObject.AddComponent<SpecialOfferPopupRewardUnlockableItemContentUI>();
        itemView.RewardIcon = icon;
        // Marks which kind of reward the view is for, as CurrencyContent does for the two
        // currencies.
        itemView.SpecialOfferRewardType = SpecialOfferReward.ESpecialOfferRewardType.UnlockableItem;
        Write(output, ItemView, item.SceneObject);
    }

    /// <summary>The start screen's button, stored shown so the start screen's enabling makes it check the offer.</summary>
    public FuturionSpecialOfferButton OfferButton(RectTransform root, Vector2 anchor, Vector2 offset)
    {
        SceneObject button = WindowLayouts.Copy(UITemplates.IconButton, root.Transform);
        button.Name = ButtonPart;
        WindowLayouts.Place(button, anchor, offset);
        // The template holds separate Active and Inactive branches, each with its own icon. Both
        // get the same sprite, so the picture stays the same when the button changes state.
        WindowLayouts.Part(WindowLayouts.Part(button, "Active"), UITemplates.IconPart).GetComponent<Image>()!.SpritePath = Sprites.Star;
        WindowLayouts.Part(WindowLayouts.Part(button, "Inactive"), UITemplates.IconPart).GetComponent<Image>()!.SpritePath = Sprites.Star;
        RectTransform rect = button.GetComponent<RectTransform>()!;
        // The countdown is wider than the minimum button size by three large gaps, so it reaches
        // one and a half past each side of a button of that size. The start screen sets the button
        // in by two large gaps to make room for this.
        float width = Spacing.ButtonMinHeight + Spacing.GapLarge * 3f;
        // Pinned to the button's bottom edge and pushed down by its own height plus one small gap,
        // so it hangs below. With a caption size of 32 and a small gap of 8 it is 40 high and
        // moved by 48, which leaves 8 between the two.
        RectTransform timer = Pinned(rect, TimerPart, new Vector2(0.5f, 1f), width, Type.Caption.Size + Spacing.GapSmall,
            new Vector2(0f, Type.Caption.Size + Spacing.GapSmall * 2f));
        Sliced(Stretch(timer, "Background"), Sprites.Pill, Palette.Panel, raycast: false);
        Label timerText = m_Kit.Text(Stretch(timer, UITemplates.LabelPart), "0:00:00", Type.Caption, Palette.Text, bold: true);
        // The popup's badge size at four fifths, 120 by 51.2. The offset moves it right and up, so
        // it sticks out over the top right corner.
        RectTransform badge = Pinned(rect, DiscountPart, new Vector2(1f, 0f), BadgeWidth * 0.8f, BadgeHeight * 0.8f, new Vector2(Spacing.GapLarge, -Spacing.GapSmall));
        Sliced(Stretch(badge, "Background"), Sprites.Pill, Palette.Warning, raycast: false);
        Label discount = m_Kit.Text(Stretch(badge, UITemplates.LabelPart), "-0%", Type.Caption, Palette.Text, bold: true);
        FuturionSpecialOfferButton offer = button.AddComponent<FuturionSpecialOfferButton>();
        offer.Wire(button.GetComponent<AnimatedButton>(), timerText, discount);
        // Returned so that the start screen can hand the button's object to its own window when
        // wiring it.
        return offer;
    }

    /// <summary>
    /// Adds the finished popup under the layer. Timer, main reward and further rewards are stacked
    /// from the top of the frame's content part, while the claim button is anchored to its bottom,
    /// so spare height collects between the rewards and the button.
    /// </summary>
    public void Popup(Transform layer)
    {
        RectTransform root = WindowLayouts.WindowRoot<FuturionSpecialOfferPopupUI>(layer, out FuturionSpecialOfferPopupUI window);
        window.SoundOnShowing = WindowLayouts.WindowOpenSound;
        WindowLayouts.Copy(UITemplates.Dim, root.Transform);
        SceneObject frame = WindowLayouts.Copy(UITemplates.PopupFrame, root.Transform);
        RectTransform frameRect = frame.GetComponent<RectTransform>()!;
        frameRect.SizeDelta = new Vector2(PopupWidth, PopupHeight);
        WindowLayouts.Place(frame, new Vector2(0.5f, 0.5f), Vector2.Zero);
        // The title part may carry the Label itself or hold it in a child, so the child is looked
        // up only when the part has none.
        SceneObject title = WindowLayouts.Part(frame, UITemplates.TitlePart);
        (title.GetComponent<Label>() ?? WindowLayouts.Part(title, UITemplates.LabelPart).GetComponent<Label>()!).Text = TitleText;
        RectTransform content = WindowLayouts.Part(frame, UITemplates.ContentPart).GetComponent<RectTransform>()!;
        float inner = PopupWidth - Spacing.Margin * 2f;
        float gap = Spacing.GapSmall;

        RectTransform timerRow = Pinned(content, TimerPart, new Vector2(0.5f, 0f), inner, LineHeight);
        // The right inset reserves the badge's width and a gap, so the left-aligned countdown does
        // not run under the discount.
        Label timer = m_Kit.Text(Stretch(timerRow, UITemplates.LabelPart, 0f, 0f, BadgeWidth + gap), "0:00:00", Type.Heading, Palette.Text,
            HorizontalTextAlignment.Left, bold: true);
        RectTransform badge = Pinned(timerRow, DiscountPart, new Vector2(1f, 0.5f), BadgeWidth, BadgeHeight);
        Sliced(Stretch(badge, "Background"), Sprites.Pill, Palette.Warning, raycast: false);
        Label discount = m_Kit.Text(Stretch(badge, UITemplates.LabelPart), "-0%", Type.Caption, Palette.Text, bold: true);

        // Starts one gap below the timer row, at 80 plus the gap, and ends at 520 plus the gap.
        RectTransform main = Pinned(content, MainRewardPart, new Vector2(0.5f, 0f), inner, MainSide, new Vector2(0f, LineHeight + gap));
        // A light stage, so a dark car reads against it.
        Sliced(Stretch(main, "Background"), Sprites.PanelMedium, StageColor, raycast: false);
        Image mainIcon = Icon(Stretch(main, UITemplates.IconPart, gap, gap, gap, gap), string.Empty, Color.White);
        // Off until the popup knows the preview cannot show the reward.
        mainIcon.Enabled = false;
        // Has the same insets as the icon and is added after it, so either picture fills the same
        // area of the stage. The render size passed to Wire below repeats these insets to match
        // the rectangle. With a margin of 40 and a gap of 16 it is 848 by 408, and the cast drops
        // any fraction. Change the insets and the size together.
        RectTransform previewRect = Stretch(main, PreviewPart, gap, gap, gap, gap);
        RawImage preview = previewRect.SceneObject.AddComponent<RawImage>();
        // The preview only shows a picture, so it must not catch presses.
        preview.RaycastTarget = false;
        RenderSceneLoader loader = previewRect.SceneObject.AddComponent<RenderSceneLoader>();
        // The scene's path comes from the popup's own constant, so the loader and the popup name
        // the same scene.
        loader.Scene = new RenderSceneLoader.SceneID(FuturionSpecialOfferPopupUI.MainRewardScenePath, 0);
        // The popup unloads the scene itself, at the end of its hiding.
        previewRect.SceneObject.AddComponent<UIRenderSceneImage>().Wire(preview, loader, (int)(inner - gap * 2f), (int)(MainSide - gap * 2f), unloadOnHide: false);

        RectTransform rewards = Pinned(content, RewardsPart, new Vector2(0.5f, 0f), inner, ViewHeight, new Vector2(0f, LineHeight + MainSide + gap * 2f));
        HorizontalLayoutGroup row = rewards.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = gap;
        row.ChildAlignment = new Vector2(0.5f, 0.5f);
        // The views keep their own 260 by 220, and the row is exactly one view high. Three views
        // take 780 plus two gaps; four would need 1040 and be wider than the popup.
        row.ControlChildWidth = row.ControlChildHeight = false;
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
        RectTransform noAds = View(NoAdsPart);
        // View returns a detached root, so it has to be attached here. Its local layout values are
        // kept and are now read relative to the row.
        noAds.Transform.SetParent(rewards.Transform, worldPositionStays: false);
        Icon(Pinned(noAds, UITemplates.IconPart, new Vector2(0.5f, 0f), ViewIcon, ViewIcon, new Vector2(0f, gap)), Sprites.Close, Palette.Warning);
        m_Kit.Text(Pinned(noAds, UITemplates.LabelPart, new Vector2(0.5f, 1f), ViewWidth - gap, LineHeight, new Vector2(0f, -gap)), NoAdsText, Type.Body,
            Palette.Text, bold: true);

        // The button goes into the frame's content and not the window root, so it follows the
        // frame when that is resized or moved.
        SceneObject buy = WindowLayouts.Copy(UITemplates.PrimaryButton, content.Transform);
        buy.Name = BuyButtonPart;
        WindowLayouts.Place(buy, new Vector2(0.5f, 1f), Vector2.Zero);
        WindowLayouts.Part(buy, UITemplates.LabelPart).GetComponent<Label>()!.Text = BuyText;

        AnimatedButton? close = WindowLayouts.Part(frame, UITemplates.ClosePart).GetComponent<AnimatedButton>();
        // Called once the parts exist, since it takes direct references. The row is passed along
        // with its no-adverts entry, and the scene loader along with the icon that can take the
        // preview's place.
        window.Wire(new[] { close }, buy.GetComponent<AnimatedButton>(), timer, discount, rewards.Transform, noAds.SceneObject, mainIcon, loader);
        WindowLayouts.Finish(root, m_Window);
    }

    /// <summary>
    /// Returns a detached view with the icon hung from the top and the amount raised from the
    /// bottom. The caller owns it and must write or destroy it; WriteRewardViews does both through
    /// Write.
    /// </summary>
    private SceneObject CurrencyContent(string name, string sprite, Color tint, SpecialOfferReward.ESpecialOfferRewardType type)
    {
        RectTransform view = View(name);
        Icon(Pinned(view, UITemplates.IconPart, new Vector2(0.5f, 0f), ViewIcon, ViewIcon, new Vector2(0f, Spacing.GapSmall)), sprite, tint);
        Label amount = m_Kit.Text(Pinned(view, UITemplates.LabelPart, new Vector2(0.5f, 1f), ViewWidth - Spacing.GapSmall, LineHeight,
            new Vector2(0f, -Spacing.GapSmall)), "0", Type.Heading, Palette.Text, bold: true);
        // The component sits on the view's root and keeps the amount label as a direct reference,
        // so both have to belong to the same tree when it is written.
        SpecialOfferPopupRewardCurrencyContentUI content = view.SceneObject.AddComponent<SpecialOfferPopupRewardCurrencyContentUI>();
        content.AmountText = amount;
        content.SpecialOfferRewardType = type;
        return view.SceneObject;
    }

    /// <summary>
    /// Makes an object without a parent. Whoever calls this either attaches it, as Popup does, or
    /// passes it to Write.
    /// </summary>
    private RectTransform View(string name)
    {
        RectTransform view = Root(name, ViewWidth, ViewHeight);
        Sliced(Stretch(view, "Background"), Sprites.PanelMedium, Palette.PanelRaised, raycast: false);
        return view;
    }

    /// <summary>
    /// Takes ownership of the tree: root must not be used after this call.
    /// </summary>
    private static void Write(BakeOutput output, string name, SceneObject root)
    {
        try
        {
            output.WriteText(SpecialOfferReward.SpecialOfferContentUIPath + name + ".json", SceneDocument.Write(root));
        }
        finally
        {
            // Runs even when writing throws, so a failed template leaves no stray objects behind.
            // There is no catch, so the error still reaches the caller.
            Component.DestroyImmediate(root);
        }
    }
}
