/*
 * Checks which cameras RenderPasses.Collect lists and in what order: those with a render target
 * first, then the main camera for the screen. The pass tests set up cameras in a headless host,
 * collect into m_Passes and compare. A further test covers the pixel size a camera reports, which
 * falls back to the host's 1080 by 1920 screen.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class RenderPassesTests : IDisposable
{
    private readonly HeadlessHost m_Host = new(screenWidth: 1080, screenHeight: 1920);
    private readonly List<Camera> m_Passes = new();

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void Cameras_with_targets_draw_first_in_enabling_order_then_the_main_camera()
    {
        Camera main = RenderTestScene.Camera(Vector3.Zero, Vectors.Forward);
        Camera first = TargetCamera(new RenderTexture(256, 256));
        Camera second = TargetCamera(new RenderTexture(128, 64));
        // A camera that is neither main nor given a target has nowhere to draw, so it must be
        // missing from the result.
        RenderTestScene.Camera(Vector3.One, Vectors.Forward, isMain: false);

        RenderPasses.Collect(m_Passes);

        Assert.Equal(new[] { first, second, main }, m_Passes);
    }

    [Fact]
    public void Disabled_cameras_inactive_objects_and_released_targets_have_no_pass()
    {
        Camera main = RenderTestScene.Camera(Vector3.Zero, Vectors.Forward);
        Camera disabled = TargetCamera(new RenderTexture(8, 8));
        Camera inactive = TargetCamera(new RenderTexture(8, 8));
        var released = new RenderTexture(8, 8);
        TargetCamera(released);
        Camera kept = TargetCamera(new RenderTexture(8, 8));

        disabled.Enabled = false;
        inactive.SceneObject.SetActive(false);
        // This camera stays enabled; losing its target is enough to remove the pass, and since it
        // is not the main camera it does not move to the screen.
        released.Release();
        RenderPasses.Collect(m_Passes);

        Assert.Equal(new[] { kept, main }, m_Passes);
    }

    [Fact]
    public void A_main_camera_with_a_target_draws_into_it_and_the_screen_gets_no_camera()
    {
        Camera main = RenderTestScene.Camera(Vector3.Zero, Vectors.Forward);
        main.TargetTexture = new RenderTexture(64, 64);

        RenderPasses.Collect(m_Passes);

        Assert.Equal(new[] { main }, m_Passes);
        // The last entry has a target, so no pass is left for the screen.
        Assert.NotNull(m_Passes[^1].TargetTexture);
    }

    [Fact]
    public void A_camera_measures_its_target_and_the_screen_once_the_target_is_released()
    {
        Camera camera = TargetCamera(new RenderTexture(512, 256));
        // Aspect is width over height, 512 / 256 = 2.
        Assert.Equal((512, 256, 2f), (camera.PixelWidth, camera.PixelHeight, camera.Aspect));

        camera.TargetTexture!.Release();

        Assert.Null(camera.TargetTexture);
        Assert.Equal((1080, 1920), (camera.PixelWidth, camera.PixelHeight));
    }

    private static Camera TargetCamera(RenderTexture target)
    {
        Camera camera = RenderTestScene.Camera(new Vector3(100f, 0f, 0f), new Vector3(100f, 0f, 10f), isMain: false);
        camera.TargetTexture = target;
        return camera;
    }
}
