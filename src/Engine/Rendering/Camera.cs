using Engine.Content;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A perspective camera posed by its object: it looks along the transform's forward with its up, in the
/// left-handed world, and fills the host's screen. Viewport points run from (0, 0) at the bottom-left to (1, 1)
/// at the top-right, with z the depth along the camera's forward in world units; screen points are pixels with
/// y downward from the top-left, as the pointer reports them. A camera with a <see cref="TargetTexture"/> draws into
/// it instead of the screen, and its pixel size and aspect are the texture's.
/// </summary>
public sealed class Camera : Component
{
    private const float MinimumFieldOfView = 0.01f;
    private const float MaximumFieldOfView = 179f;
    private const float MinimumDepth = 1e-6f;

    private readonly float[] m_LayerCullDistances = new float[Layers.Count];
    [Serialized] private bool m_IsMain;
    [Serialized] private float m_FieldOfView = 60f;
    [Serialized] private float m_NearClip = 0.3f;
    [Serialized] private float m_FarClip = 1000f;
    [Serialized] private Color m_BackgroundColor = new(0.19f, 0.3f, 0.47f);
    [Serialized] private int m_CullingMask = -1;
    [Serialized] private bool m_LayerCullSpherical;
    private RenderTexture? m_TargetTexture;
    private bool m_HoldsFrame;

    /// <summary>The current host's first enabled, live camera marked main whose object is active; null when there is none.</summary>
    public static Camera? Main => RenderLists.For(GameHost.RequireCurrent("Camera.Main")).MainCamera;

    public bool IsMain
    {
        get => m_IsMain;
        set => m_IsMain = value;
    }

    /// <summary>Vertical field of view in degrees, kept inside 0.01..179.</summary>
    public float FieldOfView
    {
        get => m_FieldOfView;
        set => m_FieldOfView = Maths.Clamp(float.IsFinite(value) ? value : 60f, MinimumFieldOfView, MaximumFieldOfView);
    }

    public float NearClip
    {
        get => m_NearClip;
        set => m_NearClip = value;
    }

    public float FarClip
    {
        get => m_FarClip;
        set => m_FarClip = value;
    }

    public Color BackgroundColor
    {
        get => m_BackgroundColor;
        set => m_BackgroundColor = value;
    }

    /// <summary>Bit i set: renderers on layer i are drawn.</summary>
    public int CullingMask
    {
        get => m_CullingMask;
        set => m_CullingMask = value;
    }

    /// <summary>
    /// Per layer, the distance beyond which its renderers are not drawn; 0 leaves only the far clip. Edited in place.
    /// </summary>
    public float[] LayerCullDistances => m_LayerCullDistances;

    /// <summary>True: cull distances are measured from the camera to the bounds' centre; false: as depth along the camera's forward.</summary>
    public bool LayerCullSpherical
    {
        get => m_LayerCullSpherical;
        set => m_LayerCullSpherical = value;
    }

    /// <summary>
    /// Null draws to the screen. Cameras with a live target draw before the screen's camera, every frame while
    /// enabled (see <see cref="RenderPasses"/>); a released target reads as null.
    /// </summary>
    public RenderTexture? TargetTexture
    {
        get => m_TargetTexture != null && !m_TargetTexture.IsDestroyed ? m_TargetTexture : null;
        set => m_TargetTexture = value;
    }

    /// <summary>
    /// While on, a screen camera's world is drawn once and that picture is shown again every frame instead of drawing
    /// the world anew: for a view an interface hides all but slivers of, where redrawing it would cost a frame's worth
    /// of draws for pixels that barely change. Turning it off, moving to another window size or another camera
    /// draws afresh. Cameras with a target ignore it.
    /// </summary>
    public bool HoldsFrame
    {
        get => m_HoldsFrame;
        set => m_HoldsFrame = value;
    }

    public int PixelWidth => TargetTexture?.Width ?? Math.Max(1, SceneObject.Host.Screen.Width);

    public int PixelHeight => TargetTexture?.Height ?? Math.Max(1, SceneObject.Host.Screen.Height);

    /// <summary>Width over height of the target or the screen; never 0 or infinite, as both sizes are at least 1.</summary>
    public float Aspect => (float)PixelWidth / PixelHeight;

    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        Vector3 view = WorldToView(worldPoint);
        float depth = SafeDepth(view.Z);
        float tanHalf = TanHalfFieldOfView();
        float x = view.X / (depth * tanHalf * Aspect);
        float y = view.Y / (depth * tanHalf);
        return new Vector3((x + 1f) * 0.5f, (y + 1f) * 0.5f, view.Z);
    }

    /// <summary>The world point seen at viewport (x, y) at depth z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewportPoint)
    {
        float depth = viewportPoint.Z;
        float tanHalf = TanHalfFieldOfView();
        var view = new Vector3(
            (viewportPoint.X * 2f - 1f) * tanHalf * Aspect * depth,
            (viewportPoint.Y * 2f - 1f) * tanHalf * depth,
            depth);
        return Transform.Position + Vector3.Transform(view, Transform.Rotation);
    }

    /// <summary>The ray from the near plane through a screen pixel (y downward), pointing away from the camera.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var viewport = new Vector3(screenPoint.X / PixelWidth, 1f - screenPoint.Y / PixelHeight, 1f);
        Vector3 throughUnitDepth = ViewportToWorldPoint(viewport);
        Vector3 position = Transform.Position;
        Vector3 direction = throughUnitDepth - position;
        return new Ray(position + direction * NearClip, direction);
    }

    // Enabling order: Main is the first one marked main, and target passes draw in this order.
    internal override void JoinHostLists() => RenderLists.For(SceneObject.Host).Cameras.Add(this);

    internal override void LeaveHostLists() => RenderLists.For(SceneObject.Host).Cameras.Remove(this);

    private Vector3 WorldToView(Vector3 worldPoint) =>
        Vector3.Transform(worldPoint - Transform.Position, Quaternion.Inverse(Transform.Rotation));

    private float TanHalfFieldOfView() => MathF.Tan(m_FieldOfView * 0.5f * Maths.Deg2Rad);

    // A point in the camera's own plane has no projection; keep its side and avoid a division by 0.
    private static float SafeDepth(float depth)
    {
        if (MathF.Abs(depth) >= MinimumDepth)
            return depth;
        return depth < 0f ? -MinimumDepth : MinimumDepth;
    }
}
