/*
 * Checks where world text is placed and which cameras see it. The placement test sends points from
 * text space through the matrix and compares them with positions built from the facing transform's
 * right and up. The visibility test changes one condition at a time, starting from a label that is
 * seen.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class WorldTextTests : IDisposable
{
    /// <summary>
    /// Height of one line in text units. With a size of 2 metres, one unit is 2 / 80 = 0.025
    /// metres.
    /// </summary>
    private const float LineHeight = 80f;

    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    public static IEnumerable<object[]> Orientations() => new[]
    {
        new object[] { true },
        new object[] { false },
    };

    [Theory]
    [MemberData(nameof(Orientations))]
    public void Text_runs_along_the_right_and_down_the_up_of_the_camera_or_its_object_one_line_per_size(bool facesCamera)
    {
        Camera camera = RenderTestScene.Camera(new Vector3(3f, 2f, -10f), Vector3.Zero);
        var obj = new SceneObject("sign");
        obj.Transform.Position = new Vector3(0f, 5f, 0f);
        obj.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        // The object's scale must not reach the text: a line stays 2 metres high, not 14.
        obj.Transform.LocalScale = new Vector3(7f, 7f, 7f);
        WorldText text = obj.AddComponent<WorldText>();
        text.FacesCamera = facesCamera;
        text.SizeMetres = 2f;
        // The axes come from the camera or from the object, but the origin is the object's
        // position in both cases.
        Transform facing = facesCamera ? camera.Transform : obj.Transform;

        Matrix4x4 toWorld = text.TextToWorldMatrix(camera, LineHeight);

        MathAssert.Near(obj.Transform.Position, Vector3.Transform(Vector3.Zero, toWorld));
        MathAssert.Near(obj.Transform.Position + facing.Right * 2f, Vector3.Transform(new Vector3(LineHeight, 0f, 0f), toWorld));
        // Text y grows downwards, so a positive y must move against the up axis.
        MathAssert.Near(obj.Transform.Position - facing.Up * 2f, Vector3.Transform(new Vector3(0f, LineHeight, 0f), toWorld));
    }

    [Fact]
    public void Text_is_seen_only_by_cameras_whose_mask_holds_its_layer_and_only_with_text_of_some_size()
    {
        Camera camera = RenderTestScene.Camera(Vector3.Zero, Vectors.Forward);
        WorldText text = new SceneObject("label") { Layer = 6 }.AddComponent<WorldText>();
        text.Text = "GO";
        Assert.True(text.IsSeenBy(camera));

        // Clears only bit 6, the label's layer, and leaves the other layers visible.
        camera.CullingMask = ~(1 << 6);
        Assert.False(text.IsSeenBy(camera));

        // A mask of -1 has all bits set, so the next refusal can come only from the zero size.
        camera.CullingMask = -1;
        text.SizeMetres = 0f;
        Assert.False(text.IsSeenBy(camera));
        text.SizeMetres = 1f;
        text.Text = string.Empty;
        Assert.False(text.IsSeenBy(camera));
    }
}
