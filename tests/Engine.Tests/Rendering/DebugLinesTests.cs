/*
 * Checks how long debug shapes stay visible, which host they belong to and which primitives they
 * are stored as. Tests draw through the static DebugLines methods and read the result through
 * Visible, which looks up this test's host. The host advances 0.1 s per frame, so durations
 * translate directly into numbers of frames.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class DebugLinesTests : IDisposable
{
    private readonly HeadlessHost m_Host = new(frameSeconds: 0.1f);

    public DebugLinesTests()
    {
        // The switch is static and one test turns it off, so it is set again before each test.
        DebugLines.Enabled = true;
    }

    public void Dispose() => m_Host.Dispose();

    private IReadOnlyList<DebugShape> Visible => DebugLines.For(m_Host).GetVisibleShapes();

    /// <summary>
    /// Duration and number of later frames shown. 0.25 s covers the frames at 0.1 and 0.2 s but not
    /// 0.3; zero, negative and NaN durations show in the drawing frame only.
    /// </summary>
    public static TheoryData<float, int> Durations => new()
    {
        { 0f, 0 },
        { -1f, 0 },
        { float.NaN, 0 },
        { 0.25f, 2 },
    };

    [Theory]
    [MemberData(nameof(Durations))]
    public void A_shape_shows_in_the_frame_it_was_drawn_in_and_then_until_its_duration_runs_out(float durationSeconds, int laterFramesShown)
    {
        m_Host.RunFrame();
        DebugLines.DrawLine(Vector3.Zero, Vector3.One, Color.White, durationSeconds);
        Assert.Single(Visible);

        for (int frame = 1; frame <= laterFramesShown; frame++)
        {
            m_Host.RunFrame();
            Assert.Single(Visible);
        }
        m_Host.RunFrame();
        Assert.Empty(Visible);
    }

    [Fact]
    public void Shapes_drawn_every_frame_of_a_pause_still_expire()
    {
        // Stops scaled time, so shapes could pile up for the whole pause if their expiry followed
        // it.
        Time.TimeScale = 0f;
        for (int frame = 0; frame < 30; frame++)
        {
            DebugLines.DrawSphere(Vector3.Zero, 1f, Color.White, 0.45f);
            // The frame runs after the drawing, so at the check the newest shape is 0.1 s old:
            // ages 0.1 to 0.4 remain and 0.5 has expired.
            m_Host.RunFrame();
        }

        // Drawn 0.1 s apart in real time, so only the last four are within 0.45 s.
        Assert.Equal(4, Visible.Count);
    }

    [Fact]
    public void Drawing_while_switched_off_records_nothing_and_each_host_keeps_its_own_shapes()
    {
        DebugLines.Enabled = false;
        DebugLines.DrawLine(Vector3.Zero, Vector3.One, Color.White, 10f);
        Assert.Empty(Visible);

        DebugLines.Enabled = true;
        DebugLines.DrawLine(Vector3.Zero, Vector3.One, Color.White, 10f);
        // The line was drawn before this host existed, so it must stay with the first host and not
        // appear in the second.
        using var other = new HeadlessHost();
        Assert.Empty(DebugLines.For(other).GetVisibleShapes());
        Assert.Single(Visible);
    }

    [Fact]
    public void Crosses_rectangles_and_spheres_are_recorded_as_their_lines_and_spheres()
    {
        var color = new Color(1f, 0.5f, 0f);

        DebugLines.DrawCross(new Vector3(1f, 2f, 3f), 2f, color, 1f);
        DebugLines.DrawRectangle(Vector3.Zero, new Vector3(1f, 0f, 0f), new Vector3(0f, 0f, 2f), color, 1f);
        DebugLines.DrawSphere(new Vector3(0f, 5f, 0f), 0.5f, color, 1f);

        // The order matters too: shapes come back as drawn. The cross reaches 2 m each way from
        // its centre along y and x. The rectangle's two vectors are half sides, giving corners at
        // x = ±1 and z = ±2 joined in a closed loop. A sphere stores its centre as both start and
        // end.
        Assert.Equal(
            new[]
            {
                (DebugShapeKind.Line, new Vector3(1f, 4f, 3f), new Vector3(1f, 0f, 3f), 0f),
                (DebugShapeKind.Line, new Vector3(-1f, 2f, 3f), new Vector3(3f, 2f, 3f), 0f),
                (DebugShapeKind.Line, new Vector3(-1f, 0f, -2f), new Vector3(-1f, 0f, 2f), 0f),
                (DebugShapeKind.Line, new Vector3(-1f, 0f, 2f), new Vector3(1f, 0f, 2f), 0f),
                (DebugShapeKind.Line, new Vector3(1f, 0f, 2f), new Vector3(1f, 0f, -2f), 0f),
                (DebugShapeKind.Line, new Vector3(1f, 0f, -2f), new Vector3(-1f, 0f, -2f), 0f),
                (DebugShapeKind.Sphere, new Vector3(0f, 5f, 0f), new Vector3(0f, 5f, 0f), 0.5f),
            },
            Visible.Select(s => (s.Kind, s.Start, s.End, s.Radius)));
        Assert.All(Visible, s => Assert.Equal(color, s.Color));
    }
}
