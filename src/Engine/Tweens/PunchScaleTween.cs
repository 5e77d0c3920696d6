using Engine.Content;

namespace Engine.Tweens;

/// <summary>The size punch preset: the local scale goes up by a factor and back (2.2× in 0.05 s, back in 0.2 s).</summary>
public sealed class PunchScaleTween : TweenComponent
{
    [Serialized] private float m_ScaleFactor = Tweens.PunchScaleFactor;
    [Serialized] private float m_UpSeconds = Tweens.PunchUpSeconds;
    [Serialized] private float m_DownSeconds = Tweens.PunchDownSeconds;

    public float ScaleFactor
    {
        get => m_ScaleFactor;
        set => m_ScaleFactor = value;
    }

    public float UpSeconds
    {
        get => m_UpSeconds;
        set => m_UpSeconds = value;
    }

    public float DownSeconds
    {
        get => m_DownSeconds;
        set => m_DownSeconds = value;
    }

    protected override Tween CreateTween() => Tweens.PunchScale(Transform, m_ScaleFactor, m_UpSeconds, m_DownSeconds);
}
