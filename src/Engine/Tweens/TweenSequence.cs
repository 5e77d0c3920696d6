namespace Engine.Tweens;

/// <summary>
/// Tweens played one after another; time left over when a step ends goes to the next, so a long frame never
/// loses time. Steps belong to the sequence once appended (they no longer run on their own, and their unscaled
/// flags and eases stay theirs); its duration is their sum. Restarting it restarts every step, so each writes its
/// start value again, the first step last.
/// </summary>
public sealed class TweenSequence : Tween
{
    private readonly List<Tween> m_Steps = new();
    private int m_Index;

    internal TweenSequence(TweenRunner? runner)
        : base(runner, 0f)
    {
    }

    public int StepCount => m_Steps.Count;

    public TweenSequence Append(Tween step)
    {
        ArgumentNullException.ThrowIfNull(step);
        if (ReferenceEquals(step, this) || step.Parent != null)
            throw new InvalidOperationException("A tween belongs to one sequence at most, and not to itself.");
        step.Runner?.Remove(step);
        step.Parent = this;
        m_Steps.Add(step);
        Duration += step.Duration;
        return this;
    }

    internal override float Advance(float deltaSeconds)
    {
        if (IsTargetGone())
        {
            KillQuietly();
            return deltaSeconds;
        }
        AddElapsed(deltaSeconds);
        while (m_Index < m_Steps.Count)
        {
            Tween step = m_Steps[m_Index];
            float leftover = step.IsActive ? step.Advance(deltaSeconds) : deltaSeconds;
            if (leftover < 0f)
                return -1f;
            deltaSeconds = leftover;
            m_Index++;
        }
        Finish();
        return deltaSeconds;
    }

    private protected override void ApplyProgress(float easedProgress)
    {
    }

    private protected override void Rewind()
    {
        m_Index = 0;
        for (int i = m_Steps.Count - 1; i >= 0; i--)
            m_Steps[i].Restart();
    }
}
