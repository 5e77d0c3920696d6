namespace Engine.Tweens;

/// <summary>A value moved from a fixed start to an end through a setter; the start is taken once, when it is made.</summary>
internal sealed class ValueTween<T> : Tween where T : struct
{
    private readonly Action<T> m_Setter;
    private readonly Func<T, T, float, T> m_Lerp;
    private readonly T m_Start;
    private readonly T m_End;

    public ValueTween(TweenRunner? runner, float durationSeconds, T start, T end, Action<T> setter, Func<T, T, float, T> lerp)
        : base(runner, durationSeconds)
    {
        m_Start = start;
        m_End = end;
        m_Setter = setter;
        m_Lerp = lerp;
    }

    private protected override void ApplyProgress(float easedProgress) =>
        m_Setter(easedProgress >= 1f ? m_End : m_Lerp(m_Start, m_End, easedProgress));
}
