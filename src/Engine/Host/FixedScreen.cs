namespace Engine;

/// <summary>A screen of a set size, for the headless host and tests.</summary>
public sealed class FixedScreen : IScreen
{
    public FixedScreen(int width, int height, int refreshRate = 60)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        RefreshRate = refreshRate;
    }

    public int Width { get; set; }

    public int Height { get; set; }

    public int RefreshRate { get; }
}
