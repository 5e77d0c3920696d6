/*
 * Checks the debug text helpers, the timed gizmo drawers and the line shapes on a headless host.
 * Time moves only when a test runs frames of 0.1 s, so a draw time of 0.5 s can be counted in
 * frames. Shapes reads what the host's DebugLines show at that moment, and the tests that use it
 * set the static DebugLines.Enabled first. Dispose clears that switch again.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Tests.framework;

public class DebugToolsTests : IDisposable
{
    private readonly HeadlessHost m_Host = new(frameSeconds: 0.1f);

    public void Dispose()
    {
        // The switch is static and outlives the host, so leaving it on would carry over into tests
        // that run later.
        DebugLines.Enabled = false;
        m_Host.Dispose();
    }

    private IReadOnlyList<DebugShape> Shapes => DebugLines.For(m_Host).GetVisibleShapes();

    private sealed class TimedDrawer : GizmosDrawerByTimeBase
    {
        public TimedDrawer(float drawTime) : base(drawTime)
        {
        }
    }

    [Fact]
    public void A_collection_dump_is_one_message_with_a_line_per_element()
    {
        using var log = new LogCapture();

        MyDebugTools.DebugCollection(new[] { "a", "b" }, addIndex: true);
        MyDebugTools.DebugCollection(new List<int> { 7, 8 }, addIndex: false);
        MyDebugTools.DebugStrings(new[] { "first", "second" });
        MyDebugTools.DebugStringChars("Ab");

        // The last entry shows the format of DebugStringChars: the character, two spaces and its
        // character code, so 'A' gives 65 and 'b' gives 98.
        Assert.Equal(new[] { "0: a\n1: b", "7\n8", "first\nsecond", "A  65\nb  98" }, log.Entries.Select(e => e.Text));
    }

    [Fact]
    public void A_drawer_never_drawn_never_finishes_however_long_it_waits()
    {
        var drawer = new TimedDrawer(0.5f);

        // Twenty frames are 2 s, four times the draw time, so a clock running from construction
        // would have finished.
        m_Host.RunFrames(20);

        Assert.False(drawer.StopGizmosDrawing);
    }

    [Fact]
    public void A_drawer_finishes_its_draw_time_after_its_first_draw_even_at_game_time_0()
    {
        var drawer = new TimedDrawer(0.5f);

        // No frame has run yet, so the first draw happens at game time 0; a drawer that took a
        // start time of 0 to mean "not drawn yet" would fail here.
        drawer.DrawGizmos();
        m_Host.RunFrames(3);
        // This second draw comes at 0.3 s and must not restart the clock. Counted from the first
        // draw, the end check falls at 0.6 s, past 0.5; counted from here it would be only 0.3 s.
        drawer.DrawGizmos();
        Assert.False(drawer.StopGizmosDrawing);
        m_Host.RunFrames(3);

        Assert.True(drawer.StopGizmosDrawing);
    }

    [Fact]
    public void Starting_to_draw_creates_the_gizmo_holder_which_renames_its_object_when_it_starts()
    {
        var drawer = new AxisGizmoDrawer(Matrices.TRS(Vector3.One, Quaternion.Identity, Vector3.One), 1f, 0.1f, 2f);

        drawer.StartDrawing();
        m_Host.RunFrame();

        DebugGizmosDrawer holder = DebugGizmosDrawer.Instance;
        Assert.Equal("<<DEBUG GIZMOS DRAWER>>", holder.SceneObject.Name);
        drawer.StopDrawing();
        // Stopping the drawer leaves the holder in place, so the same instance is returned.
        Assert.Same(holder, DebugGizmosDrawer.Instance);
    }

    [Fact]
    public void Rectangles_lie_in_their_own_plane_around_the_centre()
    {
        DebugLines.Enabled = true;

        MyDebugTools.DrawRect(new Vector3(0f, 0f, 5f), new Vector2(1f, 2f), Color.Green, 1f);
        MyDebugTools.DrawXZRect(new Vector3(0f, 3f, 0f), new Vector2(1f, 2f), Color.Green, 1f);

        // The size argument works as half extents: (1, 2) around the centre reaches from -1 to 1
        // and from -2 to 2.
        var xyCorners = new HashSet<Vector3> { new(-1f, -2f, 5f), new(-1f, 2f, 5f), new(1f, 2f, 5f), new(1f, -2f, 5f) };
        var xzCorners = new HashSet<Vector3> { new(-1f, 3f, -2f), new(-1f, 3f, 2f), new(1f, 3f, 2f), new(1f, 3f, -2f) };
        Assert.Equal(8, Shapes.Count);
        // Comparing sets of end points ignores the order and direction in which the four sides are
        // drawn.
        Assert.Equal(xyCorners, Shapes.Take(4).SelectMany(s => new[] { s.Start, s.End }).ToHashSet());
        Assert.Equal(xzCorners, Shapes.Skip(4).SelectMany(s => new[] { s.Start, s.End }).ToHashSet());
    }

    [Fact]
    public void A_started_axis_drawer_draws_its_pose_each_frame_until_its_draw_time_is_over()
    {
        DebugLines.Enabled = true;
        Matrix4x4 pose = Matrices.TRS(new Vector3(0f, 1f, 0f), Quaternion.Identity, new Vector3(2f, 2f, 2f));
        new AxisGizmoDrawer(pose, axisLength: 1f, endCapSphereRadius: 0.1f, drawTime: 0.5f).StartDrawing();

        m_Host.RunFrame();

        // The pose scales both sizes by 2: an axis length of 1 ends 2 units from the origin (0, 1,
        // 0), so the yellow tip is at y = 3, and the cap radius 0.1 becomes 0.2.
        Assert.Equal(
            new[]
            {
                (DebugShapeKind.Line, new Vector3(0f, 1f, 2f), 0f, Color.Blue),
                (DebugShapeKind.Sphere, new Vector3(0f, 1f, 2f), 0.2f, Color.Blue),
                (DebugShapeKind.Line, new Vector3(2f, 1f, 0f), 0f, Color.Red),
                (DebugShapeKind.Sphere, new Vector3(2f, 1f, 0f), 0.2f, Color.Red),
                (DebugShapeKind.Line, new Vector3(0f, 3f, 0f), 0f, Color.Yellow),
                (DebugShapeKind.Sphere, new Vector3(0f, 3f, 0f), 0.2f, Color.Yellow),
            },
            Shapes.Select(s => (s.Kind, s.End, s.Radius, s.Color)));
        Assert.All(Shapes.Where(s => s.Kind == DebugShapeKind.Line), s => Assert.Equal(new Vector3(0f, 1f, 0f), s.Start));

        m_Host.RunFrames(3);
        // Still six after 0.4 s: the shapes of earlier frames do not pile up. Four more frames
        // reach 0.8 s, past the draw time.
        Assert.Equal(6, Shapes.Count);
        m_Host.RunFrames(4);
        Assert.Empty(Shapes);
    }
}
