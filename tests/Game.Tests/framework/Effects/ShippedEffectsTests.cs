/*
 * Boots the game without its main scene on a headless host and plays the shipped effects through
 * VFXManager. Instances lists what the manager has created under its EffectsParent, which shows
 * whether a play made a new instance or reused one. An effect is requested, frames are run until
 * it ends, and the same name is requested again. Manager reads a static instance, so it is usable
 * only after the constructor has booted the host.
 */
using System.Numerics;
using Corvane;
using Corvane.Quarrow.Startup;
using Engine;
using Engine.Particles;
using Engine.Rendering;

namespace Game.Tests.framework.Effects;

/// <summary>The effect templates the game ships under "VFX/", played through the effects manager the start-up makes.</summary>
public class ShippedEffectsTests : IDisposable
{
    /// <summary>
    /// Upper bound for waiting: an effect that runs longer makes the tests here fail.
    /// </summary>
    private const float SecondsForAnyEffectToEnd = 5f;

    private readonly HeadlessHost m_Host = new();

    public ShippedEffectsTests() => TestBoot.WithoutMainScene(m_Host);

    public void Dispose() => m_Host.Dispose();

    private static VFXManager Manager => VFXManager.Instance!;

    public static TheoryData<string> ParticleEffects => new() { "ObstacleHit", "ObstacleDestructionVFX", "ExplosionVFX" };

    [Theory]
    [MemberData(nameof(ParticleEffects))]
    public void A_shipped_particle_effect_pools_one_inactive_instance_takes_two_in_a_frame_and_then_reuses_the_first(string name)
    {
        IVFXStopHandler first = Manager.PlayEffect(name, Vector3.Zero, Quaternion.Identity, null);
        Assert.Single(Instances());
        // No frame has run since the first play, so the first instance is still taken and the
        // manager has to make another.
        IVFXStopHandler second = Manager.PlayEffect(name, Vector3.UnitX, Quaternion.Identity, null);
        Assert.NotSame(first, second);
        m_Host.RunFrame();
        Assert.True(((ParticlesVFX)first).ParticleSystem!.IsPlaying);

        m_Host.RunSeconds(SecondsForAnyEffectToEnd);

        Assert.All(Instances(), instance => Assert.False(instance.SceneObject.ActiveSelf));
        // Both instances are free now. The first one made is handed out again, and the count of 2
        // below shows that nothing was added.
        Assert.Same(first, Manager.PlayEffect(name, Vector3.Zero, Quaternion.Identity, null));
        Assert.Equal(2, Instances().Count);
    }

    [Fact]
    public void A_stopped_obstacle_hit_is_free_only_once_its_sparks_are_gone()
    {
        var hit = (ParticlesVFX)Manager.PlayEffect("ObstacleHit", Vector3.Zero, Quaternion.Identity, null);
        m_Host.RunFrames(2);
        Assert.True(hit.ParticleSystem!.ParticleCount > 0);

        hit.Stop();
        m_Host.RunFrame();
        // Stopping ends the emission but leaves live sparks, and the instance stays taken while
        // they fade.
        Assert.False(hit.CanBeUsed);

        // Gives up after 450 frames (5 × 90), so an instance that never becomes free fails the
        // test instead of hanging it.
        Assert.True(m_Host.RunUntil(() => hit.CanBeUsed, (int)(SecondsForAnyEffectToEnd * 90f)));
        Assert.Equal(0, hit.ParticleSystem.ParticleCount);
        // Being free comes first; the object is checked for being inactive after one more frame.
        m_Host.RunFrame();
        Assert.False(hit.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Destruction_parameters_stay_on_a_shipped_debris_instance_for_its_later_plays()
    {
        var rubble = new Material("Rubble");
        var debris = (ObstacleDestructionVFX)Manager.PlayEffect("ObstacleDestructionVFX", Vector3.Zero, Quaternion.Identity,
            new ObstacleDestructionVFXParameters(rubble, 0.5f, -6f));
        m_Host.RunSeconds(SecondsForAnyEffectToEnd);

        // Played again without parameters: null must leave the material, size and velocity of the
        // earlier play as they were.
        Assert.Same(debris, Manager.PlayEffect("ObstacleDestructionVFX", Vector3.Zero, Quaternion.Identity, null));

        ParticleSystem system = debris.ParticleSystem!;
        Assert.Same(rubble, system.Materials[0]);
        Assert.Equal((0.5f, -6f), (system.Main.StartSizeMultiplier, system.VelocityOverLifetime.Z));
    }

    [Fact]
    public void The_shipped_flash_frees_itself_at_the_end_of_its_clip()
    {
        var flash = (BaseAnimationVFX)Manager.PlayEffect("Flash", Vector3.Zero, Quaternion.Identity, null);
        Assert.False(flash.CanBeUsed);

        // Nothing calls Stop here, so the effect has to become free by itself within 90 frames.
        Assert.True(m_Host.RunUntil(() => flash.CanBeUsed, 90));
        Assert.Same(flash, Manager.PlayEffect("Flash", Vector3.Zero, Quaternion.Identity, null));
    }

    private static List<BaseVFX> Instances()
    {
        var instances = new List<BaseVFX>();
        // Finished instances are inactive, so leaving them out would make the counts too low.
        Manager.EffectsParent.GetComponentsInChildren(instances, includeInactive: true);
        return instances;
    }
}
