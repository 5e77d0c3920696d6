namespace Engine.Rendering;

/// <summary>
/// Ambient light and fog for what the cameras draw. One set belongs to each host and holds across scene loads,
/// so a level sets its own when it starts; every value may change while the game runs.
/// </summary>
public sealed class RenderSettings
{
    /// <summary>The settings of the running host.</summary>
    public static RenderSettings Current => For(GameHost.RequireCurrent("RenderSettings.Current"));

    /// <summary>Lights every surface evenly, on top of the directional light.</summary>
    public Color AmbientColor { get; set; } = new(0.35f, 0.35f, 0.4f);

    public bool FogEnabled { get; set; }

    public Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f);

    /// <summary>Distance from the camera, in metres, where linear fog begins.</summary>
    public float FogStartDistance { get; set; }

    /// <summary>Distance from the camera, in metres, where fog hides everything; at or below the start, fog is a hard edge there.</summary>
    public float FogEndDistance { get; set; } = 300f;

    public static RenderSettings For(GameHost host) => host.Services.Get<RenderSettings>();
}
