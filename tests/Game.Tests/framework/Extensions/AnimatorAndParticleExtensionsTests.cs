/*
 * Checks the helper methods on animators and particle systems against small objects built in code.
 * The animator tests play the door's "Open" state, whose clip scales the object from 3 to 4 over
 * one second, so the scale tells how far the clip has run. The particle test switches emission off
 * across a small tree and compares flags and particle counts before and after.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Particles;

namespace Game.Tests.framework;

/// <summary>The helpers on animators and particle systems, on a door animator built in code and a spark tree.</summary>
public class AnimatorAndParticleExtensionsTests : IDisposable
{
    /// <summary>
    /// States are played and queried by the hash of their name, so this must match the state name
    /// given in Door, not the clip name "Door_Open".
    /// </summary>
    private static readonly int s_Open = NameHash.Fnv1a32("Open");

    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    [Theory]
    [InlineData("Door_Open", 0, true)]
    [InlineData("DOOR_OPEN", 0, true)]
    [InlineData("door_open", 0, true)]
    [InlineData("Door_Closed", 0, false)]
    [InlineData("Door_Open", 1, false)]
    public void A_clip_counts_as_playing_when_the_layer_s_current_state_plays_a_clip_of_that_name_in_any_case(string clipName, int layer, bool playing)
    {
        // The controller has one layer, so the case with layer 1 asks for a layer that does not
        // exist and expects false, not an exception.
        Animator animator = Door();
        animator.PlayAnimationAndUpdateAnimator(s_Open);

        Assert.Equal(playing, animator.IsAnimationClipCurrentlyPlaying(clipName, layer));
    }

    [Fact]
    public void Playing_a_state_and_updating_shows_its_first_pose_in_the_same_frame()
    {
        Animator animator = Door();
        long frame = m_Host.Clock.FrameCount;

        animator.PlayAnimationAndUpdateAnimator(s_Open);

        // No host frame has run, so the scale of 3, the curves' value at time zero, was applied by
        // the helper itself.
        Assert.Equal(new Vector3(3f), animator.Transform.LocalScale);
        Assert.Equal(frame, m_Host.Clock.FrameCount);
        Assert.True(animator.IsInState(0, s_Open));
    }

    [Fact]
    public void A_disabled_animator_poses_nothing_more()
    {
        Animator animator = Door();
        animator.PlayAnimationAndUpdateAnimator(s_Open);

        animator.DisableAnimator();
        // Half a second of a running clip would bring the scale to 3.5; staying at 3 shows that
        // the pose is frozen.
        m_Host.RunSeconds(0.5f);

        Assert.False(animator.Enabled);
        Assert.Equal(new Vector3(3f), animator.Transform.LocalScale);
    }

    [Fact]
    public void Switching_off_emission_reaches_the_object_and_its_active_children_and_the_particles_out_live_on()
    {
        ParticleSystem root = Sparks("root", null);
        ParticleSystem child = Sparks("child", root.Transform);
        ParticleSystem hidden = Sparks("hidden", root.Transform);
        // Switched off before the helper runs, so that its emission flag shows that inactive
        // children are passed over.
        hidden.SceneObject.SetActive(false);
        m_Host.RunSeconds(0.3f);
        int live = root.ParticleCount;

        root.SceneObject.DisableParticlesEmission();
        m_Host.RunFrame();

        Assert.False(root.Emission.Enabled || child.Emission.Enabled);
        Assert.True(hidden.Emission.Enabled);
        // Particles live 5 seconds and so cannot expire within this test: a higher count would
        // mean emission went on, a lower one that particles were cleared.
        Assert.True(live > 0 && root.ParticleCount == live, live + " then " + root.ParticleCount);
    }

    private static Animator Door()
    {
        var clip = new AnimationClip("Door_Open") { length = 1f };
        clip.tracks.Add(new AnimationTrack
        {
            component = AnimatableProperties.TransformType,
            property = AnimatableProperties.LocalScale,
            curves = { Curve.Linear(0f, 3f, 1f, 4f), Curve.Linear(0f, 3f, 1f, 4f), Curve.Linear(0f, 3f, 1f, 4f) },
        });
        var controller = new AnimatorController("Door");
        var layer = new AnimatorControllerLayer { name = "Base", defaultState = "Closed" };
        // The default state has no clip, so the door's scale stays untouched until "Open" is
        // played.
        layer.states.Add(new AnimatorState { name = "Closed" });
        layer.states.Add(new AnimatorState { name = "Open", clip = clip });
        controller.layers.Add(layer);
        var animator = new SceneObject("Door").AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    private static ParticleSystem Sparks(string name, Transform? parent)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent);
        var system = obj.AddComponent<ParticleSystem>();
        system.Main.StartLifetime = 5f;
        system.Emission.RateOverTime = 50f;
        return system;
    }
}
