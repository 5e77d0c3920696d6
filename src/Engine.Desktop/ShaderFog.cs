using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The scene's fog as the shaders that draw the world share it: the GLSL uniforms and a <c>fogClearness</c>
/// function (1 clear, 0 all fog) in the host's fog mode, linear, exponential or squared exponential, by distance
/// from the camera, as <see cref="RenderSettings.FogClearness"/> works it out; and the uniforms' locations in one
/// compiled shader, set once per camera pass.
/// </summary>
internal readonly struct ShaderFog
{
    /// <summary>Placed in a fragment shader before its <c>main</c>; it needs an <c>in vec3 fragPosition</c>.</summary>
    public const string Source = """
        uniform vec3 cameraPosition;
        uniform int fogEnabled;
        uniform int fogMode;
        uniform vec3 fogColor;
        uniform float fogStart;
        uniform float fogEnd;
        uniform float fogDensity;
        float fogClearness()
        {
            if (fogEnabled == 0)
                return 1.0;
            float distanceToCamera = length(fragPosition - cameraPosition);
            float thickness = fogDensity * distanceToCamera;
            float clearness = fogMode == 1 ? exp(-thickness)
                : fogMode == 2 ? exp(-thickness * thickness)
                : (fogEnd - distanceToCamera) / max(fogEnd - fogStart, 1e-4);
            return clamp(clearness, 0.0, 1.0);
        }
        """;

    private readonly int m_CameraPosition;
    private readonly int m_Enabled;
    private readonly int m_Mode;
    private readonly int m_Color;
    private readonly int m_Start;
    private readonly int m_End;
    private readonly int m_Density;

    public ShaderFog(Shader shader)
    {
        m_CameraPosition = Raylib.GetShaderLocation(shader, "cameraPosition");
        m_Enabled = Raylib.GetShaderLocation(shader, "fogEnabled");
        m_Mode = Raylib.GetShaderLocation(shader, "fogMode");
        m_Color = Raylib.GetShaderLocation(shader, "fogColor");
        m_Start = Raylib.GetShaderLocation(shader, "fogStart");
        m_End = Raylib.GetShaderLocation(shader, "fogEnd");
        m_Density = Raylib.GetShaderLocation(shader, "fogDensity");
    }

    /// <param name="cameraPosition">In Raylib's space (<see cref="RaylibSpace.Point"/>).</param>
    public void Set(Shader shader, Vector3 cameraPosition, RenderSettings settings)
    {
        Engine.Color fog = settings.FogColor;
        Raylib.SetShaderValue(shader, m_CameraPosition, cameraPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, m_Enabled, settings.FogEnabled ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(shader, m_Mode, (int)settings.FogMode, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(shader, m_Color, new Vector3(fog.r, fog.g, fog.b), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, m_Start, settings.FogStartDistance, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, m_End, settings.FogEndDistance, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, m_Density, settings.FogDensity, ShaderUniformDataType.Float);
    }
}
