/*
 * Plays effects through the manager in a headless world and follows their pooled instances from
 * first play to reuse. A test plays an effect by name, lets the host run frames until it is done,
 * then plays the name again and compares the returned handles to see whether the same instance
 * came back. What a play leaves on its instance, such as material, followed node or scale, is
 * checked on that second play. Particle effects become free when their systems are empty,
 * animation effects when their clip ends or they are stopped.
 */
using System.Globalization;
using System.Numerics;
using Corvane;
using Engine;
using Engine.Animation;
using Engine.Particles;
using Engine.Rendering;

namespace Game.Tests.framework.Effects;

/// <summary>Effects played by name from pools the manager makes of templates under "VFX/".</summary>
public class VFXManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new object of this class for each test case, so no test sees pools or
    /// instances left by another.
    /// </summary>
    private readonly EffectsWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    private VFXManager Manager => m_World.Manager;

    [Fact]
    public void The_first_play_makes_the_pool_with_one_instance_and_hands_that_one_out_playing_under_the_root()
    {
        IVFXStopHandler handle = Manager.PlayEffect(EffectsWorld.Sparks, new Vector3(1f, 2f, 3f), Quaternion.Identity, null);

        ParticlesVFX effect = Assert.IsType<ParticlesVFX>(Assert.Single(m_World.Instances()));
        // The handle is the pooled component itself, which is why other tests may cast it to its
        // effect class.
        Assert.Same(effect, handle);
        Assert.Same(Manager.EffectsParent.Transform, effect.Transform.Parent);
        Assert.True(effect.SceneObject.ActiveSelf);
        Assert.True(effect.ParticleSystem!.IsPlaying);
        Assert.Equal(new Vector3(1f, 2f, 3f), effect.Transform.Position);
        Assert.False(effect.CanBeUsed);
    }

    [Fact]
    public void Two_plays_in_one_frame_take_two_instances_and_once_both_are_done_the_next_play_reuses_the_first()
    {
        IVFXStopHandler first = Manager.PlayEffect(EffectsWorld.Sparks, Vector3.Zero, Quaternion.Identity, null);
        IVFXStopHandler second = Manager.PlayEffect(EffectsWorld.Sparks, Vector3.UnitX, Quaternion.Identity, null);
        Assert.NotSame(first, second);

        // Smoke is the longest-lived part of the effect, so its lifetime plus two frames of slack
        // lets both instances run out and switch themselves off.
        m_World.Host.RunSeconds(EffectsWorld.SmokeSeconds + 2f * EffectsWorld.FrameSeconds);
        Assert.All(m_World.Instances(), instance => Assert.False(instance.SceneObject.ActiveSelf));

        Assert.Same(first, Manager.PlayEffect(EffectsWorld.Sparks, Vector3.Zero, Quaternion.Identity, null));
        Assert.Equal(2, m_World.Instances().Count);
    }

    [Fact]
    public void A_stopped_particle_effect_lets_its_particles_fade_and_is_free_only_once_the_last_of_its_systems_is_empty()
    {
        var effect = (ParticlesVFX)Manager.PlayEffect(EffectsWorld.Sparks, Vector3.Zero, Quaternion.Identity, null);
        m_World.Host.RunFrame();
        // One frame must pass before particles are out. The count of five shows that the zero
        // checked later comes from fading and not from an effect that had not emitted.
        Assert.Equal(5, effect.ParticleSystem!.ParticleCount);

        effect.Stop();
        // Stopping ends emission but leaves the object active, because the particles already out
        // still have to be simulated and drawn.
        Assert.False(effect.ParticleSystem.IsEmitting);
        m_World.Host.RunSeconds(EffectsWorld.SparksSeconds + EffectsWorld.FrameSeconds);
        // The sparks are gone; the smoke under them is not.
        Assert.Equal(0, effect.ParticleSystem.ParticleCount);
        Assert.False(effect.CanBeUsed);
        Assert.True(effect.SceneObject.ActiveSelf);
        // With the wait above this adds up to the smoke's lifetime plus one frame since the stop,
        // just enough for the last system to empty.
        m_World.Host.RunSeconds(EffectsWorld.SmokeSeconds - EffectsWorld.SparksSeconds);

        Assert.True(effect.CanBeUsed);
        Assert.False(effect.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Destruction_parameters_set_the_material_size_and_drift_for_that_play_and_every_later_one_of_the_instance()
    {
        var rubble = new Material("Rubble");
        var effect = (ObstacleDestructionVFX)Manager.PlayEffect(EffectsWorld.Debris, Vector3.Zero, Quaternion.Identity,
            new ObstacleDestructionVFXParameters(rubble, 2.5f, 4f));
        m_World.Host.RunSeconds(EffectsWorld.SmokeSeconds + 2f * EffectsWorld.FrameSeconds);

        // This play passes no parameters, so the values checked below can only be those the first
        // play left on the instance.
        Assert.Same(effect, Manager.PlayEffect(EffectsWorld.Debris, Vector3.Zero, Quaternion.Identity, null));

        ParticleSystem system = effect.ParticleSystem!;
        Assert.Same(rubble, system.Materials[0]);
        Assert.Equal((2.5f, 4f), (system.Main.StartSizeMultiplier, system.VelocityOverLifetime.Z));
        // Parameters of another kind are accepted by this effect too and leave its material alone.
        Manager.PlayEffect(EffectsWorld.Debris, Vector3.Zero, Quaternion.Identity, new FollowTransformParameters(effect.Transform, Vector3.Zero));
        Assert.Same(rubble, system.Materials[0]);
    }

    [Fact]
    public void Follow_parameters_given_once_make_later_plays_of_the_instance_follow_too_until_the_node_is_gone()
    {
        var node = new SceneObject("Followed").Transform;
        node.Position = new Vector3(5f, 0f, 0f);
        var effect = (BaseVFX)Manager.PlayEffect(EffectsWorld.Sparks, Vector3.Zero, Quaternion.Identity, new FollowTransformParameters(node, new Vector3(0f, 1f, 0f)));
        m_World.Host.RunFrame();
        // The followed position is the node's plus the offset, (5, 0, 0) + (0, 1, 0), and it
        // replaces the zero position given to the play.
        Assert.Equal(new Vector3(5f, 1f, 0f), effect.Transform.Position);
        m_World.Host.RunSeconds(EffectsWorld.SmokeSeconds + 2f * EffectsWorld.FrameSeconds);

        Assert.Same(effect, Manager.PlayEffect(EffectsWorld.Sparks, Vector3.Zero, Quaternion.Identity, null));
        node.Position = new Vector3(-3f, 0f, 0f);
        m_World.Host.RunFrame();
        Assert.Equal(new Vector3(-3f, 1f, 0f), effect.Transform.Position);

        Component.Destroy(node.SceneObject);
        // With the node destroyed nothing moves the effect any more, so a position set by hand has
        // to survive the next frame.
        effect.Transform.Position = new Vector3(9f, 9f, 9f);
        m_World.Host.RunFrame();
        Assert.Equal(new Vector3(9f, 9f, 9f), effect.Transform.Position);
    }

    [Fact]
    public void The_scale_form_leaves_its_scale_on_the_instance_for_later_plain_plays()
    {
        var effect = (BaseVFX)Manager.PlayEffect(EffectsWorld.Sparks, Vector3.Zero, Quaternion.Identity, new Vector3(3f), null);
        Assert.Equal(new Vector3(3f), effect.Transform.LocalScale);
        m_World.Host.RunSeconds(EffectsWorld.SmokeSeconds + 2f * EffectsWorld.FrameSeconds);

        Assert.Same(effect, Manager.PlayEffect(EffectsWorld.Sparks, Vector3.UnitY, Quaternion.Identity, null));

        Assert.Equal(new Vector3(3f), effect.Transform.LocalScale);
    }

    [Fact]
    public void An_animation_effect_is_in_use_from_its_play_until_its_clip_s_end_event_and_its_instance_is_then_reused()
    {
        var effect = (BaseAnimationVFX)Manager.PlayEffect(EffectsWorld.Flash, Vector3.Zero, Quaternion.Identity, null);
        Assert.True(effect.SceneObject.ActiveSelf);
        Assert.True(effect.GetComponent<Animator>()!.IsInState(0, Engine.NameHash.Fnv1a32("Flash")));
        // One frame short of the clip's length the effect is still in use; the two frames run
        // below carry it one frame past the end event.
        m_World.Host.RunSeconds(EffectsWorld.FlashSeconds - EffectsWorld.FrameSeconds);
        Assert.False(effect.CanBeUsed);

        m_World.Host.RunSeconds(2f * EffectsWorld.FrameSeconds);
        Assert.True(effect.CanBeUsed);

        Assert.Same(effect, Manager.PlayEffect(EffectsWorld.Flash, Vector3.Zero, Quaternion.Identity, null));
        // Stopping frees an animation effect at once, with no frame run in between, unlike a
        // particle effect that has to fade first.
        effect.Stop();
        Assert.True(effect.CanBeUsed);
        Assert.Single(m_World.Instances());
    }

    [Fact]
    public void An_animation_effect_stored_active_leaves_its_first_instance_never_handed_out()
    {
        IVFXStopHandler first = Manager.PlayEffect(EffectsWorld.FlashStoredActive, Vector3.Zero, Quaternion.Identity, null);

        List<BaseVFX> instances = m_World.Instances();
        // A single play yields two instances here: the first does not count as free, so the pool
        // makes another and hands that out. The first then stays in the pool unused.
        Assert.Equal(2, instances.Count);
        Assert.Same(instances[1], first);
        m_World.Host.RunSeconds(1f);
        Assert.Same(first, Manager.PlayEffect(EffectsWorld.FlashStoredActive, Vector3.Zero, Quaternion.Identity, null));
    }

    [Theory]
    [InlineData("Nowhere")]
    [InlineData("../Parameters/CameraParameters")]
    [InlineData("Sub/Sparks")]
    [InlineData("")]
    public void A_name_without_a_template_or_that_is_no_single_resource_name_is_logged_once_and_plays_nothing(string name)
    {
        // The capture has to be open before the first play, since the message is logged on that
        // one and not repeated.
        using var log = new LogCapture();

        IVFXStopHandler first = Manager.PlayEffect(name, Vector3.Zero, Quaternion.Identity, null);
        IVFXStopHandler second = Manager.PlayEffect(name, Vector3.Zero, Quaternion.Identity, Vector3.One, null);
        // A failed play still returns a handle, so callers can stop it without a null check.
        first.Stop();

        Assert.Equal(1, log.Count(string.Format(CultureInfo.InvariantCulture, VFXManager.MissingEffectMessage, name)));
        Assert.Same(first, second);
        Assert.Empty(m_World.Instances());
        Assert.Same(Manager.PlayEffect(EffectsWorld.Sparks, Vector3.Zero, Quaternion.Identity, null), Assert.Single(m_World.Instances()));
    }

    [Fact]
    public void Pools_and_their_instances_outlive_a_scene_load()
    {
        IVFXStopHandler played = Manager.PlayEffect(EffectsWorld.Sparks, Vector3.Zero, Quaternion.Identity, null);
        m_World.Host.Scenes.Register("Elsewhere", _ => new SceneObject("Something"));

        m_World.Host.Scenes.LoadNow("Elsewhere");
        // The instance has to finish after the load before it can be reused, which also shows that
        // it kept being updated in the new scene.
        m_World.Host.RunSeconds(EffectsWorld.SmokeSeconds + 2f * EffectsWorld.FrameSeconds);

        Assert.True(Manager.EffectsParent.IsAlive());
        Assert.Same(played, Manager.PlayEffect(EffectsWorld.Sparks, Vector3.Zero, Quaternion.Identity, null));
    }
}
