/*
 * Checks animation helpers against a real animator, real particle systems and a real tween inside
 * a test world. The animator tests build a small controller whose "Pick" state carries the random
 * selector, enter that state by hash and read the chosen index from an integer parameter. The
 * particle tests start from a silent system, so the values and counts they see come from the
 * animator under test. The last tests cover restarting and stopping a tween, and reading state
 * hashes from enum attributes.
 */
using System.Numerics;
using Corvane.Animations;
using Corvane.Quarrow;
using Engine;
using Engine.Animation;
using Engine.Particles;
using Engine.Tweens;

namespace Game.Tests.framework.Animations;

/// <summary>The random transition picker on a state of a real animator, the particle setting animators, and the tween switch.</summary>
public class ParticleAndStateAnimatorsTests : IDisposable
{
    /// <summary>
    /// Must be the hash of the state name used in AnimatorPicking, because Play finds the state by
    /// it.
    /// </summary>
    private static readonly int s_Pick = Engine.NameHash.Fnv1a32("Pick");

    private readonly TestWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// One member for each outcome of the hash lookup: an attribute with a name, an attribute with
    /// a number, and no attribute, which throws.
    /// </summary>
    private enum EState
    {
        [AnimatorStateHash("Idle")]
        Idle,
        [AnimatorStateHash(42)]
        Numbered,
        Bare,
    }

    /// <summary>
    /// With indices 0 to 3 and the last three picks ruled out, the fourth entry has a single index
    /// left, so four entries must give four different numbers whatever the random source does.
    /// </summary>
    [Fact]
    public void Four_entries_of_a_state_picking_among_four_indices_never_repeat_any_of_the_three_picks_before()
    {
        Animator animator = AnimatorPicking(0, 3);
        var picks = new List<int>();

        for (int entry = 0; entry < 4; entry++)
        {
            // Playing the state from time 0 enters it again even when it is already current, and
            // the pick can be read at once without running a frame.
            animator.Play(s_Pick, 0, 0f);
            picks.Add(animator.GetInteger(RandomTransitionSelector.DefaultParameterName));
        }

        Assert.Equal(4, picks.Distinct().Count());
        Assert.All(picks, pick => Assert.InRange(pick, 0, 3));
    }

    /// <summary>
    /// With equal bounds the rule against repeats has to give way, since index 2 is the sole
    /// candidate for every entry.
    /// </summary>
    [Fact]
    public void With_a_single_possible_index_every_entry_picks_it()
    {
        Animator animator = AnimatorPicking(2, 2);

        for (int entry = 0; entry < 5; entry++)
        {
            animator.Play(s_Pick, 0, 0f);
            Assert.Equal(2, animator.GetInteger(RandomTransitionSelector.DefaultParameterName));
        }
    }

    /// <summary>
    /// Follows the red, green and blue channels while alpha stays at the start colour's 0.5.
    /// Halfway from white to blue, red and green read 0.5 and blue stays 1.
    /// </summary>
    [Fact]
    public void The_colour_animator_tints_from_the_start_colour_keeping_its_alpha_and_resets_to_it()
    {
        ParticleSystem system = System();
        var start = new Color(1f, 1f, 1f, 0.5f);
        system.Main.StartColor = start;
        // Made after the start colour is set, because that colour is what it blends from and
        // returns to.
        var animator = new ParticlesColorAnimator(system);

        animator.LerpToColor(new Color(0f, 0f, 1f, 1f), 0.5f);
        Assert.Equal(new Color(0.5f, 0.5f, 1f, 0.5f), system.Main.StartColor);
        // An amount above 1 is held at 1, so 7 gives the full target colour and does not
        // overshoot.
        animator.LerpToColor(new Color(0f, 0f, 1f, 1f), 7f);
        Assert.Equal(new Color(0f, 0f, 1f, 0.5f), system.Main.StartColor);
        // The alpha of 0 passed here is ignored; the start colour's 0.5 remains.
        animator.SetColorRGB(new Color(1f, 0f, 0f, 0f));
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), system.Main.StartColor);

        animator.ResetColor();
        Assert.Equal(start, system.Main.StartColor);
    }

    /// <summary>
    /// Rate and speed are both read from the curve's value within their ranges. At 0 the curve
    /// gives 0, so the rate is its minimum of 2; at 1 it gives 0.5, so the rate is 2 + 8 * 0.5 = 6
    /// and the speed 1 + 2 * 0.5 = 2.
    /// </summary>
    [Fact]
    public void The_emission_animators_drive_the_rate_and_speed_along_their_curve_and_switch_the_system_with_its_children()
    {
        ParticleSystem system = System();
        ParticleSystem child = System("Child");
        child.Transform.SetParent(system.Transform);
        var animator = new ParticlesEmissionAndSimulationSpeedAnimator
        {
            particlesSystem = system,
            emissionRange = new FloatRange(2f, 10f),
            simulationSpeedRange = new FloatRange(1f, 3f),
            animationCurve = Curve.Linear(0f, 0f, 1f, 0.5f),
        };
        // Comes after the fields are filled and before Activate.
        animator.Init();

        animator.Activate();
        Assert.Equal(2f, system.Emission.RateOverTimeMultiplier);
        Assert.True(system.IsPlaying && child.IsPlaying);
        animator.LerpParameters(1f);
        Assert.Equal((6f, 2f), (system.Emission.RateOverTimeMultiplier, animator.MainModule!.SimulationSpeed));
        // Living particles are what keep the system playing after Deactivate, which ends emission
        // without clearing them.
        system.Emit(3);

        animator.Deactivate();

        Assert.False(system.IsEmitting || child.IsEmitting);
        Assert.Equal(3, system.ParticleCount);
        Assert.True(system.IsPlaying);
    }

    /// <summary>
    /// Compares scales over time: the punch must be well under way before the second Play, so that
    /// a smaller scale one frame later can only mean a fresh beginning.
    /// </summary>
    [Fact]
    public void Play_runs_the_tween_from_its_beginning_however_far_it_had_got_and_stop_kills_it_where_it_is()
    {
        var target = new SceneObject("Punched");
        var punch = target.AddComponent<PunchScaleTween>();
        var switcher = target.AddComponent<PlayStopValueAnimation>();
        switcher.TweenAnimation = punch;

        switcher.Play();
        m_World.Host.RunFrames(4);
        float scaleMidway = target.Transform.LocalScale.X;
        Assert.True(scaleMidway > 1.5f, "scale " + scaleMidway);
        switcher.Play();
        m_World.Host.RunFrame();
        Assert.True(target.Transform.LocalScale.X < scaleMidway, "the punch went on from where it was");

        switcher.Stop();
        // Taken right after Stop; thirty frames later the scale must be exactly the same, neither
        // finishing the punch nor springing back.
        Vector3 stoppedAt = target.Transform.LocalScale;
        m_World.Host.RunFrames(30);

        Assert.False(punch.IsPlaying);
        Assert.Equal(stoppedAt, target.Transform.LocalScale);
    }

    [Fact]
    public void An_enumeration_value_gives_the_state_hash_its_attribute_names_by_name_or_number()
    {
        Assert.Equal(Engine.NameHash.Fnv1a32("Idle"), EState.Idle.GetAnimationStateHashFromEnumValue());
        Assert.Equal(42, EState.Numbered.GetAnimationStateHashFromEnumValue());
        Assert.Throws<InvalidOperationException>(() => EState.Bare.GetAnimationStateHashFromEnumValue());
    }

    /// <summary>
    /// Builds a two-state controller and an animator that runs it. "Idle" is the default state, so
    /// "Pick" is entered when a test plays it and not when the animator starts.
    /// </summary>
    private static Animator AnimatorPicking(int minIndex, int maxIndex)
    {
        var controller = new AnimatorController("Picker");
        // The parameter has to exist under the selector's default name, which is where the tests
        // read the pick from.
        controller.parameters.Add(new AnimatorControllerParameter { name = RandomTransitionSelector.DefaultParameterName, kind = AnimatorParameterKind.Int });
        var layer = new AnimatorControllerLayer { name = "Base", defaultState = "Idle" };
        layer.states.Add(new AnimatorState { name = "Idle" });
        layer.states.Add(new AnimatorState { name = "Pick", behaviours = { new RandomTransitionSelector { minIndex = minIndex, maxIndex = maxIndex } } });
        controller.layers.Add(layer);
        var animator = new SceneObject("Picking").AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>
    /// Turns off play on enable and sets the rate to zero, so no particle appears unless a test
    /// emits it and a count of 3 is exact.
    /// </summary>
    private static ParticleSystem System(string name = "Sparks")
    {
        var system = new SceneObject(name).AddComponent<ParticleSystem>();
        system.Main.PlayOnEnable = false;
        system.Emission.RateOverTime = 0f;
        return system;
    }
}
