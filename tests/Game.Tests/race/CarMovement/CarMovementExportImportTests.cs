/*
 * Checks how car movement settings travel between JSON and the parameter assets of the player and
 * the bot variants. Every test starts from one fixed set of assets, imports a document into it and
 * reads the assets back. An import is a partial update: what a document leaves out or sets to null
 * keeps its value. A document that is blank or malformed must log an error and leave the assets as
 * they were, which is why the log is captured for the length of each test.
 */
using Corvane.Quarrow.CarMovement;
using Engine;
using Engine.Content;

namespace Game.Tests.race.CarMovement;

public class CarMovementExportImportTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    private readonly LogCapture m_Log = new();
    /// <summary>
    /// The speeds all differ, so a record applied to the wrong asset shows up. The arguments are
    /// maximum speed, lowest and highest torque, and allowed speed loss.
    /// </summary>
    private readonly CarMovementExportImport m_Export = new()
    {
        Player = Movement(200f, 100f, 400f, 10f),
        BotVariants = new[] { Movement(150f, 50f, 200f, 1f), Movement(160f, 60f, 210f, 2f), Movement(170f, 70f, 220f, 3f) },
    };

    public void Dispose()
    {
        m_Log.Dispose();
        m_Host.Dispose();
    }

    /// <summary>
    /// Covers broken syntax, a root that is not an object, a value of the wrong type and numbers
    /// beyond the range of a float. The last two start with a valid player record, so an import
    /// that wrote assets while still reading would leave the player at 180 instead of 200.
    /// </summary>
    public static TheoryData<string> MalformedDocuments => new()
    {
        "{",
        "[1, 2]",
        "null",
        "\"Player\"",
        "{\"Player\": {\"MaxSpeed\": \"fast\"}}",
        "{\"Player\": {\"MaxSpeed\": 1e999}}",
        "{\"Player\": {\"MaxSpeed\": 180}, \"BotVariants\": [{\"MaxSpeed\": 175}, {\"MaxSpeed\": -1e999}]}",
        "{\"Player\": {\"MaxSpeed\": 180}, \"BotVariants\": {\"MaxSpeed\": 175}}",
    };

    [Fact]
    public void Import_sets_the_player_and_pairs_variant_records_with_variant_assets_by_index()
    {
        // Two records meet three variants: the third keeps 170 and 3, and the player, given only a
        // speed, keeps its speed loss of 10.
        m_Export.ImportFromJson("{\"Player\": {\"MaxSpeed\": 180}, \"BotVariants\": [{\"MaxSpeed\": 151, \"MaxAllowedSpeedLossPerSecondWhileStopping\": 7}, {\"MaxSpeed\": 152}]}");

        Assert.Equal(180f, m_Export.Player!.MaxSpeedKMPerHour);
        Assert.Equal(10f, m_Export.Player.MaxAllowedSpeedLossPerSecondWhileStopping);
        Assert.Equal((151f, 7f), (m_Export.BotVariants[0].MaxSpeedKMPerHour, m_Export.BotVariants[0].MaxAllowedSpeedLossPerSecondWhileStopping));
        Assert.Equal(152f, m_Export.BotVariants[1].MaxSpeedKMPerHour);
        Assert.Equal((170f, 3f), (m_Export.BotVariants[2].MaxSpeedKMPerHour, m_Export.BotVariants[2].MaxAllowedSpeedLossPerSecondWhileStopping));
    }

    [Fact]
    public void A_record_without_a_speed_keeps_the_speed_in_force()
    {
        m_Export.ImportFromJson("{\"Player\": {\"MaxAllowedSpeedLossPerSecondWhileStopping\": 12}}");

        Assert.Equal((200f, 12f), (m_Export.Player!.MaxSpeedKMPerHour, m_Export.Player.MaxAllowedSpeedLossPerSecondWhileStopping));
    }

    [Fact]
    public void Each_import_of_a_speed_range_multiplier_compounds_while_export_always_writes_one()
    {
        // The multiplier scales the torque range already in the asset, so 100 to 400 becomes 120
        // to 480 and, on the second import, 144 to 576.
        const string document = "{\"Player\": {\"MaxSpeed\": 200, \"SpeedRangeMultiplier\": 1.2}}";

        m_Export.ImportFromJson(document);
        (float, float) once = (m_Export.Player!.MotorTorqueRange.min, m_Export.Player.MotorTorqueRange.max);
        m_Export.ImportFromJson(document);
        CarMovementExportImport.CarMoveDataAll exported = JsonFields.Deserialize<CarMovementExportImport.CarMoveDataAll>(m_Export.ExportToJson())!;

        Assert.Equal(120f, once.Item1, 3);
        Assert.Equal(480f, once.Item2, 3);
        Assert.Equal(144f, m_Export.Player.MotorTorqueRange.min, 3);
        Assert.Equal(576f, m_Export.Player.MotorTorqueRange.max, 3);
        // The scaling is already part of the asset's torque range, so exporting 1 keeps a later
        // import of that document from applying it again.
        Assert.Equal(1f, exported.Player!.SpeedRangeMultiplier);
        Assert.All(exported.BotVariants!, record => Assert.Equal(1f, record!.SpeedRangeMultiplier));
    }

    [Fact]
    public void Export_then_import_into_other_assets_carries_the_three_values()
    {
        // The speeds and speed losses start at 0 so that the copied values stand out. The player's
        // torque minimum must stay at 100, because the exported multiplier is 1.
        var other = new CarMovementExportImport
        {
            Player = Movement(0f, 100f, 400f, 0f),
            BotVariants = new[] { Movement(0f, 1f, 2f, 0f), Movement(0f, 1f, 2f, 0f), Movement(0f, 1f, 2f, 0f) },
        };

        other.ImportFromJson(m_Export.ExportToJson());

        Assert.Equal((200f, 10f), (other.Player!.MaxSpeedKMPerHour, other.Player.MaxAllowedSpeedLossPerSecondWhileStopping));
        for (int i = 0; i < 3; i++)
            Assert.Equal(m_Export.BotVariants[i].MaxSpeedKMPerHour, other.BotVariants[i].MaxSpeedKMPerHour);
        Assert.Equal(100f, other.Player.MotorTorqueRange.min);
    }

    [Fact]
    public void A_blank_document_logs_that_it_is_empty_and_changes_nothing()
    {
        // White space alone counts as empty and gets its own message.
        m_Export.ImportFromJson("   ");

        Assert.True(m_Log.Contains("Json is empty!", LogSeverity.Error));
        Assert.Equal(200f, m_Export.Player!.MaxSpeedKMPerHour);
    }

    [Theory]
    [MemberData(nameof(MalformedDocuments))]
    public void A_malformed_document_changes_no_asset_and_logs(string document)
    {
        m_Export.ImportFromJson(document);

        // Only the severity is checked, since the documents fail for different reasons.
        Assert.Contains(m_Log.Entries, entry => entry.Severity == LogSeverity.Error);
        Assert.Equal(200f, m_Export.Player!.MaxSpeedKMPerHour);
        Assert.Equal(new[] { 150f, 160f, 170f }, m_Export.BotVariants.Select(v => v.MaxSpeedKMPerHour));
    }

    [Fact]
    public void A_document_without_the_player_changes_only_the_variants_and_one_without_variants_only_the_player()
    {
        m_Export.ImportFromJson("{\"BotVariants\": [{\"MaxSpeed\": 111}]}");
        m_Export.ImportFromJson("{\"Player\": {\"MaxSpeed\": 222}}");
        // A null entry is skipped but still takes up its index, so 133 reaches the second variant
        // while the first keeps 111 from the earlier import. The null player likewise keeps 222.
        m_Export.ImportFromJson("{\"Player\": null, \"BotVariants\": [null, {\"MaxSpeed\": 133}]}");

        Assert.Equal(222f, m_Export.Player!.MaxSpeedKMPerHour);
        Assert.Equal(new[] { 111f, 133f, 170f }, m_Export.BotVariants.Select(v => v.MaxSpeedKMPerHour));
        // Leaving a section out is a valid document, so none of the three imports may log an
        // error.
        Assert.DoesNotContain(m_Log.Entries, entry => entry.Severity == LogSeverity.Error);
    }

    private static CarMovementParameters Movement(float maxSpeed, float torqueMin, float torqueMax, float speedLoss) => new()
    {
        MaxSpeedKMPerHour = maxSpeed,
        MotorTorqueRange = new FloatRange(torqueMin, torqueMax),
        MaxAllowedSpeedLossPerSecondWhileStopping = speedLoss,
    };
}
