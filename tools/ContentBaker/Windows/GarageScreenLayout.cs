/*
 * Builds the garage screen and its grid tile as scene object trees at bake time. GarageScreen
 * stacks the sections from the top down, works out each start from the fixed heights above it, and
 * ends by wiring the built components into GarageScreenUI. Preview, Specs, Tabs and Page build the
 * sections and return what that wiring needs. The tile has to be baked first, because GarageScreen
 * throws a BakeException when its template cannot be loaded. Positions use a y axis that grows
 * downward, so an anchor y of 0 is the top edge and 1 the bottom.
 */
using System.Numerics;
using ContentBaker.Interface;
using Corvane.Quarrow;
using Corvane.Quarrow.UI;
using Corvane.UI;
using Engine;
using Engine.Animation;
using Engine.Content;
using Engine.UI;
using static ContentBaker.Interface.TemplateKit;

namespace ContentBaker.Windows;

/// <summary>
/// The garage for the portrait reference canvas, top to bottom: the back button and title; the turning car's
/// picture, which the player drags to turn it, with the car's name, tier and locked mark over it; the three spec
/// bars; the four tabs; and the page grids of item tiles, four to a row, each a bank icon with its selected,
/// applied, locked and new marks. The tile is its own template, which the grids copy.
/// </summary>
internal sealed class GarageScreenLayout : WindowLayoutBase
{
    /// <summary>
    /// The grids receive this path rather than the tile itself, so it has to match the place where
    /// the result of Tile is stored.
    /// </summary>
    public const string TilePath = "UI/Garage/GarageItem";
    /// <summary>
    /// The Part constants become scene object names in the baked tree, so a changed value renames
    /// the object for code that finds it by name.
    /// </summary>
    public const string BackButtonPart = "BackButton";
    public const string PreviewPart = "Preview";
    public const string CarNamePart = "CarName";
    public const string TierPart = "Tier";
    public const string LockedPart = "Locked";
    public const string SpecsPart = "Specs";
    public const string TabsPart = "Tabs";
    public const string NewMarkPart = "NewMark";
    public const string LockMarkPart = "LockMark";
    public const string AppliedMarkPart = "AppliedMark";
    /// <summary>
    /// Handed to the grid as its fixed column count. A row needs 4 x 200 + 3 x GapSmall units, so
    /// raising this or TileSide has to be weighed against the viewport's width.
    /// </summary>
    public const int Columns = 4;

    /// <summary>
    /// These heights are the terms of the running sum in GarageScreen. A taller section pushes down
    /// those below it and leaves the page grids less room, since their lower edge stays one margin
    /// above the canvas bottom.
    /// </summary>
    private const float TopBarHeight = 170f;
    private const float PreviewHeight = 760f;
    private const float SpecRowHeight = 76f;
    private const float TabsHeight = 150f;
    // Four to a row inside the scroll view's viewport.
    private const float TileSide = 200f;
    private const float IconSide = 128f;
    private const float MarkSide = 64f;

    /// <summary>
    /// The order here is the order of the rows, and the count sets the panel's height: three rows
    /// take 3 x 76 = 228 units, and a fourth would move the tabs and grids down by another 76.
    /// </summary>
    private static readonly (Spec Spec, string Caption)[] s_Specs =
        { (Spec.TopSpeed, "Top speed"), (Spec.Acceleration, "Acceleration"), (Spec.Handling, "Handling") };

    private static readonly string[] s_TabCaptions = { "Cars", "Tires", "Skins", "Neons" };

    public GarageScreenLayout(TemplateKit kit, AnimatorController window)
        : base(kit, window)
    {
    }

    /// <summary>One grid tile; written as its own template before the window that copies it.</summary>
    public SceneObject Tile()
    {
        RectTransform root = Root("GarageItem", TileSide, TileSide);
        GarageItem item = root.SceneObject.AddComponent<GarageItem>();
        // The two backgrounds cover the same area, so one is meant to show at a time; the tile is
        // baked with Unselected visible and Selected off.
        RectTransform unselected = Stretch(root, "Unselected");
        Sliced(unselected, Sprites.PanelMedium, Palette.PanelRaised);
        RectTransform selected = Stretch(root, "Selected");
        Sliced(selected, Sprites.PanelMedium, Palette.Primary);
        RawImage preview = Stretch(root, "PreviewImage", Spacing.GapSmall, Spacing.GapSmall, Spacing.GapSmall, Spacing.GapSmall).SceneObject.AddComponent<RawImage>();
        preview.RaycastTarget = false;
        // No texture is assigned at bake time, so the picture starts disabled and the icon is what
        // shows in the baked tile.
        preview.Enabled = false;
        // A holder of zero size at the tile's centre. It exists for its scale, which lets the icon
        // keep its own 128-unit size while being drawn to fit the tile.
        RectTransform scaler = Pinned(root, "IconScale", new Vector2(0.5f, 0.5f), 0f, 0f);
        // The icon's drawn side becomes 128 x scale = 200 - 2 x GapLarge, which leaves one
        // GapLarge free on each side whatever IconSide is.
        float scale = (TileSide - Spacing.GapLarge * 2f) / IconSide;
        scaler.LocalScale = new Vector3(scale, scale, 1f);
        Image icon = Icon(Pinned(scaler, UITemplates.IconPart, new Vector2(0.5f, 0.5f), IconSide, IconSide), Sprites.Star, Palette.Text);

        // The marks take separate corners: applied at the bottom right, locked at the bottom left,
        // new at the top right. Negative offsets pull a mark inward from the right or bottom edge.
        RectTransform applied = Pinned(root, AppliedMarkPart, new Vector2(1f, 1f), MarkSide, MarkSide, new Vector2(-Spacing.GapSmall, -Spacing.GapSmall));
        Sliced(Stretch(applied, "Background"), Sprites.Circle, Palette.Claim, raycast: false);
        // Ten units of inset on each side leave an icon of 64 - 20 = 44 units inside the circle.
        Icon(Stretch(applied, UITemplates.IconPart, 10f, 10f, 10f, 10f), Sprites.Check, Palette.TextOnAccent);
        RectTransform locked = Pinned(root, LockMarkPart, new Vector2(0f, 1f), MarkSide, MarkSide, new Vector2(Spacing.GapSmall, -Spacing.GapSmall));
        Sliced(Stretch(locked, "Background"), Sprites.Circle, Palette.Base, raycast: false);
        Icon(Stretch(locked, UITemplates.IconPart, 10f, 10f, 10f, 10f), Sprites.Lock, Palette.SoftCurrency);
        SceneObject newMark = WindowLayouts.Copy(UITemplates.AlertMarker, root.Transform);
        newMark.Name = NewMarkPart;
        WindowLayouts.Place(newMark, new Vector2(1f, 0f), new Vector2(-Spacing.GapSmall, Spacing.GapSmall));

        // The item holds direct references to these objects, so it can still reach them after they
        // are switched off below.
        item.Wire(selected.SceneObject, unselected.SceneObject, newMark, locked.SceneObject, applied.SceneObject, icon, preview);
        selected.SceneObject.SetActive(false);
        applied.SceneObject.SetActive(false);
        locked.SceneObject.SetActive(false);
        newMark.SetActive(false);
        return root.SceneObject;
    }

    public void GarageScreen(Transform layer)
    {
        RectTransform root = WindowLayouts.WindowRoot<GarageScreenUI>(layer, out GarageScreenUI window);
        Sliced(Stretch(root, "Background"), Sprites.PanelLarge, Palette.Base, raycast: true);
        AnimatedButton back = BackButton(root);
        m_Kit.Text(Pinned(root, UITemplates.TitlePart, new Vector2(0.5f, 0f), 600f, TopBarHeight), "Garage", Type.Title, Palette.Text, bold: true);

        // Preview also adds the CarSpecValuePanel to the root, so it has to run before the spec
        // rows can be wired in through SpecPanel.
        GarageCarPreview preview = Preview(root, TopBarHeight);
        float specsTop = TopBarHeight + PreviewHeight + Spacing.GapLarge;
        preview.SpecPanel!.Wire(Specs(root, specsTop));
        // The sum so far is 170 + 760 + 228 = 1158 units plus two GapLarge. With the tabs' 150 and
        // a GapSmall, the grids start at 1308 + 2 x GapLarge + GapSmall.
        float tabsTop = specsTop + SpecRowHeight * s_Specs.Length + Spacing.GapLarge;
        SwitchButtonsGroup tabs = Tabs(root, tabsTop);
        float gridTop = tabsTop + TabsHeight + Spacing.GapSmall;
        // The pages are given the path and not the template, so building them would not reveal a
        // missing tile; loading it here stops the bake instead.
        if (Resources.Load<Template>(TilePath) == null)
            throw new BakeException("the garage needs its tile template " + TilePath);
        // The window gets tabs and pages as two separate sequences, so keep this order equal to
        // s_TabCaptions: index 1 is Tires in both.
        var pages = new List<GaragePage>
        {
            Page<CarGaragePage>(root, "CarPage", gridTop),
            Page<TireGaragePage>(root, "TirePage", gridTop),
            Page<SkinGaragePage>(root, "SkinPage", gridTop),
            Page<NeonGaragePage>(root, "NeonPage", gridTop),
        };
        // Starting at 1 leaves the car page active, in step with the CAR_PAGE tab that Tabs
        // preselects.
        for (int i = 1; i < pages.Count; i++)
            pages[i].SceneObject.SetActive(false);
        window.Wire(back, preview, tabs, pages);
        WindowLayouts.Finish(root, m_Window);
    }

    /// <summary>
    /// Centres a copy of the shared icon button in the top bar: the offset from the top is half of
    /// what 170 - ButtonMinHeight leaves.
    /// </summary>
    private AnimatedButton BackButton(RectTransform root)
    {
        SceneObject button = WindowLayouts.Copy(UITemplates.IconButton, root.Transform);
        button.Name = BackButtonPart;
        WindowLayouts.Place(button, Vector2.Zero, new Vector2(Spacing.Margin, (TopBarHeight - Spacing.ButtonMinHeight) * 0.5f));
        // The button has separate trees for its active and inactive states, each with its own
        // icon, so both need the back picture or it would change with the state.
        WindowLayouts.Part(WindowLayouts.Part(button, "Active"), UITemplates.IconPart).GetComponent<Image>()!.SpritePath = Sprites.Back;
        WindowLayouts.Part(WindowLayouts.Part(button, "Inactive"), UITemplates.IconPart).GetComponent<Image>()!.SpritePath = Sprites.Back;
        return button.GetComponent<AnimatedButton>() ?? throw new BakeException("the icon button template has no button");
    }

    /// <summary>
    /// Builds the picture area with the labels that lie over it, then adds the components that load
    /// the scene, take the drag and drive the preview, and wires them together once they exist.
    /// </summary>
    private GarageCarPreview Preview(RectTransform root, float top)
    {
        // Pinned gets width 0 because the next lines spread the anchors across the canvas.
        // SizeDelta.X then means the difference from the full width, so -2 x Margin leaves one
        // margin on each side.
        RectTransform area = Pinned(root, PreviewPart, new Vector2(0.5f, 0f), 0f, PreviewHeight, new Vector2(0f, top));
        area.AnchorMin = Vector2.Zero;
        area.AnchorMax = new Vector2(1f, 0f);
        area.SizeDelta = new Vector2(-Spacing.Margin * 2f, PreviewHeight);
        RawImage image = area.SceneObject.AddComponent<RawImage>();
        // The picture takes the drag that turns the car.
        image.RaycastTarget = true;
        image.Enabled = false;
        HorizontalDragEventResender drag = area.SceneObject.AddComponent<HorizontalDragEventResender>();

        // Derived from the title's type size, so a larger title font grows the name and tier boxes
        // with it.
        float labelHeight = Type.Title.Size + Spacing.GapLarge;
        RectTransform nameRect = Pinned(area, CarNamePart, new Vector2(0f, 0f), 700f, labelHeight, new Vector2(Spacing.GapLarge, Spacing.GapLarge));
        Label name = m_Kit.Text(nameRect, "Car", Type.Title, Palette.Text, HorizontalTextAlignment.Left, bold: true);
        RectTransform tierRect = Pinned(area, TierPart, new Vector2(1f, 0f), 240f, labelHeight, new Vector2(-Spacing.GapLarge, Spacing.GapLarge));
        // The backgrounds over the picture ignore raycasts, so a drag that starts on one still
        // reaches the image beneath.
        Sliced(Stretch(tierRect, "Background"), Sprites.Pill, Palette.Primary, raycast: false);
        m_Kit.Text(Pinned(tierRect, UITemplates.CaptionPart, new Vector2(0f, 0.5f), 120f, labelHeight, new Vector2(Spacing.GapLarge, 0f)), "Tier",
            Type.Body, Palette.TextOnAccent, HorizontalTextAlignment.Left);
        Label tier = m_Kit.Text(Stretch(tierRect, UITemplates.NumberPart, 120f, 0f, Spacing.GapLarge), "1", Type.Title, Palette.TextOnAccent,
            HorizontalTextAlignment.Right, bold: true);

        RectTransform locked = Pinned(area, LockedPart, new Vector2(0.5f, 1f), 360f, 110f, new Vector2(0f, -Spacing.GapLarge));
        Sliced(Stretch(locked, "Background"), Sprites.Pill, Palette.Base, raycast: false);
        Icon(Pinned(locked, UITemplates.IconPart, new Vector2(0f, 0.5f), 72f, 72f, new Vector2(Spacing.GapLarge, 0f)), Sprites.Lock, Palette.SoftCurrency);
        m_Kit.Text(Stretch(locked, UITemplates.LabelPart, 72f + Spacing.GapLarge * 2f, 0f, Spacing.GapLarge), "Locked", Type.Heading, Palette.Text,
            HorizontalTextAlignment.Left, bold: true);
        locked.SceneObject.SetActive(false);

        RenderSceneLoader loader = area.SceneObject.AddComponent<RenderSceneLoader>();
        loader.Scene = new RenderSceneLoader.SceneID(GarageCarPreview.ScenePath, 0);
        // The panel goes on the root, not on the picture area, and has no rows yet; GarageScreen
        // wires them in after this method returns.
        CarSpecValuePanel specs = root.SceneObject.AddComponent<CarSpecValuePanel>();
        GarageCarPreview preview = area.SceneObject.AddComponent<GarageCarPreview>();
        // The same width as the area has after its SizeDelta, provided the reference canvas is
        // 1080 wide. The casts below drop any fraction.
        float width = 1080f - Spacing.Margin * 2f;
        preview.Wire(name, tier, locked.SceneObject, loader, specs, drag, image, (int)width, (int)PreviewHeight);
        return preview;
    }

    /// <summary>
    /// Builds one row per entry of s_Specs and returns its bar and number paired with the Spec they
    /// show.
    /// </summary>
    private List<CarSpecValuePanel.SpecViewsPair> Specs(RectTransform root, float top)
    {
        var pairs = new List<CarSpecValuePanel.SpecViewsPair>(s_Specs.Length);
        RectTransform panel = Pinned(root, SpecsPart, new Vector2(0.5f, 0f), 0f, SpecRowHeight * s_Specs.Length, new Vector2(0f, top));
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = new Vector2(1f, 0f);
        panel.SizeDelta = new Vector2(-Spacing.Margin * 2f, SpecRowHeight * s_Specs.Length);
        const float captionWidth = 300f;
        const float numberWidth = 120f;
        // What is left of the row after the caption, the number and a GapLarge on either side of
        // the bar: 1080 - 300 - 120 = 660, less two margins and two GapLarge.
        float barWidth = 1080f - Spacing.Margin * 2f - captionWidth - numberWidth - Spacing.GapLarge * 2f;
        for (int i = 0; i < s_Specs.Length; i++)
        {
            // The row is named after the enum value, such as TopSpeed, not after its caption. Rows
            // start at 0, 76 and 152 units below the panel's top.
            RectTransform row = Pinned(panel, s_Specs[i].Spec.ToString(), new Vector2(0.5f, 0f), 0f, SpecRowHeight, new Vector2(0f, SpecRowHeight * i));
            row.AnchorMin = Vector2.Zero;
            row.AnchorMax = new Vector2(1f, 0f);
            row.SizeDelta = new Vector2(0f, SpecRowHeight);
            m_Kit.Text(Pinned(row, UITemplates.CaptionPart, new Vector2(0f, 0.5f), captionWidth, SpecRowHeight), s_Specs[i].Caption, Type.Body, Palette.Text,
                HorizontalTextAlignment.Left, bold: true);
            SceneObject bar = WindowLayouts.Copy(UITemplates.RectProgressBar, row.Transform);
            RectTransform barRect = bar.GetComponent<RectTransform>()!;
            // The bar measures its fill against its own width, so it has a fixed one rather than stretching.
            barRect.AnchorMin = new Vector2(0f, 0.5f);
            barRect.AnchorMax = new Vector2(0f, 0.5f);
            barRect.Pivot = new Vector2(0f, 0.5f);
            barRect.SizeDelta = new Vector2(barWidth, SpecRowHeight * 0.45f);
            barRect.AnchoredPosition = new Vector2(captionWidth + Spacing.GapLarge, 0f);
            RectProgressBar progress = bar.GetComponent<RectProgressBar>()!;
            // Both values are cleared so that the bar agrees with the "0" beside it, whatever the
            // template holds.
            progress.ValueHighlight = 0f;
            progress.Value = 0f;
            Label number = m_Kit.Text(Pinned(row, UITemplates.NumberPart, new Vector2(1f, 0.5f), numberWidth, SpecRowHeight), "0", Type.Heading,
                Palette.Text, HorizontalTextAlignment.Right, bold: true);
            pairs.Add(new CarSpecValuePanel.SpecViewsPair { Spec = s_Specs[i].Spec, ValueBar = progress, ValueText = number });
        }
        return pairs;
    }

    private SwitchButtonsGroup Tabs(RectTransform root, float top)
    {
        SceneObject strip = WindowLayouts.Copy(UITemplates.TabStrip, root.Transform);
        strip.Name = TabsPart;
        RectTransform rect = strip.GetComponent<RectTransform>()!;
        // The copied strip brings its own rectangle, so anchors, pivot and size are all set. With
        // the pivot on the top edge, the anchored y is the distance from the canvas top to the
        // strip's top.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(-Spacing.Margin * 2f, TabsHeight);
        rect.AnchoredPosition = new Vector2(0f, top);
        var buttons = new List<SelectableButton>(s_TabCaptions.Length);
        for (int i = 0; i < s_TabCaptions.Length; i++)
        {
            SceneObject tab = WindowLayouts.Copy(UITemplates.TabButton, strip.Transform);
            tab.Name = s_TabCaptions[i] + "Tab";
            // The two states have separate labels, so the caption goes into both. The caption also
            // names the object: "Cars" gives "CarsTab".
            WindowLayouts.Part(WindowLayouts.Part(tab, "Unselected"), UITemplates.LabelPart).GetComponent<Label>()!.Text = s_TabCaptions[i];
            WindowLayouts.Part(WindowLayouts.Part(tab, "Selected"), UITemplates.LabelPart).GetComponent<Label>()!.Text = s_TabCaptions[i];
            buttons.Add(tab.GetComponent<SelectableButton>()!);
        }
        SwitchButtonsGroup group = strip.GetComponent<SwitchButtonsGroup>()!;
        // The group needs its buttons before one of them can be selected.
        group.SetButtons(buttons);
        group.SetSelectionForced(GarageScreenUI.CAR_PAGE);
        return group;
    }

    /// <summary>
    /// Builds one page: a scroll view with a grid in it, the fade, the list that fills the grid,
    /// and the page component T on top of that list. The tiles themselves are not placed here.
    /// </summary>
    private T Page<T>(RectTransform root, string name, float top) where T : GaragePage, new()
    {
        RectTransform page = Stretch(root, name, Spacing.Margin, top, Spacing.Margin, Spacing.Margin);
        SceneObject view = WindowLayouts.Copy(UITemplates.ScrollView, page.Transform);
        RectTransform viewRect = view.GetComponent<RectTransform>()!;
        viewRect.AnchorMin = Vector2.Zero;
        viewRect.AnchorMax = Vector2.One;
        viewRect.OffsetMin = Vector2.Zero;
        viewRect.OffsetMax = Vector2.Zero;
        ScrollRect scroll = view.GetComponent<ScrollRect>()!;
        RectTransform content = scroll.Content!;
        // The template's content stacks its children vertically. That layout is removed at once,
        // before the grid is added, so that two layouts do not compete for the same children.
        Component.DestroyImmediate(content.SceneObject.GetComponent<VerticalLayoutGroup>());
        GridLayoutGroup grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(TileSide, TileSide);
        grid.Spacing = new Vector2(Spacing.GapSmall, Spacing.GapSmall);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = Columns;
        
        // A shade over the grid's foot while there is more to scroll to.
        RectTransform fade = Stretch(page, "Fade");
        // Stretch made the fade as large as the page; these lines turn it into a strip 90 units
        // high along the bottom edge, as wide as the page.
        fade.Pivot = new Vector2(0.5f, 1f);
        fade.AnchorMin = new Vector2(0f, 1f);
        fade.AnchorMax = new Vector2(1f, 1f);
        fade.SizeDelta = new Vector2(0f, 90f);
        fade.AnchoredPosition = Vector2.Zero;
        Image shade = fade.SceneObject.AddComponent<Image>();
        shade.SpritePath = Sprites.GradientFade;
        shade.Color = Palette.Base;
        // The strip lies over the lowest tiles, so it must let taps and drags through to them.
        shade.RaycastTarget = false;
        fade.SceneObject.SetActive(false);

        GarageGridList list = page.SceneObject.AddComponent<GarageGridList>();
        list.Wire(TilePath, scroll, content, fade.SceneObject);
        T garagePage = page.SceneObject.AddComponent<T>();
        // The list is wired before the page receives it, so the page component starts from a
        // complete list.
        garagePage.Wire(list);
        return garagePage;
    }
}
