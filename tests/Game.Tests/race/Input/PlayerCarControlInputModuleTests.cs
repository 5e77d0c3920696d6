/*
 * Checks how finger positions, fed one per frame, turn into calls on a fake car and into reported
 * input states. The constructor builds an InputWorld and a module wired to the fake car and fixed
 * parameters. Two tests put that module straight on the Input layer, so its update runs in the
 * world's frames, then compare the recorded calls and states. The last test goes through the
 * controller instead and looks at the reported states alone.
 */
using Corvane.Quarrow;
using Corvane.Quarrow.Input;
using Corvane.Quarrow.Parameters;

namespace Game.Tests.race.Input;

public sealed class PlayerCarControlInputModuleTests : IDisposable
{
    // On the 720 pixel screen one pixel is 1.5 reference pixels and the centre is x = 360; with 100 reference pixels
    // per metre and drift from 300 to 500 reference pixels off centre, x = 700 or 20 is beyond the range's end.
    private readonly InputWorld world;
    private readonly FakePlayerCar car = new();
    private readonly PlayerCarControlInputModule module;

    public PlayerCarControlInputModuleTests()
    {
        world = new InputWorld();
        // With these numbers a finger 390 reference pixels off centre is (390 - 300) / 200 = 0.45
        // into the range, which gives a drift speed of 2 + 0.45 * 6 = 4.7.
        var parameters = new GlobalGameParameters
        {
            SwipeLengthToOffsetByOneUnit = 100f,
            ConstantLateralOffsetScreenXPositionRange = new FloatRange(300f, 500f),
            ConstantLateralOffsetChangingSpeedRange = new FloatRange(2f, 8f),
        };
        module = new PlayerCarControlInputModule(() => car, () => parameters);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Columns are the case, the pointer x per frame (null is lifted), the expected car calls and
    /// the expected states. Drag offsets are pixels * 1.5 / 100, so 360 to 700 gives 5.1. Drift
    /// offsets are speed times frame time: 8 / 90 = 0.0889 beyond the range and 4.7 / 90 = 0.0522
    /// at x = 620, so these rows depend on a frame of 1/90 s. In the adding-up row 0.3 pixels is
    /// only 0.45 reference pixels and yields no call, while the full 0.4 pixels gives 0.6 / 100 =
    /// 0.0060.
    /// </summary>
    public static TheoryData<string, float?[], string[], bool[]> Touches => new()
    {
        { "holding still after touching never drifts", new float?[] { 700f, 700f, 700f }, new[] { "accelerate" }, new[] { true } },
        { "a one pixel drag is processed at once", new float?[] { 360f, 361f }, new[] { "accelerate", "offset 0.0150" }, new[] { true } },
        {
            "drags under half a reference pixel add up", new float?[] { 360f, 360.3f, 360.4f },
            new[] { "accelerate", "offset 0.0060" }, new[] { true }
        },
        {
            "resting right of the range after a right drag drifts right at full speed", new float?[] { 360f, 700f, 700f },
            new[] { "accelerate", "offset 5.1000", "offset 0.0889" }, new[] { true }
        },
        {
            "resting inside the range drifts at the interpolated speed", new float?[] { 360f, 620f, 620f },
            new[] { "accelerate", "offset 3.9000", "offset 0.0522" }, new[] { true }
        },
        {
            "resting on the left half after a right drag holds the offset", new float?[] { 100f, 110f, 110f },
            new[] { "accelerate", "offset 0.1500" }, new[] { true }
        },
        {
            "resting left of the range after a left drag drifts left", new float?[] { 360f, 20f, 20f },
            new[] { "accelerate", "offset -5.1000", "offset -0.0889" }, new[] { true }
        },
        {
            "lifting stops the car every frame and reports release once", new float?[] { 360f, null, null },
            new[] { "accelerate", "stop", "stop" }, new[] { true, false }
        },
        {
            "touching again starts a new touch that forgets the last drag", new float?[] { 360f, 700f, null, 700f, 700f },
            new[] { "accelerate", "offset 5.1000", "stop", "accelerate" }, new[] { true, false, true }
        },
    };

    [Theory]
    [MemberData(nameof(Touches))]
    public void The_finger_drives_the_player_car(string behaviour, float?[] pointerXPerFrame, string[] expectedCalls, bool[] expectedInputStates)
    {
        world.RunOnInputLayer(module);
        foreach (float? pointerX in pointerXPerFrame)
            world.Frame(pointerX);

        // The sequences are compared inside Assert.True so that a failure names the case and
        // prints the calls that were recorded.
        Assert.True(expectedCalls.SequenceEqual(car.Calls), behaviour + ": " + string.Join(", ", car.Calls));
        Assert.Equal(expectedInputStates, world.InputStates);
    }

    [Fact]
    public void Disabling_the_module_stops_the_car_and_reports_release()
    {
        world.RunOnInputLayer(module);
        world.Frame(360f);
        // The module was never handed to the controller, so the test calls OnDisable itself. No
        // frame follows, because the layer would go on calling Update regardless.
        module.OnDisable();

        Assert.Equal(new[] { "accelerate", "stop" }, car.Calls);
        Assert.Equal(new[] { true, false }, world.InputStates);
    }

    [Fact]
    public void Switching_to_idle_while_touching_reports_release_and_switching_back_starts_a_new_touch()
    {
        world.Controller.IsActive = true;
        // The module is chosen by type here, so the controller supplies the instance and the fake
        // car plays no part; only the reported states can be checked.
        world.Controller.SetInputModule<PlayerCarControlInputModule>();
        world.Frame(360f);
        world.Controller.SetIdleInputModule();
        // The finger stays down at the same place through the idle frame, so the second true comes
        // from the switch back and not from a new press.
        world.Frame(360f);
        world.Controller.SetInputModule<PlayerCarControlInputModule>();
        world.Frame(360f);

        Assert.Equal(new[] { true, false, true }, world.InputStates);
    }
}
