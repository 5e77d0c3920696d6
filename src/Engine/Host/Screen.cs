/*
 * Forwards each read to the current host's screen, looked up anew every time, so values follow a
 * change of host and need one to be current.
 */
namespace Engine;

public static class Screen
{
    private static IScreen Current => GameHost.RequireCurrent().Screen;

    public static int Width => Current.Width;

    public static int Height => Current.Height;

    /// <summary>
    /// The cast keeps the fraction: 1080 by 1920 gives 0.5625, where integer division gives 0.
    /// </summary>
    public static float Aspect => (float)Current.Width / Current.Height;

    public static int RefreshRate => Current.RefreshRate;

    /// <summary>The current host's safe area in window pixels (<see cref="Engine.SafeArea"/>).</summary>
    public static WindowRect SafeArea
    {
        get
        {
            GameHost host = GameHost.RequireCurrent("Screen.SafeArea");
            return Engine.SafeArea.For(host).RectFor(host.Screen.Width, host.Screen.Height);
        }
    }
}
