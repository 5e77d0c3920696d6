namespace Engine.Desktop;

/// <summary>Everything a program chooses about its desktop host, given once to the host's constructor.</summary>
public sealed record DesktopHostOptions
{
    public string Title { get; init; } = "Game";

    /// <summary>The window's first size in pixels; the player may resize it.</summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public ShadowStripNames ShadowStrip { get; init; } = ShadowStripNames.Default;

    /// <summary>True opens the audio device (the host closes it when it ends); false keeps the host silent.</summary>
    public bool OpenAudioDevice { get; init; } = true;

    /// <summary>The host's <see cref="DataFolder.Name"/>; null leaves it to the program to name later.</summary>
    public string? DataFolderName { get; init; }
}
