/*
 * Checks the player car from its first set-up to driving: how it is built or loaded, the speed it
 * reports to the interface, its speed cap, its look and its resistance to pushes. Each test gets a
 * fresh rig with a new profile and no player car, then builds one hidden or seats it on the start
 * line. Speed reports are gathered from a global event for the whole test, and the tests read the
 * latest one. Values read when the car is dressed, such as the top speed, are put in place before
 * it is built.
 */
using System.Numerics;
using Corvane;
using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.Boosters;
using Corvane.Quarrow.Parameters;
using Corvane.Quarrow.CarMovement;
using Engine;
using Engine.Content;
using Engine.Rendering;

namespace Game.Tests.race.Actors;

public sealed class PlayerCarActorTests : IDisposable
{
    /// <summary>
    /// Longer than any run here, so a respawn started with it stays pending to the end of the test.
    /// </summary>
    private const float FrozenRespawnDelaySeconds = 1000f;

    private readonly PlayerCarRig m_World = new();
    private readonly Action<float, float> m_RecordSpeed;
    private readonly List<(float Shown, float Normalized)> m_Reports = new();

    public PlayerCarActorTests()
    {
        m_RecordSpeed = (shown, normalized) => m_Reports.Add((shown, normalized));
        EventManager.Instance.PlayerCarSpeedChanged.Subscribe(m_RecordSpeed);
    }

    public void Dispose()
    {
        EventManager.Instance.PlayerCarSpeedChanged.Unsubscribe(m_RecordSpeed);
        m_World.Dispose();
    }

    [Fact]
    public void The_first_set_up_builds_one_hidden_car_showing_the_selected_cars_top_speed()
    {
        PlayerCarActor car = m_World.BuildCar();
        // The car already exists from the line above, so this second set-up must keep it and not
        // build another.
        PlayerCarActor.PerfromInitialSetup(string.Empty);

        Assert.Same(car, PlayerCarActor.Current);
        Assert.Same(car, The.PlayerCar);
        Assert.False(car.SceneObject.ActiveSelf);
        Assert.Equal(150, car.MaxSpeedForUIIndicator);
        Assert.NotNull(car.GetComponent<CarVisualConfigurator>());
    }

    [Fact]
    public void Set_up_with_a_car_returns_nothing_and_redresses_it_at_once()
    {
        PlayerCarActor car = m_World.BuildCar();
        // Changes the saved tier only; the indicator goes from 150 to 170 through the set-up call
        // that follows.
        m_World.Profile.CarUpgradeData.GetCarUpgradeState(PlayerCarRig.StartingCarId).CarTier = 1;

        // With a car present there is nothing to load, so no request comes back.
        DelayedResourceRequestWrapper? wrapper = PlayerCarActor.SetupPlayerCar(null);

        Assert.Null(wrapper);
        Assert.Equal(170, car.MaxSpeedForUIIndicator);
    }

    [Fact]
    public void Set_up_without_a_car_changes_nothing_until_the_started_load_completes()
    {
        DelayedResourceRequestWrapper wrapper = PlayerCarActor.SetupPlayerCar(null)!;
        // The request does nothing by itself: frames pass and no car appears until it is started.
        m_World.Host.RunFrames(3);
        Assert.Null(PlayerCarActor.Current);

        bool completed = false;
        wrapper.Start(() => completed = true);
        // Starting does not build the car on the spot; the load completes in the frames run next.
        Assert.Null(PlayerCarActor.Current);
        m_World.Host.RunFrames(3);

        PlayerCarActor car = PlayerCarActor.Current!;
        Assert.True(completed);
        Assert.NotNull(car);
        Assert.False(car.SceneObject.ActiveSelf);
        Assert.Equal(150, car.MaxSpeedForUIIndicator);
    }

    [Fact]
    public void Two_loads_started_before_either_completes_leave_one_car()
    {
        // Both requests are made while no car exists, so the one that completes later must cope
        // with the car the earlier one built.
        DelayedResourceRequestWrapper first = PlayerCarActor.SetupPlayerCar(null)!;
        DelayedResourceRequestWrapper second = PlayerCarActor.SetupPlayerCar(null)!;
        first.Start(() => { });
        second.Start(() => { });
        m_World.Host.RunFrames(3);

        Assert.NotNull(PlayerCarActor.Current);
        Assert.Single(FindAll<PlayerCarActor>());
    }

    /// <summary>
    /// The share is speed over top speed, held at 1, and the shown value is that share of 240. With
    /// a cap of twice the speed the share is 0.5 and 120 is shown; with half the speed it would be
    /// 2, so it stops at 1 and 240 is shown.
    /// </summary>
    public static TheoryData<string, float, float, float> SpeedReports => new()
    {
        // A cap of twice the speed puts the car at half its top speed; half the speed puts it above.
        { "half the top speed", 2f, 120f, 0.5f },
        { "above the top speed", 0.5f, 240f, 1f },
    };

    [Theory]
    [MemberData(nameof(SpeedReports))]
    public void After_each_frame_the_speed_is_reported_as_a_share_of_the_indicator_value(string because, float capPerSpeed, float shown, float normalized)
    {
        m_World.SetTopSpeedValue(PlayerCarRig.StartingCarId, 240);
        PlayerCarActor car = DriveThenFreezeSpeed();

        // The cap comes from the frozen speed, so the share does not depend on how fast the car
        // got. Both factors are powers of two, which keeps the floating-point result exact enough
        // to compare with equality.
        car.SetMaxSpeedOverride(car.SpeedInKmPerHour * capPerSpeed);
        m_World.Host.RunFrame();

        Assert.True(m_Reports[^1] == (shown, normalized), because + ": " + m_Reports[^1]);
    }

    [Fact]
    public void Without_a_movement_module_or_a_top_speed_the_speed_reported_is_zero()
    {
        // Built but not yet seated on a road, the car has no movement module to take a speed from.
        PlayerCarActor car = m_World.BuildCar();
        car.SceneObject.SetActive(true);
        m_World.Host.RunFrame();
        Assert.Equal((0f, 0f), m_Reports[^1]);

        m_World.Rig.SetOnStartLine(car, 0f);
        car.EnableAcceleration();
        m_World.Rig.RunSeconds(1f);
        // The car is moving here, so dividing by this zero would give infinity; the report must be
        // zero instead.
        car.SetMovementParameters(new CarMovementParameters { MaxSpeedKMPerHour = 0f });
        m_World.Host.RunFrame();
        Assert.Equal((0f, 0f), m_Reports[^1]);
    }

    [Fact]
    public void Nitro_raises_the_indicator_rounding_halves_to_even_and_its_end_restores_the_selected_cars_value()
    {
        m_World.SetTopSpeedValue(PlayerCarRig.StartingCarId, 250);
        var boosters = new BoostersParameters();
        JsonFields.Populate(boosters, """{"internalData":{"CarSpeedMultilpierForUIDuringNitro":1.25}}""");
        // Placed in the host's services before the car is built, so the car finds this multiplier
        // when nitro starts.
        m_World.Host.Services.Set(BoostersParameters.InstanceSlot, boosters);
        PlayerCarActor car = m_World.BuildCarOnStartLine();

        EventManager.Instance.PlayerBoosterActivated.Invoke(EBoosterType.Shield);
        Assert.Equal(250, car.MaxSpeedForUIIndicator);
        EventManager.Instance.PlayerBoosterActivated.Invoke(EBoosterType.Nitro);
        // 250 times 1.25 is 312.5, which rounds to the even 312; rounding halves up would give
        // 313.
        Assert.Equal(312, car.MaxSpeedForUIIndicator);
        EventManager.Instance.PlayerBoosterEffectEnded.Invoke(EBoosterType.Nitro);
        Assert.Equal(250, car.MaxSpeedForUIIndicator);

        // Dresses the car as another one without changing the saved selection. The end of nitro
        // then goes back to the selected car's 250, not to the 135 shown just before.
        car.RefreshCarVisual(new CarOverrideParameters(CarBank.Instance!.GetItemT(2)!, 0, false, false, false));
        Assert.Equal(135, car.MaxSpeedForUIIndicator);
        EventManager.Instance.PlayerBoosterEffectEnded.Invoke(EBoosterType.Nitro);
        Assert.Equal(250, car.MaxSpeedForUIIndicator);
    }

    [Fact]
    public void A_speed_cap_holds_the_car_until_it_is_removed_or_the_car_is_set_up_again()
    {
        PlayerCarActor car = m_World.BuildCarOnStartLine();
        car.SetMaxSpeedOverride(40f);
        car.EnableAcceleration();
        m_World.Rig.RunSeconds(5f);
        // Leaves room for the speed to swing a little around the cap of 40.
        Assert.InRange(car.SpeedInKmPerHour, 35f, 41f);

        // Zero removes the cap.
        car.SetMaxSpeedOverride(0f);
        m_World.Rig.RunSeconds(2f);
        Assert.True(car.SpeedInKmPerHour > 45f, "uncapped speed " + car.SpeedInKmPerHour);

        car.SetMaxSpeedOverride(40f);
        // Seating the car sets it up again, which must drop the cap and give the movement module
        // the car's own top speed.
        m_World.Rig.SetOnStartLine(car, 0f);
        Assert.Equal(car.MaxSpeed, car.MovementModule!.MaxSpeed);
    }

    [Fact]
    public void Dressed_and_driving_the_cars_tire_models_sit_at_their_wheels_and_roll()
    {
        PlayerCarActor car = m_World.BuildCarOnStartLine();
        car.EnableAcceleration();
        m_World.Rig.RunSeconds(1f);
        CarVisualConfigurator configurator = car.GetComponent<CarVisualConfigurator>()!;
        // Taken one frame before the comparison, so the difference is the roll of a single frame.
        Quaternion rearBefore = RearSpin(car, configurator);
        m_World.Host.RunFrame();

        for (int i = 0; i < 4; i++)
        {
            // Tire slots and wheels share the same index, so tire i is compared with the seat of
            // wheel i.
            Vector3 seat = car.Wheels[i].SceneObject.GetComponent<WheelVisualSync>()!.GetWheelPositionWithOffset();
            Assert.True(Vector3.Distance(seat, configurator.GetTire(i)!.Transform.Position) < 0.01f, "tire " + i + " is off its wheel");
        }
        // A quaternion and its negative are the same rotation, hence the absolute value. Two equal
        // rotations give 1, and a result under 0.99999 means a turn of more than about half a
        // degree.
        Assert.True(MathF.Abs(Quaternion.Dot(rearBefore, RearSpin(car, configurator))) < 0.99999f, "the rear tire does not roll");
    }

    // A rear wheel does not steer: the tire's turn in the slot's frame is its roll.
    private static Quaternion RearSpin(PlayerCarActor car, CarVisualConfigurator configurator) =>
        Rotations.Inverse(car.Wheels[2].Transform.Rotation) * configurator.GetTire(2)!.Transform.Rotation;

    /// <summary>
    /// Each name both picks the saved selection to spoil and appears in the expected log message.
    /// </summary>
    public static TheoryData<string> MissingItems => new() { "Car", "CarTire", "CarSkin", "CarNeon" };

    [Theory]
    [MemberData(nameof(MissingItems))]
    public void A_saved_item_the_bank_lacks_is_logged_once_and_the_car_keeps_its_look_and_the_selection(string itemKind)
    {
        PlayerCarActor car = m_World.BuildCar();
        // A frame runs before this look is sampled, as one does after the redress, so both are
        // read in the same state.
        m_World.Host.RunFrame();
        string[] partsBefore = LookPartNames(car);
        string paintBefore = ShellPaint(car).Name;
        UnlockedItemData selection = itemKind switch
        {
            "Car" => m_World.Profile.CarDatas,
            "CarTire" => m_World.Profile.CarTireDatas,
            "CarSkin" => m_World.Profile.CarSkinDatas,
            _ => m_World.Profile.CarNeonDatas,
        };
        // An id the bank does not hold.
        selection.selectedId = 99;
        // Opened after the car is built, so only messages from the redress are counted.
        using var log = new LogCapture();

        // Null means no override: the car is dressed from the saved selection, bad id included.
        car.RefreshCarVisual(null);
        m_World.Host.RunFrame();

        Assert.Equal(1, log.Count("Can't find " + itemKind + " with ID: <b>99</b>"));
        Assert.Single(log.Entries, entry => entry.Severity == LogSeverity.Error);
        // The missing id stays in the profile; the redress does not replace it with a valid one.
        Assert.Equal(99, selection.selectedId);
        // A redress builds the found parts afresh, so the look is compared by what is shown, not by object;
        // a fresh body without its skin shows the body's own paint, which for the starting car is the starting skin.
        Assert.Equal(partsBefore, LookPartNames(car));
        Assert.Equal(paintBefore, ShellPaint(car).Name);
        Assert.Equal(150, car.MaxSpeedForUIIndicator);
    }

    [Fact]
    public void The_test_push_logs_the_road_space_and_world_forces()
    {
        PlayerCarActor car = m_World.BuildCarOnStartLine();
        using var log = new LogCapture();

        car.ApplyTestRepulsionForce(new System.Numerics.Vector3(0f, 0f, 1f), new System.Numerics.Vector3(3f, 0f, 4f));

        // The local part echoes the second argument. The world force depends on how the road lies,
        // so only its label is checked.
        Assert.True(log.Contains("Force Local: <3, 0, 4>   Force In World <", LogSeverity.Error), string.Join("\n", log.Entries));
        Assert.True(log.Contains(">   Force Power: ", LogSeverity.Error));
    }

    [Fact]
    public void The_player_car_resists_pushes_with_the_global_tuning()
    {
        PlayerCarActor car = m_World.BuildCar();
        var parameters = Corvane.Quarrow.Parameters.GlobalGameParameters.Instance!;

        Assert.Equal(parameters.PlayerResistanceToLateralRepulsion, car.ResistanceToLateralRepulsion);
        Assert.Equal(parameters.PlayerResistanceToForwardRepulsion, car.ResistanceToForwardRepulsion);
        Assert.Equal(parameters.PlayerRespawnDelayAfterCrash, car.RespawnDelayOnCrash);
    }

    // A pending respawn steps nothing but gravity, so the last measured speed stays put for the report.
    private PlayerCarActor DriveThenFreezeSpeed()
    {
        PlayerCarActor car = m_World.BuildCarOnStartLine();
        car.EnableAcceleration();
        m_World.Rig.RunSeconds(2f);
        car.TriggerRespawn(FrozenRespawnDelaySeconds);
        // Guards the derived cap: at a speed of zero the cap would be zero too, which means no cap
        // at all.
        Assert.True(car.SpeedInKmPerHour > 10f, "speed " + car.SpeedInKmPerHour);
        return car;
    }

    /// <summary>
    /// Reads the first material of the body's most detailed level, where the skin shows.
    /// </summary>
    private static Material ShellPaint(PlayerCarActor car) =>
        car.GetComponent<CarVisualConfigurator>()!.CarBodyObject!.Transform.Find("CarBodyLODs")!.Find("LOD0")!
            .SceneObject.GetComponent<MeshRenderer>()!.Materials[0]!;

    // The body, the tire model in each wheel slot, and the neon: the objects a redress replaces, as the configurator holds them.
    private static string[] LookPartNames(PlayerCarActor car)
    {
        // The order is fixed as body, tires 0 to 3 and neon, so two results can be compared place
        // by place. Each part must be alive before its name is read, which catches a missing or
        // destroyed one.
        CarVisualConfigurator configurator = car.GetComponent<CarVisualConfigurator>()!;
        var parts = new List<SceneObject?> { configurator.CarBodyObject };
        parts.AddRange(Enumerable.Range(0, 4).Select(configurator.GetTire));
        parts.Add(configurator.CurrentNeon);
        Assert.All(parts, part => Assert.True(part.IsAlive()));
        return parts.Select(part => part!.Name).ToArray();
    }

    private List<T> FindAll<T>()
        where T : class
    {
        var found = new List<T>();
        // Includes inactive objects, since the player car is built hidden and would otherwise be
        // missed.
        m_World.Host.Scenes.FindAll(found, includeInactive: true);
        return found;
    }
}
