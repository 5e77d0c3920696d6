/*
 * Checks how contacts between two cars become pushes, bounces and events, and how a pair is then
 * ignored for a while. The test class builds a world, pins the tuning to simple numbers,
 * subscribes to the repulsion event and takes the resolver, in that order. The table cases feed
 * the resolver two recording actors and hand-made contacts, then compare the pushes and events
 * left behind. Other tests repeat reports, let frames pass or flip the switch to follow the memory
 * of pairs, and one lets two bodies collide so that the physics world makes the reports.
 */
using System.Numerics;
using Corvane.Quarrow;
using Corvane.Quarrow.CarMovement;
using Corvane.Quarrow.Parameters;
using Corvane.Quarrow.RaceTrack;
using Engine;
using Engine.Physics;
using Game.Tests.framework;
using Game.Tests.race.RaceTrack;
using Push = Game.Tests.race.CarMovement.TestRepulsionActor.Push;

namespace Game.Tests.race.CarMovement;

public class CarsRepulsionResolverTests : IDisposable
{
    private const float IgnoreSeconds = 0.5f;

    // Remapping ranges that give back the raw force over their span, so expected forces read as the algorithm's sums.
    private static readonly CarsRepulsionParameters s_Lateral = new()
    {
        repulsionForceMultiplier = 1f,
        forceThresholdToTriggerRepulsion = 0.5f,
        repulsionTime = 0.4f,
        referenceMaxForceForRemapping = 10f,
        forceRemappingRange = new FloatRangeStruct(0f, 10f),
    };

    /// <summary>
    /// The time of 0.3 s differs from the sideways 0.4, so a push shows by its time which set of
    /// parameters it came from. The threshold is 1 m/s here against 0.5 sideways.
    /// </summary>
    private static readonly CarsRepulsionParameters s_Forward = new()
    {
        repulsionForceMultiplier = 1f,
        forceThresholdToTriggerRepulsion = 1f,
        repulsionTime = 0.3f,
        referenceMaxForceForRemapping = 20f,
        forceRemappingRange = new FloatRangeStruct(0f, 20f),
    };

    /// <summary>
    /// On this road x is the sideways part of a velocity and z the part along the road.
    /// </summary>
    private static readonly RoadSliceNative s_RoadAlongZ = TestTracks.Map(TestTracks.Straight(200f)).EvaluateByDistance(50f);
    // A quarter of the way round the circle the road runs along +x.
    private static readonly RoadSliceNative s_RoadAlongX = TestTracks.Map(TestTracks.Loop(), looped: true).EvaluateByDistance(250f);

    /// <summary>
    /// Has to stay above the parameters: field initialisers run in textual order, and the parameter
    /// instance is to be fetched while this world's host is up.
    /// </summary>
    private readonly TestWorld m_World = new();
    private readonly GlobalGameParameters m_Parameters = GlobalGameParameters.Instance!;
    private readonly List<(IRepulsionActor Actor, bool IsPushback)> m_Events = new();
    private readonly CarsRepulsionResolver m_Resolver;

    public CarsRepulsionResolverTests()
    {
        PinTuning(m_Parameters);
        EventManager.Instance.RepulsionEventOccurred.Subscribe(OnRepulsion);
        m_Resolver = CarsRepulsionResolver.Instance;
    }

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// Normals point from the other car toward the attacker. The sideways bump works out as 3 - 1 =
    /// 2 m/s across the road, above the threshold of 0.5, and the remapping keeps it at 2; the
    /// bounce is 2 × 0.7 = 1.4 for 0.4 × 0.35 = 0.14 s. A difference of exactly 0.5 pushes nobody.
    /// The table reads the road slices above, so they have to be initialised before it.
    /// </summary>
    private static readonly Dictionary<string, RepulsionCase> s_Cases = new RepulsionCase[]
    {
        new("A rear-end at 30 on 20 m/s pushes the car in front forward by the speed difference, with no bounce",
            s_RoadAlongZ, new(0f, 0f, 30f), new(0f, 0f, 20f), new[] { Vectors.Back },
            TargetPushes: new[] { new Expected(new(0f, 0f, 10f), 0.3f, 1f) },
            AttackerPushes: Array.Empty<Expected>(),
            Events: new[] { (Target, false) }),

        new("A sideways bump at 3 on 1 m/s pushes the target along the contact and bounces the attacker back with 0.7 of the force for 0.35 of the time",
            s_RoadAlongZ, new(3f, 0f, 20f), new(1f, 0f, 20f), new[] { Vectors.Left },
            TargetPushes: new[] { new Expected(new(2f, 0f, 0f), 0.4f, 1f) },
            AttackerPushes: new[] { new Expected(new(-1.4f, 0f, 0f), 0.14f, 0.75f) },
            Events: new[] { (Target, false), (Attacker, true) }),

        new("A sideways bump by the slower car pushes the attacker away from the contact and bounces the target",
            s_RoadAlongZ, new(1f, 0f, 20f), new(3f, 0f, 20f), new[] { Vectors.Left },
            TargetPushes: new[] { new Expected(new(1.4f, 0f, 0f), 0.14f, 0.75f) },
            AttackerPushes: new[] { new Expected(new(-2f, 0f, 0f), 0.4f, 1f) },
            Events: new[] { (Attacker, false), (Target, true) }),

        new("A contact half along and half across the road counts as sideways and adds the faster car's lead along the road",
            s_RoadAlongZ, new(3f, 0f, 30f), new(1f, 0f, 20f), new[] { Vectors.Left, Vectors.Back },
            // Differences weighted by the halves: 1 across, 5 along; 1 + 5 = 6 along minus the mean normal (0.5, 0, 0.5).
            TargetPushes: new[] { new Expected(new(3f, 0f, 3f), 0.4f, 1f) },
            AttackerPushes: new[] { new Expected(new(-2.1f, 0f, -2.1f), 0.14f, 0.75f) },
            Events: new[] { (Target, false), (Attacker, true) }),

        new("Velocities are compared in the road's own frame, not the world's",
            s_RoadAlongX, new(30f, 0f, 0f), new(20f, 0f, 0f), new[] { Vectors.Left },
            TargetPushes: new[] { new Expected(new(10f, 0f, 0f), 0.3f, 1f) },
            AttackerPushes: Array.Empty<Expected>(),
            Events: new[] { (Target, false) }),

        new("A speed difference at the threshold pushes nobody",
            s_RoadAlongZ, new(1.5f, 0f, 20f), new(1f, 0f, 20f), new[] { Vectors.Left },
            TargetPushes: Array.Empty<Expected>(), AttackerPushes: Array.Empty<Expected>(), Events: Array.Empty<(string, bool)>()),

        new("The pushed car's resistance takes its share off the force and the time, and so off the bounce",
            s_RoadAlongZ, new(3f, 0f, 20f), new(1f, 0f, 20f), new[] { Vectors.Left },
            TargetPushes: new[] { new Expected(new(1.5f, 0f, 0f), 0.3f, 1f) },
            AttackerPushes: new[] { new Expected(new(-1.05f, 0f, 0f), 0.105f, 0.75f) },
            Events: new[] { (Target, false), (Attacker, true) })
        {
            // The quarter is taken off before the bounce is worked out: 2 × 0.75 = 1.5 for 0.4 ×
            // 0.75 = 0.3 s, then a bounce of 1.5 × 0.7 = 1.05 for 0.3 × 0.35 = 0.105 s.
            TargetLateralResistance = 0.25f,
        },

        new("A pushed car with full resistance gets no push and no bounce follows",
            s_RoadAlongZ, new(3f, 0f, 20f), new(1f, 0f, 20f), new[] { Vectors.Left },
            TargetPushes: Array.Empty<Expected>(), AttackerPushes: Array.Empty<Expected>(), Events: Array.Empty<(string, bool)>())
        {
            // A share of 1 leaves no force and no time, and the bounce is derived from those, so
            // neither car is pushed and no event is raised.
            TargetLateralResistance = 1f,
        },

        new("A push with a remapped force of 0.05 but a time of 0.4 s is still made",
            s_RoadAlongZ, new(3f, 0f, 20f), new(1f, 0f, 20f), new[] { Vectors.Left },
            TargetPushes: new[] { new Expected(new(0.05f, 0f, 0f), 0.4f, 1f) },
            AttackerPushes: new[] { new Expected(new(-0.035f, 0f, 0f), 0.14f, 0.75f) },
            Events: new[] { (Target, false), (Attacker, true) })
        {
            // Equal ends turn any force into 0.05. The bounce becomes 0.05 × 0.7 = 0.035, while
            // the times stay 0.4 and 0.14 s because the remapping touches the force alone.
            LateralRemappingRange = new FloatRangeStruct(0.05f, 0.05f),
        },
    }.ToDictionary(c => c.Name);

    public static TheoryData<string> Cases => new(s_Cases.Keys);

    private const string Attacker = "attacker";
    private const string Target = "target";

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_contact_between_two_cars_pushes_the_slower_one_in_the_main_direction(string behaviour)
    {
        RepulsionCase c = s_Cases[behaviour];
        // Changed after the constructor took the resolver, which works because the resolver reads
        // the parameters when it resolves. The with expression copies s_Lateral and leaves the
        // shared value as it was.
        if (c.LateralRemappingRange is { } range)
            m_Parameters.LateralRepulsionParameters = s_Lateral with { forceRemappingRange = range };
        var attacker = new TestRepulsionActor(1, c.Road, c.AttackerVelocity);
        var target = new TestRepulsionActor(2, c.Road, c.TargetVelocity) { ResistanceToLateralRepulsion = c.TargetLateralResistance };

        m_Resolver.ResolveRepulsion(attacker, target, Contacts(c.NormalsSeenByAttacker));

        // Contacts places each point at minus its normal, so the mean point is minus the mean
        // normal; for Left and Back that is (0.5, 0, 0.5).
        Vector3 meanContactPoint = -c.NormalsSeenByAttacker.Aggregate(Vector3.Add) / c.NormalsSeenByAttacker.Length;
        AssertPushes(c.TargetPushes, target.Pushes, meanContactPoint);
        AssertPushes(c.AttackerPushes, attacker.Pushes, meanContactPoint);
        // Compares order as well as content: the main push is reported before the bounce.
        Assert.Equal(c.Events, m_Events.Select(e => (e.Actor == attacker ? Attacker : Target, e.IsPushback)));
    }

    /// <summary>
    /// Four reports give two pushes: the first starts the ignore time, the swapped one and the one
    /// after 40 frames fall inside it, and the last, after 50 frames, comes once it is over. The
    /// swapped report turns the normal round too, as the other car would see it. Both frame counts
    /// depend on the world's default timing against the 0.5 s.
    /// </summary>
    [Fact]
    public void A_pair_is_ignored_in_either_order_until_its_ignore_time_has_passed_after_the_frames()
    {
        var (attacker, target) = SidewaysBump();

        m_Resolver.ResolveRepulsion(attacker, target, Contacts(Vectors.Left));
        m_Resolver.ResolveRepulsion(target, attacker, Contacts(Vectors.Right));
        m_World.Host.RunFrames(40);
        m_Resolver.ResolveRepulsion(attacker, target, Contacts(Vectors.Left));
        Assert.Single(target.Pushes);

        m_World.Host.RunFrames(10);
        m_Resolver.ResolveRepulsion(attacker, target, Contacts(Vectors.Left));

        Assert.Equal(2, target.Pushes.Count);
    }

    [Fact]
    public void A_later_host_has_a_resolver_of_its_own_that_ages_its_pairs_on_that_hosts_layer()
    {
        // The first world ends here, and again when xUnit disposes the class, so disposing it
        // twice must be harmless.
        m_World.Dispose();
        using var later = new TestWorld();
        PinTuning(GlobalGameParameters.Instance!);
        CarsRepulsionResolver resolver = CarsRepulsionResolver.Instance;
        var (attacker, target) = SidewaysBump();

        resolver.ResolveRepulsion(attacker, target, Contacts(Vectors.Left));
        // If the new resolver still aged its pairs on the ended host, these frames would not count
        // and the second report would be ignored.
        later.Host.RunFrames(50);
        resolver.ResolveRepulsion(attacker, target, Contacts(Vectors.Left));

        Assert.NotSame(m_Resolver, resolver);
        Assert.Equal(2, target.Pushes.Count);
    }

    [Fact]
    public void A_contact_below_the_threshold_still_starts_the_ignore_time()
    {
        var attacker = new TestRepulsionActor(1, s_RoadAlongZ, new Vector3(1.2f, 0f, 20f));
        var target = new TestRepulsionActor(2, s_RoadAlongZ, new Vector3(1f, 0f, 20f));
        // Carries the attacker's ID 1, so to the resolver it is the same pair. On its own its lead
        // of 2 m/s would push; the earlier contact, at just 0.2, has already started the ignore
        // time.
        var faster = new TestRepulsionActor(1, s_RoadAlongZ, new Vector3(3f, 0f, 20f));

        m_Resolver.ResolveRepulsion(attacker, target, Contacts(Vectors.Left));
        m_Resolver.ResolveRepulsion(faster, target, Contacts(Vectors.Left));

        Assert.Empty(target.Pushes);
    }

    [Fact]
    public void With_repulsion_switched_off_nothing_is_pushed_and_no_pair_is_remembered()
    {
        var (attacker, target) = SidewaysBump();

        m_Parameters.CarsRepulsionEnabled = false;
        m_Resolver.ResolveRepulsion(attacker, target, Contacts(Vectors.Left));
        Assert.Empty(target.Pushes);
        Assert.Empty(m_Events);

        m_Parameters.CarsRepulsionEnabled = true;
        // No frames have passed since the first report, so a push now proves that the switched-off
        // call remembered nothing.
        m_Resolver.ResolveRepulsion(attacker, target, Contacts(Vectors.Left));
        Assert.Single(target.Pushes);
    }

    [Fact]
    public void A_report_without_contact_points_pushes_nobody_and_remembers_no_pair()
    {
        var (attacker, target) = SidewaysBump();

        m_Resolver.ResolveRepulsion(attacker, target, ReadOnlySpan<ContactPoint>.Empty);
        Assert.Empty(target.Pushes);
        Assert.Empty(attacker.Pushes);
        Assert.Empty(m_Events);

        // Follows at once, so the full push of 2 shows that the empty report started no ignore
        // time.
        m_Resolver.ResolveRepulsion(attacker, target, Contacts(Vectors.Left));
        ValueAssert.Near(new Vector3(2f, 0f, 0f), Assert.Single(target.Pushes).Force);
    }

    [Fact]
    public void Only_the_first_four_contact_points_of_a_report_are_read()
    {
        var (attacker, target) = SidewaysBump();
        // The fifth normal, if read, would swing the mean normal backward and change the push, so
        // a result of (2, 0, 0) shows that it was left out.
        ContactPoint[] contacts = Contacts(Vectors.Left, Vectors.Left, Vectors.Left, Vectors.Left, Vectors.Back);

        m_Resolver.ResolveRepulsion(attacker, target, contacts);

        ValueAssert.Near(new Vector3(2f, 0f, 0f), Assert.Single(target.Pushes).Force);
    }

    [Fact]
    public void Two_bodies_touching_in_the_physics_world_are_pushed_once_from_both_of_their_reports()
    {
        // Boxes 4.2 m long with centres 4.6 m apart leave a gap of 0.4 m, which a closing speed of
        // 10 m/s shuts in about 0.04 s.
        RepulsionBody behind = RepulsionBody.Build("Behind", new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 30f));
        RepulsionBody ahead = RepulsionBody.Build("Ahead", new Vector3(0f, 0f, 4.6f), new Vector3(0f, 0f, 20f));
        // Linked both ways before the first frame, because either body may report first and passes
        // Other to the resolver.
        behind.Other = ahead;
        ahead.Other = behind;

        m_World.Host.RunFrames(30);

        // Both bodies report the contact, and the single event and push show that the ignore time
        // swallowed the second report.
        Assert.Equal(2, behind.ReportsSeen + ahead.ReportsSeen);
        Assert.Equal(new (IRepulsionActor, bool)[] { (ahead, false) }, m_Events);
        Assert.Empty(behind.Pushes);
        Push push = Assert.Single(ahead.Pushes);
        // The physics world supplies the contact points, so the check asks for a push forward with
        // hardly any sideways part, not for an exact force.
        Assert.True(push.Force.Z > 1f && MathF.Abs(push.Force.X) < 0.1f, $"push {push.Force}");
    }

    /// <summary>
    /// Overwrites the loaded values so that changes to the shipped tuning cannot move the expected
    /// numbers.
    /// </summary>
    private static void PinTuning(GlobalGameParameters parameters)
    {
        parameters.CarsRepulsionEnabled = true;
        parameters.RepulsionForceMode = ForceMode.VelocityChange;
        parameters.ContiguousRepulsionIgnoreTime = IgnoreSeconds;
        parameters.LateralRepulsionParameters = s_Lateral;
        parameters.ForwardRepulsionParameters = s_Forward;
    }

    /// <summary>
    /// The difference of 2 m/s across the road is above the threshold of 0.5, so a report that is
    /// not ignored gives the target one push.
    /// </summary>
    private static (TestRepulsionActor Attacker, TestRepulsionActor Target) SidewaysBump() =>
        (new TestRepulsionActor(1, s_RoadAlongZ, new Vector3(3f, 0f, 20f)), new TestRepulsionActor(2, s_RoadAlongZ, new Vector3(1f, 0f, 20f)));

    /// <summary>One contact per normal, the points spread so that their mean is the mean of the normals.</summary>
    private static ContactPoint[] Contacts(params Vector3[] normalsSeenByAttacker) =>
        normalsSeenByAttacker.Select(n => new ContactPoint { Point = -n, Normal = n }).ToArray();

    /// <summary>Every push is made at the mean contact point in the configured force mode.</summary>
    private static void AssertPushes(Expected[] expected, List<Push> actual, Vector3 meanContactPoint)
    {
        Assert.Equal(expected.Length, actual.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            ValueAssert.Near(expected[i].Force, actual[i].Force, 1e-4f);
            ValueAssert.Near(meanContactPoint, actual[i].Position, 1e-4f);
            Assert.Equal(ForceMode.VelocityChange, actual[i].Mode);
            ValueAssert.Near(expected[i].TimeSeconds, actual[i].TimeSeconds, 1e-5f);
            Assert.Equal(expected[i].Factor, actual[i].Factor);
        }
    }

    private void OnRepulsion(IRepulsionActor actor, bool isPushbackRepulsion) => m_Events.Add((actor, isPushbackRepulsion));

    private readonly record struct Expected(Vector3 Force, float TimeSeconds, float Factor);

    private sealed record RepulsionCase(string Name, RoadSliceNative Road, Vector3 AttackerVelocity, Vector3 TargetVelocity, Vector3[] NormalsSeenByAttacker,
        Expected[] TargetPushes, Expected[] AttackerPushes, (string, bool)[] Events)
    {
        public float TargetLateralResistance { get; init; }

        public FloatRangeStruct? LateralRemappingRange { get; init; }
    }

    /// <summary>A weightless box moving along the road that reports its first contact with the other box, as a car does.</summary>
    private sealed class RepulsionBody : Component, ICollisionHandler, IRepulsionActor
    {
        private RigidBody m_Body = null!;
        private Vector3 m_LaunchVelocity;
        private bool m_IsLaunched;
        /// <summary>
        /// Recorded in each physics step, because by the time a collision is reported the solver
        /// may already have changed the body's velocity.
        /// </summary>
        private Vector3 m_VelocityBeforeCollision;

        public RepulsionBody? Other { get; set; }

        public int ReportsSeen { get; private set; }

        public List<Push> Pushes { get; } = new();

        int IRepulsionActor.InstanceID => InstanceId;

        public RoadSliceNative RoadSliceAtPosition => s_RoadAlongZ;

        public Vector3 VelocityBeforeCollision => m_VelocityBeforeCollision;

        public float ResistanceToLateralRepulsion => 0f;

        public float ResistanceToForwardRepulsion => 0f;

        public static RepulsionBody Build(string name, Vector3 position, Vector3 velocity)
        {
            var root = new SceneObject(name);
            root.Transform.Position = position;
            root.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1f, 4.2f);
            var body = root.AddComponent<RigidBody>();
            body.Mass = 1200f;
            body.UseGravity = false;
            var actor = root.AddComponent<RepulsionBody>();
            actor.m_Body = body;
            actor.m_LaunchVelocity = velocity;
            return actor;
        }

        /// <summary>
        /// Keeps a record for the assertions and also moves the body, so the pushed car really gets
        /// away.
        /// </summary>
        public void ApplyRepulsionForceAtPosition(Vector3 repulsionForce, Vector3 forcePosition, ForceMode forceMode, float repulsionTime, float repulsionForceFactor)
        {
            Pushes.Add(new Push(repulsionForce, forcePosition, forceMode, repulsionTime, repulsionForceFactor));
            m_Body.AddForceAtPosition(repulsionForce, forcePosition, forceMode);
        }

        public void OnCollisionEnter(Collision collision)
        {
            ReportsSeen++;
            CarsRepulsionResolver.Instance.ResolveRepulsion(this, Other!, collision);
        }

        /// <summary>
        /// The launch comes before the recording, so the first recorded value is the launch
        /// velocity and not 0.
        /// </summary>
        protected override void OnPhysicsStep()
        {
            if (!m_IsLaunched)
            {
                m_Body.Velocity = m_LaunchVelocity;
                m_IsLaunched = true;
            }
            m_VelocityBeforeCollision = m_Body.Velocity;
        }
    }
}
