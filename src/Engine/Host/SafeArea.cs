namespace Engine;

/// <summary>
/// The part of the window the interface keeps to, in window pixels. A desktop window has no notch, so it is the
/// whole window unless insets are simulated (by tests, or by the desktop's option); simulated insets are clamped
/// so the area stays inside the window and at least 1 pixel each way, however the window is resized.
/// </summary>
public sealed class SafeArea
{
    /// <summary>Null is the whole window.</summary>
    public SafeAreaInsets? Override { get; set; }

    public static SafeArea For(GameHost host) => host.Services.Get<SafeArea>();

    public WindowRect RectFor(int windowWidth, int windowHeight) => Clamp(Override ?? default, windowWidth, windowHeight);

    public static WindowRect Clamp(SafeAreaInsets insets, int windowWidth, int windowHeight)
    {
        int width = Math.Max(1, windowWidth), height = Math.Max(1, windowHeight);
        int left = Math.Clamp(insets.Left, 0, width - 1);
        int right = Math.Clamp(insets.Right, 0, width - 1 - left);
        int top = Math.Clamp(insets.Top, 0, height - 1);
        int bottom = Math.Clamp(insets.Bottom, 0, height - 1 - top);
        return new WindowRect(left, top, width - left - right, height - top - bottom);
    }
}
