/*
 * Runs a developer race with the player's car and one opponent, and checks how
 * PlayerCarObstacleDestroyer lets the player drive through destructible obstacles. TryInit adds a
 * user and DisposeIfNotUsed takes one away. While users remain, the player's trigger is in
 * destroying mode and the car's solid colliders ignore those of destructible boxes; when the last
 * one leaves, the earlier collision states return. The constructor opens the race first, because
 * the box placement and the car helpers read from it, and m_Crashed gathers the cars that crash
 * during a test.
 */
using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.DevTools;
using Engine;
using Engine.Physics;
using Game.Tests.devtools;

namespace Game.Tests.levels.Obstacles;

public class PlayerCarObstacleDestroyerTests : IDisposable
{
    private const float BoxMetresAhead = 40f;

    private readonly TestRace m_Test = TestRace.Boot();
    private readonly List<CarActor> m_Crashed = new();
    private readonly Action<CarActor, CarCrashData> m_RecordCrash;

    public PlayerCarObstacleDestroyerTests()
    {
        // The game's own car, which is the one the destroyer takes for the player's.
        m_Test.Open(1, new DeveloperRaceSettings { Driving = EDeveloperRaceDriving.HeldAcceleration, OpponentsNumber = 1, UseGamePlayerCar = true });
        m_RecordCrash = (car, _) => m_Crashed.Add(car);
        // Subscribed before a test places its box, so a crash at any point of the test is
        // recorded.
        EventManager.Instance.CarCrashed.Subscribe(m_RecordCrash);
    }

    private PlayerCarActor Player => m_Test.Race.PlayerCar;

    private CarTrigger PlayerTrigger => Player.CarBody!.Trigger!;

    public void Dispose() => m_Test.Dispose();

    /// <summary>
    /// The swapped pairs need a key that depends on order, since a sum or product would make them
    /// equal. The last row adds a negative number, which must not spill into the other half of the
    /// pair.
    /// </summary>
    public static TheoryData<int, int, int, int> DistinctPairs => new()
    {
        // Written side by side as text these two pairs read the same.
        { 1, 23, 12, 3 },
        { 7, 9, 9, 7 },
        { 0, 1, 1, 0 },
        { 1, -1, -1, 1 },
    };

    [Theory]
    [MemberData(nameof(DistinctPairs))]
    public void Two_different_pairs_of_colliders_never_share_a_key(int car, int obstacle, int otherCar, int otherObstacle)
    {
        Assert.NotEqual(PlayerCarObstacleDestroyer.PairKey(car, obstacle), PlayerCarObstacleDestroyer.PairKey(otherCar, otherObstacle));
        // The same pair must give the same key again, or a stored pair could not be found by it.
        Assert.Equal(PlayerCarObstacleDestroyer.PairKey(car, obstacle), PlayerCarObstacleDestroyer.PairKey(car, obstacle));
    }

    public static TheoryData<bool> Lethality => new() { false, true };

    [Theory]
    [MemberData(nameof(Lethality))]
    public void The_player_car_destroying_obstacles_drives_through_a_destructible_box_and_destroys_it_but_still_crashes_into_an_indestructible_one(bool isLethal)
    {
        // 40 m to the box and 15 m more, so the run ends 55 m past the start position, with the
        // box well behind the car.
        float beyondBox = Player.DistanceFromStart + BoxMetresAhead + 15f;
        StaticBoxObstacle box = PlaceBox("Box", isLethal);
        // Empties the list so that the final comparison sees no haptic from before the drive.
        Haptics.Current.ClearPlayed();
        PlayerCarObstacleDestroyer destroyer = PlayerCarObstacleDestroyer.EnsureInstanceCreated();

        destroyer.TryInit();
        Assert.True(PlayerTrigger.IsInObstaclesDestroyingMode);
        // A lethal box is the indestructible one: its pair keeps colliding, so the car really hits
        // it.
        Assert.Equal(!isLethal, Physics.GetIgnoreCollision(PlayerSolid(), box.Root.GetComponent<BoxCollider>()!));
        // Stops at the first crash or once past the box. The limit of 600 turns a car that is
        // stuck without crashing into a failure with its position.
        Assert.True(m_Test.Host.RunUntil(() => m_Crashed.Count > 0 || Player.DistanceFromStart > beyondBox, 600), "the car stopped at " + Player.DistanceFromStart + " m");

        Assert.Equal(isLethal ? new CarActor[] { Player } : Array.Empty<CarActor>(), m_Crashed);
        Assert.Equal(!isLethal, box.Obstacle.ObstacleObject!.ActiveSelf == false);
        Assert.Equal(isLethal ? Array.Empty<HapticKind>() : new[] { HapticKind.MediumImpact }, Haptics.Current.Played);
    }

    [Fact]
    public void Two_users_keep_destroying_mode_and_the_ignored_pairs_until_the_last_leaves_and_a_pair_ignored_before_stays_ignored()
    {
        StaticBoxObstacle box = PlaceBox("Box", isLethal: false);
        BoxCollider boxSolid = box.Root.GetComponent<BoxCollider>()!;
        Collider[] car = CarSolids();
        // Ignored before the destroyer starts, so this pair tells restoring the earlier state
        // apart from simply switching collisions on again.
        Physics.IgnoreCollision(car[0], boxSolid, true);

        PlayerCarObstacleDestroyer.EnsureInstanceCreated().TryInit();
        // Two users now. The first DisposeIfNotUsed leaves one, so nothing may change; the second
        // leaves none and puts the pairs back.
        PlayerCarObstacleDestroyer.EnsureInstanceCreated().TryInit();
        PlayerCarObstacleDestroyer.Instance.DisposeIfNotUsed();
        Assert.True(PlayerTrigger.IsInObstaclesDestroyingMode);
        Assert.All(car, solid => Assert.True(Physics.GetIgnoreCollision(solid, boxSolid)));
        PlayerCarObstacleDestroyer.Instance.DisposeIfNotUsed();

        Assert.False(PlayerTrigger.IsInObstaclesDestroyingMode);
        Assert.True(Physics.GetIgnoreCollision(car[0], boxSolid));
        // Starts at 1 because pair 0 was ignored beforehand and must stay so.
        for (int i = 1; i < car.Length; i++)
            Assert.False(Physics.GetIgnoreCollision(car[i], boxSolid));
        Assert.Equal(0, PlayerCarObstacleDestroyer.Instance.UsageCount);
        Assert.Equal(0, PlayerCarObstacleDestroyer.Instance.IgnoredPairsCount);
    }

    [Fact]
    public void An_obstacle_enabled_meanwhile_is_paired_at_once_and_one_disabled_meanwhile_is_put_back_at_once_with_its_records_reused()
    {
        StaticBoxObstacle early = PlaceBox("Early", isLethal: false);
        PlayerCarObstacleDestroyer destroyer = PlayerCarObstacleDestroyer.EnsureInstanceCreated();
        destroyer.TryInit();
        int withEarly = destroyer.IgnoredPairsCount;
        // Taken while the early box holds its records. The same size at the end means the late box
        // was served from returned records, without the pool growing.
        int records = PlayerCarObstacleDestroyer.CollidersIgnoreStateDataPool.Size;

        early.Root.SetActive(false);
        Assert.True(destroyer.IgnoredPairsCount < withEarly);
        Assert.False(Physics.GetIgnoreCollision(PlayerSolid(), early.Root.GetComponent<BoxCollider>()!));
        StaticBoxObstacle late = PlaceBox("Late", isLethal: false);

        // Holds because both boxes come from PlaceBox and bring the same number of colliders. The
        // test runs no frame of its own, so pairing cannot wait for one.
        Assert.Equal(withEarly, destroyer.IgnoredPairsCount);
        Assert.True(Physics.GetIgnoreCollision(PlayerSolid(), late.Root.GetComponent<BoxCollider>()!));
        Assert.Equal(records, PlayerCarObstacleDestroyer.CollidersIgnoreStateDataPool.Size);
    }

    [Fact]
    public void Only_the_player_car_trigger_destroys_and_a_zone_without_an_obstacle_is_reported()
    {
        StaticBoxObstacle box = PlaceBox("Box", isLethal: false);
        // No obstacle is assigned, so the trigger has nothing to destroy and must warn with the
        // zone's name.
        var bare = new SceneObject("Bare zone").AddComponent<ObstacleTrigger>();
        PlayerCarObstacleDestroyer.EnsureInstanceCreated().TryInit();
        CarTrigger opponent = m_Test.Race.Cars[0].CarBody!.Trigger!;
        using var log = new LogCapture();

        // Called by hand, with no driving involved. The opponent must crash at the zone and leave
        // the box standing, even though destroying mode is on for the player.
        opponent.OnObstacleTriggerTriggered(box.Zone);
        Assert.True(box.Obstacle.ObstacleObject!.ActiveSelf);
        PlayerTrigger.OnObstacleTriggerTriggered(bare);

        Assert.True(log.Contains("Cant find Obstacle Component Bare zone", LogSeverity.Warning));
        Assert.True(box.Obstacle.ObstacleObject.ActiveSelf);
        Assert.Contains(m_Test.Race.Cars[0], m_Crashed);
    }

    // The box's own visible part, which its destroyer hides.
    private StaticBoxObstacle PlaceBox(string name, bool isLethal)
    {
        StaticBoxObstacle box = StaticBoxObstacle.Place(m_Test.Race.Map, name, Player.DistanceFromStart + BoxMetresAhead, isLethal: isLethal);
        var look = new SceneObject(name + " look");
        look.Transform.SetParent(box.Root.Transform, worldPositionStays: false);
        // The look takes the obstacle object's place, so destroying the box hides this child while
        // the root keeps the collider that the tests query.
        box.Obstacle.obstacleObject = look;
        return box;
    }

    /// <summary>
    /// One collider stands for the whole car here; the test with two users goes through them all.
    /// </summary>
    private Collider PlayerSolid() => CarSolids()[0];

    private Collider[] CarSolids()
    {
        var found = new List<Collider>();
        Player.SceneObject.GetComponentsInChildren(found);
        // Leaves out triggers and anything off the vehicle layer, so what remains are the solid
        // parts whose collisions the destroyer is expected to switch.
        return found.Where(collider => !collider.IsTrigger && collider.SceneObject.Layer == RaycastMasksAndLayers.VehicleLayer).ToArray();
    }
}
