/*
 * Checks which renderers CameraCulling.Cull lets through for one camera: by layer mask, per-layer
 * distance, far clip and the running state of camera and renderer. The constructor sets up the
 * camera that all tests share, and a test changes only the setting it is about. Single-renderer
 * tests go through IsDrawn, while the ordering and allocation test calls Cull on the lists itself.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class CameraCullingTests : IDisposable
{
    private const int NearLayer = 8;
    private const int HiddenLayer = 9;

    private readonly HeadlessHost m_Host = new();
    private readonly Camera m_Camera;
    private readonly List<MeshRenderer> m_Candidates = new();
    private readonly List<MeshRenderer> m_Visible = new();

    // A camera at the origin looking along +z, far clip 100; layer 8 is culled at 30 m and layer 9 is masked out.
    public CameraCullingTests()
    {
        m_Camera = RenderTestScene.Camera(Vector3.Zero, Vectors.Forward);
        m_Camera.FarClip = 100f;
        m_Camera.LayerCullDistances[NearLayer] = 30f;
        // Clears bit 9 and leaves the other 31 set, so only HiddenLayer is masked out.
        m_Camera.CullingMask = ~(1 << HiddenLayer);
    }

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// Each row holds a label, layer, x, z, box size, spherical flag and expected result. The long
    /// mesh, 80 m centred at 130, begins at z = 90 and so reaches inside the far clip of 100. The
    /// point (25, 20) is 20 m deep but 32 m away in a straight line, so it passes the planar 30 m
    /// limit and fails the spherical one; (10, 20) is 22.4 m away and passes both.
    /// </summary>
    public static IEnumerable<object[]> PlacementCases() => new[]
    {
        new object[] { "default layer inside the far clip", Layers.Default, 0f, 50f, 1f, false, true },
        new object[] { "default layer beyond the far clip", Layers.Default, 0f, 150f, 1f, false, false },
        new object[] { "long mesh centred beyond the far clip but reaching inside it", Layers.Default, 0f, 130f, 80f, false, true },
        new object[] { "inside its layer's cull distance", NearLayer, 0f, 20f, 1f, false, true },
        new object[] { "beyond its layer's cull distance though inside the far clip", NearLayer, 0f, 40f, 1f, false, false },
        new object[] { "planar: off to the side but shallow enough", NearLayer, 25f, 20f, 1f, false, true },
        new object[] { "spherical: the same point is too far in a straight line", NearLayer, 25f, 20f, 1f, true, false },
        new object[] { "spherical: a point near enough in a straight line", NearLayer, 10f, 20f, 1f, true, true },
        new object[] { "layer left out of the culling mask", HiddenLayer, 0f, 10f, 1f, false, false },
    };

    [Theory]
    [MemberData(nameof(PlacementCases))]
    public void A_renderer_is_drawn_only_inside_the_mask_its_layer_distance_and_the_far_clip(
        string placement, int layer, float x, float z, float size, bool spherical, bool expectDrawn)
    {
        m_Camera.LayerCullSpherical = spherical;
        MeshRenderer renderer = RenderTestScene.Box(new Vector3(x, 0f, z), size, layer);

        // Comparing the booleans inside Assert.True lets a failure print the label of the row.
        Assert.True(expectDrawn == IsDrawn(renderer), placement);
    }

    public static IEnumerable<object[]> HiddenStates() => new[]
    {
        new object[] { "disabled renderer" },
        new object[] { "inactive object" },
        new object[] { "inactive parent" },
        new object[] { "destroyed object" },
    };

    [Theory]
    [MemberData(nameof(HiddenStates))]
    public void A_renderer_that_is_not_running_is_not_drawn(string state)
    {
        MeshRenderer renderer = RenderTestScene.Box(new Vector3(0f, 0f, 10f));
        // Shows the box is drawn to begin with, so a later false can only come from the state
        // applied below.
        Assert.True(IsDrawn(renderer));

        switch (state)
        {
            case "disabled renderer":
                renderer.Enabled = false;
                break;
            case "inactive object":
                renderer.SceneObject.SetActive(false);
                break;
            case "inactive parent":
                var parent = new SceneObject("parent");
                renderer.Transform.SetParent(parent.Transform);
                parent.SetActive(false);
                break;
            case "destroyed object":
                // No frame runs before the check, so a destroyed object has to drop out at once.
                Component.Destroy(renderer.SceneObject);
                break;
        }

        Assert.False(IsDrawn(renderer), state);
    }

    [Fact]
    public void A_disabled_camera_draws_nothing_and_an_enabled_one_draws_again()
    {
        MeshRenderer renderer = RenderTestScene.Box(new Vector3(0f, 0f, 10f));
        m_Camera.Enabled = false;
        Assert.False(IsDrawn(renderer));

        m_Camera.Enabled = true;
        Assert.True(IsDrawn(renderer));
    }

    [Fact]
    public void Culling_keeps_candidate_order_and_allocates_nothing()
    {
        for (int i = 0; i < 20; i++)
            m_Candidates.Add(RenderTestScene.Box(new Vector3(0f, 0f, i * 10f)));
        // This call is left out of the measurement because it may still grow the result list.
        CameraCulling.Cull(m_Camera, m_Candidates, m_Visible);

        // The counter covers this thread only, so tests running in parallel don't disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
            CameraCulling.Cull(m_Camera, m_Candidates, m_Visible);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Boxes stand at z = 0, 10, up to 190. The first eleven pass, as the one centred at 100
        // still has its near half inside the far clip. The comparison also checks their order.
        Assert.Equal(m_Candidates.GetRange(0, 11), m_Visible);
    }

    private bool IsDrawn(MeshRenderer renderer)
    {
        m_Candidates.Clear();
        m_Candidates.Add(renderer);
        // The result list is not cleared here, so Cull has to replace its contents; a leftover
        // from an earlier call would make a hidden renderer look drawn.
        CameraCulling.Cull(m_Camera, m_Candidates, m_Visible);
        return m_Visible.Contains(renderer);
    }
}
