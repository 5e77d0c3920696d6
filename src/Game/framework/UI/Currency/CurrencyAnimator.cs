using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Tweens;
using Engine.UI;

namespace Corvane.UI;

/// <summary>
/// Currency icons that burst out around a start point and fly into a counter, one callback per arrival so a screen
/// can count the shown amount up icon by icon. Icons are made on demand under <see cref="TargetObject"/> and pooled,
/// never destroyed. Both legs of a flight run on unscaled time with the tweens' default easing, advanced here so a
/// replay allocates nothing once the pool is big enough.
/// </summary>
public sealed class CurrencyAnimator : Component
{
    private static readonly Action s_Nothing = static () => { };

    [Serialized] private Vector2 CurrencyImageSize = new(96f, 96f);
    [Serialized] private string CurrencyImage = string.Empty;
    // The interface glyphs are white shapes tinted by the theme, so a coin takes its counter's tint.
    [Serialized] private Color CurrencyImageColor = Color.White;
    [Serialized] private float CurrencyAnimationDuration = 0.8f;
    [Serialized] private float CurrencySpawnRadius = 200f;
    [Serialized] private float CurrencySpawnDurationMultiplier = 1f;
    [Serialized] private RectTransform? targetObject;
    [Serialized] private RectTransform? CurrencyStart;
    [Serialized] private RectTransform? CurrencyFinish;

    private readonly Queue<Icon> _imagePool = new();
    private readonly List<Icon> m_Flying = new();
    private TweenSequence? m_FinishPunch;

    public Vector2 ImageSize
    {
        get => CurrencyImageSize;
        set => CurrencyImageSize = value;
    }

    /// <summary>The icon's sprite path.</summary>
    public string Image
    {
        get => CurrencyImage;
        set => CurrencyImage = value ?? string.Empty;
    }

    public Color ImageColor
    {
        get => CurrencyImageColor;
        set => CurrencyImageColor = value;
    }

    public float AnimationDuration
    {
        get => CurrencyAnimationDuration;
        set => CurrencyAnimationDuration = value;
    }

    public float SpawnRadius
    {
        get => CurrencySpawnRadius;
        set => CurrencySpawnRadius = value;
    }

    public float SpawnDurationMultiplier
    {
        get => CurrencySpawnDurationMultiplier;
        set => CurrencySpawnDurationMultiplier = value;
    }

    public RectTransform? TargetObject
    {
        get => targetObject;
        set => targetObject = value;
    }

    public RectTransform? Start
    {
        get => CurrencyStart;
        set => CurrencyStart = value;
    }

    public RectTransform? Finish
    {
        get => CurrencyFinish;
        set => CurrencyFinish = value;
    }

    public int FlyingCount => m_Flying.Count;

    public int PooledCount => _imagePool.Count;

    /// <summary>Every icon made so far, flying or pooled.</summary>
    public int CreatedCount => m_Flying.Count + _imagePool.Count;

    public void PlayCurrency(int count) => PlayCurrency(count, s_Nothing);

    /// <summary>Nothing at all for a count of 0 or less; <paramref name="onDelivered"/> runs once per icon, after it is back in the pool.</summary>
    public void PlayCurrency(int count, Action? onDelivered)
    {
        if (count <= 0 || targetObject == null || CurrencyStart == null)
            return;
        Vector2 start = PositionRelative(CurrencyStart, targetObject);
        long frame = Time.FrameCount;
        for (int i = 0; i < count; i++)
        {
            Icon icon = TakeIcon();
            icon.Rect.AnchoredPosition = start;
            float angle = RandomService.IntRange(0, 360) * (MathF.PI / 180f);
            // (-1, 0) turned about the screen normal.
            var direction = new Vector2(-MathF.Cos(angle), -MathF.Sin(angle));
            Vector2 scatter = start + direction * (CurrencySpawnRadius * RandomService.Range(0f, 1f));
            float scatterSeconds = CurrencyAnimationDuration * RandomService.Range(0f, 1f) * CurrencySpawnDurationMultiplier;
            icon.Begin(start, scatter, scatterSeconds, frame, onDelivered ?? s_Nothing);
            m_Flying.Add(icon);
        }
    }

    /// <summary>The counter's punch: up to 2.2 times its size and back; a call while it plays is ignored.</summary>
    public void CurrencyFinishAnimation()
    {
        if (CurrencyFinish == null)
            return;
        if (m_FinishPunch == null)
        {
            m_FinishPunch = Tweens.PunchScale(CurrencyFinish.Transform);
            m_FinishPunch.SetUnscaledTime();
            return;
        }
        if (!m_FinishPunch.IsPlaying)
            m_FinishPunch.Restart();
    }

    public static Vector2 XY(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Where, as an anchored position of an icon under <paramref name="to"/> (anchored at its pivot), the icon is
    /// drawn over <paramref name="from"/>'s pivot.
    /// </summary>
    public static Vector2 PositionRelative(RectTransform from, RectTransform to)
    {
        Vector2 screen = RectSpace.LocalPointToScreenPoint(from, Vector2.Zero, null);
        return RectSpace.ScreenPointToLocalPoint(to, screen, null, out Vector2 local) ? local : Vector2.Zero;
    }

    protected override void OnUpdate()
    {
        if (m_Flying.Count == 0)
            return;
        float delta = Time.UnscaledDeltaTime;
        long frame = Time.FrameCount;
        for (int i = 0; i < m_Flying.Count; i++)
        {
            Icon icon = m_Flying[i];
            if (icon.StartFrame >= frame || !icon.Advance(delta))
                continue;
            if (icon.InFlight)
            {
                m_Flying.RemoveAt(i--);
                Action delivered = icon.Delivered;
                ReturnIcon(icon);
                delivered();
            }
            else if (targetObject != null && CurrencyFinish != null)
            {
                icon.Fly(PositionRelative(CurrencyFinish, targetObject), CurrencyAnimationDuration);
            }
        }
    }

    private Icon TakeIcon()
    {
        Icon icon;
        if (_imagePool.Count == 0)
        {
            string name = "Image_" + RandomService.IntRange(10000, 100000).ToString(CultureInfo.InvariantCulture);
            RectTransform rect = UIObjects.CreateElement(targetObject!.Transform, name);
            Image image = rect.SceneObject.AddComponent<Image>();
            icon = new Icon(rect, image);
        }
        else
        {
            icon = _imagePool.Dequeue();
            icon.Image.Enabled = true;
        }
        RectTransform target = targetObject!;
        icon.Rect.AnchorMin = target.Pivot;
        icon.Rect.AnchorMax = target.Pivot;
        icon.Rect.Pivot = new Vector2(0.5f, 0.5f);
        icon.Rect.SizeDelta = CurrencyImageSize;
        icon.Rect.LocalScale = Vector3.One;
        icon.Image.RaycastTarget = false;
        icon.Image.Color = CurrencyImageColor;
        if (icon.Image.SpritePath != CurrencyImage)
            icon.Image.SpritePath = CurrencyImage;
        return icon;
    }

    private void ReturnIcon(Icon icon)
    {
        icon.Image.Enabled = false;
        _imagePool.Enqueue(icon);
    }

    private sealed class Icon
    {
        public readonly RectTransform Rect;
        public readonly Image Image;
        private Vector2 m_From;
        private Vector2 m_To;
        private float m_Duration;
        private float m_Elapsed;

        public Icon(RectTransform rect, Image image)
        {
            Rect = rect;
            Image = image;
        }

        public long StartFrame { get; private set; }

        public bool InFlight { get; private set; }

        public Action Delivered { get; private set; } = s_Nothing;

        public void Begin(Vector2 from, Vector2 scatter, float seconds, long frame, Action delivered)
        {
            StartFrame = frame;
            InFlight = false;
            Delivered = delivered;
            Leg(from, scatter, seconds);
        }

        public void Fly(Vector2 finish, float seconds)
        {
            InFlight = true;
            Leg(Rect.AnchoredPosition, finish, seconds);
        }

        /// <summary>True when this advance ended the leg, the end point written.</summary>
        public bool Advance(float delta)
        {
            m_Elapsed += delta;
            if (!(m_Elapsed < m_Duration))
            {
                Rect.AnchoredPosition = m_To;
                return true;
            }
            float t = Easing.Evaluate(Tweens.DefaultEase, m_Elapsed / m_Duration);
            Rect.AnchoredPosition = m_From + (m_To - m_From) * t;
            return false;
        }

        private void Leg(Vector2 from, Vector2 to, float seconds)
        {
            m_From = from;
            m_To = to;
            m_Duration = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
            m_Elapsed = 0f;
        }
    }
}
