/*
 * Bakes the booster offer window: BoosterScreen adds a window root to the given layer, copies
 * shared UI templates into it and hands the finished parts to the window and group components
 * through their Wire methods. Positions are worked out before the parts are built, because the
 * popup frame's height depends on their sum. Frame then returns the content area that holds the
 * rest, and Row, Column and Panel divide it further. Y runs downwards here: an anchor with y 0 is
 * the top edge, y 1 the bottom. The window is wired after the parts it refers to exist, and Finish
 * closes the build.
 */
using System.Numerics;
using ContentBaker.Interface;
using Corvane.Quarrow;
using Corvane.Quarrow.UI;
using Corvane.Quarrow.UI.BoosterScreen;
using Corvane.UI;
using Engine;
using Engine.Animation;
using Engine.UI;
using static ContentBaker.Interface.TemplateKit;

namespace ContentBaker.Windows;

/// <summary>
/// The booster offer before a race, a popup over a dim: the booster turning in 3D on top, then either the try-free
/// button under its charges panel, or the advert and product buttons side by side each under its own panel; the
/// decline button last. The preview's holder is switched off: the window turns it on, which loads its scene.
/// </summary>
internal sealed class BoosterScreenLayout : WindowLayoutBase
{
    /// <summary>
    /// Joined at compile time into "Scenes/BoosterPreviewScene.json", so renaming the scene
    /// constant also moves the path given to the loader.
    /// </summary>
    public const string PreviewScenePath = "Scenes/" + BoosterPreviewSceneName + ".json";
    public const string BoosterPreviewSceneName = "BoosterPreviewScene";
    public const string PreviewPart = "Preview";
    public const string DefaultGroupPart = "DefaultGroup";
    public const string TryFreeGroupPart = "TryFreeGroup";
    public const string AdRewardButtonPart = "AdRewardButton";
    public const string PurchaseButtonPart = "PurchaseButton";
    public const string TryFreeButtonPart = "TryFreeButton";
    public const string NoThanksButtonPart = "NoThanksButton";
    /// <summary>
    /// Equal to PreviewSide, which gives the square texture one pixel per layout unit; changing
    /// this alone alters the rendered detail, not the layout.
    /// </summary>
    public const int PreviewResolution = 640;

    private const float PopupWidth = 960f;
    private const float PreviewSide = 640f;
    private const float CaptionHeight = 72f;
    private const float PanelHeight = 128f;
    private const float ColumnWidth = 400f;
    private const float IconSide = 128f;
    private const float IconShown = 96f;

    public BoosterScreenLayout(TemplateKit kit, AnimatorController window)
        : base(kit, window)
    {
    }

    /// <summary>
    /// The height reserved for a button in the sums below. Button and Rewarded keep their
    /// template's own height, so this has to agree with the templates: a button 10 taller would
    /// take 10 from the gap above it.
    /// </summary>
    private float ButtonHeight => Spacing.ButtonMinHeight + Spacing.Unit * 2f;

    public void BoosterScreen(Transform layer)
    {
        RectTransform root = WindowLayouts.WindowRoot<BoosterScreenUI>(layer, out BoosterScreenUI window);
        window.SoundOnShowing = WindowLayouts.WindowOpenSound;
        WindowLayouts.Copy(UITemplates.Dim, root.Transform);
        // Each top is the previous block's top plus its height and a gap, so a block that grows
        // pushes down what follows. With a GapLarge of 20, for example, the caption starts at 660
        // and the groups at 752.
        float captionTop = PreviewSide + Spacing.GapLarge;
        float groupTop = captionTop + CaptionHeight + Spacing.GapLarge;
        float groupHeight = PanelHeight + Spacing.GapSmall + ButtonHeight;
        float declineTop = groupTop + groupHeight + Spacing.GapLarge;
        // declineTop serves only to size the frame; the decline button itself is pinned to the
        // bottom of the content area.
        RectTransform content = Frame(root, "Booster", declineTop + ButtonHeight);

        RenderSceneLoader loader = Preview(content);
        m_Kit.Text(Row(content, UITemplates.CaptionPart, captionTop, CaptionHeight), "Take it into the next race", Type.Body, Palette.TextMuted);

        // Both groups take this same strip and are left switched off, since showing them together
        // would draw one over the other.
        RectTransform defaultRect = Row(content, DefaultGroupPart, groupTop, groupHeight);
        DefaultBoosterScreenButtonGroup defaultGroup = defaultRect.SceneObject.AddComponent<DefaultBoosterScreenButtonGroup>();
        // Half a column plus half a gap to either side of the centre. With a gap of 20 the centres
        // sit at -210 and 210 and the inner edges at -10 and 10, exactly one gap apart.
        float columnOffset = (ColumnWidth + Spacing.GapLarge) * 0.5f;
        RectTransform adColumn = Column(defaultRect, "AdColumn", -columnOffset, groupHeight);
        BoosterGiveAmountPanel adPanel = Panel(adColumn, "AdGiveAmountPanel");
        RewardedButton adButton = Rewarded(adColumn, AdRewardButtonPart, "Watch");
        RectTransform purchaseColumn = Column(defaultRect, "PurchaseColumn", columnOffset, groupHeight);
        BoosterGiveAmountPanel purchasePanel = Panel(purchaseColumn, "PurchaseGiveAmountPanel");
        // Button returns the more general type. The cast holds only while the primary template
        // carries an AnimatedButtonText; any other button component stops the bake here with an
        // InvalidCastException.
        AnimatedButtonText purchase = (AnimatedButtonText)Button(UITemplates.PrimaryButton, purchaseColumn, PurchaseButtonPart, "Get");
        defaultGroup.Wire(adButton, adPanel, purchase, purchasePanel);
        defaultRect.SceneObject.SetActive(false);

        RectTransform tryFreeRect = Row(content, TryFreeGroupPart, groupTop, groupHeight);
        TryFreeBoosterScreenButtonGroup tryFreeGroup = tryFreeRect.SceneObject.AddComponent<TryFreeBoosterScreenButtonGroup>();
        RectTransform tryFreeColumn = Column(tryFreeRect, "TryFreeColumn", 0f, groupHeight);
        BoosterGiveAmountPanel tryFreePanel = Panel(tryFreeColumn, "TryFreeAmountPanel");
        AnimatedButton tryFree = Button(UITemplates.PrimaryButton, tryFreeColumn, TryFreeButtonPart, "Try free");
        tryFreeGroup.Wire(tryFree, tryFreePanel);
        tryFreeRect.SceneObject.SetActive(false);

        AnimatedButton noThanks = Button(UITemplates.SecondaryButton, content, NoThanksButtonPart, "No thanks");
        WindowLayouts.Place(noThanks.SceneObject, new Vector2(0.5f, 1f), Vector2.Zero);

        window.Wire(noThanks, loader, defaultGroup, tryFreeGroup);
        WindowLayouts.Finish(root, m_Window);
    }

    // The render texture is square, so the image is too; a dark backdrop keeps the model readable on any theme.
    private RenderSceneLoader Preview(RectTransform content)
    {
        // The holder carries the loader and the scene image, and the raw image is its child, so
        // one switch on this object covers the whole preview.
        RectTransform rect = Pinned(content, PreviewPart, new Vector2(0.5f, 0f), PreviewSide, PreviewSide);
        // Off before its parts go on, so the image does not try to load its scene while the window is being built.
        rect.SceneObject.SetActive(false);
        Sliced(Stretch(rect, "Backdrop"), Sprites.PanelMedium, Palette.Base, raycast: false);
        RectTransform imageRect = Stretch(rect, "Image");
        RawImage image = imageRect.SceneObject.AddComponent<RawImage>();
        image.RaycastTarget = false;
        RenderSceneLoader loader = rect.SceneObject.AddComponent<RenderSceneLoader>();
        loader.Scene = new RenderSceneLoader.SceneID(PreviewScenePath, 0);
        UIRenderSceneImage sceneImage = rect.SceneObject.AddComponent<UIRenderSceneImage>();
        sceneImage.Wire(image, loader, PreviewResolution, PreviewResolution);
        return loader;
    }

    /// <summary>
    /// Sizes the popup around content of the given height and returns the inner content area, not
    /// the frame, so that callers' offsets are measured inside it. The width stays at 960 whatever
    /// the content.
    /// </summary>
    private RectTransform Frame(RectTransform root, string title, float contentHeight)
    {
        SceneObject frame = WindowLayouts.Copy(UITemplates.PopupFrame, root.Transform);
        RectTransform rect = frame.GetComponent<RectTransform>()!;
        // The frame's content sits under its title bar with a margin below.
        rect.SizeDelta = new Vector2(PopupWidth, contentHeight + 180f + Spacing.GapLarge + Spacing.Margin);
        WindowLayouts.Place(frame, new Vector2(0.5f, 0.5f), Vector2.Zero);
        WindowLayouts.Part(frame, UITemplates.TitlePart).GetComponent<Label>()!.Text = title;
        WindowLayouts.Part(frame, UITemplates.ClosePart).SetActive(false);
        return WindowLayouts.Part(frame, UITemplates.ContentPart).GetComponent<RectTransform>()!;
    }

    // A full-width strip of the parent at a distance from its top.
    private static RectTransform Row(RectTransform parent, string name, float top, float height)
    {
        // Pinned ties the strip to a single point. Spreading the anchors from 0 to 1 makes the
        // width follow the parent, and a width delta of 0 then means exactly as wide as it. Both
        // anchors keep y 0, so the height stays a plain value.
        RectTransform rect = Pinned(parent, name, new Vector2(0.5f, 0f), 0f, height, new Vector2(0f, top));
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.SizeDelta = new Vector2(0f, height);
        return rect;
    }

    /// <summary>
    /// The offset runs from the middle of the row: negative is left, and 0 gives the single column
    /// of the try-free group.
    /// </summary>
    private static RectTransform Column(RectTransform row, string name, float centreOffset, float height) =>
        Pinned(row, name, new Vector2(0.5f, 0f), ColumnWidth, height, new Vector2(centreOffset, 0f));

    // The booster's icon beside the charges the button under it gives.
    private BoosterGiveAmountPanel Panel(RectTransform column, string name)
    {
        RectTransform rect = Pinned(column, name, new Vector2(0.5f, 0f), ColumnWidth, PanelHeight);
        Sliced(Stretch(rect, "Background"), Sprites.PanelMedium, Palette.PanelRaised, raycast: false);
        // The icon is laid out at 128 and shrunk by 96 / 128 = 0.75, so it shows at 96 and fills
        // this slot. The scale is on the icon below, which leaves the slot's own size and offset
        // unscaled.
        RectTransform scaler = Pinned(rect, "IconScale", new Vector2(0f, 0.5f), IconShown, IconShown, new Vector2(Spacing.GapLarge, 0f));
        RectTransform iconRect = Pinned(scaler, UITemplates.IconPart, new Vector2(0.5f, 0.5f), IconSide, IconSide);
        iconRect.LocalScale = new Vector3(IconShown / IconSide, IconShown / IconSide, 1f);
        Image icon = Icon(iconRect, Sprites.Star, Color.White);
        icon.PreserveAspect = true;
        // The left inset is gap, icon slot, gap: with a GapLarge of 20 the text starts at 20 + 96
        // + 20 = 136.
        Label amount = m_Kit.Text(Stretch(rect, UITemplates.NumberPart, IconShown + Spacing.GapLarge * 2f, 0f, Spacing.GapLarge), "+1", Type.Title,
            Palette.Text, HorizontalTextAlignment.Left, bold: true);
        BoosterGiveAmountPanel panel = rect.SceneObject.AddComponent<BoosterGiveAmountPanel>();
        panel.Wire(icon, amount);
        return panel;
    }

    private static AnimatedButton Button(string template, RectTransform parent, string name, string caption)
    {
        SceneObject button = WindowLayouts.Copy(template, parent.Transform);
        button.Name = name;
        WindowLayouts.Place(button, new Vector2(0.5f, 1f), Vector2.Zero);
        RectTransform rect = button.GetComponent<RectTransform>()!;
        rect.SizeDelta = new Vector2(ColumnWidth, rect.SizeDelta.Y);
        WindowLayouts.Part(button, UITemplates.LabelPart).GetComponent<Label>()!.Text = caption;
        // Checked here so that a template without the component stops the bake with its name,
        // rather than passing a null on to be wired.
        return button.GetComponent<AnimatedButton>() ?? throw new BakeException(template + " has no button");
    }

    private static RewardedButton Rewarded(RectTransform parent, string name, string caption)
    {
        SceneObject button = WindowLayouts.Copy(UITemplates.RewardedButton, parent.Transform);
        button.Name = name;
        WindowLayouts.Place(button, new Vector2(0.5f, 1f), Vector2.Zero);
        RectTransform rect = button.GetComponent<RectTransform>()!;
        rect.SizeDelta = new Vector2(ColumnWidth, rect.SizeDelta.Y);
        // The caption label is nested in the Idle part, so it takes two lookups, where Button
        // finds its label from the template's root.
        WindowLayouts.Part(WindowLayouts.Part(button, "Idle"), UITemplates.LabelPart).GetComponent<Label>()!.Text = caption;
        return button.GetComponent<RewardedButton>() ?? throw new BakeException("the rewarded button template has no button");
    }
}
