using Engine.Animation;
using Engine.Content;

namespace Corvane.Events;

/// <summary>
/// An event a scene wires to its own animations: raising it plays one state on the animators it names, and code
/// may listen too. Raised with an index, it plays only that animator (one per slot of a line-up).
/// </summary>
[Serializable]
public sealed class SceneEvent
{
    [Serialized] internal Animator?[] animators = Array.Empty<Animator?>();
    [Serialized] internal string state = "";

    /// <summary>Code listeners; the index is -1 for a raise without one.</summary>
    public event Action<int>? Raised;

    public SceneEvent()
    {
    }

    public SceneEvent(string state, params Animator?[] animators)
    {
        this.state = state;
        this.animators = animators;
    }

    public IReadOnlyList<Animator?> Animators => animators;

    public string State => state;

    public void Invoke()
    {
        for (int i = 0; i < animators.Length; i++)
            Play(animators[i]);
        Raised?.Invoke(-1);
    }

    public void Invoke(int index)
    {
        if (index >= 0 && index < animators.Length)
            Play(animators[index]);
        Raised?.Invoke(index);
    }

    // From the start every time: a second purchase or upgrade replays the effect rather than continuing it.
    private void Play(Animator? animator)
    {
        if (animator != null && !animator.IsDestroyed && state.Length > 0)
            animator.Play(state, 0, 0f);
    }
}
