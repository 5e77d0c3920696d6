/*
 * Checks what a zone does on an entry: the order in which it raises TriggerEnterStart, lets the
 * obstacle react, tells the receiver and raises TriggerEnterEnd, and whether it is active
 * afterwards. The handlers added by Listen, RecordingObstacle and RecordingReceiver write to one
 * shared list, so the order of its entries is the order of the calls. AddZone and AddEntering
 * build the two sides. Three tests call OnTriggerEnter directly, and one moves a body into the
 * zone and lets the physics report the entry.
 */
using System.Numerics;
using Corvane.Quarrow;
using Engine;
using Engine.Content;
using Engine.Physics;
using EventType = Corvane.Quarrow.ObstacleTrigger.EObstacleTriggerEventType;

namespace Game.Tests.levels.Obstacles;

public class ObstacleTriggerTests : IDisposable
{
    private readonly TestWorld m_World = new();
    private readonly List<string> m_Log = new();

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// The last two rows separate the reasons for switching off. A one-time zone goes off even when
    /// its disabled obstacle ignores the entry, while an ordinary activation zone stays on until an
    /// entry really activates something.
    /// </summary>
    public static TheoryData<EventType, bool, bool, bool, string?, bool> EntryCases => new()
    {
        // event type, one-time obstacle, one-time zone, obstacle enabled; the obstacle's reaction, zone still active afterwards
        { EventType.Interaction, false, false, true, "Interact(True)", true },
        { EventType.Interaction, true, false, true, "Interact(True)", false },
        { EventType.Activation, false, false, true, "Activate(True)", false },
        { EventType.Warning, false, false, true, "ShowWarning", false },
        { EventType.Interaction, false, true, true, "Interact(True)", false },
        { EventType.Interaction, false, true, false, null, false },
        { EventType.Activation, false, false, false, null, true },
    };

    [Theory]
    [MemberData(nameof(EntryCases))]
    public void An_entry_lets_the_obstacle_react_then_tells_the_receiver_once_between_the_two_events_and_switches_the_zone_off_as_its_kind_asks(
        EventType eventType, bool oneTimeObstacle, bool oneTimeZone, bool obstacleEnabled, string? reaction, bool activeAfter)
    {
        ObstacleTrigger zone = AddZone(eventType, oneTimeZone);
        RecordingObstacle obstacle = (RecordingObstacle)zone.obstacle!;
        obstacle.oneTimeInteraction = oneTimeObstacle;
        obstacle.Enabled = obstacleEnabled;

        // The receiver counts as the player, which is where the True in the expected reactions
        // comes from.
        zone.OnTriggerEnter(AddEntering(new RecordingReceiver(m_Log) { Player = true }));

        string[] expected = reaction == null
            ? new[] { "start player", "receiver", "end player" }
            : new[] { "start player", reaction, "receiver", "end player" };
        Assert.Equal(expected, m_Log);
        Assert.Equal(activeAfter, zone.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_entry_by_a_collider_without_a_receiver_raises_both_events_with_none_and_the_obstacle_reacts_as_for_an_opponent()
    {
        ObstacleTrigger zone = AddZone(EventType.Interaction, oneTime: false);

        zone.OnTriggerEnter(AddEntering(receiver: null));

        // Without a receiver the events carry null, written as "none", and the reaction gets
        // False. No "receiver" entry may appear.
        Assert.Equal(new[] { "start none", "Interact(False)", "end none" }, m_Log);
    }

    [Fact]
    public void A_zone_that_a_moving_body_enters_and_stays_in_tells_its_receiver_once()
    {
        ObstacleTrigger zone = AddZone(EventType.Interaction, oneTime: false);
        Collider entering = AddEntering(new RecordingReceiver(m_Log));
        var body = entering.SceneObject.AddComponent<RigidBody>();
        body.IsKinematic = true;
        // Starts 3 m out, clear of the zone, which reaches 1 m from the origin, so the entry
        // happens during the run and not at its start.
        body.Position = new Vector3(0f, 0f, -3f);

        for (int i = 0; i < 90; i++)
        {
            // Moves 0.1 m a frame and is held at 0 from about i = 30, so the body spends the
            // remaining frames, some sixty, inside the zone without entering again.
            body.MovePosition(new Vector3(0f, 0f, MathF.Min(-3f + i * 0.1f, 0f)));
            m_World.Host.RunFrame();
        }

        // Counts the receiver's entries alone, as the same list also holds the two events and the
        // obstacle's reaction.
        Assert.Equal(1, m_Log.Count(entry => entry == "receiver"));
        Assert.True(zone.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_zone_read_with_an_unknown_event_type_is_reported_and_its_obstacle_does_not_react()
    {
        ObstacleTrigger original = AddZone(EventType.Interaction, oneTime: false);
        original.triggerEventType = (EventType)7;
        using var log = new LogCapture();

        // Copies from the parent, so that the obstacle comes along with its zone and the unknown
        // value passes through writing and reading.
        SceneObject copy = SceneDocument.Copy(original.SceneObject.Transform.Parent!.SceneObject, null)!;
        // The copy has neither the log, which is not serialized, nor the event handlers. Both are
        // attached again before the entry, or nothing would be recorded.
        ObstacleTrigger zone = copy.GetComponentInChildren<ObstacleTrigger>()!;
        ((RecordingObstacle)zone.obstacle!).Log = m_Log;
        Listen(zone);
        zone.OnTriggerEnter(AddEntering(receiver: null));

        Assert.True(log.Contains("unknown event type 7", LogSeverity.Warning));
        Assert.Equal(new[] { "start none", "end none" }, m_Log);
    }

    private ObstacleTrigger AddZone(EventType eventType, bool oneTime)
    {
        var obstacleObject = new SceneObject("Obstacle");
        var obstacle = obstacleObject.AddComponent<RecordingObstacle>();
        obstacle.Log = m_Log;
        var zoneObject = new SceneObject("Zone");
        // The zone must sit below its obstacle: the copying test reaches the obstacle through the
        // zone's parent.
        zoneObject.Transform.SetParent(obstacleObject.Transform, worldPositionStays: false);
        var collider = zoneObject.AddComponent<BoxCollider>();
        collider.IsTrigger = true;
        collider.Size = new Vector3(2f, 2f, 2f);
        var zone = zoneObject.AddComponent<ObstacleTrigger>();
        zone.obstacle = obstacle;
        zone.triggerEventType = eventType;
        zone.oneTime = oneTime;
        Listen(zone);
        return zone;
    }

    /// <summary>
    /// Call it once per zone; a second call would write both event entries twice and break the
    /// exact comparisons.
    /// </summary>
    private void Listen(ObstacleTrigger zone)
    {
        zone.TriggerEnterStart += receiver => m_Log.Add("start " + Describe(receiver));
        zone.TriggerEnterEnd += receiver => m_Log.Add("end " + Describe(receiver));
    }

    private static Collider AddEntering(RecordingReceiver? receiver)
    {
        var entering = new SceneObject("Entering");
        var collider = entering.AddComponent<BoxCollider>();
        // Sits on the same object as the collider. With a null receiver the object carries the
        // collider alone.
        if (receiver != null)
            entering.AddComponent(receiver);
        return collider;
    }

    private static string Describe(IObstacleTriggerEventReceiver? receiver) => receiver == null ? "none" : receiver.IsPlayer ? "player" : "opponent";

    private sealed class RecordingReceiver : Component, IObstacleTriggerEventReceiver
    {
        private readonly List<string> m_Log;

        public RecordingReceiver(List<string> log) => m_Log = log;

        public bool Player { get; init; }

        public bool IsPlayer => Player;

        public void OnObstacleTriggerTriggered(ObstacleTrigger obstacleTrigger) => m_Log.Add("receiver");
    }

    /// <summary>
    /// The overrides record the call and leave out the base behaviour, so no reaction changes the
    /// obstacle's state and the zone's own doing is seen alone.
    /// </summary>
    private sealed class RecordingObstacle : Obstacle
    {
        /// <summary>
        /// Null until a test sets it, and calls made before that are silently dropped.
        /// </summary>
        [NonSerialized] public List<string>? Log;

        public override void Activate(bool useTaptic) => Log?.Add($"Activate({useTaptic})");

        public override void ShowWarning() => Log?.Add("ShowWarning");

        public override void Interact(bool useTaptic) => Log?.Add($"Interact({useTaptic})");
    }
}
