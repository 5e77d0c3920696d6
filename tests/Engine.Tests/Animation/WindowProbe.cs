/*
 * Counts animation events through methods marked as receivers, and can answer them by setting the
 * animator's trigger or deactivating its own object.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

/// <summary>Receives the fixture clips' events and notes what the animator looked like when each came.</summary>
public sealed class WindowProbe : Component
{
    public int Showed;
    public int Hidden;
    public int Ticks;
    public int NotCalled;
    public int StateWhenShowed;
    public bool TriggerOnShowed;
    public bool DeactivateOnHidden;

    private Animator Animator => GetComponent<Animator>()!;

    /// <summary>
    /// Has no receiver attribute, so a count above zero means that an unmarked method was called.
    /// </summary>
    public void NotAReceiver() => NotCalled++;

    [AnimationEventReceiver]
    private void ShowedCallback()
    {
        Showed++;
        // Read before the trigger is set, so the trigger cannot influence the recorded state.
        StateWhenShowed = Animator.GetCurrentStateHash(0);
        if (TriggerOnShowed)
            Animator.SetTrigger("AnimationCompleted");
    }

    [AnimationEventReceiver]
    private void HiddenCallback()
    {
        Hidden++;
        if (DeactivateOnHidden)
            SceneObject.SetActive(false);
    }

    [AnimationEventReceiver]
    private void Tick() => Ticks++;
}
