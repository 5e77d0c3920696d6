/*
 * Exercises obstacles in a headless test world: how they wake, react to zones, end an interaction,
 * list themselves and break. A typical test builds an ObstacleRig, whose callback sets the
 * obstacle's fields, then calls a zone's OnTriggerEnter or the obstacle's own methods directly and
 * reads back active flags, counters and captured log entries. Frames are run where a delay,
 * physics or a late start has to play out; elsewhere the result must be there as soon as the call
 * returns. Results also land in shared singletons (LevelObstacles, EventManager, Haptics), so
 * subscriptions and log captures have to be in place before the call they observe.
 */
using System.Numerics;
using Corvane.Animations;
using Corvane.Quarrow;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using EventType = Corvane.Quarrow.ObstacleTrigger.EObstacleTriggerEventType;
using InitialState = Corvane.Quarrow.Obstacle.EInitialState;

namespace Game.Tests.levels.Obstacles;

public class ObstacleTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a case gets its own world,
    /// and Dispose ends it before the next case starts.
    /// </summary>
    private readonly TestWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// Disabled alone hides the object and Activated alone reports activation, so the three rows
    /// keep the two flags apart.
    /// </summary>
    public static TheoryData<InitialState, bool, bool> InitialStateCases => new()
    {
        // initial state; obstacle object shown, activated
        { InitialState.Default, true, false },
        { InitialState.Disabled, false, false },
        { InitialState.Activated, true, true },
    };

    [Theory]
    [MemberData(nameof(InitialStateCases))]
    public void On_waking_the_obstacle_takes_its_initial_state_hides_its_sign_and_replacement_and_lists_itself(InitialState state, bool shown, bool activated)
    {
        var rig = new ObstacleRig(obstacle => obstacle.initialState = state, withReplacement: true);

        Assert.Equal(shown, rig.Body.ActiveSelf);
        Assert.Equal(activated, rig.Obstacle.IsActivated);
        Assert.False(rig.SignShown);
        Assert.False(rig.Replacement!.ActiveSelf);
        Assert.Equal(new[] { rig.Obstacle }, LevelObstacles.Instance.RegisteredObstacles);
        // IsType accepts the exact class and no subclass, so the lookup through the base type also
        // pins down which destroyer is present.
        Assert.IsType<ObstacleDestroyerWithParticles>(rig.Root.GetComponent<ObstacleDestroyerBase>());
    }

    [Fact]
    public void A_sign_shown_by_its_warning_zone_goes_on_activation_and_a_warning_zone_entered_after_activation_only_switches_itself_off()
    {
        var rig = new ObstacleRig(obstacle => obstacle.initialState = InitialState.Disabled);
        ObstacleTrigger warning = rig.AddZone(EventType.Warning);
        ObstacleTrigger activation = rig.AddZone(EventType.Activation);
        // Created before the activation but entered after it, so the obstacle's state at entry
        // decides the outcome, not its state when the zone was made.
        ObstacleTrigger lateWarning = rig.AddZone(EventType.Warning);

        warning.OnTriggerEnter(ObstacleRig.Stranger());
        Assert.True(rig.SignShown);
        Assert.False(rig.Body.ActiveSelf);

        activation.OnTriggerEnter(ObstacleRig.Stranger());
        Assert.False(rig.SignShown);
        Assert.True(rig.Body.ActiveSelf);

        // The sign must stay hidden because the obstacle is already activated, yet the zone still
        // goes off: its switching off does not depend on a sign having been shown.
        lateWarning.OnTriggerEnter(ObstacleRig.Stranger());
        Assert.False(rig.SignShown);
        Assert.False(lateWarning.SceneObject.ActiveSelf);
    }

    public static TheoryData<bool, int, bool> RepeatCases => new()
    {
        // one-time; interactions raised by two entries, zone still active afterwards
        { true, 1, false },
        { false, 2, true },
    };

    [Theory]
    [MemberData(nameof(RepeatCases))]
    public void A_second_entry_interacts_again_only_with_an_obstacle_that_is_not_one_time(bool oneTime, int interactions, bool zoneActive)
    {
        var rig = new ObstacleRig(obstacle => obstacle.oneTimeInteraction = oneTime);
        ObstacleTrigger zone = rig.AddZone(EventType.Interaction);
        int announced = 0;
        // Subscribed before the first entry, so that announcements and InteractedCount cover the
        // same interactions and can be held to one expected number.
        EventManager.Instance.ObstacleInteractionTriggered.Subscribe(_ => announced++);

        zone.OnTriggerEnter(ObstacleRig.Stranger());
        // The repeat is made on the obstacle itself, since the zone of a one-time obstacle is
        // already off. With oneTime true the count stays at 1, with false it reaches 2.
        rig.Obstacle.Interact(false);

        Assert.Equal(interactions, rig.InteractedCount);
        Assert.Equal(interactions, announced);
        Assert.Equal(zoneActive, zone.SceneObject.ActiveSelf);
        Assert.True(rig.Obstacle.IsActivated);
    }

    [Fact]
    public void An_obstacle_whose_component_is_disabled_does_not_react_while_its_zone_still_tells_the_entering_car()
    {
        var rig = new ObstacleRig();
        ObstacleTrigger zone = rig.AddZone(EventType.Interaction);
        // Makes the zone go off by its own setting, as the disabled obstacle does not react.
        // Without it, the zone's final state would say nothing about one-time zones.
        zone.oneTime = true;
        // Disabling the component also takes the obstacle out of LevelObstacles, which is why the
        // register is expected to be empty at the end.
        rig.Obstacle.Enabled = false;
        int ended = 0;
        zone.TriggerEnterEnd += _ => ended++;

        zone.OnTriggerEnter(ObstacleRig.Stranger());

        Assert.Equal(0, rig.InteractedCount);
        Assert.False(rig.Obstacle.IsActivated);
        Assert.Equal(1, ended);
        Assert.False(zone.SceneObject.ActiveSelf);
        Assert.Empty(LevelObstacles.Instance.RegisteredObstacles);
    }

    /// <summary>
    /// In the first row the replacement appears while the obstacle object goes. The last row
    /// differs from the second by its delay alone: no frame runs before the asserts, so after a
    /// delay of 1 the object is still shown.
    /// </summary>
    public static TheoryData<bool, bool, float, bool, bool> InteractionEndCases => new()
    {
        // replacement, disable on interaction, delay; obstacle object shown, replacement shown right after
        { true, true, 0f, false, true },
        { false, true, 0f, false, false },
        { false, false, 0f, true, false },
        { false, true, 1f, true, false },
    };

    [Theory]
    [MemberData(nameof(InteractionEndCases))]
    public void An_interaction_puts_the_replacement_in_the_obstacle_place_or_else_hides_it_at_once_or_after_its_delay(
        bool replacement, bool disableOnInteraction, float delay, bool shownAfter, bool replacementShown)
    {
        var rig = new ObstacleRig(obstacle =>
        {
            obstacle.disableOnInteraction = disableOnInteraction;
            obstacle.disableDelay = delay;
        }, withReplacement: replacement);
        // Moved after the rig is built, so the replacement can match it only if its position is
        // taken at the interaction and not when the obstacle woke.
        rig.Body.Transform.LocalPosition = new Vector3(1f, 0f, 4f);

        rig.Obstacle.Interact(true);

        Assert.Equal(shownAfter, rig.Body.ActiveSelf);
        if (replacement)
        {
            Assert.Equal(replacementShown, rig.Replacement!.ActiveSelf);
            Assert.Equal(rig.Body.Transform.Position, rig.Replacement.Transform.Position);
        }
        // The root outlives the interaction in all four rows, even where the object below it is
        // hidden at once. A delayed switch-off, once its time is up, takes the root itself.
        Assert.True(rig.Root.ActiveSelf);
    }

    [Fact]
    public void A_delayed_switch_off_happens_after_the_delay_unless_the_obstacle_was_switched_off_first()
    {
        var waited = new ObstacleRig(obstacle => { obstacle.disableOnInteraction = true; obstacle.disableDelay = 0.5f; });
        // Set up exactly like the first rig, so the off-and-on switch below is the one difference
        // that can explain a different ending.
        var interrupted = new ObstacleRig(obstacle => { obstacle.disableOnInteraction = true; obstacle.disableDelay = 0.5f; });
        waited.Obstacle.Interact(false);
        interrupted.Obstacle.Interact(false);

        // Switching the root off must cancel the pending delay for good: switching it on again
        // neither resumes the countdown nor keeps the obstacle out of the register.
        interrupted.Root.SetActive(false);
        interrupted.Root.SetActive(true);
        // Sixty frames have to outlast the delay of 0.5 s, which holds while a frame advances time
        // by more than about 8.4 ms. A longer delay needs more frames here.
        for (int i = 0; i < 60; i++)
            m_World.Host.RunFrame();

        Assert.False(waited.Root.ActiveSelf);
        Assert.True(interrupted.Root.ActiveSelf);
        // The waited obstacle left the register when its root went off, while the interrupted one
        // was listed again when its root came back.
        Assert.Equal(new[] { interrupted.Obstacle }, LevelObstacles.Instance.RegisteredObstacles);
    }

    [Fact]
    public void The_player_haptics_play_only_when_the_player_caused_the_reaction_and_the_obstacle_asks_for_them()
    {
        // The two haptics are of different kinds, so the played list shows which reaction a haptic
        // came from. Interact(false) must add nothing, which leaves a single MediumImpact from
        // Interact(true).
        var rig = new ObstacleRig(obstacle =>
        {
            obstacle.useTaptickOnActivation = true;
            obstacle.activationHaptic = HapticKind.LightImpact;
            obstacle.useTaptickOnInteraction = true;
            obstacle.interactionHaptic = HapticKind.MediumImpact;
        });

        rig.Obstacle.Interact(false);
        rig.Obstacle.Interact(true);

        // The interaction activates the obstacle on its way, never with a haptic of its own.
        Assert.Equal(new[] { HapticKind.MediumImpact }, Haptics.Current.Played);
    }

    [Fact]
    public void Solid_colliders_are_collected_depth_first_without_triggers_nested_obstacles_or_any_for_an_indestructible_one()
    {
        var rig = new ObstacleRig();
        var nested = new ObstacleRig();
        // Placed inside the outer obstacle's body, so a plain search through the children would
        // reach its collider. It must be left to the nested obstacle's own list.
        nested.Root.Transform.SetParent(rig.Body.Transform, worldPositionStays: false);
        var post = new SceneObject("Post");
        post.Transform.SetParent(rig.Root.Transform, worldPositionStays: false);
        BoxCollider postSolid = post.AddComponent<BoxCollider>();
        // Its collider is a trigger below the same obstacle and must be missing from the list
        // compared below.
        rig.AddZone(EventType.Interaction);
        var wall = new ObstacleRig(obstacle => obstacle.m_IsDestructible = false);

        // The comparison is sensitive to order. The post was added after the rig was built and is
        // still found, so the list cannot have been fixed when the obstacle woke.
        Assert.Equal(new Collider[] { rig.Solid, postSolid }, rig.Obstacle.ObstacleColliders);
        Assert.Equal(new Collider[] { nested.Solid }, nested.Obstacle.ObstacleColliders);
        Assert.Empty(wall.Obstacle.ObstacleColliders);
        Assert.Null(wall.Root.GetComponent<ObstacleDestroyerBase>());
    }

    [Fact]
    public void An_obstacle_without_its_optional_parts_reacts_without_them()
    {
        Obstacle obstacle;
        using (m_World.Host.BeginCreationBatch())
            obstacle = new SceneObject("Bare").AddComponent<Obstacle>();
        // Capturing starts after creation, so the empty log speaks for the two calls below and not
        // for the obstacle's waking.
        using var log = new LogCapture();

        obstacle.ShowWarning();
        obstacle.Interact(true);

        Assert.True(obstacle.IsInteracted);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Listing_an_obstacle_twice_or_unlisting_an_unknown_one_is_reported_and_changes_nothing()
    {
        var rig = new ObstacleRig();
        var other = new ObstacleRig();
        // Switching the root off unlists the obstacle, which makes it unknown to the register for
        // the second call below.
        other.Root.SetActive(false);
        var heard = new List<Obstacle>();
        // Both events feed one list, and they are subscribed after the rigs have registered, so
        // any entry could come only from the two refused calls.
        LevelObstacles.Instance.ObstacleRegistered += heard.Add;
        LevelObstacles.Instance.ObstacleUnregistered += heard.Add;
        using var log = new LogCapture();

        LevelObstacles.Instance.RegisterObstacle(rig.Obstacle);
        LevelObstacles.Instance.UnregisterObstacle(other.Obstacle);

        Assert.True(log.Contains("Obstacle with name:Barrier is already registered", LogSeverity.Error));
        Assert.True(log.Contains("Can't find registered obstacle with name:Barrier", LogSeverity.Error));
        Assert.Equal(new[] { rig.Obstacle }, LevelObstacles.Instance.RegisteredObstacles);
        Assert.Empty(heard);
    }

    [Fact]
    public void Activation_releases_the_physics_bodies_pushes_them_and_starts_the_blinkers_which_deactivation_stops()
    {
        var rig = new ObstacleRig();
        RigidBody falling = rig.Body.AddComponent<RigidBody>();
        // Starts kinematic, so a body that moves and is no longer kinematic shows that activation
        // released it before the push could take effect.
        falling.IsKinematic = true;
        var physics = rig.Root.AddComponent<ApplyPhysicsForceObstacleActivationBehaviour>();
        // The null entry checks that a gap in the list is skipped and does not stop the
        // activation.
        physics.rigidbodies = new RigidBody?[] { falling, null };
        physics.forceApplyParameters = new PhysicsForceApplyParameters { direction = Vector3.UnitX, force = 5f, forceMode = ForceMode.VelocityChange };
        RendererBlinker blinker = rig.Body.AddComponent<RendererBlinker>();
        var blinking = rig.Root.AddComponent<ObstacleBlinkingActivationBehaviour>();
        blinking.blinkers = new RendererBlinker?[] { blinker };
        // The obstacle drives the physics behaviour alone. The blinking one is not assigned to it,
        // so the test calls its Activate and Deactivate by hand.
        rig.Obstacle.activationBehaviour = physics;

        rig.Obstacle.Activate(false);
        blinking.Activate();
        for (int i = 0; i < 3; i++)
            m_World.Host.RunFrame();

        Assert.False(falling.IsKinematic);
        // The push is 5 along X and the bound is 4, which leaves room for some loss of speed over
        // the three frames.
        Assert.True(falling.Velocity.X > 4f, "pushed at " + falling.Velocity + " from " + falling.Position);
        Assert.True(blinker.IsBlinking);
        blinking.Deactivate();
        Assert.False(blinker.IsBlinking);
    }

    [Fact]
    public void An_animated_sign_plays_its_hiding_state_and_goes_only_when_the_clip_calls_back()
    {
        // Built without the rig's own sign, so the animated one can take the warningObject place.
        var rig = new ObstacleRig(withWarning: false);
        var sign = new SceneObject("Animated sign");
        sign.Transform.SetParent(rig.Root.Transform, worldPositionStays: false);
        var animated = sign.AddComponent<AnimatedObstacleWarningObject>();
        animated.m_Animator = sign.AddComponent<Animator>();
        rig.Obstacle.warningObject = animated;

        rig.Obstacle.ShowWarning();
        rig.Obstacle.Activate(false);

        // Activation has asked the sign to hide, but it stays active until the callback arrives.
        // The test makes that call itself, in place of the clip, and runs no frames.
        Assert.True(animated.IsActive);
        animated.HidingAnimationCompletionCallback();
        Assert.False(animated.IsActive);
    }

    /// <summary>
    /// The second row fits the mean side over ten: (2 + 1 + 3) / 3 = 2, and 2 / 10 = 0.2. The
    /// longest side would give 0.3 and the shortest 0.1.
    /// </summary>
    public static TheoryData<Vector3, float> ScaleCases => new()
    {
        { new Vector3(10f, 10f, 10f), 1f },
        { new Vector3(2f, 1f, 3f), 0.2f },
    };

    [Theory]
    [MemberData(nameof(ScaleCases))]
    public void The_particles_destroyer_sizes_its_parts_by_the_obstacle_box_against_a_ten_metre_cube_and_takes_its_material(Vector3 size, float factor)
    {
        var rig = new ObstacleRig();
        // The renderer arrives after the destroyer exists, so size and material must be picked up
        // later than the destroyer's own creation.
        var renderer = rig.Body.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.CreateBox(size);
        var material = new Material("Paint");
        renderer.Materials.Add(material);
        var destroyer = rig.Root.GetComponent<ObstacleDestroyerWithParticles>()!;

        Assert.Equal(factor, destroyer.PrecalculatedScaleFactor, 3);
        Assert.Same(material, destroyer.m_ObstacleVFXDestroyMaterial);
    }

    [Fact]
    public void A_particles_destroyer_on_an_obstacle_that_starts_hidden_takes_its_material_and_size_once_it_shows()
    {
        // Opened before the rig is built, so a warning given while the obstacle wakes hidden would
        // be caught as well.
        using var log = new LogCapture();
        var rig = new ObstacleRig(obstacle => obstacle.initialState = InitialState.Disabled);
        var renderer = rig.Body.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.CreateBox(new Vector3(10f, 10f, 10f));
        var material = new Material("Crate");
        renderer.Materials.Add(material);
        // Lets a frame pass while the object is hidden. A destroyer that settled its size and
        // material for good in this time, without finding the renderer, would fail below.
        m_World.Host.RunFrame();
        Assert.False(rig.Body.ActiveSelf);

        ObstacleTrigger activation = rig.AddZone(EventType.Activation);
        activation.OnTriggerEnter(ObstacleRig.Stranger());
        var destroyer = rig.Root.GetComponent<ObstacleDestroyerWithParticles>()!;

        Assert.Equal(1f, destroyer.PrecalculatedScaleFactor, 3);
        Assert.Same(material, destroyer.m_ObstacleVFXDestroyMaterial);
        Assert.False(log.Contains("can't find Renderer component in child!"));
    }

    [Fact]
    public void A_particles_destroyer_without_an_obstacle_or_a_renderer_says_so()
    {
        var loose = new SceneObject("Loose");
        using var log = new LogCapture();
        var destroyer = loose.AddComponent<ObstacleDestroyerWithParticles>();
        var rig = new ObstacleRig();
        // The values are thrown away; the reads matter for what the destroyers report. The one
        // without an obstacle must also get through its read without throwing.
        _ = destroyer.PrecalculatedScaleFactor;
        _ = rig.Root.GetComponent<ObstacleDestroyerWithParticles>()!.PrecalculatedScaleFactor;

        Assert.Null(destroyer.m_Obstacle);
        Assert.True(log.Contains("Barrier can't find Renderer component in child!", LogSeverity.Warning));
    }

    [Fact]
    public void The_replacing_destroyer_hides_its_first_list_then_shows_its_second()
    {
        var rig = new ObstacleRig(withReplacement: true);
        var destroyer = rig.Root.AddComponent<ObstacleDestroyerReplaceObject>();
        // Holds a null entry next to the real one, so the method has to step over gaps and still
        // go on to the second list.
        destroyer.objectsToDisable = new SceneObject?[] { rig.Body, null };
        destroyer.objectsToEnable = new SceneObject?[] { rig.Replacement };

        // The argument is null, so the destroyer must do its work from its two lists alone.
        destroyer.DestroyObstacle(null!);

        Assert.False(rig.Body.ActiveSelf);
        Assert.True(rig.Replacement!.ActiveSelf);
    }
}
