using System.Numerics;

namespace Engine;

/// <summary>Input that tests and the headless host set by hand; it is read at the start of each frame like real input.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> m_HeldKeys = new();
    private readonly HashSet<Key> m_TappedKeys = new();
    private bool m_PointerHeld;
    private Vector2 m_PointerPosition;

    public void Press(Vector2 position)
    {
        m_PointerHeld = true;
        m_PointerPosition = position;
    }

    public void MoveTo(Vector2 position) => m_PointerPosition = position;

    public void Release() => m_PointerHeld = false;

    public void HoldKey(Key key) => m_HeldKeys.Add(key);

    public void ReleaseKey(Key key) => m_HeldKeys.Remove(key);

    /// <summary>Held for exactly the next frame.</summary>
    public void TapKey(Key key) => m_TappedKeys.Add(key);

    public void Poll(InputState state)
    {
        state.SetPointer(m_PointerHeld, m_PointerPosition);
        for (int i = 1; i < InputState.KeyCount; i++)
        {
            var key = (Key)i;
            state.SetKey(key, m_HeldKeys.Contains(key) || m_TappedKeys.Contains(key));
        }
        m_TappedKeys.Clear();
    }
}
