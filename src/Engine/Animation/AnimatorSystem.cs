/*
 * Advances the animators of one host from a single frame hook. `For` gets the system from the
 * host's services, building it if absent, and the constructor hooks in `Tick`. `Add` and `Remove`
 * edit the roster that `Tick` walks.
 */
namespace Engine.Animation;

/// <summary>
/// A host's running animators, advanced once per frame from a frame hook (after the per-frame callbacks,
/// routines and delayed calls, before the after-frame callbacks).
/// </summary>
internal sealed class AnimatorSystem
{
    private readonly Roster<Animator> m_Animators = new();
    private readonly FrameClock m_Clock;

    private AnimatorSystem(GameHost host)
    {
        m_Clock = host.Clock;
        host.AddFrameHook(Tick);
    }

    public static AnimatorSystem For(GameHost host) =>
        host.Services.GetOrAdd(host, static h => new AnimatorSystem(h));

    public void Add(Animator animator) => m_Animators.Add(animator);

    public void Remove(Animator animator) => m_Animators.Remove(animator);

    private void Tick()
    {
        float scaled = m_Clock.DeltaTime;
        float unscaled = m_Clock.UnscaledDeltaTime;
        // Fixed for the whole pass: slots past this count wait for a later frame, even if an
        // update adds animators.
        int count = m_Animators.BeginPass();
        try
        {
            for (int i = 0; i < count; i++)
            {
                Animator? animator = m_Animators[i];
                if (animator == null || animator.IsDestroyed)
                    continue;
                // Caught per animator, so one that throws is logged and the rest still advance.
                try
                {
                    animator.Update(animator.UseUnscaledTime ? unscaled : scaled);
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
        }
        finally
        {
            // In a finally block, so that BeginPass is matched even when an exception leaves the
            // loop.
            m_Animators.EndPass();
        }
    }
}
