/*
 * Builds the countdown, game-over, funds and curtain windows, plus the swipe hint and the start-up
 * loading screen, as object trees ready to be written out. A window method takes a stretched root
 * from WindowRoot, fills it with template copies and pinned parts, then calls Finish to attach the
 * animator and switch the root off. The hint and the loading screen have no parent, so their
 * caller writes and destroys them. Copy loads templates through Resources, so the content root
 * must be set and the templates baked beforehand. Vertical anchors and offsets grow downwards:
 * anchor 0 is the top edge, 1 the bottom.
 */
using System.Numerics;
using ContentBaker.Interface;
using Corvane.Quarrow.UI;
using Corvane.UI;
using Engine;
using Engine.Animation;
using Engine.Content;
using Engine.UI;
using static ContentBaker.Interface.TemplateKit;

namespace ContentBaker.Windows;

/// <summary>
/// The main scene's windows, each a full-screen child of the windows layer carrying its window component, a canvas
/// group, its input gate and its animator, built from the kit's templates copied live and dressed only from the
/// theme. Each window is stored inactive; the controller shows it.
/// </summary>
internal sealed class WindowLayouts
{
    /// <summary>
    /// Given to the two popups only; the countdown and the curtains set no showing sound here.
    /// </summary>
    public const string WindowOpenSound = "UI/WindowOpen";
    /// <summary>
    /// Names the object that holds the step badges and carries the countdown's own animator.
    /// </summary>
    public const string CountPart = "Count";
    private const float PopupWidth = 960f;
    private const float FrameTop = 212f;
    private const float BigIconSide = 200f;
    /// <summary>
    /// With BigIconSide and BodyHeight this forms a vertical stack whose offsets are summed by
    /// hand, so changing one of them moves everything placed below it.
    /// </summary>
    private const float LineHeight = 96f;
    private const float BodyHeight = 120f;

    private readonly TemplateKit m_Kit;
    private readonly AnimatorController m_Window;
    private readonly AnimatorController m_Curtain;
    /// <summary>
    /// Drives the count object inside the countdown window, while the window root still plays
    /// m_Window.
    /// </summary>
    private readonly AnimatorController m_Countdown;

    public WindowLayouts(TemplateKit kit, AnimatorController window, AnimatorController curtain, AnimatorController countdown)
    {
        m_Kit = kit;
        m_Window = window;
        m_Curtain = curtain;
        m_Countdown = countdown;
    }

    /// <summary>
    /// Lets the baker hand this same kit to the other layouts, so they share one theme.
    /// </summary>
    public TemplateKit Kit => m_Kit;

    private UIPalette Palette => m_Kit.Palette;

    private UISpacing Spacing => m_Kit.Spacing;

    private UISpriteSet Sprites => m_Kit.Sprites;

    private UITypeScale Type => m_Kit.Theme.Type;

    /// <summary>
    /// Uses two animators: the one on the root shows and hides the window, and the one on the count
    /// child steps through the badges. The badges are stacked on the same spot, one per entry of
    /// CountdownSteps.
    /// </summary>
    public void CountdownScreen(Transform layer)
    {
        RectTransform root = WindowRoot<CountdownScreenUI>(layer, out CountdownScreenUI _);
        float side = BigIconSide * 2f;
        RectTransform count = Pinned(root, CountPart, new Vector2(0.5f, 0.5f), side, side);
        for (int i = 0; i < WindowAnimations.CountdownSteps.Length; i++)
        {
            string step = WindowAnimations.CountdownSteps[i];
            // The badge takes the step's text as its object name as well as its caption, so
            // editing a step also renames the object.
            RectTransform badge = Stretch(count, step);
            // The last step gets the claim colour and the earlier ones the primary colour.
            Sliced(Stretch(badge, "Background"), Sprites.Circle, i == WindowAnimations.CountdownSteps.Length - 1 ? Palette.Claim : Palette.Primary, raycast: false);
            m_Kit.Text(Stretch(badge, UITemplates.LabelPart, Spacing.Margin, Spacing.Margin, Spacing.Margin, Spacing.Margin), step, Type.Title, Palette.TextOnAccent);
            // Only the first badge starts active; otherwise all of them would be drawn over each
            // other until the counter's clip took over.
            badge.SceneObject.SetActive(i == 0);
        }
        Animator counter = count.SceneObject.AddComponent<Animator>();
        // Unscaled time keeps the count running even when game time is slowed or stopped.
        counter.UseUnscaledTime = true;
        counter.Controller = m_Countdown;
        Finish(root, m_Window);
    }

    public void GameOverScreen(Transform layer)
    {
        RectTransform root = WindowRoot<GameOverScreenUI>(layer, out GameOverScreenUI window);
        window.SoundOnShowing = WindowOpenSound;
        // The dim goes in before the frame because later siblings draw over earlier ones.
        Copy(UITemplates.Dim, root.Transform);
        RectTransform frame = Frame(root, "Game over", 900f, closable: false);
        RectTransform content = PartRect(frame, UITemplates.ContentPart);
        Icon(Pinned(content, UITemplates.IconPart, new Vector2(0.5f, 0f), BigIconSide, BigIconSide), Sprites.Close, Palette.Warning);
        // The message starts one large gap below the 200-unit icon, which sits at the top of the
        // content.
        Body(content, "Message", "Your car is out of the race.", BigIconSide + Spacing.GapLarge);
        SceneObject next = Copy(UITemplates.PrimaryButton, content.Transform);
        // Place uses the anchor as the pivot too, so the button's bottom edge rests on the bottom
        // edge of the content.
        Place(next, new Vector2(0.5f, 1f), Vector2.Zero);
        SetLabel(next, "Next");
        window.NextButton = next.GetComponent<AnimatedButton>();
        Finish(root, m_Window);
    }

    public void NotEnoughMoneyScreen(Transform layer)
    {
        RectTransform root = WindowRoot<NotEnoughMoneyScreenUI>(layer, out NotEnoughMoneyScreenUI window);
        window.SoundOnShowing = WindowOpenSound;
        Copy(UITemplates.Dim, root.Transform);
        RectTransform frame = Frame(root, "Short on funds", 1180f, closable: true);
        RectTransform content = PartRect(frame, UITemplates.ContentPart);
        // Both looks occupy the same area at the top of the content, so just one may be active at
        // a time; the coin look is the one stored visible.
        SceneObject money = ModeLook(content, "MoneyMode", Sprites.Coin, Palette.SoftCurrency, "Not enough coins", "Win races to earn more coins.");
        SceneObject premium = ModeLook(content, "PremiumMode", Sprites.Gem, Palette.Premium, "Not enough gems", "Beat bosses to earn more gems.");
        premium.SetActive(false);
        SceneObject store = Copy(UITemplates.PrimaryButton, content.Transform);
        store.Name = "StoreButton";
        // The offset is 200 + 96 + 120 = 416 plus three large gaps. A look is 416 plus one large
        // gap high, so the button starts two large gaps below it.
        Place(store, new Vector2(0.5f, 0f), new Vector2(0f, BigIconSide + LineHeight + BodyHeight + Spacing.GapLarge * 3f));
        SetLabel(store, "Store");
        SceneObject close = Copy(UITemplates.SecondaryButton, content.Transform);
        close.Name = "CloseButton";
        Place(close, new Vector2(0.5f, 1f), Vector2.Zero);
        SetLabel(close, "Close");
        AnimatedButton? frameClose = Part(frame.SceneObject, UITemplates.ClosePart).GetComponent<AnimatedButton>();
        // The window receives both looks, two closing buttons (the frame's own and the one at the
        // bottom), and the store button twice, once as a button and once as an object.
        window.Wire(money, premium,
            new[] { frameClose, close.GetComponent<AnimatedButton>() },
            new[] { store.GetComponent<AnimatedButton>() },
            new SceneObject?[] { store });
        Finish(root, m_Window);
    }

    /// <summary>A full cover in the base colour with one line in its middle.</summary>
    public void Curtain<T>(Transform layer, string caption) where T : UIAnimatedWindowBase, new()
    {
        RectTransform root = WindowRoot<T>(layer, out T _);
        Image cover = Stretch(root, "Cover").SceneObject.AddComponent<Image>();
        cover.Color = Palette.Base;
        float width = Canvas.ReferenceRect.Width - Spacing.Margin * 2f;
        m_Kit.Text(Pinned(root, UITemplates.LabelPart, new Vector2(0.5f, 0.5f), width, LineHeight * 1.5f), caption, Type.Title, Palette.Text);
        // Stored fully transparent, so the cover does not show before the curtain's clips raise
        // it. The group is present because WindowRoot adds it.
        root.SceneObject.GetComponent<CanvasGroup>()!.Alpha = 0f;
        Finish(root, m_Curtain);
    }

    /// <summary>The swipe hint near the bottom, taking no taps, so the race under it still gets the finger.</summary>
    public SceneObject SwipeToMoveTutorial()
    {
        RectTransform root = Root(TutorialTypeExtensions.SwipeToMoveTutorialName, Canvas.ReferenceRect.Width, Canvas.ReferenceRect.Height);
        // Replaces the fixed reference size with full stretch, so the overlay follows whatever
        // parent it is later placed under.
        root.AnchorMin = Vector2.Zero;
        root.AnchorMax = Vector2.One;
        root.SizeDelta = Vector2.Zero;
        root.SceneObject.AddComponent<TutorialWindowBase>();
        root.SceneObject.AddComponent<CanvasGroup>().BlocksInput = false;
        root.SceneObject.AddComponent<GraphicRaycaster>();
        float width = Canvas.ReferenceRect.Width - Spacing.Margin * 2f;
        float height = Spacing.ButtonMinHeight + Spacing.GapLarge * 2f;
        // Anchored at the bottom centre and moved up by 400 units, twice the big icon side.
        RectTransform hint = Pinned(root, "Hint", new Vector2(0.5f, 1f), width, height, new Vector2(0f, -BigIconSide * 2f));
        m_Kit.DropShadow(hint);
        Sliced(Stretch(hint, "Background"), Sprites.PanelLarge, Palette.PanelRaised, raycast: false);
        float icon = Spacing.ButtonMinHeight - Spacing.GapSmall;
        Icon(Pinned(hint, "Left", new Vector2(0f, 0.5f), icon, icon, new Vector2(Spacing.GapLarge, 0f)), Sprites.Back, Palette.Primary);
        Icon(Pinned(hint, "Right", new Vector2(1f, 0.5f), icon, icon, new Vector2(-Spacing.GapLarge, 0f)), Sprites.Play, Palette.Primary);
        // Each arrow sits one large gap in from its edge; reserving the icon plus two large gaps
        // on both sides leaves the same gap between arrow and text.
        float room = icon + Spacing.GapLarge * 2f;
        m_Kit.Text(Stretch(hint, UITemplates.LabelPart, room, 0f, room), "Swipe to move", Type.Heading, Palette.Text);
        // Repeats what Finish does, so a change to one should be matched in the other.
        Animator animator = root.SceneObject.AddComponent<Animator>();
        animator.UseUnscaledTime = true;
        animator.Controller = m_Window;
        root.SceneObject.SetActive(false);
        return root.SceneObject;
    }

    /// <summary>Its own root canvas above every other one, kept over the main scene's loading.</summary>
    public SceneObject StartupLoadScreen()
    {
        // Unlike the windows, this root stays active and has no animator, so it is visible as soon
        // as it is loaded.
        var obj = new SceneObject(WindowsBaker.StartupLoadScreenName);
        Canvas canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = WindowsBaker.StartupLoadScreenSortOrder;
        obj.AddComponent<CanvasScaler>();
        obj.AddComponent<GameStartupLoadScreenAutoDestroyer>();
        RectTransform cover = UIObjects.CreateElement(obj.Transform, "Cover");
        cover.AnchorMin = Vector2.Zero;
        cover.AnchorMax = Vector2.One;
        cover.SizeDelta = Vector2.Zero;
        cover.SceneObject.AddComponent<Image>().Color = Palette.Base;
        float side = BigIconSide;
        // The ring is moved 200 units up from the centre and the caption below 100 units down,
        // which keeps them apart.
        Icon(Pinned(cover, UITemplates.IconPart, new Vector2(0.5f, 0.5f), side, side, new Vector2(0f, -side)), Sprites.Ring, Palette.Primary);
        float width = Canvas.ReferenceRect.Width - Spacing.Margin * 2f;
        m_Kit.Text(Pinned(cover, UITemplates.LabelPart, new Vector2(0.5f, 0.5f), width, LineHeight * 1.5f, new Vector2(0f, side * 0.5f)), "Loading",
            Type.Title, Palette.Text);
        return obj;
    }

    /// <summary>
    /// Builds one variant of the funds popup: icon, heading and body stacked from the top of the
    /// content.
    /// </summary>
    private SceneObject ModeLook(RectTransform content, string name, string sprite, Color tint, string heading, string body)
    {
        RectTransform look = Pinned(content, name, new Vector2(0.5f, 0f), PopupWidth - Spacing.Margin * 2f, BigIconSide + LineHeight + BodyHeight + Spacing.GapLarge);
        look.AnchorMin = Vector2.Zero;
        look.AnchorMax = new Vector2(1f, 0f);
        // With the anchors spanning the parent, a zero width delta means full parent width; the
        // height from the pinned size is kept.
        look.SizeDelta = new Vector2(0f, look.SizeDelta.Y);
        Icon(Pinned(look, UITemplates.IconPart, new Vector2(0.5f, 0f), BigIconSide, BigIconSide), sprite, tint);
        RectTransform title = Pinned(look, UITemplates.TitlePart, new Vector2(0.5f, 0f), look.SizeDelta.X, LineHeight, new Vector2(0f, BigIconSide + Spacing.GapSmall));
        title.AnchorMin = Vector2.Zero;
        title.AnchorMax = new Vector2(1f, 0f);
        title.SizeDelta = new Vector2(0f, LineHeight);
        m_Kit.Text(title, heading, Type.Heading, Palette.Text);
        // The heading starts at 200 plus a small gap and is 96 high, so the body begins exactly
        // where it ends.
        Body(look, UITemplates.CaptionPart, body, BigIconSide + LineHeight + Spacing.GapSmall);
        return look.SceneObject;
    }

    /// <summary>
    /// Adds a full-width text block whose top is measured from the parent's top edge. The text
    /// wraps, but the height stays at 120, so longer copy does not push later parts down.
    /// </summary>
    private void Body(RectTransform parent, string name, string text, float top)
    {
        RectTransform rect = Pinned(parent, name, new Vector2(0.5f, 0f), 0f, BodyHeight, new Vector2(0f, top));
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.SizeDelta = new Vector2(0f, BodyHeight);
        m_Kit.Text(rect, text, Type.Body, Palette.TextMuted, wrap: true);
    }

    /// <summary>
    /// Copies the popup frame, centres it and titles it. When not closable, the close part is
    /// switched off rather than removed, so Part still finds it.
    /// </summary>
    private RectTransform Frame(RectTransform root, string title, float height, bool closable)
    {
        SceneObject frame = Copy(UITemplates.PopupFrame, root.Transform);
        RectTransform rect = frame.GetComponent<RectTransform>()!;
        rect.SizeDelta = new Vector2(PopupWidth, height);
        Place(frame, new Vector2(0.5f, 0.5f), Vector2.Zero);
        SetLabel(Part(frame, UITemplates.TitlePart), title);
        if (!closable)
            Part(frame, UITemplates.ClosePart).SetActive(false);
        return rect;
    }

    private static T AddWindow<T>(SceneObject obj) where T : UIAnimatedWindowBase, new() => obj.AddComponent<T>();

    /// <summary>
    /// Names the root after the window type, so renaming the class renames the stored object.
    /// Callers add their parts and then call Finish.
    /// </summary>
    internal static RectTransform WindowRoot<T>(Transform layer, out T window) where T : UIAnimatedWindowBase, new()
    {
        RectTransform root = UIObjects.CreateElement(layer, typeof(T).Name);
        root.AnchorMin = Vector2.Zero;
        root.AnchorMax = Vector2.One;
        root.SizeDelta = Vector2.Zero;
        window = AddWindow<T>(root.SceneObject);
        root.SceneObject.AddComponent<CanvasGroup>();
        root.SceneObject.AddComponent<GraphicRaycaster>();
        return root;
    }

    // The animator goes on last, after the window whose end events it calls and the parts its clips move.
    internal static void Finish(RectTransform root, AnimatorController controller)
    {
        Animator animator = root.SceneObject.AddComponent<Animator>();
        animator.UseUnscaledTime = true;
        animator.Controller = controller;
        root.SceneObject.SetActive(false);
    }

    /// <summary>
    /// A template that cannot be loaded and one that yields no instance both end in the same
    /// BakeException, so callers never get null.
    /// </summary>
    internal static SceneObject Copy(string template, Transform parent)
    {
        Template? source = Resources.Load<Template>(UITemplates.PathOf(template));
        SceneObject? copy = source?.Instantiate(parent);
        return copy ?? throw new BakeException("the windows need the interface template " + template);
    }

    /// <summary>
    /// Pins the object by one point used as both anchor and pivot: (0.5, 1) puts its bottom centre
    /// on the parent's bottom centre, then applies the offset. Its size is untouched, and it must
    /// have a RectTransform.
    /// </summary>
    internal static void Place(SceneObject obj, Vector2 anchor, Vector2 offset)
    {
        RectTransform rect = obj.GetComponent<RectTransform>()!;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.AnchoredPosition = offset;
    }

    private static RectTransform PartRect(RectTransform root, string name) => Part(root.SceneObject, name).GetComponent<RectTransform>()!;

    private static void SetLabel(SceneObject obj, string text)
    {
        // Looks for a label on the object itself, then on its label part. Part throws when there
        // is no such part; the exception here covers a part that has no Label.
        Label label = obj.GetComponent<Label>() ?? Part(obj, UITemplates.LabelPart).GetComponent<Label>()
            ?? throw new BakeException(obj.Name + " has no label to write '" + text + "' in");
        label.Text = text;
    }

    internal static SceneObject Part(SceneObject root, string name) =>
        Find(root.Transform, name)?.SceneObject ?? throw new BakeException(root.Name + " has no part called " + name);

    /// <summary>
    /// Searches depth first and returns null when nothing matches; the starting object is not
    /// tested. A child's whole subtree is searched before its next sibling, so with children A
    /// (holding a "Title") and "Title", the one inside A is returned. Part names therefore need to
    /// be unique, or the wanted one must come first.
    /// </summary>
    private static Transform? Find(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            Transform child = parent.GetChild(i);
            if (child.SceneObject.Name == name)
                return child;
            Transform? deeper = Find(child, name);
            if (deeper != null)
                return deeper;
        }
        return null;
    }
}
