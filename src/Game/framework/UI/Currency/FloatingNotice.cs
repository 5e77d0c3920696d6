using System.Numerics;
using Engine;
using Engine.Content;
using Engine.UI;

namespace Corvane.UI;

/// <summary>
/// A short-lived notice that drifts upward and fades out on unscaled time (so it leaves a paused screen too), then
/// destroys its own object. Its canvas group, if any, carries the fade.
/// </summary>
public sealed class FloatingNotice : Component
{
    public const float DefaultLifetime = 1.2f;
    public const float DefaultRise = 120f;

    [Serialized] private float lifetime = DefaultLifetime;
    [Serialized] private float rise = DefaultRise;

    private float m_Elapsed;
    private bool m_HasStart;
    private Vector2 m_Start;

    public float Lifetime
    {
        get => lifetime;
        set => lifetime = value;
    }

    public float Rise
    {
        get => rise;
        set => rise = value;
    }

    public float Elapsed => m_Elapsed;

    protected override void OnUpdate()
    {
        RectTransform? rect = GetComponent<RectTransform>();
        if (!m_HasStart)
        {
            m_HasStart = true;
            m_Start = rect?.AnchoredPosition ?? Vector2.Zero;
        }
        m_Elapsed += Time.UnscaledDeltaTime;
        float share = lifetime > 0f ? Math.Clamp(m_Elapsed / lifetime, 0f, 1f) : 1f;
        if (rect != null)
            rect.AnchoredPosition = m_Start - new Vector2(0f, rise * share);
        CanvasGroup? group = GetComponent<CanvasGroup>();
        if (group != null)
            group.Alpha = 1f - share;
        if (share >= 1f)
            Destroy(SceneObject);
    }
}
