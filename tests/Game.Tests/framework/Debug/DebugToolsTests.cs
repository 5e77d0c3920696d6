using System.Numerics;
using Engine;

namespace Game.Tests.framework;

public class DebugToolsTests : IDisposable
{
    private readonly HeadlessHost m_Host = new(frameSeconds: 0.1f);

    public void Dispose() => m_Host.Dispose();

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

        Assert.Equal(new[] { "0: a\n1: b", "7\n8", "first\nsecond", "A  65\nb  98" }, log.Entries.Select(e => e.Text));
    }

    [Fact]
    public void A_drawer_never_drawn_never_finishes_however_long_it_waits()
    {
        var drawer = new TimedDrawer(0.5f);

        m_Host.RunFrames(20);

        Assert.False(drawer.StopGizmosDrawing);
    }

    [Fact]
    public void A_drawer_finishes_its_draw_time_after_its_first_draw_even_at_game_time_0()
    {
        var drawer = new TimedDrawer(0.5f);

        drawer.DrawGizmos();
        m_Host.RunFrames(3);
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
        Assert.Same(holder, DebugGizmosDrawer.Instance);
    }
}
