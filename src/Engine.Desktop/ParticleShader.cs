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
        out vec4 finalColor;
        """ + "\n" + ShaderFog.Source + "\n" + """
        void main()
        {
            vec4 color = texture(texture0, fragTexCoord) * fragColor * materialColor;
            float clearness = fogClearness();
            color.rgb = additive != 0 ? color.rgb * clearness : mix(fogColor, color.rgb, clearness);
            finalColor = color;
        }
        """;

    private readonly int m_MaterialColor;
    private readonly int m_Additive;
    private readonly ShaderFog m_Fog;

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
        m_Fog = new ShaderFog(Shader);
    }

    public Shader Shader { get; }

    public bool IsCompiled { get; }

    /// <summary>Values shared by every effect of one camera pass.</summary>
    public void SetScene(Vector3 cameraPosition, Engine.Rendering.RenderSettings settings)
    {
        if (!IsCompiled)
            return;
        m_Fog.Set(Shader, cameraPosition, settings);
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
