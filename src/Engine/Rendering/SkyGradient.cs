using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The sky a <see cref="RenderSettings.Skybox"/> material draws behind everything: a vertical gradient by the
/// elevation of the view direction, from the horizon colour at eye level to the sky colour straight up and the
/// ground colour straight down. The blend eases out of the horizon, so a pale band hugs it and most of the sky in
/// view is near its own colour. The desktop's sky shader follows the same rule.
/// </summary>
public static class SkyGradient
{
    public const string ShaderName = "SkyGradient";
    public const string SkyColorProperty = "_SkyColor";
    public const string HorizonColorProperty = "_HorizonColor";
    public const string GroundColorProperty = "_GroundColor";

    /// <summary>A sky material of the three colours, ready to be a level's sky.</summary>
    public static Material Create(string name, Color sky, Color horizon, Color ground)
    {
        var material = new Material(name) { ShaderName = ShaderName };
        material.SetColor(SkyColorProperty, sky);
        material.SetColor(HorizonColorProperty, horizon);
        material.SetColor(GroundColorProperty, ground);
        return material;
    }

    /// <summary>The colour the sky shows along <paramref name="direction"/> (any length; a zero one looks at the horizon).</summary>
    public static Color Evaluate(Material sky, Vector3 direction) =>
        Evaluate(sky.GetColor(SkyColorProperty), sky.GetColor(HorizonColorProperty), sky.GetColor(GroundColorProperty), direction);

    public static Color Evaluate(Color sky, Color horizon, Color ground, Vector3 direction)
    {
        float elevation = Vectors.NormalizeOr(direction, Vector3.Zero).Y;
        float fromHorizon = 1f - MathF.Abs(elevation);
        return Color.Lerp(horizon, elevation >= 0f ? sky : ground, 1f - fromHorizon * fromHorizon);
    }
}
