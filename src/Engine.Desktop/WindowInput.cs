using Raylib_cs;

namespace Engine.Desktop;

/// <summary>The mouse as the one finger (left button held, position in window pixels), the right button, the game's keys, typed characters and the wheel.</summary>
internal sealed class WindowInput : IInputSource
{
    // Indexed by Engine.Key.
    private static readonly KeyboardKey[] s_Keys =
    {
        KeyboardKey.Null,
        KeyboardKey.Escape,
        KeyboardKey.Space,
        KeyboardKey.Enter,
        KeyboardKey.Up,
        KeyboardKey.Down,
        KeyboardKey.Left,
        KeyboardKey.Right,
        KeyboardKey.W,
        KeyboardKey.A,
        KeyboardKey.S,
        KeyboardKey.D,
        KeyboardKey.Q,
        KeyboardKey.E,
        KeyboardKey.F1,
        KeyboardKey.F2,
        KeyboardKey.F3,
        KeyboardKey.LeftShift,
        KeyboardKey.Tab,
        KeyboardKey.Backspace,
    };

    public void Poll(InputState state)
    {
        state.SetPointer(Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Right));
        int count = Math.Min(s_Keys.Length, InputState.KeyCount);
        for (int i = 1; i < count; i++)
            state.SetKey((Key)i, Raylib.IsKeyDown(s_Keys[i]));
        // Raylib queues typed characters; draining it every frame keeps old ones from arriving late.
        for (int codePoint = Raylib.GetCharPressed(); codePoint != 0; codePoint = Raylib.GetCharPressed())
            state.AddTypedCharacter(codePoint);
        state.SetWheel(Raylib.GetMouseWheelMove());
    }
}
