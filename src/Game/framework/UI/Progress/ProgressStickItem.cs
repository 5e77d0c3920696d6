/*
 * Shows one of four looks by switching whole groups of scene objects on and off. SetState hands
 * each group to Show with a flag that is true only for its own state, so one call both reveals the
 * new look and hides the others. The chosen state is not stored, so a group assigned later keeps
 * its own visibility until SetState runs again.
 */
using Engine;
using Engine.Content;

namespace Corvane.UI;

/// <summary>One segment of a <see cref="ProgressStickBar"/>: four groups of objects, one shown per state.</summary>
public class ProgressStickItem : Component
{
    public enum State
    {
        Empty = 0,
        Fill = 1,
        Highlight = 2,
        Lock = 3,
    }

    [Serialized] protected SceneObject[] emptyState = Array.Empty<SceneObject>();
    [Serialized] protected SceneObject[] fillState = Array.Empty<SceneObject>();
    [Serialized] protected SceneObject[] highlightState = Array.Empty<SceneObject>();
    [Serialized] protected SceneObject[] lockState = Array.Empty<SceneObject>();

    public SceneObject[] EmptyState
    {
        get => emptyState;
        set => emptyState = value;
    }

    public SceneObject[] FillState
    {
        get => fillState;
        set => fillState = value;
    }

    public SceneObject[] HighlightState
    {
        get => highlightState;
        set => highlightState = value;
    }

    public SceneObject[] LockState
    {
        get => lockState;
        set => lockState = value;
    }

    public void SetState(State state)
    {
        // The order matters only for an object listed in two groups: one in both fill and lock is
        // shown for Fill, then hidden again by the lock call.
        Show(emptyState, state == State.Empty);
        Show(fillState, state == State.Fill);
        Show(highlightState, state == State.Highlight);
        Show(lockState, state == State.Lock);
    }

    private static void Show(SceneObject[] group, bool active)
    {
        for (int i = 0; i < group.Length; i++)
        {
            if (group[i] != null)
                group[i].SetActive(active);
        }
    }
}
