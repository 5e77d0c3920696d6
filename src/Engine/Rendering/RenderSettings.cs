namespace Engine.Rendering;

/// <summary>
/// Ambient light, sky and fog for what the cameras draw. One set belongs to each host and holds across scene loads,
/// so a level sets its own when it starts; every value may change while the game runs.
/// </summary>
public sealed class RenderSettings
{
    // Keeps a start at or past the end from dividing by zero: the fog then falls as a hard edge at the end.
    private const float LinearFogMinimumSpan = 1e-4f;

    /// <summary>The settings of the running host.</summary>
    public static RenderSettings Current => For(GameHost.RequireCurrent("RenderSettings.Current"));

    /// <summary>Lights every surface evenly, on top of the directional light.</summary>
    public Color AmbientColor { get; set; } = new(0.35f, 0.35f, 0.4f);

    /// <summary>Drawn behind everything each camera sees, as a <see cref="SkyGradient"/>; none shows the camera's background colour.</summary>
    public Material? Skybox { get; set; }

    /// <summary>What shiny surfaces would reflect; none reflects nothing. No shader samples it yet.</summary>
    public Texture? CustomReflection { get; set; }

    public bool FogEnabled { get; set; }

    public FogMode FogMode { get; set; } = FogMode.Linear;

    public Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f);

    /// <summary>Distance from the camera, in metres, where linear fog begins.</summary>
    public float FogStartDistance { get; set; }

    /// <summary>Distance from the camera, in metres, where linear fog hides everything; at or below the start, fog is a hard edge there.</summary>
    public float FogEndDistance { get; set; } = 300f;

    /// <summary>Per metre, for the exponential modes; 0 leaves everything clear.</summary>
    public float FogDensity { get; set; } = 0.01f;

    public static RenderSettings For(GameHost host) => host.Services.Get<RenderSettings>();

    /// <summary>
    /// The share of a surface's own colour left at <paramref name="distance"/> metres from the camera, 1 with fog
    /// off; the rest is fog colour. A mode the enumeration does not name fogs linearly. The lit shader fogs by the
    /// same rule.
    /// </summary>
    public float FogClearness(float distance)
    {
        if (!FogEnabled)
            return 1f;
        switch (FogMode)
        {
            case FogMode.Exponential:
                return Maths.Clamp01(MathF.Exp(-FogDensity * distance));
            case FogMode.ExponentialSquared:
                float thickness = FogDensity * distance;
                return Maths.Clamp01(MathF.Exp(-thickness * thickness));
            default:
                return Maths.Clamp01((FogEndDistance - distance) / MathF.Max(FogEndDistance - FogStartDistance, LinearFogMinimumSpan));
        }
    }
}
