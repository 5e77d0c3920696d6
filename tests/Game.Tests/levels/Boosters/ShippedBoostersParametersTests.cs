/*
 * Checks the booster parameter files the game ships with, first as loaded assets and then as raw
 * JSON. The first two tests read BoostersParameters.Instance and compare its definitions with the
 * expected order, products, icons and tuning. The last one serializes a loaded asset again and
 * compares its keys with those in the file it came from, walking nested objects through
 * AssertSameKeys. A new host is built for each test, because xUnit creates the class anew for each
 * one.
 */
using System.Text.Json.Nodes;
using Corvane.Quarrow;
using Corvane.Quarrow.Boosters;
using Corvane.Quarrow.Parameters;
using Corvane.Quarrow.Services;
using Engine;
using Engine.Content;

namespace Game.Tests.levels.Boosters;

public sealed class ShippedBoostersParametersTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void The_shipped_parameters_load_without_a_complaint_with_a_shield_then_a_nitro_each_with_its_placement_product_and_icon()
    {
        // The capture opens before Instance is first read in this test, so messages logged by that
        // read are caught.
        using var log = new LogCapture();

        BoostersParameters parameters = Assert.IsType<BoostersParameters>(BoostersParameters.Instance);

        Assert.Empty(log.Entries);
        Assert.Same(parameters, The.BoostersParameters);
        Assert.True(BoostersParameters.ValidateBoosterDefinitions(parameters.BoosterDefinitions, out string error), error);
        // The order matters as well as the content: ShippedFiles finds the shield in slot 0 and
        // the nitro in slot 1.
        Assert.Equal(new[] { EBoosterType.Shield, EBoosterType.Nitro }, parameters.BoosterDefinitions.Select(d => d!.BoosterType));
        BoosterDefinitionBase shield = parameters.GetBoosterDefinitionByBoosterType(EBoosterType.Shield)!;
        BoosterDefinitionBase nitro = parameters.GetBoosterDefinitionByBoosterType(EBoosterType.Nitro)!;
        Assert.IsType<ShieldBoosterDefinition>(shield);
        Assert.IsType<NitroBoosterDefinition>(nitro);
        Assert.Equal((EAdPlacementType.ShieldBooster, EProductName.ShieldBooster), (shield.AdPlacementType, shield.IAPProductName));
        Assert.Equal((EAdPlacementType.NitroBooster, EProductName.NitroBooster), (nitro.AdPlacementType, nitro.IAPProductName));
        Assert.All(parameters.BoosterDefinitions, d =>
        {
            Assert.True(d!.IsBoosterEnabled);
            Assert.True(d.BoosterChargesAmountGivenForRewardedAd > 0);
            Assert.Equal((128, 128), (d.BoosterIcon!.Width, d.BoosterIcon.Height));
        });
        // Checked a second time so that a complaint logged while the definitions and icons were
        // being read also fails the test.
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void The_shipped_nitro_keeps_the_default_tuning_and_its_top_speed_curve_rises_holds_and_falls_within_0_to_1()
    {
        var nitro = (NitroBoosterDefinition)BoostersParameters.Instance!.GetBoosterDefinitionByBoosterType(EBoosterType.Nitro)!;
        // A fresh data object holds the defaults from code, so changing a default without changing
        // the shipped file, or the reverse, fails here.
        var defaults = new NitroBossterDefinitionInternalData();

        Assert.Equal(
            (defaults.maxSpeedAllowed, defaults.speedParameterMultiplier, defaults.torqueParameterMultiplier, defaults.boosterTimeDurationSeconds),
            (nitro.MaxSpeedAllowed, nitro.SpeedParameterMultiplier, nitro.TorqueParameterMultiplier, nitro.BoosterTimeDurationSeconds));
        // The shipped game starts the nitro from the race HUD's button, where an advert grants charges during the race.
        Assert.Equal((false, true), (nitro.IsActivatedAutomaticallyOnLevelStart, nitro.IsRewardedEnabledToGainChargesDuringRace));
        Assert.True(BoostersParameters.Instance.BoostersEnabled);
        Assert.Equal(1, nitro.NumberOfChargesAllowedToUsePerLevel);
        Assert.Equal(0f, nitro.MaxSpeedOverTimeChangingCurve.Evaluate(0f), 3);
        Assert.Equal(1f, nitro.MaxSpeedOverTimeChangingCurve.Evaluate(0.5f), 3);
        Assert.Equal(0f, nitro.MaxSpeedOverTimeChangingCurve.Evaluate(1f), 3);
        // Adding 0.05 repeatedly gathers rounding error and may miss exactly 1, which is why the
        // end point has its own check above. The small margin on the range allows for
        // interpolation error.
        for (float p = 0f; p <= 1f; p += 0.05f)
            Assert.InRange(nitro.MaxSpeedOverTimeChangingCurve.Evaluate(p), -0.001f, 1.001f);
    }

    // Each shipped file with the asset it became: the parameters, then each definition slot by its index.
    public static TheoryData<string, int> ShippedFiles => new()
    {
        { "Parameters/BoostersParameters", -1 },
        { "Parameters/Boosters/ShieldBoosterDefinition", 0 },
        { "Parameters/Boosters/NitroBoosterDefinition", 1 },
    };

    // The reader ignores unknown keys and keeps creation defaults for missing ones, so a misspelt key in a shipped
    // file would pass silently; each file must name exactly the fields its asset writes back.
    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void A_shipped_booster_file_sets_every_field_and_names_nothing_else(string path, int definitionIndex)
    {
        BoostersParameters parameters = BoostersParameters.Instance!;
        // An index of -1 picks the parameters asset itself; 0 and 1 pick a definition slot.
        DataAsset asset = definitionIndex < 0 ? parameters : parameters.BoosterDefinitions[definitionIndex]!;
        var file = (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(Resources.ContentRoot, path + ".json")))!;
        var written = (JsonObject)JsonNode.Parse(JsonFields.Serialize(asset))!;
        // The type key is dropped from both sides so that only field names are compared.
        file.Remove(JsonFields.TypeKey);
        written.Remove(JsonFields.TypeKey);

        // Proves that the asset in this slot really came from the file being compared; without it,
        // a reordered list would set one file against another's asset.
        Assert.Equal(path, asset.ResourcePath);
        AssertSameKeys(written, file, path);
    }

    /// <summary>
    /// Compares names and nesting, not values. With {a:{b:1}} expected, {a:{b:2}} passes, while
    /// {a:{c:1}} fails on its keys and {a:3} fails because an object met a plain value. Arrays need
    /// only be arrays on both sides; their elements are not visited. The dotted path in where grows
    /// with each level and names the spot when the kinds differ.
    /// </summary>
    private static void AssertSameKeys(JsonNode? expected, JsonNode? actual, string where)
    {
        if (expected is JsonObject expectedObject && actual is JsonObject actualObject)
        {
            Assert.Equal(expectedObject.Select(p => p.Key).Order(), actualObject.Select(p => p.Key).Order());
            foreach (KeyValuePair<string, JsonNode?> property in expectedObject)
                AssertSameKeys(property.Value, actualObject[property.Key], where + "." + property.Key);
        }
        else
        {
            Assert.True((expected is JsonObject) == (actual is JsonObject) && (expected is JsonArray) == (actual is JsonArray), where);
        }
    }
}
