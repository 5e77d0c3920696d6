/*
 * Checks how a trail records, ages and drops points as its object moves. The constructor prepares
 * one trail with a life of 1 s, or ten frames, and a minimum spacing of 0.5; DriveAlongX then
 * moves it one step a frame and Points reads the result, oldest first. Tests change limits before
 * driving, since points are recorded while frames run.
 */
using System.Numerics;
using Engine.Particles;

namespace Engine.Tests.Particles;

public class TrailRendererTests : IDisposable
{
    private readonly HeadlessHost m_Host = new(frameSeconds: 0.1f);
    private readonly TrailRenderer m_Trail;

    public TrailRendererTests()
    {
        m_Trail = new SceneObject("taillight").AddComponent<TrailRenderer>();
        m_Trail.Time = 1f;
        m_Trail.MinVertexDistance = 0.5f;
    }

    public void Dispose() => m_Host.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_trail_teleported_far_and_cleared_has_no_segment_across_the_jump(bool clear)
    {
        DriveAlongX(from: 0f, frames: 5);
        // No frame runs between the jump and Clear, so the trail has not yet recorded the new
        // place when it is cleared.
        m_Trail.Transform.Position += new Vector3(0, 0, 100);
        if (clear)
            m_Trail.Clear();
        DriveAlongX(from: 5f, frames: 3);

        TrailPoint[] points = Points();
        float longest = 0f;
        for (int i = 1; i < points.Length; i++)
            longest = MathF.Max(longest, Vector3.Distance(points[i - 1].position, points[i].position));
        // Uncleared, the points (4, 0, 0) and (5, 0, 100) are neighbours, about 100 apart;
        // cleared, neighbours are 1 apart.
        Assert.Equal(!clear, longest > 50f);
        // The eight frames take 0.8 s, less than the trail time, so the five points from before
        // the jump are still there to skip.
        Assert.All(points.Skip(clear ? 0 : 5), p => Assert.Equal(100f, p.position.Z));
    }

    [Fact]
    public void Points_drop_off_the_tail_once_older_than_the_trail_time_and_sit_at_least_the_minimum_distance_apart()
    {
        for (int frame = 0; frame < 30; frame++)
        {
            // At 0.3 a frame, every second frame passes the minimum of 0.5, so points lie 0.6
            // apart and about five fit into one second.
            m_Trail.Transform.Position = new Vector3(frame * 0.3f, 0, 0);
            m_Host.RunFrame();
        }

        TrailPoint[] points = Points();
        Assert.All(points, p => Assert.InRange(p.ageSeconds, 0f, 1f));
        for (int i = 1; i < points.Length; i++)
            Assert.True(Vector3.Distance(points[i - 1].position, points[i].position) >= 0.5f);
        Assert.InRange(points[^1].ageSeconds, 0f, 0.1001f);
        Assert.InRange(points.Length, 4, 6);
    }

    [Fact]
    public void A_full_ring_gives_way_to_the_newest_points()
    {
        m_Trail.MaxPoints = 4;
        // Long enough that no point expires, so only the limit of four can remove points.
        m_Trail.Time = 100f;
        DriveAlongX(from: 0f, frames: 10);

        TrailPoint[] points = Points();
        Assert.Equal(new[] { 6f, 7f, 8f, 9f }, points.Select(p => p.position.X));
    }

    [Fact]
    public void A_disabled_trail_adds_no_points_and_width_and_colour_run_from_head_to_tail()
    {
        m_Trail.Enabled = false;
        DriveAlongX(from: 0f, frames: 5);
        Assert.Equal(0, m_Trail.PointCount);

        m_Trail.StartWidth = 0.4f;
        m_Trail.EndWidth = 0f;
        m_Trail.Color = new ColorGradient(Color.Red, new Color(1f, 0f, 0f, 0f));
        Assert.Equal(0.2f, m_Trail.WidthAt(0.5f), 5);
        Assert.Equal(0.5f, m_Trail.ColorAt(0.5f).a, 5);
    }

    private void DriveAlongX(float from, int frames)
    {
        for (int frame = 0; frame < frames; frame++)
        {
            // Y and Z are read back each time, so a jump made between two drives is kept.
            Vector3 position = m_Trail.Transform.Position;
            m_Trail.Transform.Position = new Vector3(from + frame, position.Y, position.Z);
            m_Host.RunFrame();
        }
    }

    private TrailPoint[] Points()
    {
        var buffer = new TrailPoint[m_Trail.MaxPoints];
        // GetPoints runs while the range is evaluated, so the buffer is filled before the slice is
        // copied out.
        return buffer[..m_Trail.GetPoints(buffer)];
    }
}
