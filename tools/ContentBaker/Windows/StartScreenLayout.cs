using System.Numerics;
using ContentBaker.Interface;
using Corvane.Quarrow.UI;
using Corvane.UI;
using Engine;
using Engine.Animation;
using Engine.UI;
using static ContentBaker.Interface.TemplateKit;

namespace ContentBaker.Windows;

/// <summary>
/// The start screen over the level, for the portrait reference canvas: the lower part of the screen is one start
/// area that takes the press, its prompt near the bottom; the menu buttons sit in the top corners, store and garage
/// on the left, settings and prize track on the right. Those four are stored switched off; the store's button is the
/// store list, shown when the profile allows the store, and the other three wait for their screens; the chest-test
/// button is not in this layout.
/// </summary>
internal sealed class StartScreenLayout : WindowLayoutBase
{
    public const string StartAreaPart = "StartArea";
    public const string PromptPart = "Prompt";
    public const string StoreButtonPart = "StoreButton";
    public const string GarageButtonPart = "GarageButton";
    public const string SettingsButtonPart = "SettingsButton";
    public const string BattlePassButtonPart = "BattlePassButton";
    public const string NewMarkPart = "NewMark";
    public const string PromptText = "Tap and hold to drive";

    // The top of the start area, as a fraction of the screen's height: the car on its grid sits just above it.
    public const float StartAreaTop = 0.45f;

    private const float PromptWidth = 880f;
    private const float PromptHeight = 200f;
    private const float PromptBottom = 144f;

    public StartScreenLayout(TemplateKit kit, AnimatorController window)
        : base(kit, window)
    {
    }

    private float MenuStep => Spacing.ButtonMinHeight + Type.Caption.Size + Spacing.GapSmall + Spacing.GapLarge;

    public void StartScreen(Transform layer)
    {
        RectTransform root = WindowLayouts.WindowRoot<StartScreenUI>(layer, out StartScreenUI window);
        OnPointerDownEventResender startArea = StartArea(root);
        float margin = Spacing.Margin;
        AnimatedButton store = MenuButton(root, StoreButtonPart, Sprites.Coin, "Store", Vector2.Zero, new Vector2(margin, margin));
        AnimatedButton garage = MenuButton(root, GarageButtonPart, Sprites.Star, "Garage", Vector2.Zero, new Vector2(margin, margin + MenuStep));
        AnimatedButton settings = MenuButton(root, SettingsButtonPart, Sprites.Gear, "Settings", new Vector2(1f, 0f), new Vector2(-margin, margin));
        AnimatedButton pass = MenuButton(root, BattlePassButtonPart, Sprites.Gem, "Prizes", new Vector2(1f, 0f), new Vector2(-margin, margin + MenuStep));
        // The garage is in the scene, so its button shows.
        garage.SceneObject.SetActive(true);
        // The offer's button is switched on at every showing, so it checks for a running offer each time.
        // Set in from the edge, so its countdown under it stays clear of the screen's edge.
        FuturionSpecialOfferButton offer = new SpecialOfferLayout(m_Kit, m_Window).OfferButton(root, new Vector2(1f, 0f),
            new Vector2(-margin - Spacing.GapLarge * 2f, margin + MenuStep * 2f));
        // The store's button shows once the profile allows the store.
        window.Wire(startArea, store, garage, settings, pass, null, NewMark(garage), NewMark(pass), new SceneObject?[] { store.SceneObject },
            new SceneObject?[] { offer.SceneObject });
        WindowLayouts.Finish(root, m_Window);
    }

    // Clear but hit-testable everywhere, so a thumb anywhere low on the screen starts the race.
    private OnPointerDownEventResender StartArea(RectTransform root)
    {
        RectTransform area = Stretch(root, StartAreaPart);
        area.AnchorMin = new Vector2(0f, StartAreaTop);
        Image hit = area.SceneObject.AddComponent<Image>();
        hit.Color = new Color(0f, 0f, 0f, 0f);
        hit.RaycastTarget = true;
        RectTransform prompt = Pinned(area, PromptPart, new Vector2(0.5f, 1f), PromptWidth, PromptHeight, new Vector2(0f, -PromptBottom));
        m_Kit.DropShadow(prompt);
        Sliced(Stretch(prompt, "Background"), Sprites.Pill, Palette.Primary, raycast: false);
        float icon = PromptHeight - Spacing.GapLarge * 2f;
        Icon(Pinned(prompt, UITemplates.IconPart, new Vector2(0f, 0.5f), icon, icon, new Vector2(Spacing.GapLarge * 2f, 0f)), Sprites.Play,
            Palette.TextOnAccent);
        float room = icon + Spacing.GapLarge * 3f;
        m_Kit.Text(Stretch(prompt, UITemplates.LabelPart, room, 0f, Spacing.GapLarge * 2f), PromptText, Type.Heading, Palette.TextOnAccent, bold: true);
        return area.SceneObject.AddComponent<OnPointerDownEventResender>();
    }

    private AnimatedButton MenuButton(RectTransform root, string name, string glyph, string caption, Vector2 anchor, Vector2 offset)
    {
        SceneObject button = WindowLayouts.Copy(UITemplates.IconButton, root.Transform);
        button.Name = name;
        WindowLayouts.Place(button, anchor, offset);
        WindowLayouts.Part(WindowLayouts.Part(button, "Active"), UITemplates.IconPart).GetComponent<Image>()!.SpritePath = glyph;
        WindowLayouts.Part(WindowLayouts.Part(button, "Inactive"), UITemplates.IconPart).GetComponent<Image>()!.SpritePath = glyph;
        RectTransform rect = button.GetComponent<RectTransform>()!;
        float width = Spacing.ButtonMinHeight + Spacing.GapLarge * 2f;
        RectTransform label = Pinned(rect, UITemplates.CaptionPart, new Vector2(0.5f, 1f), width, Type.Caption.Size + Spacing.GapSmall,
            new Vector2(0f, Type.Caption.Size + Spacing.GapSmall * 2f));
        m_Kit.Text(label, caption, Type.Caption, Palette.Text, bold: true);
        button.SetActive(false);
        return button.GetComponent<AnimatedButton>() ?? throw new BakeException("the icon button template has no button");
    }

    private SceneObject NewMark(AnimatedButton button)
    {
        SceneObject mark = WindowLayouts.Copy(UITemplates.AlertMarker, button.Transform);
        mark.Name = NewMarkPart;
        WindowLayouts.Place(mark, new Vector2(1f, 0f), Vector2.Zero);
        mark.SetActive(false);
        return mark;
    }
}
