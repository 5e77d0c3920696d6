/*
 * Checks the change from the engine's left-handed world to the right-handed one used for drawing,
 * done by negating z. Points, matrices, the view and triangle winding are tested in turn, each
 * against the result computed in the engine's own space. MirroredViewProjection rebuilds the
 * camera on the mirrored side, and Project carries a local point through it to normalised device
 * coordinates.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MirrorTests : IDisposable
{
    /// <summary>
    /// A portrait screen, twice as fine in neither direction as a square one would be: width over
    /// height is 0.5625, so a swapped aspect would move points in the view test.
    /// </summary>
    private readonly HeadlessHost m_Host = new(screenWidth: 540, screenHeight: 960);

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void A_world_point_maps_to_the_same_point_with_z_negated()
    {
        Assert.Equal(new Vector3(1f, 2f, -3f), Mirror.Point(new Vector3(1f, 2f, 3f)));
    }

    [Fact]
    public void A_mirrored_world_matrix_takes_mirrored_local_points_to_mirrored_world_points()
    {
        // Rotation about all three axes with unequal scales, so a sign or an order that is wrong
        // in the mirrored matrix cannot cancel out.
        Matrix4x4 world = Matrices.TRS(new Vector3(4f, -1f, 7f), Rotations.Euler(20f, 35f, -10f), new Vector3(1f, 2f, 3f));
        var local = new Vector3(0.5f, -2f, 1.5f);

        // Mirroring the point and then applying the mirrored matrix must equal applying the world
        // matrix and then mirroring.
        Vector3 throughMirror = Vector3.Transform(Mirror.Point(local), Mirror.Matrix(world));

        AssertClose(Mirror.Point(Vector3.Transform(local, world)), throughMirror);
    }

    [Fact]
    public void The_mirrored_view_shows_each_world_point_where_the_engine_camera_puts_it()
    {
        Camera camera = RenderTestScene.Camera(new Vector3(0f, 3f, -8f), Vector3.Zero);
        Matrix4x4 viewProjection = MirroredViewProjection(camera);

        foreach (Vector3 point in new[] { new Vector3(2f, 0.5f, 0f), new Vector3(-3f, 1f, 4f), new Vector3(0f, -1f, 10f) })
        {
            Vector2 ndc = Project(Mirror.Point(point), Matrix4x4.Identity, viewProjection);
            Vector3 viewport = camera.WorldToViewportPoint(point);
            // Device coordinates run from -1 to 1 and viewport coordinates from 0 to 1, hence plus
            // one, then half.
            AssertClose(new Vector2(viewport.X, viewport.Y), (ndc + Vector2.One) * 0.5f);
        }
        // Left-handed, looking along +z: +x is on the right of the picture.
        Assert.True(camera.WorldToViewportPoint(new Vector3(2f, 0f, 0f)).X > 0.5f);
    }

    [Fact]
    public void Triangles_that_face_the_camera_in_the_world_are_counter_clockwise_on_the_gpu_after_the_mirror()
    {
        // The camera stands outside the box and off the planes of its faces, so exactly three
        // faces are turned towards it.
        Camera camera = RenderTestScene.Camera(new Vector3(2f, 3f, -6f), Vector3.Zero);
        Matrix4x4 world = Matrices.TRS(new Vector3(0.5f, 0f, 1f), Rotations.Euler(0f, 30f, 0f), Vector3.One);
        Matrix4x4 mirroredWorld = Mirror.Matrix(world);
        Matrix4x4 viewProjection = MirroredViewProjection(camera);
        Mesh box = Mesh.CreateBox(new Vector3(1f, 2f, 1.5f));
        int[] triangles = box.Triangles;
        int facing = 0;

        for (int t = 0; t < triangles.Length; t += 3)
        {
            Vector3 a = Vector3.Transform(box.Vertices[triangles[t]], world);
            Vector3 b = Vector3.Transform(box.Vertices[triangles[t + 1]], world);
            Vector3 c = Vector3.Transform(box.Vertices[triangles[t + 2]], world);
            // The cross product points out of the triangle's front, so a positive dot with the
            // direction to the camera means the front is seen.
            bool facesCamera = Vector3.Dot(Vector3.Cross(b - a, c - a), camera.Transform.Position - a) > 0f;

            (int ga, int gb, int gc) = Mirror.Winding(triangles[t], triangles[t + 1], triangles[t + 2]);
            // The mirrored view puts each point at the same place on screen, where a front face
            // would still turn clockwise. Winding reorders the indices to make it turn the other
            // way.
            Vector2 pa = Project(Mirror.Point(box.Vertices[ga]), mirroredWorld, viewProjection);
            Vector2 pb = Project(Mirror.Point(box.Vertices[gb]), mirroredWorld, viewProjection);
            Vector2 pc = Project(Mirror.Point(box.Vertices[gc]), mirroredWorld, viewProjection);
            bool counterClockwise = Cross2D(pb - pa, pc - pa) > 0f;

            // Compared for every triangle, so those facing away must come out clockwise too and
            // can be culled.
            Assert.Equal(facesCamera, counterClockwise);
            facing += facesCamera ? 1 : 0;
        }
        // Three faces of a box are seen from outside it: six of its twelve triangles.
        Assert.Equal(6, facing);
    }

    // What the backend hands the GPU: a right-handed look-at from the mirrored pose and a GL perspective.
    private static Matrix4x4 MirroredViewProjection(Camera camera)
    {
        // The eye is mirrored as a point, forward and up as directions.
        Vector3 eye = Mirror.Point(camera.Transform.Position);
        Matrix4x4 view = Matrix4x4.CreateLookAt(eye, eye + Mirror.Direction(camera.Transform.Forward), Mirror.Direction(camera.Transform.Up));
        Matrix4x4 projection = Matrix4x4.CreatePerspectiveFieldOfView(camera.FieldOfView * Maths.Deg2Rad, camera.Aspect, camera.NearClip, camera.FarClip);
        // System.Numerics multiplies row vectors from the left, so the view comes first and the
        // projection second.
        return view * projection;
    }

    private static Vector2 Project(Vector3 local, Matrix4x4 model, Matrix4x4 viewProjection)
    {
        Vector4 clip = Vector4.Transform(new Vector4(local, 1f), model * viewProjection);
        // Dividing by w gives the perspective. It holds for points in front of the camera, where w
        // is positive.
        return new Vector2(clip.X, clip.Y) / clip.W;
    }

    /// <summary>
    /// With y up, a positive value means that turning from u to v is counter-clockwise.
    /// </summary>
    private static float Cross2D(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private static void AssertClose(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
