namespace Corvane.UI;

/// <summary>
/// The screen's safe area in pixels measured from the bottom-left corner, y upward: the frame the fitter's
/// arithmetic is written in. <see cref="FromWindow"/> is the only place a window rectangle (top-left, y down)
/// comes into it.
/// </summary>
public readonly record struct SafeAreaRect(float X, float Y, float Width, float Height)
{
    public bool IsEmpty => X == 0f && Y == 0f && Width == 0f && Height == 0f;

    public static SafeAreaRect FromWindow(Engine.WindowRect window, int screenHeight) =>
        new(window.X, screenHeight - (window.Y + window.Height), window.Width, window.Height);
}
