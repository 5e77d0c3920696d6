/*
 * Checks the camera parameters in two respects: how the start and boss fields of view follow the
 * screen's shape, and how an imported document is merged or refused. Each test makes its own host,
 * because the screen size is set when the host is made, and does so before any parameters are
 * read.
 */
using Corvane.Quarrow;
using Corvane.Quarrow.Parameters;
using Engine;
using Engine.Content;

namespace Game.Tests.app.Parameters;

public class CameraParametersTests : IDisposable
{
    private HeadlessHost? m_Host;

    public void Dispose() => m_Host?.Dispose();

    /// <summary>
    /// The factor is height over width, divided by 16/9. For 1080 by 2340 it is 1.21875, so a field
    /// of view of 60 becomes 73.125. For 1440 by 1920 it is 0.75, so a squatter screen narrows the
    /// view to 45.
    /// </summary>
    public static TheoryData<int, int, float> Screens => new()
    {
        { 1080, 1920, 1f },
        { 1080, 2340, 2340f / 1080f / 1.7777778f },
        { 1440, 1920, 1920f / 1440f / 1.7777778f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Start_and_boss_views_widen_in_proportion_to_a_screen_taller_than_16_by_9(int width, int height, float factor)
    {
        m_Host = new HeadlessHost(screenWidth: width, screenHeight: height);

        var data = JsonFields.Deserialize<CameraParameters.Data>("{ \"m_StartScreenFov\": 60, \"m_BossScreenFov\": 50 }")!;

        Assert.Equal(60f * factor, data.StartScreenFov, 4);
        Assert.Equal(50f * factor, data.BossScreenFov, 4);
    }

    [Fact]
    public void A_camera_document_changes_only_its_keys_and_left_out_keys_keep_the_values_in_force()
    {
        m_Host = new HeadlessHost();
        var asset = Tunable.LoadCopy<CameraParameters>("Parameters/CameraParameters");
        // Changed in code before the import, so the later check covers the value in force and not
        // just the shipped one.
        asset.data.IsMotionBlurEnabled = false;
        float shippedFovMax = asset.data.followCarCameraParameters.CameraFovRangeByCarSpeed.max;
        // A range rebuilt from nothing would hold 0, so a shipped 0 would make the last check
        // prove nothing.
        Assert.NotEqual(0f, shippedFovMax);

        asset.ImportFromJson("{ \"TransitionToFinishPositionTime\": 2.5, \"followCarCameraParameters\": { \"CameraFovSmoothingTime\": 0.5 } }");

        Assert.Equal(2.5f, asset.data.TransitionToFinishPositionTime);
        Assert.Equal(0.5f, asset.data.followCarCameraParameters.CameraFovSmoothingTime);
        Assert.False(asset.data.IsMotionBlurEnabled);
        Assert.Equal(shippedFovMax, asset.data.followCarCameraParameters.CameraFovRangeByCarSpeed.max);
    }

    [Fact]
    public void A_null_chase_camera_range_is_refused_naming_its_key()
    {
        m_Host = new HeadlessHost();
        var asset = Tunable.LoadCopy<CameraParameters>("Parameters/CameraParameters");
        CameraParameters.Data shipped = asset.data;

        using var log = new LogCapture();
        asset.ImportFromJson("{ \"followCarCameraParametersDuringNitro\": { \"CameraFovRangeByCarSpeed\": null } }");

        Tunable.AssertOneError(log, "followCarCameraParametersDuringNitro.CameraFovRangeByCarSpeed is null");
        // The same data object must remain: a refused document neither replaces it nor leaves a
        // half-merged copy in its place.
        Assert.Same(shipped, asset.data);
    }
}
