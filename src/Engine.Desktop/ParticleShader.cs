using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The unlit shader of particles and trails: the texture times the vertex colour times the material colour, then
/// the scene's fog (linear, exponential or squared exponential, as the lit shader) by distance from the camera. Fog mixes an alpha-blended effect toward the fog colour but
/// only dims an additive one, whose light would otherwise add fog colour twice. Its attribute and sampler names
/// are Raylib's batch defaults, so it draws the quads the batch collects; vertices arrive in mirrored world space.
/// When the GPU refuses it, Raylib's plain shader draws the effects without fog.
/// </summary>
internal sealed class ParticleShader
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vertexPosition;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 materialColor;
        uniform int additive;
        uniform vec3 cameraPosition;
        uniform int fogEnabled;
        uniform int fogMode;
        uniform vec3 fogColor;
        uniform float fogStart;
        uniform float fogEnd;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            vec4 color = texture(texture0, fragTexCoord) * fragColor * materialColor;
            if (fogEnabled != 0)
            {
                float distanceToCamera = length(fragPosition - cameraPosition);
                float thickness = fogDensity * distanceToCamera;
                float clearness = clamp(fogMode == 1 ? exp(-thickness)
                    : fogMode == 2 ? exp(-thickness * thickness)
                    : (fogEnd - distanceToCamera) / max(fogEnd - fogStart, 1e-4), 0.0, 1.0);
                color.rgb = additive != 0 ? color.rgb * clearness : mix(fogColor, color.rgb, clearness);
            }
            finalColor = color;
        }
        """;

    private readonly int m_MaterialColor;
    private readonly int m_Additive;
    private readonly int m_CameraPosition;
    private readonly int m_FogEnabled;
    private readonly int m_FogMode;
    private readonly int m_FogColor;
    private readonly int m_FogStart;
    private readonly int m_FogEnd;
    private readonly int m_FogDensity;

    public ParticleShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsCompiled = Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsCompiled)
        {
            Log.Error("The particle shader did not compile; effects are drawn without fog");
            return;
        }
        m_MaterialColor = Raylib.GetShaderLocation(Shader, "materialColor");
        m_Additive = Raylib.GetShaderLocation(Shader, "additive");
        m_CameraPosition = Raylib.GetShaderLocation(Shader, "cameraPosition");
        m_FogEnabled = Raylib.GetShaderLocation(Shader, "fogEnabled");
        m_FogMode = Raylib.GetShaderLocation(Shader, "fogMode");
        m_FogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        m_FogStart = Raylib.GetShaderLocation(Shader, "fogStart");
        m_FogEnd = Raylib.GetShaderLocation(Shader, "fogEnd");
        m_FogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
    }

    public Shader Shader { get; }

    public bool IsCompiled { get; }

    /// <summary>Values shared by every effect of one camera pass.</summary>
    public void SetScene(Vector3 cameraPosition, bool fogEnabled, Engine.Rendering.FogMode fogMode, Vector3 fogColor, float fogStart, float fogEnd,
        float fogDensity)
    {
        if (!IsCompiled)
            return;
        Raylib.SetShaderValue(Shader, m_CameraPosition, cameraPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, m_FogEnabled, fogEnabled ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, m_FogMode, (int)fogMode, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, m_FogColor, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, m_FogStart, fogStart, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, m_FogEnd, fogEnd, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, m_FogDensity, fogDensity, ShaderUniformDataType.Float);
    }

    /// <summary>Values of one batch; set only while no quad is waiting in Raylib's batch.</summary>
    public void SetBatch(Vector4 materialColor, bool additive)
    {
        if (!IsCompiled)
            return;
        Raylib.SetShaderValue(Shader, m_MaterialColor, materialColor, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, m_Additive, additive ? 1 : 0, ShaderUniformDataType.Int);
    }

    public void Unload()
    {
        if (IsCompiled)
            Raylib.UnloadShader(Shader);
    }
}
