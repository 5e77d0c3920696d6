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

    /// <summary>
    /// 4x multisampling of the window. <see cref="Desktop.Multisampling.Auto"/> (the default) turns it off under
    /// software GL, where it costs more than the rest of the frame: when the environment says GL will be drawn in
    /// software (LIBGL_ALWAYS_SOFTWARE, a software GALLIUM_DRIVER, or on Linux no GPU render node under /dev/dri), and
    /// when the window's context turns out to be a software renderer after all (its GL_RENDERER names llvmpipe,
    /// softpipe and the like), in which case the window is opened again once without it.
    /// </summary>
    public Multisampling Multisampling { get; init; } = Multisampling.Auto;

    /// <summary>Simulated safe-area insets in window pixels; null keeps the whole window.</summary>
    public SafeAreaInsets? SafeAreaInsets { get; init; }

    /// <summary>The host's <see cref="DataFolder.Name"/>; null leaves it to the program to name later.</summary>
    public string? DataFolderName { get; init; }
}
