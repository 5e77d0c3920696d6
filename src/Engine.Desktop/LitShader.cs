using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The one shader for world geometry: the material colour times the vertex colour times "_MainTex" (sampled at the
/// mesh's texture coordinates under "_MainTex_ST"), lit by a directional light over an ambient term, plus emission,
/// then fog by distance from the camera in the host's fog mode (<see cref="Engine.Rendering.RenderSettings.FogClearness"/>). A renderer that holds the strip coordinate (a distance in metres
/// along a strip) is also darkened by the global strip texture sampled at that distance over the global strip
/// length; every other renderer ignores the strip. The three names are the program's to choose
/// (<see cref="DesktopHostOptions.ShadowStrip"/>), so the engine stays free of what the strip means. Its '_' uniforms are set per draw through
/// <see cref="ShaderProperties"/>. Everything it is given is already in Raylib's mirrored space; distances are the
/// same on both sides of the mirror. When the GPU refuses it, Raylib's plain shader draws flat colours instead.
/// </summary>
internal sealed class LitShader
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 normalMatrix;
        uniform vec4 _MainTex_ST;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
            fragNormal = mat3(normalMatrix) * vertexNormal;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 _Color;
        uniform vec4 _EmissionColor;
        uniform sampler2D _MainTex;
        uniform sampler2D SHADOW_STRIP_TEXTURE;
        uniform float SHADOW_STRIP_LENGTH;
        // Negative: the renderer holds no distance along the strip and is not shadowed by it.
        uniform float SHADOW_STRIP_COORDINATE = -1.0;
        uniform vec3 lightTravel;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec4 finalColor;
        """ + "\n" + ShaderFog.Source + "\n" + """
        void main()
        {
            float normalLength = length(fragNormal);
            vec3 normal = normalLength > 1e-6 ? fragNormal / normalLength : vec3(0.0, 1.0, 0.0);
            float diffuse = max(dot(normal, -lightTravel), 0.0);
            vec4 albedo = _Color * fragColor * texture(_MainTex, fragTexCoord);
            vec3 lit = albedo.rgb * (ambientColor + lightColor * diffuse);
            if (SHADOW_STRIP_COORDINATE >= 0.0 && SHADOW_STRIP_LENGTH > 0.0)
            {
                float along = clamp(SHADOW_STRIP_COORDINATE / SHADOW_STRIP_LENGTH, 0.0, 1.0);
                lit *= texture(SHADOW_STRIP_TEXTURE, vec2(along, 0.5)).rgb;
            }
            lit += _EmissionColor.rgb;
            lit = mix(fogColor, lit, fogClearness());
            finalColor = vec4(lit, albedo.a);
        }
        """;

    private readonly int m_NormalMatrix;
    private readonly int m_LightTravel;
    private readonly int m_LightColor;
    private readonly int m_AmbientColor;
    private readonly ShaderFog m_Fog;

    public LitShader(ShadowStripNames shadowStrip)
    {
        string fragmentSource = shadowStrip.Apply(FragmentSource);
        Shader = Raylib.LoadShaderFromMemory(VertexSource, fragmentSource);
        IsLit = Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsLit)
        {
            Log.Error("The lit shader did not compile; the world is drawn in flat colours");
            return;
        }
        m_NormalMatrix = Raylib.GetShaderLocation(Shader, "normalMatrix");
        m_LightTravel = Raylib.GetShaderLocation(Shader, "lightTravel");
        m_LightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        m_AmbientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        m_Fog = new ShaderFog(Shader);
        Properties = new ShaderProperties(Shader, VertexSource, fragmentSource);
    }

    public Shader Shader { get; }

    /// <summary>False when the shader failed and Raylib's unlit one stands in.</summary>
    public bool IsLit { get; }

    /// <summary>Null when the shader failed.</summary>
    public ShaderProperties? Properties { get; }

    /// <summary>Values shared by every draw of one camera pass.</summary>
    public void SetScene(Vector3 lightTravel, Vector3 lightColor, Vector3 ambientColor, Vector3 cameraPosition, Engine.Rendering.RenderSettings settings)
    {
        if (!IsLit)
            return;
        Raylib.SetShaderValue(Shader, m_LightTravel, lightTravel, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, m_LightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, m_AmbientColor, ambientColor, ShaderUniformDataType.Vec3);
        m_Fog.Set(Shader, cameraPosition, settings);
    }

    /// <summary>Values of one draw, set just before its mesh is drawn.</summary>
    public void SetDraw(Matrix4x4 normalMatrix, Raylib_cs.Material material, Engine.Rendering.Renderer renderer, int slot, TextureCache textures)
    {
        if (!IsLit)
            return;
        Raylib.SetShaderValueMatrix(Shader, m_NormalMatrix, normalMatrix);
        Properties!.Apply(Shader, material, renderer, slot, textures);
    }
}
