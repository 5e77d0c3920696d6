using System.Numerics;
using Engine.Particles;

namespace Engine.Rendering;

/// <summary>
/// What a camera pass draws of particle systems and trails, decided headless and painted by the backend: one
/// <see cref="EffectBatch"/> per system or trail that has something to show, each a run of camera-facing quads
/// (four vertices each) in world space. Batches come in drawing order: opaque ones first in list order, then the
/// blended ones farthest first (equal depths keep list order), since blended effects do not write depth and must
/// be painted over what lies behind them. Inside an alpha-blended system the particles are sorted farthest first
/// as well; additive ones keep their order, which the sum does not depend on. A world system's particles are drawn
/// at their size times the largest axis of the system's world scale, so an effect played scaled looks scaled. Canvas systems are built apart, in
/// reference pixels, by <see cref="BuildCanvas"/>. Buffers grow to the largest frame seen and are reused, so
/// building allocates nothing once warmed up.
/// </summary>
public sealed class EffectDrawList
{
    public const int VerticesPerQuad = 4;

    // Below this a streak's direction or a trail's turn is too short to trust.
    private const float DirectionEpsilon = 1e-6f;

    // Seen straight on from in front of the screen, y down, so the picture's up is the screen's up.
    private static readonly ViewPoint s_Flat = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitY, flat: true);

    private EffectVertex[] m_Vertices = new EffectVertex[256];
    private EffectBatch[] m_Batches = new EffectBatch[8];
    private float[] m_ParticleDepths = new float[64];
    private int[] m_ParticleOrder = new int[64];
    private TrailPoint[] m_TrailPoints = new TrailPoint[64];
    private int m_VertexCount;
    private int m_BatchCount;

    public int BatchCount => m_BatchCount;

    public int VertexCount => m_VertexCount;

    public ReadOnlySpan<EffectVertex> Vertices => new(m_Vertices, 0, m_VertexCount);

    public ref readonly EffectBatch Batch(int index)
    {
        if ((uint)index >= (uint)m_BatchCount)
            throw new ArgumentOutOfRangeException(nameof(index));
        return ref m_Batches[index];
    }

    /// <summary>The vertices of one batch.</summary>
    public ReadOnlySpan<EffectVertex> VerticesOf(in EffectBatch batch) => new(m_Vertices, batch.firstVertex, batch.vertexCount);

    /// <summary>
    /// Fills the list with the world-space particle systems and trails among <paramref name="visible"/> (what the
    /// camera culled, in render-list order), facing <paramref name="camera"/>.
    /// </summary>
    public void BuildWorld(Camera camera, List<Renderer> visible)
    {
        Clear();
        Transform view = camera.Transform;
        var eye = new ViewPoint(view.Position, view.Forward, view.Right, view.Up, flat: false);
        for (int i = 0; i < visible.Count; i++)
        {
            switch (visible[i])
            {
                case ParticleSystem system when !system.Main.InCanvas:
                    AddParticles(system, in eye);
                    break;
                case TrailRenderer trail:
                    AddTrail(trail, in eye);
                    break;
            }
        }
        SortBatches();
    }

    /// <summary>
    /// Fills the list with the canvas particle systems among <paramref name="renderers"/> that are enabled on an
    /// active object, in their order, as quads in reference pixels (y down). Systems under a canvas are left to
    /// that canvas's draw list when <paramref name="skipUnderCanvas"/> is set, which draws them in their place.
    /// </summary>
    public void BuildCanvas(List<Renderer> renderers, bool skipUnderCanvas = false)
    {
        Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is ParticleSystem system && system.Main.InCanvas && system.IsActiveAndEnabled
                && !(skipUnderCanvas && IsUnderCanvas(system)))
                AddParticles(system, in s_Flat);
        }
    }

    /// <summary>Fills the list with one canvas particle system's quads, in reference pixels (y down).</summary>
    public void BuildCanvas(ParticleSystem system)
    {
        Clear();
        if (system.Main.InCanvas && system.IsActiveAndEnabled)
            AddParticles(system, in s_Flat);
    }

    private static bool IsUnderCanvas(ParticleSystem system)
    {
        for (Transform? t = system.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Engine.UI.Canvas>() != null)
                return true;
        }
        return false;
    }

    public void Clear()
    {
        for (int i = 0; i < m_BatchCount; i++)
            m_Batches[i] = default;
        m_BatchCount = 0;
        m_VertexCount = 0;
    }

    private void AddParticles(ParticleSystem system, in ViewPoint eye)
    {
        ReadOnlySpan<Particle> particles = system.LiveParticles;
        int count = particles.Length;
        if (count == 0)
            return;
        bool local = system.Main.SimulationSpace == ParticleSimulationSpace.Local && !system.Main.InCanvas;
        Matrix4x4 toWorld = local ? system.Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        ref EffectBatch batch = ref BeginBatch(system);
        EnsureParticleScratch(count);
        Vector3 centre = Vector3.Zero;
        for (int i = 0; i < count; i++)
        {
            Vector3 position = local ? Vector3.Transform(particles[i].position, toWorld) : particles[i].position;
            centre += position;
            m_ParticleDepths[i] = Vector3.Dot(position - eye.position, eye.forward);
            m_ParticleOrder[i] = i;
        }
        batch.depth = Vector3.Dot(centre / count - eye.position, eye.forward);
        bool backToFront = batch.blend == BlendMode.Alpha;
        if (backToFront)
            Array.Sort(m_ParticleDepths, m_ParticleOrder, 0, count);
        EnsureVertexCapacity(m_VertexCount + count * VerticesPerQuad);
        ParticleRenderSettings drawing = system.Drawing;
        float sizeScale = system.Main.InCanvas ? 1f : LargestAxis(system.Transform.LossyScale);
        bool stretched = drawing.Mode == ParticleRenderMode.StretchedBillboard;
        for (int n = 0; n < count; n++)
        {
            int index = backToFront ? m_ParticleOrder[count - 1 - n] : n;
            ref readonly Particle particle = ref particles[index];
            Vector3 position = local ? Vector3.Transform(particle.position, toWorld) : particle.position;
            float size = system.GetCurrentSize(in particle) * sizeScale;
            Color color = system.GetCurrentColor(in particle);
            if (stretched)
            {
                Vector3 velocity = local ? Vector3.TransformNormal(particle.velocity, toWorld) : particle.velocity;
                AddStreak(position, velocity, size, color, drawing, in eye);
            }
            else
            {
                AddBillboard(position, size, color, in eye);
            }
        }
        batch.vertexCount = m_VertexCount - batch.firstVertex;
    }

    private void AddBillboard(Vector3 position, float size, Color color, in ViewPoint eye)
    {
        Vector3 right = eye.right * (size * 0.5f);
        Vector3 up = eye.up * (size * 0.5f);
        AddQuad(position - right - up, position + right - up, position + right + up, position - right + up, color, color);
    }

    // Head at the particle, tail back along its velocity as the camera sees it; v runs 0 at the tail to 1 at the head.
    private void AddStreak(Vector3 position, Vector3 velocity, float size, Color color, ParticleRenderSettings drawing, in ViewPoint eye)
    {
        Vector3 toEye = eye.DirectionTo(position);
        Vector3 along = velocity - Vector3.Dot(velocity, toEye) * toEye;
        float alongLength = along.Length();
        Vector3 axis = alongLength > DirectionEpsilon ? along / alongLength : eye.up;
        Vector3 side = Vector3.Normalize(Vector3.Cross(axis, toEye)) * (size * 0.5f);
        float length = size * drawing.LengthScale + velocity.Length() * drawing.VelocityScale;
        Vector3 tail = position - axis * length;
        AddQuad(tail - side, tail + side, position + side, position - side, color, color);
    }

    private void AddTrail(TrailRenderer trail, in ViewPoint eye)
    {
        int stored = trail.PointCount;
        if (m_TrailPoints.Length < stored + 1)
            m_TrailPoints = new TrailPoint[Math.Max(stored + 1, m_TrailPoints.Length * 2)];
        int count = trail.GetPoints(m_TrailPoints);
        Vector3 head = trail.Transform.Position;
        // The ribbon reaches the object itself, unless the newest point already stands there.
        if (count == 0 || Vector3.DistanceSquared(m_TrailPoints[count - 1].position, head) > DirectionEpsilon)
            m_TrailPoints[count++] = new TrailPoint { position = head, ageSeconds = 0f };
        if (count < 2)
            return;
        ref EffectBatch batch = ref BeginBatch(trail);
        EnsureVertexCapacity(m_VertexCount + (count - 1) * VerticesPerQuad);
        Vector3 centre = Vector3.Zero;
        Vector3 previousSide = TrailSide(trail, 0, count, Vector3.Zero, in eye);
        for (int k = 0; k < count - 1; k++)
        {
            Vector3 nextSide = TrailSide(trail, k + 1, count, previousSide, in eye);
            TrailPoint from = m_TrailPoints[k];
            TrailPoint to = m_TrailPoints[k + 1];
            AddQuad(from.position - previousSide, from.position + previousSide, to.position + nextSide, to.position - nextSide,
                trail.ColorAt(from.ageSeconds), trail.ColorAt(to.ageSeconds), AlongTrail(trail, from.ageSeconds), AlongTrail(trail, to.ageSeconds));
            centre += from.position;
            previousSide = nextSide;
        }
        batch.depth = Vector3.Dot(centre / (count - 1) - eye.position, eye.forward);
        batch.vertexCount = m_VertexCount - batch.firstVertex;
    }

    // Half the width across the ribbon at point k, square to its run and to the view; a point where neither is
    // defined keeps the last side, so the strip never folds to nothing.
    private Vector3 TrailSide(TrailRenderer trail, int k, int count, Vector3 fallback, in ViewPoint eye)
    {
        Vector3 before = m_TrailPoints[Math.Max(k - 1, 0)].position;
        Vector3 after = m_TrailPoints[Math.Min(k + 1, count - 1)].position;
        Vector3 across = Vector3.Cross(after - before, eye.DirectionTo(m_TrailPoints[k].position));
        float length = across.Length();
        if (length <= DirectionEpsilon)
            return fallback;
        return across * (trail.WidthAt(m_TrailPoints[k].ageSeconds) * 0.5f / length);
    }

    private static float LargestAxis(Vector3 scale) => MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));

    private static float AlongTrail(TrailRenderer trail, float ageSeconds) => 1f - Maths.Clamp01(Maths.SafeDivide(ageSeconds, trail.Time));

    private ref EffectBatch BeginBatch(Renderer source)
    {
        if (m_BatchCount == m_Batches.Length)
            Array.Resize(ref m_Batches, m_Batches.Length * 2);
        ref EffectBatch batch = ref m_Batches[m_BatchCount++];
        Material material = source.GetDrawMaterial(0);
        batch.source = source;
        batch.material = material;
        batch.texture = source.ResolveTexture(0, Material.MainTextureProperty);
        batch.color = source.ResolveColor(0, Material.ColorProperty);
        batch.blend = material.BlendMode;
        batch.depthWrite = material.BlendMode == BlendMode.Opaque;
        batch.firstVertex = m_VertexCount;
        batch.vertexCount = 0;
        batch.depth = 0f;
        return ref batch;
    }

    private void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color fromColor, Color toColor, float fromV = 0f, float toV = 1f)
    {
        m_Vertices[m_VertexCount++] = new EffectVertex { position = a, uv = new Vector2(0f, fromV), color = fromColor };
        m_Vertices[m_VertexCount++] = new EffectVertex { position = b, uv = new Vector2(1f, fromV), color = fromColor };
        m_Vertices[m_VertexCount++] = new EffectVertex { position = c, uv = new Vector2(1f, toV), color = toColor };
        m_Vertices[m_VertexCount++] = new EffectVertex { position = d, uv = new Vector2(0f, toV), color = toColor };
    }

    // Stable insertion sort: opaque batches first, then the blended ones farthest first.
    private void SortBatches()
    {
        for (int i = 1; i < m_BatchCount; i++)
        {
            EffectBatch moving = m_Batches[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(m_Batches[j], moving))
            {
                m_Batches[j + 1] = m_Batches[j];
                j--;
            }
            m_Batches[j + 1] = moving;
        }
    }

    private static bool DrawsAfter(in EffectBatch earlier, in EffectBatch later)
    {
        bool earlierOpaque = earlier.blend == BlendMode.Opaque;
        bool laterOpaque = later.blend == BlendMode.Opaque;
        if (earlierOpaque != laterOpaque)
            return !earlierOpaque;
        return !earlierOpaque && earlier.depth < later.depth;
    }

    private void EnsureVertexCapacity(int needed)
    {
        if (m_Vertices.Length < needed)
            Array.Resize(ref m_Vertices, Math.Max(needed, m_Vertices.Length * 2));
    }

    private void EnsureParticleScratch(int count)
    {
        if (m_ParticleDepths.Length >= count)
            return;
        int size = Math.Max(count, m_ParticleDepths.Length * 2);
        m_ParticleDepths = new float[size];
        m_ParticleOrder = new int[size];
    }

    private readonly struct ViewPoint
    {
        public readonly Vector3 position;
        public readonly Vector3 forward;
        public readonly Vector3 right;
        public readonly Vector3 up;
        private readonly bool m_Flat;

        public ViewPoint(Vector3 position, Vector3 forward, Vector3 right, Vector3 up, bool flat)
        {
            this.position = position;
            this.forward = forward;
            this.right = right;
            this.up = up;
            m_Flat = flat;
        }

        /// <summary>From the point toward the eye; along -forward for the canvas, which has no eye.</summary>
        public Vector3 DirectionTo(Vector3 point)
        {
            if (m_Flat)
                return -forward;
            Vector3 toEye = position - point;
            float length = toEye.Length();
            return length > DirectionEpsilon ? toEye / length : -forward;
        }
    }
}
