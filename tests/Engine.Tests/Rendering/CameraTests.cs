/*
 * Checks how the main camera is chosen and how points convert between world, viewport and screen.
 * The host has a fixed 540 by 960 screen, which sets the aspect and the pixel sizes used in the
 * tests. Conversions are tested against hand-computed positions, by a round trip, and by whether a
 * ray meets the point it was aimed at.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class CameraTests : IDisposable
{
    private readonly HeadlessHost m_Host = new(screenWidth: 540, screenHeight: 960);

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void The_main_camera_is_the_first_enabled_live_one_marked_main_and_destruction_is_noticed_at_once()
    {
        // Created first but not marked main, so creation order alone must not select it.
        RenderTestScene.Camera(Vector3.Zero, Vectors.Forward, isMain: false);
        Camera first = RenderTestScene.Camera(Vector3.Zero, Vectors.Forward);
        Camera second = RenderTestScene.Camera(Vector3.One, Vectors.Forward);
        Assert.Same(first, Camera.Main);

        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        first.Enabled = true;

        second.SceneObject.SetActive(false);
        // With the second camera inactive, the first is the only candidate left. Main must be null
        // before any frame has run, even though the object was destroyed only just now.
        Component.Destroy(first.SceneObject);
        Assert.Null(Camera.Main);

        m_Host.RunFrame();
        second.SceneObject.SetActive(true);
        Assert.Same(second, Camera.Main);
    }

    [Fact]
    public void A_disposed_host_leaves_no_main_camera_behind()
    {
        RenderTestScene.Camera(Vector3.Zero, Vectors.Forward);
        // Dispose runs again when the test ends, so the host has to accept a second call.
        m_Host.Dispose();

        using var next = new HeadlessHost();
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void Points_ahead_right_and_above_land_in_the_middle_right_and_top_of_the_viewport()
    {
        Camera camera = RenderTestScene.Camera(new Vector3(0f, 0f, -10f), Vector3.Zero);

        Vector3 ahead = camera.WorldToViewportPoint(Vector3.Zero);
        Assert.Equal(0.5f, ahead.X, 4);
        Assert.Equal(0.5f, ahead.Y, 4);
        // The viewport point's Z is the depth in metres in front of the camera, not a value scaled
        // to 0..1.
        Assert.Equal(10f, ahead.Z, 4);
        Assert.True(camera.WorldToViewportPoint(new Vector3(1f, 0f, 0f)).X > 0.5f);
        Assert.True(camera.WorldToViewportPoint(new Vector3(0f, 1f, 0f)).Y > 0.5f);

        // At depth d the viewport is 2·d·tan(fov/2) high: the top edge at 60° and depth 10.
        float top = 10f * MathF.Tan(30f * Maths.Deg2Rad);
        Assert.Equal(1f, camera.WorldToViewportPoint(new Vector3(0f, top, 0f)).Y, 4);
    }

    public static IEnumerable<object[]> RoundTripPoints() => new[]
    {
        new object[] { 0f, 0f, 0f },
        new object[] { 3f, -2f, 15f },
        new object[] { -40f, 12f, 90f },
        new object[] { 1f, 1f, -3f },
    };

    [Theory]
    [MemberData(nameof(RoundTripPoints))]
    public void A_world_point_survives_the_trip_through_the_viewport(float x, float y, float z)
    {
        Camera camera = RenderTestScene.Camera(new Vector3(2f, 5f, -12f), new Vector3(0f, 1f, 4f));
        camera.FieldOfView = 48f;
        var world = new Vector3(x, y, z);

        // The trip can be undone because the viewport point keeps its depth in Z.
        Vector3 back = camera.ViewportToWorldPoint(camera.WorldToViewportPoint(world));

        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"expected {world}, got {back}");
    }

    [Fact]
    public void A_ray_through_a_screen_pixel_starts_on_the_near_plane_and_passes_through_what_that_pixel_shows()
    {
        Camera camera = RenderTestScene.Camera(new Vector3(1f, 4f, -9f), new Vector3(0f, 0f, 3f));
        var world = new Vector3(-2f, 1.5f, 6f);
        Vector3 viewport = camera.WorldToViewportPoint(world);
        // Screen pixels run downward from the top, viewport upward from the bottom.
        var pixel = new Vector2(viewport.X * camera.PixelWidth, (1f - viewport.Y) * camera.PixelHeight);

        // On the 960 pixel high screen a viewport Y of 0.25 becomes pixel row 720.
        Ray ray = camera.ScreenPointToRay(pixel);

        Vector3 toPoint = world - ray.Origin;
        // Removing the part of the vector that lies along the ray leaves the sideways miss
        // distance; this relies on Direction having unit length.
        Vector3 offRay = toPoint - ray.Direction * Vector3.Dot(toPoint, ray.Direction);
        Assert.True(offRay.Length() < 1e-3f, "the ray misses the point by " + offRay.Length());
        // The distance above is measured to an endless line, so this rules out a point behind the
        // origin.
        Assert.True(Vector3.Dot(toPoint, ray.Direction) > 0f);
        // Measured along the view direction, because a ray away from the centre starts farther
        // from the camera than NearClip.
        Assert.Equal(camera.NearClip, Vector3.Dot(ray.Origin - camera.Transform.Position, camera.Transform.Forward), 4);
    }

    [Fact]
    public void A_screen_with_no_width_gives_a_finite_aspect_and_viewport()
    {
        Camera camera = RenderTestScene.Camera(Vector3.Zero, Vectors.Forward);
        m_Host.FixedScreen.Width = 0;

        // A width of 0 must be reported as 1, since a zero aspect would make the projection divide
        // by zero.
        Assert.Equal(1, camera.PixelWidth);
        Assert.True(float.IsFinite(camera.Aspect) && camera.Aspect > 0f);
        Vector3 viewport = camera.WorldToViewportPoint(new Vector3(1f, 1f, 5f));
        Assert.True(float.IsFinite(viewport.X) && float.IsFinite(viewport.Y));
    }
}
