/*
 * Checks distances between two objects on a looped and on an open track, and which calculator
 * becomes current. Build makes a 1000 m loop or a 200 m straight and resolves the calculator that
 * matches the map.
 */
using Engine;
using Corvane.Quarrow.RaceTrack;

namespace Game.Tests.race.RaceTrack;

public class RaceTrackDistancesCalculatorTests
{
    /// <summary>
    /// On the 1000 m loop 100 - 900 = -800 is below minus half a lap, so a lap is added to give
    /// 200. A difference of -100 stays negative, and +800 is not wrapped either. The open track
    /// only subtracts.
    /// </summary>
    public static TheoryData<bool, float, float, float> SignedDistances => new()
    {
        // looped, in front, in back, expected
        { true, 100f, 900f, 200f },
        { true, 900f, 100f, 800f },
        { true, 400f, 500f, -100f },
        { false, 100f, 900f, -800f },
        { false, 900f, 100f, 800f },
    };

    /// <summary>
    /// On the loop 10 and 990 are 980 apart one way and 20 the other, and the shorter way counts;
    /// 500 is the largest possible result.
    /// </summary>
    public static TheoryData<bool, float, float, float> AbsoluteDistances => new()
    {
        { true, 10f, 990f, 20f },
        { true, 990f, 10f, 20f },
        { true, 200f, 700f, 500f },
        { false, 10f, 990f, 980f },
    };

    [Theory]
    [MemberData(nameof(SignedDistances))]
    public void Signed_distance_wraps_only_a_lead_of_the_back_object_by_more_than_half_a_lap(bool looped, float inFront, float inBack, float expected)
    {
        RaceTrackDistancesCalculator calculator = Build(looped);

        Assert.Equal(expected, calculator.GetSignedDistanceBetweenObjects(inFront, inBack), 3);
    }

    [Theory]
    [MemberData(nameof(AbsoluteDistances))]
    public void Absolute_distance_on_a_circuit_never_exceeds_half_a_lap(bool looped, float a, float b, float expected)
    {
        RaceTrackDistancesCalculator calculator = Build(looped);

        Assert.Equal(expected, calculator.GetAbsoluteDistanceBetweenObjects(a, b), 3);
    }

    [Fact]
    public void The_map_built_last_decides_the_current_calculator()
    {
        using var host = new HeadlessHost();
        // The returned map is not needed: building it is what replaces the shared Instance.
        TestTracks.Map(TestTracks.Loop(1000f), looped: true);
        Assert.IsType<LoopedRaceTrackDistancesCalculator>(RaceTrackDistancesCalculator.Instance);

        TestTracks.Map(TestTracks.Straight(200f));
        Assert.IsType<RegularRaceTrackDistancesCalculator>(RaceTrackDistancesCalculator.Instance);
    }

    private static RaceTrackDistancesCalculator Build(bool looped) =>
        looped ? RaceTrackDistancesCalculator.Resolve(TestTracks.Map(TestTracks.Loop(1000f), looped: true))
               : RaceTrackDistancesCalculator.Resolve(TestTracks.Map(TestTracks.Straight(200f)));
}
