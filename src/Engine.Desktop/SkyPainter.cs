using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Paints the host's sky material across a camera's whole view before its world is drawn: a rectangle over the
/// pass whose pixels each take the <see cref="SkyGradient"/> colour of the direction they look along, so the horizon
/// stays where the world's is however the camera pitches or rolls. Drawn outside the 3D pass, it writes no depth and
/// everything drawn after it lies in front. When the GPU refuses the shader the sky is left out and the camera's
/// background colour shows.
/// </summary>
internal sealed class SkyPainter
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Only the view direction's height is read, and the mirror into Raylib's space leaves heights alone, so the
    // camera's frame is given as the engine has it.
    private const string FragmentSource = """
        #version 330
        uniform vec3 cameraForward;
        uniform vec3 cameraRight;
        uniform vec3 cameraUp;
        uniform vec2 viewSize;
        uniform float tanHalfFieldOfView;
        uniform vec3 skyColor;
        uniform vec3 horizonColor;
        uniform vec3 groundColor;
        out vec4 finalColor;
        void main()
        {
            vec2 view = gl_FragCoord.xy / viewSize * 2.0 - 1.0;
            float aspect = viewSize.x / viewSize.y;
            vec3 direction = normalize(cameraForward + cameraRight * (view.x * tanHalfFieldOfView * aspect) + cameraUp * (view.y * tanHalfFieldOfView));
            float fromHorizon = 1.0 - abs(direction.y);
            vec3 beyond = direction.y >= 0.0 ? skyColor : groundColor;
            finalColor = vec4(mix(horizonColor, beyond, 1.0 - fromHorizon * fromHorizon), 1.0);
        }
        """;

    private readonly Shader m_Shader;
    private readonly bool m_IsCompiled;
    private readonly int m_CameraForward;
    private readonly int m_CameraRight;
    private readonly int m_CameraUp;
    private readonly int m_ViewSize;
    private readonly int m_TanHalfFieldOfView;
    private readonly int m_SkyColor;
    private readonly int m_HorizonColor;
    private readonly int m_GroundColor;

    public SkyPainter()
    {
        m_Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        m_IsCompiled = m_Shader.Id != 0 && m_Shader.Id != Rlgl.GetShaderIdDefault();
        if (!m_IsCompiled)
        {
            Log.Error("The sky shader did not compile; cameras show their background colour instead of the sky");
            return;
        }
        m_CameraForward = Raylib.GetShaderLocation(m_Shader, "cameraForward");
        m_CameraRight = Raylib.GetShaderLocation(m_Shader, "cameraRight");
        m_CameraUp = Raylib.GetShaderLocation(m_Shader, "cameraUp");
        m_ViewSize = Raylib.GetShaderLocation(m_Shader, "viewSize");
        m_TanHalfFieldOfView = Raylib.GetShaderLocation(m_Shader, "tanHalfFieldOfView");
        m_SkyColor = Raylib.GetShaderLocation(m_Shader, "skyColor");
        m_HorizonColor = Raylib.GetShaderLocation(m_Shader, "horizonColor");
        m_GroundColor = Raylib.GetShaderLocation(m_Shader, "groundColor");
    }

    /// <summary>Fills the pass of <paramref name="widthPixels"/> by <paramref name="heightPixels"/> with the sky as <paramref name="camera"/> sees it.</summary>
    public void Draw(Camera camera, Engine.Rendering.Material sky, int widthPixels, int heightPixels)
    {
        if (!m_IsCompiled)
            return;
        Quaternion rotation = camera.Transform.Rotation;
        Raylib.SetShaderValue(m_Shader, m_CameraForward, Rotations.Forward(rotation), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(m_Shader, m_CameraRight, Rotations.Right(rotation), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(m_Shader, m_CameraUp, Rotations.Up(rotation), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(m_Shader, m_ViewSize, new Vector2(widthPixels, heightPixels), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(m_Shader, m_TanHalfFieldOfView, MathF.Tan(camera.FieldOfView * 0.5f * Maths.Deg2Rad), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(m_Shader, m_SkyColor, Rgb(sky.GetColor(SkyGradient.SkyColorProperty)), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(m_Shader, m_HorizonColor, Rgb(sky.GetColor(SkyGradient.HorizonColorProperty)), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(m_Shader, m_GroundColor, Rgb(sky.GetColor(SkyGradient.GroundColorProperty)), ShaderUniformDataType.Vec3);
        Raylib.BeginShaderMode(m_Shader);
        Raylib.DrawRectangle(0, 0, widthPixels, heightPixels, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    public void Unload()
    {
        if (m_IsCompiled)
            Raylib.UnloadShader(m_Shader);
    }

    private static Vector3 Rgb(Engine.Color color) => new(color.r, color.g, color.b);
}
