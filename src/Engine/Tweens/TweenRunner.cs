/*
 * Advances a host's tweens once per frame and kills them by target on request. A host's runner
 * comes from For, and its constructor hooks Tick to the frame. Tweens enter through Add when
 * started or restarted and leave through Remove when they finish or are killed; steps appended to
 * a sequence are taken out, and their sequence advances them.
 */
namespace Engine.Tweens;

/// <summary>A host's running tweens, advanced once per frame from a frame hook.</summary>
internal sealed class TweenRunner
{
    private readonly Roster<Tween> m_Tweens = new();
    private readonly FrameClock m_Clock;

    private TweenRunner(GameHost host)
    {
        m_Clock = host.Clock;
        host.AddFrameHook(Tick);
    }

    public long CurrentFrame => m_Clock.FrameCount;

    public int Count
    {
        get
        {
            // Slots can be null, so they are skipped; paused tweens stay in the roster and count.
            int count = 0;
            for (int i = 0; i < m_Tweens.Count; i++)
            {
                if (m_Tweens[i] != null)
                    count++;
            }
            return count;
        }
    }

    public static TweenRunner For(GameHost host) =>
        host.Services.GetOrAdd(host, static h => new TweenRunner(h));

    public void Add(Tween tween) => m_Tweens.Add(tween);

    public void Remove(Tween tween) => m_Tweens.Remove(tween);

    public int KillTarget(object target)
    {
        int killed = 0;
        int count = m_Tweens.BeginPass();
        try
        {
            for (int i = 0; i < count; i++)
            {
                Tween? tween = m_Tweens[i];
                // Compares by identity, so a Transform must already be swapped for its
                // SceneObject, which is what SetTarget stores.
                if (tween != null && ReferenceEquals(tween.Target, target))
                {
                    tween.Kill();
                    killed++;
                }
            }
        }
        finally
        {
            m_Tweens.EndPass();
        }
        return killed;
    }

    private void Tick()
    {
        long frame = m_Clock.FrameCount;
        float scaled = m_Clock.DeltaTime;
        float unscaled = m_Clock.UnscaledDeltaTime;
        int count = m_Tweens.BeginPass();
        try
        {
            for (int i = 0; i < count; i++)
            {
                Tween? tween = m_Tweens[i];
                // A tween armed in frame 10 first advances in frame 11, even if a callback
                // restarts it during this pass.
                if (tween == null || !tween.IsPlaying || tween.ArmedFrame >= frame)
                    continue;
                try
                {
                    tween.Advance(tween.UnscaledTime ? unscaled : scaled);
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                    // Killed so that a throwing setter is not called again next frame; the loop
                    // goes on to the other tweens.
                    tween.Kill();
                }
            }
        }
        finally
        {
            m_Tweens.EndPass();
        }
    }
}
