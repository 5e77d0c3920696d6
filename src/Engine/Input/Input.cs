using System.Numerics;

namespace Engine;

/// <summary>This frame's input of the running host; the pointer stands in for the one finger.</summary>
public static class Input
{
    private static InputState State => GameHost.RequireCurrent().Input;

    public static bool PointerHeld => State.PointerHeld;

    public static bool PointerWentDown => State.PointerWentDown;

    public static bool PointerWentUp => State.PointerWentUp;

    /// <summary>Window pixels, y downward from the top-left corner.</summary>
    public static Vector2 PointerPosition => State.PointerPosition;

    public static Vector2 PointerDelta => State.PointerDelta;

    public static TouchPhase TouchPhase => State.PointerPhase;

    public static float WheelDelta => State.WheelDelta;

    public static ReadOnlySpan<int> TypedCharacters => State.TypedCharacters;

    public static bool SecondaryButtonHeld => State.SecondaryButtonHeld;

    /// <summary>0 or 1: the pointer is the only finger.</summary>
    public static int TouchCount => State.PointerHeld || State.PointerWentUp ? 1 : 0;

    public static bool GetKey(Key key) => State.GetKey(key);

    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
}
