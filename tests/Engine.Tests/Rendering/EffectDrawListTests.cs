/*
 * Builds particle systems and trails by hand, feeds them to an EffectDrawList and checks the
 * batches and vertices that come out. Emitter and Trail each create a configured component and
 * append it to m_Visible, so the order of helper calls is the order of the input list. A test may
 * adjust the returned component, then calls BuildWorld or BuildCanvas once the scene is complete.
 * The results are read back through BatchCount, Batch and VerticesOf, where the order of vertices
 * in a run is the order of drawing.
 */
using System.Numerics;
using Engine.Particles;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// The draw list of particles and trails on a camera at the origin looking down +z (right +x, up +y): one batch per
/// system in drawing order, camera-facing quads, and no allocation once its buffers have grown.
/// </summary>
public class EffectDrawListTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the host exists before the camera is created
    /// in its scene.
    /// </summary>
    private readonly HeadlessHost m_Host = new();
    private readonly Camera m_Camera = RenderTestScene.Camera(Vector3.Zero, Vector3.UnitZ);
    private readonly EffectDrawList m_List = new();
    /// <summary>
    /// Filled by Emitter and Trail in call order. xUnit makes a new instance of the class for each
    /// test, so it starts empty.
    /// </summary>
    private readonly List<Renderer> m_Visible = new();

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void Opaque_batches_come_first_then_blended_ones_farthest_first_and_only_opaque_ones_write_depth()
    {
        // The renderers are added in an order that differs from the expected one, so keeping the
        // input order would fail.
        ParticleSystem nearAlpha = Emitter("near alpha", BlendMode.Alpha, At(0, 0, 5));
        ParticleSystem farAdditive = Emitter("far additive", BlendMode.Additive, At(0, 0, 20));
        ParticleSystem midAlpha = Emitter("mid alpha", BlendMode.Alpha, At(0, 0, 10));
        ParticleSystem opaque = Emitter("opaque", BlendMode.Opaque, At(0, 0, 15));
        // Both points of the trail lie between the depths 10 and 20 of its blended neighbours, so
        // its place in the order does not depend on which point along it is used as its depth.
        TrailRenderer trail = Trail(BlendMode.Additive, new Vector3(0, 0, 11), new Vector3(0, 0, 13));

        m_List.BuildWorld(m_Camera, m_Visible);

        // The opaque system leads at depth 15 although the additive one at 20 is farther. The
        // blended rest follows by falling depth, 20, 11 to 13, 10, 5, with alpha and additive
        // mixed.
        Renderer[] expected = { opaque, farAdditive, trail, midAlpha, nearAlpha };
        Assert.Equal(expected.Length, m_List.BatchCount);
        for (int i = 0; i < expected.Length; i++)
        {
            EffectBatch batch = m_List.Batch(i);
            Assert.Same(expected[i], batch.source);
            Assert.Equal(batch.blend == BlendMode.Opaque, batch.depthWrite);
        }
    }

    [Fact]
    public void Each_system_with_particles_is_one_run_of_four_vertices_a_particle_and_empty_or_canvas_systems_draw_nothing_here()
    {
        ParticleSystem three = Emitter("three", BlendMode.Additive, At(-1, 0, 8), At(0, 0, 8), At(1, 0, 8));
        // Passing no particles gives an empty array and a count of 0, yet the system is still in
        // m_Visible, so the build itself has to skip it.
        Emitter("empty", BlendMode.Additive);
        ParticleSystem canvas = Emitter("canvas", BlendMode.Additive, At(100, 200, 0));
        // Set after Emitter has listed the system, so BuildWorld meets it and must leave it to
        // BuildCanvas.
        canvas.Main.InCanvas = true;
        ParticleSystem one = Emitter("one", BlendMode.Alpha, At(0, 0, 3));

        m_List.BuildWorld(m_Camera, m_Visible);

        Assert.Equal(2, m_List.BatchCount);
        EffectBatch first = m_List.Batch(0);
        EffectBatch second = m_List.Batch(1);
        Assert.Same(three, first.source);
        // Depth 8 is farther than 3, so the three particles come first with 3 × 4 = 12 vertices
        // from 0. The single particle starts where they end, at 12, and its 4 bring the total to
        // 16.
        Assert.Equal((0, 12), (first.firstVertex, first.vertexCount));
        Assert.Same(one, second.source);
        Assert.Equal((12, 4), (second.firstVertex, second.vertexCount));
        Assert.Equal(16, m_List.VertexCount);
    }

    [Theory]
    [InlineData(BlendMode.Alpha, new[] { 30f, 20f, 10f })]
    [InlineData(BlendMode.Additive, new[] { 10f, 30f, 20f })]
    public void Alpha_particles_are_drawn_farthest_first_and_additive_ones_in_their_own_order(BlendMode blend, float[] expectedDepths)
    {
        // The depths 10, 30, 20 neither rise nor fall throughout, so a sorted result cannot be
        // mistaken for the untouched order.
        Emitter("puffs", blend, At(0, 0, 10), At(0, 0, 30), At(0, 0, 20));

        m_List.BuildWorld(m_Camera, m_Visible);

        ReadOnlySpan<EffectVertex> vertices = m_List.VerticesOf(m_List.Batch(0));
        for (int quad = 0; quad < expectedDepths.Length; quad++)
            Assert.Equal(expectedDepths[quad], QuadCentre(vertices, quad).Z, 4);
    }

    [Fact]
    public void A_billboard_is_a_square_of_the_particle_size_facing_the_camera()
    {
        ParticleSystem system = Emitter("dot", BlendMode.Additive, At(2, 1, 10, size: 0.5f));
        system.SizeOverLifetime.Enabled = true;
        // The curve multiplies the start size: 0.5 × 4 = 2. The square therefore reaches 1 unit
        // each way from (2, 1), from (1, 0) to (3, 2).
        system.SizeOverLifetime.Curve = Curve.Constant(0f, 1f, 4f);

        m_List.BuildWorld(m_Camera, m_Visible);

        ReadOnlySpan<EffectVertex> quad = m_List.VerticesOf(m_List.Batch(0));
        // Corners run bottom left, bottom right, top right, top left, and the texture coordinates
        // go with them from (0, 0) to (1, 1).
        AssertNear(new Vector3(1, 0, 10), quad[0].position);
        AssertNear(new Vector3(3, 0, 10), quad[1].position);
        AssertNear(new Vector3(3, 2, 10), quad[2].position);
        AssertNear(new Vector3(1, 2, 10), quad[3].position);
        Assert.Equal(new Vector2(0, 0), quad[0].uv);
        Assert.Equal(new Vector2(1, 1), quad[2].uv);
    }

    [Fact]
    public void A_system_scaled_up_draws_its_particles_bigger_by_its_largest_scale()
    {
        ParticleSystem system = Emitter("scaled", BlendMode.Additive, At(0, 0, 10, size: 1f));
        // Three different scales tell the rules apart: the largest gives 1 × 3 = 3, while the
        // first axis would give 1 and the average 2.
        system.Transform.LocalScale = new Vector3(1f, 3f, 2f);

        m_List.BuildWorld(m_Camera, m_Visible);

        ReadOnlySpan<EffectVertex> quad = m_List.VerticesOf(m_List.Batch(0));
        Assert.Equal(3f, Vector3.Distance(quad[0].position, quad[1].position), 4);
    }

    [Fact]
    public void A_stretched_particle_reaches_back_from_its_head_along_its_velocity_by_size_and_speed()
    {
        // The velocity runs along the camera's right, square to the view, so the full length of
        // the streak shows up in x.
        ParticleSystem sparks = Emitter("sparks", BlendMode.Additive, At(0, 0, 10, size: 0.2f, velocity: new Vector3(10, 0, 0)));
        sparks.Drawing.Mode = ParticleRenderMode.StretchedBillboard;
        sparks.Drawing.LengthScale = 2f;
        sparks.Drawing.VelocityScale = 0.1f;

        m_List.BuildWorld(m_Camera, m_Visible);

        // 0.2 × 2 + 10 m/s × 0.1 s = 1.4 m long, 0.2 m wide; v = 1 at the head.
        ReadOnlySpan<EffectVertex> quad = m_List.VerticesOf(m_List.Batch(0));
        // The first two vertices are the tail edge and the last two the head edge. Taking the
        // middle of each cancels the width and leaves the ends of the centre line.
        Vector3 tail = (quad[0].position + quad[1].position) * 0.5f;
        Vector3 head = (quad[2].position + quad[3].position) * 0.5f;
        AssertNear(new Vector3(0, 0, 10), head);
        AssertNear(new Vector3(-1.4f, 0, 10), tail);
        Assert.Equal(0.2f, Vector3.Distance(quad[2].position, quad[3].position), 4);
        Assert.Equal(1f, quad[2].uv.Y);
        Assert.Equal(0f, quad[0].uv.Y);
    }

    [Fact]
    public void A_trail_is_one_strip_from_its_oldest_point_to_the_object_narrowing_and_fading_with_age()
    {
        TrailRenderer trail = Trail(BlendMode.Additive, new Vector3(0, 0, 10), new Vector3(2, 0, 10), new Vector3(4, 0, 10));
        // No frame runs after this move, so the trail has no recorded point here. The strip
        // reaches x = 6 only if the build reads the transform itself.
        trail.Transform.Position = new Vector3(6, 0, 10);

        m_List.BuildWorld(m_Camera, m_Visible);

        Assert.Equal(1, m_List.BatchCount);
        ReadOnlySpan<EffectVertex> strip = m_List.VerticesOf(m_List.Batch(0));
        // Three recorded points and the object itself: three quads.
        Assert.Equal(3 * EffectDrawList.VerticesPerQuad, strip.Length);
        AssertNear(new Vector3(6, 0, 10), (strip[^1].position + strip[^2].position) * 0.5f);
        float headWidth = Vector3.Distance(strip[^1].position, strip[^2].position);
        float tailWidth = Vector3.Distance(strip[0].position, strip[1].position);
        // The head has the full start width. The tail's width depends on the age of the oldest
        // point, so it is compared with the head and not with a number.
        Assert.Equal(trail.StartWidth, headWidth, 4);
        Assert.True(tailWidth < headWidth);
        Assert.True(strip[0].color.a < strip[^1].color.a);
    }

    [Fact]
    public void Canvas_systems_are_built_alone_in_reference_pixels_with_the_picture_upright()
    {
        Emitter("world", BlendMode.Additive, At(0, 0, 10));
        // A size of 100 around (540, 960) spans x from 490 to 590 and y from 910 to 1010. The
        // world system above is in the same list and must be left out.
        ParticleSystem canvas = Emitter("canvas", BlendMode.Additive, At(540, 960, 0, size: 100f));
        canvas.Main.InCanvas = true;

        m_List.BuildCanvas(m_Visible);

        Assert.Equal(1, m_List.BatchCount);
        ReadOnlySpan<EffectVertex> quad = m_List.VerticesOf(m_List.Batch(0));
        // y runs down the screen, so the picture's bottom (v = 0) is the larger y.
        AssertNear(new Vector3(490, 1010, 0), quad[0].position);
        AssertNear(new Vector3(590, 910, 0), quad[2].position);
    }

    [Fact]
    public void Building_again_allocates_nothing_once_the_buffers_have_grown()
    {
        var many = new Particle[200];
        // Depths cycle from 10 to 16, so the alpha sort meets unsorted input with many ties.
        for (int i = 0; i < many.Length; i++)
            many[i] = At(i % 20, i / 20, 10 + i % 7);
        Emitter("alpha", BlendMode.Alpha).SetParticles(many, many.Length);
        ParticleSystem sparks = Emitter("sparks", BlendMode.Additive);
        sparks.SetParticles(many, many.Length);
        sparks.Drawing.Mode = ParticleRenderMode.StretchedBillboard;
        Trail(BlendMode.Additive, new Vector3(0, 0, 5), new Vector3(1, 0, 6), new Vector3(2, 1, 7));
        // This first build may allocate while the buffers grow, so it stays outside the
        // measurement.
        m_List.BuildWorld(m_Camera, m_Visible);

        // Counts only what this thread allocates, so tests running in parallel do not disturb the
        // figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 10; frame++)
            m_List.BuildWorld(m_Camera, m_Visible);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shows that the builds had all three renderers to draw, so the zero above does not come
        // from an empty list.
        Assert.Equal(3, m_List.BatchCount);
    }

    /// <summary>
    /// Makes a system holding the given particles and lists it as visible. World simulation space
    /// makes the particle positions world positions, whatever the object's own place.
    /// </summary>
    private ParticleSystem Emitter(string name, BlendMode blend, params Particle[] particles)
    {
        var obj = new SceneObject(name);
        var system = obj.AddComponent<ParticleSystem>();
        system.Main.PlayOnEnable = false;
        system.Main.SimulationSpace = ParticleSimulationSpace.World;
        system.Materials.Add(new Material(name) { BlendMode = blend });
        system.SetParticles(particles, particles.Length);
        m_Visible.Add(system);
        return system;
    }

    // A trail that has recorded the given world points, oldest first, and stands at the last of them.
    private TrailRenderer Trail(BlendMode blend, params Vector3[] points)
    {
        var obj = new SceneObject("trail");
        var trail = obj.AddComponent<TrailRenderer>();
        trail.Materials.Add(new Material("trail") { BlendMode = blend });
        // The strip test expects three points after three frames, so a point has to outlive the
        // frames run after it. A much shorter time would drop the oldest.
        trail.Time = 0.1f;
        trail.StartWidth = 0.5f;
        trail.EndWidth = 0.1f;
        // Far below the spacing of the points used here, at least 1.4 units, so none is rejected
        // as too close to the last.
        trail.MinVertexDistance = 0.01f;
        trail.Color = new ColorGradient(Color.White, new Color(1, 1, 1, 0));
        foreach (Vector3 point in points)
        {
            // Each point needs a frame of its own, since the trail records where the object stands
            // when the frame runs.
            obj.Transform.Position = point;
            m_Host.RunFrame();
        }
        m_Visible.Add(trail);
        return trail;
    }

    /// <summary>
    /// The remaining lifetime equals the start lifetime, so the particle has age zero and curves
    /// over its lifetime are read at their start.
    /// </summary>
    private static Particle At(float x, float y, float z, float size = 1f, Vector3 velocity = default) => new()
    {
        position = new Vector3(x, y, z),
        velocity = velocity,
        startLifetime = 1f,
        remainingLifetime = 1f,
        startSize = size,
        startColor = Color.White,
    };

    /// <summary>
    /// The mean of the four corners is the particle's centre whatever the quad's size or corner
    /// order.
    /// </summary>
    private static Vector3 QuadCentre(ReadOnlySpan<EffectVertex> vertices, int quad)
    {
        int first = quad * EffectDrawList.VerticesPerQuad;
        return (vertices[first].position + vertices[first + 1].position + vertices[first + 2].position + vertices[first + 3].position) * 0.25f;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, "expected " + expected + ", got " + actual);
}
