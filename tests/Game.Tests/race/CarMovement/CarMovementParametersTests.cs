/*
 * Checks the movement parameters in three ways: the values a newly constructed object has, the
 * torque scaling done by its multiplier property, and the shipped tuning files. The shipped assets
 * are loaded under a headless host and tested for sensible ranges and curve keys. The files are
 * also read as plain JSON and their keys compared with those of a serialised default object.
 */
using System.Text.Json.Nodes;
using Corvane.Quarrow.CarMovement;
using Engine;
using Engine.Content;

namespace Game.Tests.race.CarMovement;

public class CarMovementParametersTests
{
    [Fact]
    public void A_new_asset_keeps_the_construction_torque_keys_and_gearing()
    {
        var parameters = new CarMovementParameters();

        Assert.Equal(new[] { (0f, 200f), (50f, 300f), (200f, 0f) }, parameters.MotorTorqueOverSpeedCurve.keys.Select(k => (k.time, k.value)));
        Assert.Equal(4f, parameters.DiffGearing);
    }

    [Fact]
    public void Writing_the_speed_range_multiplier_scales_torque_only_while_the_game_runs_and_reading_it_gives_one()
    {
        var parameters = new CarMovementParameters { MotorTorqueRange = new FloatRange(100f, 400f) };

        // No host runs here, so the 2 is ignored. Under a host, 1.5 turns 100 and 400 into 150 and
        // 600; had the first write counted, the result would be 300 and 1200.
        parameters.SpeedRangeMultiplier = 2f;
        using (new HeadlessHost())
            parameters.SpeedRangeMultiplier = 1.5f;

        Assert.Equal((150f, 600f), (parameters.MotorTorqueRange.min, parameters.MotorTorqueRange.max));
        Assert.Equal(1f, parameters.SpeedRangeMultiplier);
    }

    [Fact]
    public void The_shipped_movement_assets_are_an_arcade_car_with_every_curve_keyed_on_zero_to_one()
    {
        using var host = new HeadlessHost();
        CarMovementExportImport export = CarMovementExportImport.Instance!;

        Assert.NotNull(export.Player);
        Assert.Equal(3, export.BotVariants.Length);
        Assert.InRange(export.Player!.MaxSpeedKMPerHour, 150f, 200f);
        foreach (CarMovementParameters parameters in export.BotVariants.Prepend(export.Player))
        {
            Assert.NotNull(parameters);
            // The two maxima must agree so that a car at its top speed stands at the end of the
            // torque curve, at time 1.
            Assert.Equal(parameters.MaxSpeedKMPerHour, parameters.SpeedRangeInKMPerHour.max);
            Assert.True(parameters.MotorTorqueRange.min > 0f && parameters.MotorTorqueRange.max > parameters.MotorTorqueRange.min);
            foreach (Curve curve in Curves(parameters))
            {
                Assert.True(curve.keys.Count >= 2);
                Assert.All(curve.keys, key => Assert.InRange(key.time, 0f, 1f));
            }
        }
    }

    // Missing keys keep construction defaults and unknown keys are ignored, so a misspelt key would pass silently.
    [Theory]
    [InlineData("Parameters/CarMovement/PlayerCarMovement")]
    [InlineData("Parameters/CarMovement/BotCarMovement_Steady")]
    [InlineData("Parameters/CarMovement/BotCarMovement_Quick")]
    [InlineData("Parameters/CarMovement/BotCarMovement_Fierce")]
    public void A_shipped_movement_file_sets_every_field_and_names_nothing_else(string path)
    {
        var file = JsonNode.Parse(File.ReadAllText(Path.Combine(Resources.ContentRoot, path + ".json")))!.AsObject();
        var written = JsonNode.Parse(JsonFields.Serialize(new CarMovementParameters()))!.AsObject();

        // Equal sorted lists catch a missing key as well as an extra one, whatever the order in
        // the file.
        Assert.Equal(written.Select(p => p.Key).Order(), file.Select(p => p.Key).Order());
    }

    /// <summary>
    /// A curve field left out of this list escapes the key checks above, so a new one has to be
    /// added by hand.
    /// </summary>
    private static IEnumerable<Curve> Curves(CarMovementParameters parameters) => new[]
    {
        parameters.MotorTorqueOverSpeedCurve,
        parameters.VelocityAngleDeviationFromTargetPointDirectionByLateralOffsetCurve,
        parameters.RotationClampingSpeedMultiplierOverDeviationFromRoadNormal,
        parameters.RotationSlerpByNormalizedLateralOffsetCurve,
        parameters.RepulsionForceApplyingCurve,
    };
}
