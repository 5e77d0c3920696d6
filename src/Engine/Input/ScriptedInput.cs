using System.Numerics;

namespace Engine;

/// <summary>Input that tests and the headless host set by hand; it is read at the start of each frame like real input.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> m_HeldKeys = new();
    private readonly HashSet<Key> m_TappedKeys = new();
    private readonly Queue<int> m_Typed = new();
    private float m_Wheel;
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

    /// <summary>Types the text's code points over the next frame (or frames, past a frame's buffer).</summary>
    public void Type(string text)
    {
        for (int i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
            m_Typed.Enqueue(char.ConvertToUtf32(text, i));
    }

    public void PressBackspace() => TapKey(Key.Backspace);

    /// <summary>Turns the wheel by so many notches in the next frame; positive is away from the user.</summary>
    public void TurnWheel(float notches) => m_Wheel += notches;

    public void Poll(InputState state)
    {
        while (m_Typed.Count > 0 && state.AddTypedCharacter(m_Typed.Peek()))
            m_Typed.Dequeue();
        state.SetWheel(m_Wheel);
        m_Wheel = 0f;
        state.SetPointer(m_PointerHeld, m_PointerPosition);
        for (int i = 1; i < InputState.KeyCount; i++)
        {
            var key = (Key)i;
            state.SetKey(key, m_HeldKeys.Contains(key) || m_TappedKeys.Contains(key));
        }
        m_TappedKeys.Clear();
    }
}
