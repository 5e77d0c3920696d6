using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Particles;

namespace ContentBaker.Effects;

/// <summary>
/// The effect objects, built live on the baker's host from engine components and written by the bakers that own
/// them: the car explosion every race car carries, the pooled effects under "VFX/", and the tail-light trails of
/// the car bodies. Every effect root is made inactive: it shows only when the game turns it on. Effects are
/// one-shot (no loop) and leave their object alone when done, since their owners hide and pool them.
/// </summary>
internal static class EffectTemplates
{
    public const string CarExplosionName = "CarExplosionVFX";

    /// <summary>Above the car's origin, about the middle of a body.</summary>
    public static readonly Vector3 CarExplosionOffsetMetres = new(0f, 1f, 0f);

    private static readonly Color s_Opaque = new(1f, 1f, 1f, 1f);
    private static readonly Color s_Gone = new(1f, 1f, 1f, 0f);

    /// <summary>
    /// The burst over a crashed car: an additive flash, a fire ball, sparks, and world-space smoke that goes on
    /// rising for about two seconds after the car has stopped.
    /// </summary>
    public static SceneObject CarExplosion(SceneObject car, EffectMaterials looks)
    {
        SceneObject root = Inactive(CarExplosionName, car, CarExplosionOffsetMetres);
        Flash(Child(root, "Flash"), looks, sizeMetres: 4f);
        Fire(Child(root, "Fire"), looks);
        Sparks(Child(root, "Sparks"), looks, count: 40, speedMetresPerSecond: 11f);
        Smoke(Child(root, "Smoke"), looks);
        return root;
    }

    /// <summary>Sparks off a car scraping an obstacle; the root's system is the effect's own.</summary>
    public static SceneObject ObstacleHit(EffectMaterials looks)
    {
        SceneObject root = Inactive("ObstacleHit", null, Vector3.Zero);
        Sparks(root, looks, count: 24, speedMetresPerSecond: 9f);
        return root;
    }

    /// <summary>
    /// Chunks of a broken obstacle, thrown out and falling; the game gives them the obstacle's own material, size
    /// and forward drift when it plays them, so the velocity over lifetime is on with no drift of its own.
    /// </summary>
    public static SceneObject ObstacleDestruction(EffectMaterials looks)
    {
        SceneObject root = Inactive("ObstacleDestructionVFX", null, Vector3.Zero);
        ParticleSystem debris = System(root, looks.Debris, durationSeconds: 0.1f, lifetimeSeconds: 1.3f, speed: 6f, size: 0.3f,
            new Color(0.36f, 0.33f, 0.3f, 1f), maxParticles: 32);
        debris.Main.GravityModifier = 1.6f;
        debris.Main.SimulationSpace = ParticleSimulationSpace.World;
        Burst(debris, 20);
        SphereShape(debris, 0.6f);
        debris.VelocityOverLifetime.Enabled = true;
        debris.VelocityOverLifetime.Z = 0f;
        FadeOut(debris, s_Opaque);
        return root;
    }

    /// <summary>The guns' explosion, played scaled: fire on the root, with a flash, sparks and smoke under it.</summary>
    public static SceneObject Explosion(EffectMaterials looks)
    {
        SceneObject root = Inactive("ExplosionVFX", null, Vector3.Zero);
        Fire(root, looks);
        Flash(Child(root, "Flash"), looks, sizeMetres: 4f);
        Sparks(Child(root, "Sparks"), looks, count: 30, speedMetresPerSecond: 10f);
        Smoke(Child(root, "Smoke"), looks);
        return root;
    }

    /// <summary>
    /// The pooled animation effect: an animator on the root playing <paramref name="controller"/>, whose clip grows
    /// the "Glow" child, a one-particle additive flash, and ends by calling back to the effect.
    /// </summary>
    public static SceneObject AnimatedFlash(EffectMaterials looks, AnimatorController controller, out Animator animator)
    {
        SceneObject root = Inactive("Flash", null, Vector3.Zero);
        animator = root.AddComponent<Animator>();
        // Set as a document read sets it: attaching binds the clip's events, whose receiver is the game's.
        Cars.CarRootBuilder.SetField(typeof(Animator), animator, "m_Controller", controller);
        ParticleSystem glow = System(Child(root, AnimationControllers.FlashGlowPath), looks.Flash, durationSeconds: 0.1f,
            lifetimeSeconds: AnimationControllers.FlashSeconds, speed: 0f, size: 3f, new Color(1f, 0.95f, 0.85f, 1f), maxParticles: 1);
        Burst(glow, 1);
        glow.Shape.Enabled = false;
        FadeOut(glow, s_Opaque);
        return root;
    }

    /// <summary>A short red glow left behind a tail light, fading to nothing at its end.</summary>
    public static TrailRenderer TailLightTrail(SceneObject light, Engine.Rendering.Material material)
    {
        TrailRenderer trail = light.AddComponent<TrailRenderer>();
        trail.Materials.Add(material);
        trail.Time = 0.15f;
        trail.StartWidth = 0.12f;
        trail.EndWidth = 0.02f;
        trail.Color = new ColorGradient(new Color(1f, 0.08f, 0.04f, 0.8f), new Color(0.6f, 0f, 0f, 0f));
        trail.MinVertexDistance = 0.25f;
        trail.MaxPoints = 64;
        return trail;
    }

    private static void Flash(SceneObject target, EffectMaterials looks, float sizeMetres)
    {
        ParticleSystem flash = System(target, looks.Flash, durationSeconds: 0.1f, lifetimeSeconds: 0.3f, speed: 0f, size: sizeMetres,
            new Color(1f, 0.92f, 0.75f, 1f), maxParticles: 2);
        Burst(flash, 1);
        flash.Shape.Enabled = false;
        Grow(flash, 0.6f, 1.4f);
        FadeOut(flash, s_Opaque);
    }

    private static void Fire(SceneObject target, EffectMaterials looks)
    {
        ParticleSystem fire = System(target, looks.Fire, durationSeconds: 0.1f, lifetimeSeconds: 0.7f, speed: 2.6f, size: 1.1f,
            new Color(1f, 0.55f, 0.2f, 1f), maxParticles: 48);
        fire.Main.GravityModifier = -0.25f;
        Burst(fire, 24);
        SphereShape(fire, 0.7f);
        Grow(fire, 0.7f, 1.5f);
        // Starts nearly white-hot and cools to a dim red as it fades.
        fire.ColorOverLifetime.Enabled = true;
        fire.ColorOverLifetime.Gradient = new ColorGradient(new Color(1f, 1f, 0.8f, 1f), new Color(1f, 0.3f, 0.05f, 0f));
    }

    private static void Sparks(SceneObject target, EffectMaterials looks, int count, float speedMetresPerSecond)
    {
        ParticleSystem sparks = System(target, looks.Sparks, durationSeconds: 0.1f, lifetimeSeconds: 0.6f, speed: speedMetresPerSecond,
            size: 0.09f, new Color(1f, 0.85f, 0.45f, 1f), maxParticles: 48);
        sparks.Main.GravityModifier = 1.2f;
        Burst(sparks, count);
        SphereShape(sparks, 0.4f);
        sparks.Drawing.Mode = ParticleRenderMode.StretchedBillboard;
        sparks.Drawing.LengthScale = 1f;
        sparks.Drawing.VelocityScale = 0.05f;
        FadeOut(sparks, s_Opaque);
    }

    // Emits for most of a second and each puff lives two, so the column stands about two seconds after the crash.
    private static void Smoke(SceneObject target, EffectMaterials looks)
    {
        ParticleSystem smoke = System(target, looks.Smoke, durationSeconds: 0.9f, lifetimeSeconds: 2f, speed: 1.2f, size: 1.5f,
            new Color(0.16f, 0.15f, 0.14f, 0.7f), maxParticles: 64);
        smoke.Main.GravityModifier = -0.12f;
        smoke.Main.SimulationSpace = ParticleSimulationSpace.World;
        smoke.Emission.RateOverTime = 30f;
        Burst(smoke, 10);
        SphereShape(smoke, 0.8f);
        Grow(smoke, 0.6f, 1.6f);
        FadeOut(smoke, s_Opaque);
    }

    private static ParticleSystem System(SceneObject target, Engine.Rendering.Material material, float durationSeconds, float lifetimeSeconds,
        float speed, float size, Color startColor, int maxParticles)
    {
        ParticleSystem system = target.AddComponent<ParticleSystem>();
        system.Materials.Add(material);
        ParticleMainSettings main = system.Main;
        main.Duration = durationSeconds;
        main.Looping = false;
        main.StartLifetime = lifetimeSeconds;
        main.StartSpeed = speed;
        main.StartSize = size;
        main.StartColor = startColor;
        main.MaxParticles = maxParticles;
        system.Emission.RateOverTime = 0f;
        return system;
    }

    private static void Burst(ParticleSystem system, int count) =>
        system.Emission.Bursts.Add(new ParticleBurst { time = 0f, count = count, cycles = 1 });

    private static void SphereShape(ParticleSystem system, float radiusMetres)
    {
        system.Shape.Kind = ParticleShapeKind.Sphere;
        system.Shape.Radius = radiusMetres;
    }

    private static void Grow(ParticleSystem system, float from, float to)
    {
        system.SizeOverLifetime.Enabled = true;
        system.SizeOverLifetime.Curve = Curve.Linear(0f, from, 1f, to);
    }

    private static void FadeOut(ParticleSystem system, Color start)
    {
        system.ColorOverLifetime.Enabled = true;
        system.ColorOverLifetime.Gradient = new ColorGradient(start, s_Gone);
    }

    private static SceneObject Inactive(string name, SceneObject? parent, Vector3 localPosition)
    {
        var root = new SceneObject(name);
        root.SetActive(false);
        if (parent != null)
            root.Transform.SetParent(parent.Transform, worldPositionStays: false);
        root.Transform.LocalPosition = localPosition;
        return root;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }
}
