namespace Engine.Tweens;

/// <summary>Counts whole numbers from a start to an end, telling the setter each time the shown number changes.</summary>
internal sealed class IntCountTween : Tween
{
    private readonly Action<int> m_Setter;
    private readonly int m_From;
    private readonly int m_To;
    private int m_Shown;
    private bool m_HasShown;

    public IntCountTween(TweenRunner? runner, float durationSeconds, int from, int to, Action<int> setter)
        : base(runner, durationSeconds)
    {
        m_From = from;
        m_To = to;
        m_Setter = setter;
    }

    private protected override void ApplyProgress(float easedProgress)
    {
        // Counted in doubles: an int range may be wider than a float holds exactly.
        int value = easedProgress >= 1f ? m_To : (int)Math.Round(m_From + ((double)m_To - m_From) * easedProgress, MidpointRounding.ToEven);
        if (m_HasShown && value == m_Shown)
            return;
        m_HasShown = true;
        m_Shown = value;
        m_Setter(value);
    }

    private protected override void Rewind()
    {
        m_HasShown = false;
        base.Rewind();
    }
}
