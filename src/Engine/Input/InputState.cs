using System.Numerics;

namespace Engine;

/// <summary>
/// One frame's input, sampled once at the start of the frame, so every fixed step in that frame sees the same
/// state and an edge (went down, went up) counts in one frame only. Pointer positions are window pixels,
/// x to the right and y downward from the top-left corner.
/// </summary>
public sealed class InputState
{
    internal const int KeyCount = (int)Key.Backspace + 1;

    /// <summary>Characters typed beyond this many in one frame are dropped; a person types far fewer.</summary>
    public const int TypedCharacterCapacity = 32;

    private readonly bool[] m_KeyHeld = new bool[KeyCount];
    private readonly bool[] m_KeyWentDown = new bool[KeyCount];
    private readonly bool[] m_PreviousKeyHeld = new bool[KeyCount];
    private readonly int[] m_Typed = new int[TypedCharacterCapacity];
    private int m_TypedCount;
    private bool m_PreviousPointerHeld;

    public bool PointerHeld { get; private set; }

    public bool PointerWentDown { get; private set; }

    public bool PointerWentUp { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    public Vector2 PointerDelta { get; private set; }

    public bool SecondaryButtonHeld { get; private set; }

    public TouchPhase PointerPhase { get; private set; }

    /// <summary>Wheel notches turned this frame; positive is away from the user.</summary>
    public float WheelDelta { get; private set; }

    /// <summary>The code points typed this frame, in order.</summary>
    public ReadOnlySpan<int> TypedCharacters => new(m_Typed, 0, m_TypedCount);

    public bool GetKey(Key key) => m_KeyHeld[(int)key];

    public bool GetKeyDown(Key key) => m_KeyWentDown[(int)key];

    /// <summary>Sources call this with the raw state; edges are derived against the previous frame.</summary>
    public void SetPointer(bool held, Vector2 position, bool secondaryHeld = false)
    {
        PointerDelta = m_PreviousPointerHeld && held ? position - PointerPosition : Vector2.Zero;
        PointerWentDown = held && !m_PreviousPointerHeld;
        PointerWentUp = !held && m_PreviousPointerHeld;
        PointerPhase = PointerWentDown ? TouchPhase.Began
            : PointerWentUp ? TouchPhase.Ended
            : !held ? TouchPhase.None
            : position != PointerPosition ? TouchPhase.Moved
            : TouchPhase.Stationary;
        PointerHeld = held;
        PointerPosition = position;
        SecondaryButtonHeld = secondaryHeld;
        m_PreviousPointerHeld = held;
    }

    public void SetKey(Key key, bool held) => m_KeyHeld[(int)key] = held;

    public void SetWheel(float notches) => WheelDelta = float.IsFinite(notches) ? notches : 0f;

    /// <summary>False when this frame's buffer is full and the character was dropped.</summary>
    public bool AddTypedCharacter(int codePoint)
    {
        if (m_TypedCount == TypedCharacterCapacity || codePoint <= 0 || codePoint > 0x10FFFF)
            return false;
        m_Typed[m_TypedCount++] = codePoint;
        return true;
    }

    internal void BeginPoll()
    {
        Array.Copy(m_KeyHeld, m_PreviousKeyHeld, KeyCount);
        m_TypedCount = 0;
        WheelDelta = 0f;
    }

    internal void EndPoll()
    {
        for (int i = 0; i < KeyCount; i++)
            m_KeyWentDown[i] = m_KeyHeld[i] && !m_PreviousKeyHeld[i];
    }
}
