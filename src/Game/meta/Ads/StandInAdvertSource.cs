using System.Numerics;
using Corvane.UI;
using Engine;
using Engine.UI;

namespace Corvane.Quarrow.Services;

/// <summary>
/// The advert source the game runs with until a publisher SDK is behind it: a modal panel over every window naming
/// the placement, counting down on real time (so a paused game still sees it close), and a dim under it that takes
/// every tap. When the countdown ends the panel goes and the close callback runs once with the configured result.
/// On a headless host the countdown is zero, so the callback comes on the next frame.
/// </summary>
public sealed class StandInAdvertSource : IRewardedAdvertSource
{
    public const float DefaultCountdownSeconds = 3f;

    /// <summary>Above every window's canvas, so nothing is drawn or hit over the advert.</summary>
    public const int PanelSortOrder = 30000;

    public const string PanelName = "StandInAdvert";
    public const string CountdownName = "Countdown";

    private const float CountdownFontSize = 160f;
    private const string TitleBarPart = "TitleBar";

    private readonly GameHost m_Host;
    private readonly AdvertRefusals m_Refusals;
    private readonly IntTextCache m_Seconds = new();
    private SceneObject? m_Panel;
    private Label? m_Countdown;
    private Action<bool>? m_Pending;
    private bool m_PendingEarned;
    private long m_ShownFrame;
    private float m_Left;
    private int m_ShownSecond;

    public StandInAdvertSource(GameHost host, StandInAdvertResult result = StandInAdvertResult.Available)
    {
        m_Host = host;
        m_Refusals = new AdvertRefusals(host);
        Result = result;
        CountdownSeconds = host.IsHeadless ? 0f : DefaultCountdownSeconds;
        host.AddFrameHook(Advance);
    }

    public StandInAdvertResult Result { get; set; }

    /// <summary>Real seconds the panel stays up; 0 closes it on the next frame.</summary>
    public float CountdownSeconds { get; set; }

    public bool IsShowing => m_Panel != null;

    public bool IsRewardedAvailable(string placement) =>
        Result != StandInAdvertResult.Unavailable && !string.IsNullOrEmpty(placement);

    /// <summary>
    /// A refusal (nothing ready, an unknown placement, or an advert already up) answers false on the next frame
    /// without touching the advert that is up.
    /// </summary>
    public void ShowRewarded(string placement, Action<bool> closeCallback)
    {
        if (m_Panel != null || !IsRewardedAvailable(placement))
        {
            m_Refusals.Add(closeCallback);
            return;
        }
        Open(placement, closeCallback, Result == StandInAdvertResult.Available);
    }

    /// <summary>The game's interstitial: the same panel with nobody to tell; false when it was not shown.</summary>
    public bool ShowInterstitial() => ShowInterstitial(AdPlacementTypeExtensions.InterstitialPlacementName, null);

    /// <summary>The same panel; a callback given hears false when it closes, since an interstitial earns nothing.</summary>
    public bool ShowInterstitial(string placement, Action<bool>? closeCallback)
    {
        if (m_Panel != null || Result == StandInAdvertResult.Unavailable)
            return false;
        Open(placement ?? string.Empty, closeCallback, false);
        return true;
    }

    private void Open(string placementName, Action<bool>? callback, bool earned)
    {
        m_Pending = callback;
        m_PendingEarned = earned;
        m_ShownFrame = m_Host.Clock.FrameCount;
        m_Left = Math.Max(0f, CountdownSeconds);
        m_ShownSecond = -1;
        m_Panel = BuildPanel(placementName, out m_Countdown);
        ShowSeconds();
    }

    private void Advance()
    {
        m_Refusals.Deliver();
        if (m_Panel == null || m_Host.Clock.FrameCount <= m_ShownFrame)
            return;
        m_Left -= m_Host.Clock.UnscaledDeltaTime;
        if (m_Left > 0f)
        {
            ShowSeconds();
            return;
        }
        SceneObject panel = m_Panel;
        Action<bool>? callback = m_Pending;
        m_Panel = null;
        m_Countdown = null;
        m_Pending = null;
        if (!panel.IsDestroyed)
            Component.Destroy(panel);
        callback?.Invoke(m_PendingEarned);
    }

    // The whole seconds left, rounded up, so "1" shows until the panel goes.
    private void ShowSeconds()
    {
        int second = (int)MathF.Ceiling(m_Left);
        if (second == m_ShownSecond || m_Countdown == null)
            return;
        m_ShownSecond = second;
        m_Countdown.Text = m_Seconds.Get(second);
    }

    private static SceneObject BuildPanel(string placementName, out Label? countdown)
    {
        var root = new SceneObject(PanelName);
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = PanelSortOrder;
        // Filling the window, not the reference frame, so the dim also covers the margins of a wider window.
        root.AddComponent<CanvasScaler>();
        root.AddComponent<PointerModule>();

        // The dim is the hit target: a tap anywhere lands on it and reaches nothing under the panel.
        SceneObject? dim = UITemplates.Instantiate(UITemplates.Dim, root.Transform);
        if (dim == null)
        {
            var fallback = new SceneObject(UITemplates.Dim);
            fallback.Transform.SetParent(root.Transform);
            RectTransform rect = fallback.AddComponent<RectTransform>();
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.SizeDelta = Vector2.Zero;
            Image image = fallback.AddComponent<Image>();
            image.Color = new Color(0f, 0f, 0f, 0.8f);
        }

        countdown = null;
        SceneObject? frame = UITemplates.Instantiate(UITemplates.PopupFrame, root.Transform);
        if (frame == null)
            return root;
        RectTransform? frameRect = frame.GetComponent<RectTransform>();
        if (frameRect != null)
            frameRect.SizeDelta = new Vector2(960f, 640f);
        Transform? titleBar = frame.Transform.Find(TitleBarPart);
        Label? title = titleBar?.Find(UITemplates.TitlePart)?.SceneObject.GetComponent<Label>();
        if (title != null)
            title.Text = placementName;
        // Nothing closes an advert early.
        Transform? close = titleBar?.Find(UITemplates.ClosePart);
        if (close != null)
            close.SceneObject.SetActive(false);
        Transform? content = frame.Transform.Find(UITemplates.ContentPart);
        if (content == null)
            return root;
        var number = new SceneObject(CountdownName);
        number.Transform.SetParent(content);
        RectTransform numberRect = number.AddComponent<RectTransform>();
        numberRect.AnchorMin = Vector2.Zero;
        numberRect.AnchorMax = Vector2.One;
        numberRect.SizeDelta = Vector2.Zero;
        countdown = number.AddComponent<Label>();
        countdown.FontSize = CountdownFontSize;
        countdown.FontStyle = FontStyle.Bold;
        countdown.HorizontalAlignment = HorizontalTextAlignment.Center;
        countdown.VerticalAlignment = VerticalTextAlignment.Middle;
        countdown.RaycastTarget = false;
        UITheme? theme = UITheme.Instance;
        if (theme != null)
            countdown.Color = theme.Palette.Text;
        return root;
    }
}
