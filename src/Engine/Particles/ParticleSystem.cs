using System.Numerics;
using Engine.Content;
using Engine.Rendering;

namespace Engine.Particles;

/// <summary>
/// A CPU particle emitter, simulated on every host (drawing is the desktop's, with material slot 0). While it is
/// enabled on an active object it advances once per frame after the per-frame callbacks, on scaled time unless
/// <see cref="ParticleMainSettings.UnscaledTime"/>: live particles age, fall and move first, then new ones are
/// emitted. Playing emits over the duration (looping or not); it is playing from <see cref="Play"/> until it has
/// stopped emitting and no particle is left, and then runs its stop action. <see cref="Emit"/> adds particles at
/// once, readable in the same frame (on a stopped system too, which then plays until they are gone). Particle
/// arrays are sized by the max particles, so simulating allocates nothing. Random draws come from the host's
/// presentation stream, never from <see cref="RandomService"/>; each particle's seed is unique within its system.
/// </summary>
public sealed class ParticleSystem : Renderer, IRosterEntry
{
    public const float Gravity = 9.81f;

    /// <summary>Canvas systems fall at this many reference pixels per metre of world gravity.</summary>
    public const float CanvasPixelsPerMetre = 100f;

    [Serialized] private ParticleMainSettings m_Main = new();
    [Serialized] private ParticleEmissionSettings m_Emission = new();
    [Serialized] private ParticleShapeSettings m_Shape = new();
    [Serialized] private ParticleVelocityOverLifetime m_VelocityOverLifetime = new();
    [Serialized] private ParticleSizeOverLifetime m_SizeOverLifetime = new();
    [Serialized] private ParticleColorOverLifetime m_ColorOverLifetime = new();
    [Serialized] private ParticleRenderSettings m_Drawing = new();

    private Particle[] m_Particles = Array.Empty<Particle>();
    private int m_Count;
    private bool m_Playing;
    private bool m_Emitting;
    private bool m_StopActionPending;
    private double m_CycleSeconds;
    private double m_RateRemainder;
    private uint m_SeedBase;
    private uint m_Emitted;
    private PresentationRandom? m_Random;

    int IRosterEntry.RosterSlot { get; set; } = -1;

    public ParticleMainSettings Main => m_Main ??= new ParticleMainSettings();

    public ParticleEmissionSettings Emission => m_Emission ??= new ParticleEmissionSettings();

    public ParticleShapeSettings Shape => m_Shape ??= new ParticleShapeSettings();

    public ParticleVelocityOverLifetime VelocityOverLifetime => m_VelocityOverLifetime ??= new ParticleVelocityOverLifetime();

    public ParticleSizeOverLifetime SizeOverLifetime => m_SizeOverLifetime ??= new ParticleSizeOverLifetime();

    public ParticleColorOverLifetime ColorOverLifetime => m_ColorOverLifetime ??= new ParticleColorOverLifetime();

    public ParticleRenderSettings Drawing => m_Drawing ??= new ParticleRenderSettings();

    /// <summary>From <see cref="Play"/> (or <see cref="Emit"/>) until it emits no more and no particle is left.</summary>
    public bool IsPlaying => m_Playing;

    public bool IsEmitting => m_Playing && m_Emitting;

    public bool IsStopped => !m_Playing;

    public int ParticleCount => m_Count;

    /// <summary>Around the live particles (half their size around each), in world space; a point at the system when empty.</summary>
    public override Bounds Bounds
    {
        get
        {
            if (m_Count == 0)
                return new Bounds(Transform.Position, Vector3.Zero);
            bool local = Main.SimulationSpace == ParticleSimulationSpace.Local && !Main.InCanvas;
            Matrix4x4 toWorld = local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
            Bounds bounds = default;
            for (int i = 0; i < m_Count; i++)
            {
                Vector3 point = local ? Vector3.Transform(m_Particles[i].position, toWorld) : m_Particles[i].position;
                var box = new Bounds(point, new Vector3(GetCurrentSize(in m_Particles[i])));
                if (i == 0)
                    bounds = box;
                else
                    bounds.Encapsulate(box);
            }
            return bounds;
        }
    }

    /// <summary>Starts emitting from the beginning of the duration; a system that already emits carries on.</summary>
    public void Play(bool withChildren = true)
    {
        if (!withChildren)
        {
            PlaySelf();
            return;
        }
        List<ParticleSystem> systems = CollectTree();
        for (int i = 0; i < systems.Count; i++)
            systems[i].PlaySelf();
        systems.Clear();
    }

    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        if (!withChildren)
        {
            StopSelf(behavior);
            return;
        }
        List<ParticleSystem> systems = CollectTree();
        for (int i = 0; i < systems.Count; i++)
            systems[i].StopSelf(behavior);
        systems.Clear();
    }

    /// <summary>Removes every live particle; emission goes on if it was emitting.</summary>
    public void Clear(bool withChildren = true)
    {
        if (!withChildren)
        {
            ClearSelf();
            return;
        }
        List<ParticleSystem> systems = CollectTree();
        for (int i = 0; i < systems.Count; i++)
            systems[i].ClearSelf();
        systems.Clear();
    }

    /// <summary>Emits up to <paramref name="count"/> particles now, as many as the max particles leave room for.</summary>
    public void Emit(int count)
    {
        if (count <= 0)
            return;
        EnsureCapacity();
        int before = m_Count;
        EmitParticles(count);
        if (m_Count > before && !m_Playing)
        {
            m_Playing = true;
            m_Emitting = false;
            m_StopActionPending = false;
        }
    }

    /// <summary>Copies up to the buffer's length of live particles into it; returns how many.</summary>
    public int GetParticles(Particle[] particles)
    {
        ArgumentNullException.ThrowIfNull(particles);
        int count = Math.Min(m_Count, particles.Length);
        Array.Copy(m_Particles, particles, count);
        return count;
    }

    /// <summary>
    /// Replaces the live particles with the first <paramref name="count"/> of the buffer (up to the max particles);
    /// one whose remaining lifetime is spent dies at the next advance.
    /// </summary>
    public void SetParticles(Particle[] particles, int count)
    {
        ArgumentNullException.ThrowIfNull(particles);
        EnsureCapacity();
        count = Math.Clamp(count, 0, Math.Min(particles.Length, m_Particles.Length));
        Array.Copy(particles, m_Particles, count);
        m_Count = count;
    }

    /// <summary>The live particles in place, for drawing without a copy; valid until the system next changes.</summary>
    internal ReadOnlySpan<Particle> LiveParticles => new(m_Particles, 0, m_Count);

    public float GetCurrentSize(in Particle particle) =>
        SizeOverLifetime.Enabled ? particle.startSize * SizeOverLifetime.Curve.Evaluate(particle.NormalizedAge) : particle.startSize;

    public Color GetCurrentColor(in Particle particle) =>
        ColorOverLifetime.Enabled ? particle.startColor * ColorOverLifetime.Gradient.Evaluate(particle.NormalizedAge) : particle.startColor;

    protected internal override void OnCreated()
    {
        string owner = SceneObject.Name;
        Main.Check(owner);
        Emission.Check(owner);
        Shape.Check(owner);
        VelocityOverLifetime.Check(owner);
        Drawing.Check(owner);
        m_SeedBase = Random.NextUInt();
        EnsureCapacity();
    }

    protected internal override void OnEnabled()
    {
        ParticleSimulation.For(SceneObject.Host).Add(this);
        if (Main.PlayOnEnable && !m_Playing)
            PlaySelf();
    }

    protected internal override void OnDisabled() => ParticleSimulation.For(SceneObject.Host).Remove(this);

    internal void Step(float deltaSeconds)
    {
        if (!m_Playing)
        {
            if (m_StopActionPending)
                RunStopAction();
            return;
        }
        float delta = deltaSeconds * Main.SimulationSpeed;
        if (!(delta > 0f))
            return;
        EnsureCapacity();
        AgeAndMove(delta);
        if (m_Emitting)
            EmitOverTime(delta);
        if (!m_Emitting && m_Count == 0)
        {
            m_Playing = false;
            RunStopAction();
        }
    }

    private PresentationRandom Random => m_Random ??= SceneObject.Host.Services.Get(PresentationRandom.Slot)!;

    private List<ParticleSystem> CollectTree()
    {
        List<ParticleSystem> systems = ParticleSimulation.For(SceneObject.Host).Scratch;
        systems.Clear();
        SceneObject.GetComponentsInChildren(systems, includeInactive: true);
        return systems;
    }

    private void PlaySelf()
    {
        m_StopActionPending = false;
        if (m_Playing && m_Emitting)
            return;
        m_Playing = true;
        m_Emitting = true;
        m_CycleSeconds = 0.0;
        m_RateRemainder = 0.0;
    }

    private void StopSelf(ParticleStopBehavior behavior)
    {
        m_Emitting = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear)
            m_Count = 0;
        EndIfEmpty();
    }

    private void ClearSelf()
    {
        m_Count = 0;
        EndIfEmpty();
    }

    // A system stopped from outside runs its stop action at its next advance, never inside the caller's call.
    private void EndIfEmpty()
    {
        if (m_Playing && !m_Emitting && m_Count == 0)
        {
            m_Playing = false;
            m_StopActionPending = true;
        }
    }

    private void RunStopAction()
    {
        m_StopActionPending = false;
        switch (Main.StopAction)
        {
            case ParticleStopAction.Disable:
                SceneObject.SetActive(false);
                break;
            case ParticleStopAction.Destroy:
                Destroy(SceneObject);
                break;
        }
    }

    private void EnsureCapacity()
    {
        int capacity = Main.MaxParticles;
        if (m_Particles.Length == capacity)
            return;
        var resized = new Particle[capacity];
        m_Count = Math.Min(m_Count, capacity);
        Array.Copy(m_Particles, resized, m_Count);
        m_Particles = resized;
    }

    private void AgeAndMove(float delta)
    {
        bool canvas = Main.InCanvas;
        Vector3 gravity = canvas
            ? new Vector3(0f, Gravity * CanvasPixelsPerMetre * Main.GravityModifier, 0f)
            : new Vector3(0f, -Gravity * Main.GravityModifier, 0f);
        bool local = Main.SimulationSpace == ParticleSimulationSpace.Local && !canvas;
        if (local && gravity != Vector3.Zero)
            gravity = Transform.InverseTransformDirection(gravity);
        Vector3 drift = Vector3.Zero;
        if (VelocityOverLifetime.Enabled)
            drift = (local || canvas ? Vector3.UnitZ : Transform.Forward) * VelocityOverLifetime.Z;

        // Backwards, so the last particle moved into a dead one's slot has already been advanced.
        for (int i = m_Count - 1; i >= 0; i--)
        {
            ref Particle particle = ref m_Particles[i];
            particle.remainingLifetime -= delta;
            if (particle.remainingLifetime <= 0f)
            {
                m_Particles[i] = m_Particles[--m_Count];
                continue;
            }
            particle.velocity += gravity * delta;
            particle.position += (particle.velocity + drift) * delta;
        }
    }

    private void EmitOverTime(float delta)
    {
        float duration = Main.Duration;
        double from = m_CycleSeconds;
        double to = from + delta;
        if (!(duration > 0f))
        {
            // No cycle to run: bursts at time 0 fire once, then emission ends.
            EmitWindow(0.0, 0.0, includeEnd: true);
            m_Emitting = false;
            return;
        }
        if (to < duration)
        {
            EmitWindow(from, to, includeEnd: false);
            m_CycleSeconds = to;
            return;
        }
        EmitWindow(from, duration, includeEnd: !Main.Looping);
        if (!Main.Looping)
        {
            m_CycleSeconds = duration;
            m_Emitting = false;
            return;
        }
        // A frame longer than a whole cycle runs the cycle once; the extra cycles are dropped.
        to = (to - duration) % duration;
        EmitWindow(0.0, to, includeEnd: false);
        m_CycleSeconds = to;
    }

    private void EmitWindow(double from, double to, bool includeEnd)
    {
        if (!Emission.Enabled)
            return;
        m_RateRemainder += (to - from) * Emission.RateOverTime * Emission.RateOverTimeMultiplier;
        // The slack keeps frame times that sum to a cycle only up to rounding from losing its last particle.
        int byRate = (int)Math.Floor(m_RateRemainder + 1e-6);
        m_RateRemainder -= byRate;
        if (byRate > 0)
            EmitParticles(byRate);

        List<ParticleBurst> bursts = Emission.Bursts;
        for (int b = 0; b < bursts.Count; b++)
        {
            ParticleBurst burst = bursts[b];
            int cycles = Math.Max(1, burst.cycles);
            for (int cycle = 0; cycle < cycles; cycle++)
            {
                double at = Math.Max(0f, burst.time) + cycle * (double)Math.Max(0f, burst.interval);
                if (at > to || (at == to && !includeEnd))
                    break;
                if (at >= from)
                    EmitParticles(Math.Max(0, burst.count));
            }
        }
    }

    private void EmitParticles(int count)
    {
        int room = m_Particles.Length - m_Count;
        if (count > room)
            count = room;
        if (count <= 0)
            return;
        ParticleMainSettings main = Main;
        bool canvas = main.InCanvas;
        bool world = main.SimulationSpace == ParticleSimulationSpace.World && !canvas;
        float lifetime = main.StartLifetime;
        float size = main.StartSize * main.StartSizeMultiplier;
        float speed = main.StartSpeed;
        Color color = main.StartColor;
        Vector3 origin = canvas ? Transform.Position : Vector3.Zero;
        Matrix4x4 toWorld = world ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        Quaternion rotation = world ? Transform.Rotation : Quaternion.Identity;
        for (int i = 0; i < count; i++)
        {
            PickShapePoint(canvas, out Vector3 position, out Vector3 direction);
            if (world)
            {
                position = Vector3.Transform(position, toWorld);
                direction = Vector3.Transform(direction, rotation);
            }
            m_Particles[m_Count++] = new Particle
            {
                position = position + origin,
                velocity = direction * speed,
                startLifetime = lifetime,
                remainingLifetime = lifetime,
                startSize = size,
                startColor = color,
                randomSeed = NextSeed(),
            };
        }
    }

    // A point and unit direction in the system's own space (the canvas plane when in the canvas).
    private void PickShapePoint(bool canvas, out Vector3 position, out Vector3 direction)
    {
        PresentationRandom random = Random;
        Vector3 axis = canvas ? -Vector3.UnitY : Vector3.UnitZ;
        ParticleShapeSettings shape = Shape;
        if (!shape.Enabled)
        {
            position = Vector3.Zero;
            direction = axis;
            return;
        }
        switch (shape.Kind)
        {
            case ParticleShapeKind.Point:
                position = Vector3.Zero;
                direction = canvas ? Flat(random.InsideUnitCircle(), random) : random.OnUnitSphere();
                return;
            case ParticleShapeKind.Sphere:
            {
                Vector3 inside = canvas ? new Vector3(random.InsideUnitCircle(), 0f) : random.InsideUnitSphere();
                position = inside * shape.Radius;
                float length = inside.Length();
                direction = length > 1e-4f ? inside / length : (canvas ? Flat(random.InsideUnitCircle(), random) : random.OnUnitSphere());
                return;
            }
            default:
            {
                // Particles at the rim leave at the full angle, those at the centre straight along the axis.
                float spread = MathF.Tan(shape.Angle * (MathF.PI / 180f));
                Vector3 across;
                if (canvas)
                {
                    across = new Vector3(random.Range(-1f, 1f), 0f, 0f);
                }
                else
                {
                    Vector2 disc = random.InsideUnitCircle();
                    across = new Vector3(disc.X, disc.Y, 0f);
                }
                position = across * shape.Radius;
                direction = Vector3.Normalize(axis + across * spread);
                return;
            }
        }
    }

    private static Vector3 Flat(Vector2 point, PresentationRandom random)
    {
        while (point.LengthSquared() < 1e-6f)
            point = random.InsideUnitCircle();
        return new Vector3(Vector2.Normalize(point), 0f);
    }

    // A bijective mix of a counter: distinct for 2^32 emissions, yet spread like random numbers.
    private uint NextSeed()
    {
        uint x = m_SeedBase + m_Emitted++;
        x ^= x >> 16;
        x *= 0x85EBCA6Bu;
        x ^= x >> 13;
        x *= 0xC2B2AE35u;
        x ^= x >> 16;
        return x;
    }
}
