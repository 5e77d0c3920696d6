using System.Numerics;
using Corvane.Quarrow.Services;
using Corvane.UI;
using Engine;
using Engine.Animation;
using Engine.Content;
using Engine.UI;

namespace Corvane.Quarrow.UI;

/// <summary>
/// A developer screen of the balance counters, the rewarded button and the currency flight, all from the baked
/// templates: the three counters (the coin one counting 100 to 300), one rewarded button held in its loading look by
/// an advert that never closes and one that has just popped its "no advert" notice, and 30 coins flying from the
/// bottom into the coin counter. The count-up and the flight replay every <see cref="ReplaySeconds"/> of unscaled
/// time. A window on the "Window" animations: the developer option opens it as the current screen, and
/// <see cref="Create"/> shows it under any parent of a canvas, with or without a window controller.
/// </summary>
public sealed class InterfaceShowcase : UIAnimatedWindowBase
{
    public const string WindowControllerPath = "Animations/Window";

    public const int FlightIcons = 30;
    public const int CountFrom = 100;
    public const int CountTo = 300;
    public const float CountSeconds = 2f;
    private const float RowGap = 200f;
    private const float FlightStartFromBottom = 340f;

    private readonly Action m_OnCoinDelivered;
    private PlayerCurrencyIndicator? m_Coins;
    private PlayerPremiumCurrencyIndicator? m_Premium;
    private PlayerExperienceIndicator? m_Experience;
    private RewardedButton? m_LoadingButton;
    private RewardedButton? m_NoticeButton;
    private CurrencyAnimator? m_Flight;
    private ScriptedRewardedAdvertSource? m_Adverts;
    private float m_SinceReplay;
    private int m_Delivered;
    private bool m_Started;
    private int m_FinishCount;

    public InterfaceShowcase()
    {
        m_OnCoinDelivered = OnCoinDelivered;
    }

    public float ReplaySeconds { get; set; } = 2.5f;

    public PlayerCurrencyIndicator? Coins => m_Coins;

    public PlayerPremiumCurrencyIndicator? Premium => m_Premium;

    public PlayerExperienceIndicator? Experience => m_Experience;

    public RewardedButton? LoadingButton => m_LoadingButton;

    public RewardedButton? NoticeButton => m_NoticeButton;

    public CurrencyAnimator? Flight => m_Flight;

    /// <summary>The back key closes it, once per showing.</summary>
    public override bool IsMobileBackButtonAvailable => true;

    /// <summary>Times it was closed.</summary>
    public int FinishCount => m_FinishCount;

    /// <summary>Coins arrived since the showcase opened.</summary>
    public int Delivered => m_Delivered;

    /// <summary>Builds the showcase stretched over <paramref name="parent"/> and shows it.</summary>
    public static InterfaceShowcase Create(Transform parent)
    {
        InterfaceShowcase showcase = Build(parent);
        showcase.Show(null);
        return showcase;
    }

    /// <summary>Builds the showcase as the last window of the controller's layer and makes it the current screen.</summary>
    public static InterfaceShowcase? Open(UIController controller)
    {
        if (controller.WindowsLayer is not Transform layer)
            return null;
        InterfaceShowcase showcase = Build(layer);
        controller.ChangeScreenUITo(showcase, null, false);
        return showcase;
    }

    /// <summary>The first showing clicks the two buttons and starts the count-up and the flight.</summary>
    public override void Show(UIWindowParameters? parameters)
    {
        base.Show(parameters);
        if (m_Started)
            return;
        m_Started = true;
        StartDemo();
    }

    public override void OnMobileBackButtonClicked() => Finish();

    public void Finish()
    {
        if (!TryFinishOnce())
            return;
        m_FinishCount++;
        Hide();
    }

    /// <summary>The count-up and the flight from the start again; earlier flights keep going.</summary>
    public void Replay()
    {
        m_SinceReplay = 0f;
        m_Coins?.SetValueAnimated(CountFrom, CountTo, CountSeconds);
        m_Flight?.PlayCurrency(FlightIcons, m_OnCoinDelivered);
    }

    protected override void OnUpdate()
    {
        if (!m_Started)
            return;
        m_SinceReplay += Time.UnscaledDeltaTime;
        if (m_SinceReplay >= ReplaySeconds)
            Replay();
    }

    // Hidden until shown, as every window starts; the animator goes on last so it binds to the window's callbacks.
    private static InterfaceShowcase Build(Transform parent)
    {
        RectTransform root = UIObjects.CreateElement(parent, nameof(InterfaceShowcase));
        root.AnchorMin = Vector2.Zero;
        root.AnchorMax = Vector2.One;
        root.SizeDelta = Vector2.Zero;
        root.SceneObject.AddComponent<CanvasGroup>();
        root.SceneObject.AddComponent<GraphicRaycaster>();
        InterfaceShowcase showcase = root.SceneObject.AddComponent<InterfaceShowcase>();
        showcase.BuildContent(root);
        Animator animator = root.SceneObject.AddComponent<Animator>();
        animator.Controller = Resources.Load<AnimatorController>(WindowControllerPath);
        root.SceneObject.SetActive(false);
        return showcase;
    }

    private void BuildContent(RectTransform root)
    {
        Panel(root);
        const float counterY = 160f;
        const float counterStep = 340f;
        m_Coins = Place<PlayerCurrencyIndicator>(root, UITemplates.PlayerCurrencyIndicator, new Vector2(-counterStep, counterY));
        m_Premium = Place<PlayerPremiumCurrencyIndicator>(root, UITemplates.PlayerPremiumCurrencyIndicator, new Vector2(0f, counterY));
        m_Experience = Place<PlayerExperienceIndicator>(root, UITemplates.PlayerExperienceIndicator, new Vector2(counterStep, counterY));
        m_Coins?.SetManualUpdateModeState(true);
        m_Premium?.SetManualUpdateModeState(true);
        m_Experience?.SetManualUpdateModeState(true);
        if (m_Premium != null)
        {
            m_Premium.ShowOnlyAfterFirstBoss = false;
            m_Premium.SceneObject.SetActive(true);
            m_Premium.SetValue(25);
        }
        m_Experience?.SetValue(740);

        // The buttons' notices go under the buttons' parent: one of its own keeps them below the flying coins.
        RectTransform buttons = UIObjects.CreateElement(root.Transform, "Buttons");
        buttons.AnchorMin = Vector2.Zero;
        buttons.AnchorMax = Vector2.One;
        buttons.SizeDelta = Vector2.Zero;
        const float buttonsY = 820f;
        m_LoadingButton = Place<RewardedButton>(buttons, UITemplates.RewardedButton, new Vector2(0f, buttonsY));
        m_NoticeButton = Place<RewardedButton>(buttons, UITemplates.RewardedButton, new Vector2(0f, buttonsY + RowGap * 2f));


        RectTransform layer = UIObjects.CreateElement(root.Transform, "Flight");
        layer.AnchorMin = Vector2.Zero;
        layer.AnchorMax = Vector2.One;
        layer.SizeDelta = Vector2.Zero;
        RectTransform start = UIObjects.CreateElement(root.Transform, "FlightStart");
        start.AnchorMin = start.AnchorMax = new Vector2(0.5f, 1f);
        // The scatter around the start stays on the panel.
        start.AnchoredPosition = new Vector2(0f, -FlightStartFromBottom);
        m_Flight = layer.SceneObject.AddComponent<CurrencyAnimator>();
        m_Flight.TargetObject = layer;
        m_Flight.Start = start;
        RectTransform? coinIcon = m_Coins?.Transform.Find(UITemplates.IconPart)?.SceneObject.GetComponent<RectTransform>();
        if (coinIcon != null && coinIcon.SceneObject.GetComponent<Image>() is Image glyph)
        {
            // Coins land on the finish's pivot: a centred mark on the glyph, which is pinned by its left edge.
            m_Flight.Finish = UIObjects.CreateElement(coinIcon.Transform, "FlightFinish");
            m_Flight.Image = glyph.SpritePath;
            m_Flight.ImageColor = glyph.Color;
            m_Flight.ImageSize = coinIcon.SizeDelta;
        }
    }

    // An advert that never closes holds the first button in its loading look; with none ready the second pops its notice.
    private void StartDemo()
    {
        m_Adverts = new ScriptedRewardedAdvertSource(GameHost.RequireCurrent(nameof(InterfaceShowcase))) { CloseAfterFrames = long.MaxValue };
        The.AdsController.Source = m_Adverts;
        m_Adverts.IsReady = true;
        m_LoadingButton?.OnPointerClick(default);
        m_Adverts.IsReady = false;
        m_NoticeButton?.OnPointerClick(default);
        Replay();
    }

    private static void Panel(RectTransform root)
    {
        SceneObject? panel = UITemplates.Instantiate(UITemplates.Panel, root.Transform);
        RectTransform? rect = panel?.GetComponent<RectTransform>();
        if (rect == null)
            return;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(1000f, 1760f);
    }

    // Centred across, at a distance from the top.
    private static T? Place<T>(RectTransform root, string template, Vector2 topCentre) where T : Component
    {
        SceneObject? obj = UITemplates.Instantiate(template, root.Transform);
        RectTransform? rect = obj?.GetComponent<RectTransform>();
        if (obj == null || rect == null)
            return null;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = topCentre;
        return obj.GetComponent<T>();
    }

    private void OnCoinDelivered() => m_Delivered++;
}
