namespace Engine;

public static class Screen
{
    private static IScreen Current => GameHost.RequireCurrent().Screen;

    public static int Width => Current.Width;

    public static int Height => Current.Height;

    public static float Aspect => (float)Current.Width / Current.Height;

    public static int RefreshRate => Current.RefreshRate;
}
