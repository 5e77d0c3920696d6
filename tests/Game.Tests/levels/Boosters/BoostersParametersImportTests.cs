/*
 * Feeds JSON documents to the booster parameters and checks how much of each takes effect: a
 * document that cannot be read changes nothing, while a bad entry inside a readable one costs only
 * itself. A document has two halves, the switches and a list of definition entries, and either may
 * be absent. The tuning of an entry travels as JSON text inside a string, so it is parsed
 * separately and can fail by itself. Tests compare ExportToJson before and after, or read single
 * properties, and collect messages with LogCapture.
 */
using Corvane.Quarrow.Boosters;
using Corvane.Quarrow.Parameters;
using Engine;
using Engine.Content;

namespace Game.Tests.levels.Boosters;

/// <summary>The remote "booster_parameters" document applied to the shipped asset, loaded fresh on a host of each test's own.</summary>
public sealed class BoostersParametersImportTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    private readonly BoostersParameters m_Parameters;

    public BoostersParametersImportTests()
    {
        // Stops here with a clear message, since the tests would otherwise fail later on a null
        // reference.
        m_Parameters = BoostersParameters.Instance ?? throw new InvalidOperationException("The shipped booster parameters did not load");
    }

    public void Dispose() => m_Host.Dispose();

    private NitroBoosterDefinition Nitro => (NitroBoosterDefinition)m_Parameters.GetBoosterDefinitionByBoosterType(EBoosterType.Nitro)!;

    private ShieldBoosterDefinition Shield => (ShieldBoosterDefinition)m_Parameters.GetBoosterDefinitionByBoosterType(EBoosterType.Shield)!;

    /// <summary>
    /// Blank input has its own message, and text that breaks or holds a wrong type is reported
    /// under the document's name. The literal null is valid JSON that yields no object, hence the
    /// third message.
    /// </summary>
    public static TheoryData<string?, string> UnreadableDocuments => new()
    {
        { null, "Json is empty!" },
        { "", "Json is empty!" },
        { " \n\t", "Json is empty!" },
        { "{\"boostersConfigInternalData\":", "booster_parameters" },
        { "[1,2]", "booster_parameters" },
        { "{\"boostersConfigInternalData\":{\"BoostersEnabled\":\"yes\"}}", "booster_parameters" },
        { "{\"boosterDefinitionsDataJsons\":7}", "booster_parameters" },
        { "null", "the document is null" },
    };

    [Theory]
    [MemberData(nameof(UnreadableDocuments))]
    public void A_document_that_does_not_read_logs_one_error_and_changes_nothing(string? json, string expectedLog)
    {
        // The export covers switches and definitions alike, so one string comparison shows whether
        // either half was touched.
        string before = m_Parameters.ExportToJson();
        using var log = new LogCapture();

        m_Parameters.ImportFromJson(json);

        LogEntry error = Assert.Single(log.Entries);
        Assert.Equal(LogSeverity.Error, error.Severity);
        Assert.Contains(expectedLog, error.Text);
        Assert.Equal(before, m_Parameters.ExportToJson());
    }

    [Fact]
    public void Switches_given_replace_the_record_whole_so_keys_left_out_take_their_creation_defaults()
    {
        m_Parameters.ImportFromJson("""{"boostersConfigInternalData":{"BoostersEnabled":false,"CarSpeedMultilpierForUIDuringNitro":1.5,"NumberOfLevelsToNextBoostersOfferAfterSkip":9}}""");
        // The first import moved three switches away from their defaults, and this one names only
        // a fourth. All three go back: the switch to true, 9 to 3 and 1.5 to 1.
        m_Parameters.ImportFromJson("""{"boostersConfigInternalData":{"NumberOfLevelRequiredToCompleteToUnlockBoosters":5}}""");

        Assert.True(m_Parameters.BoostersEnabled);
        Assert.Equal(5, m_Parameters.NumberOfLevelRequiredToCompleteToUnlockBoosters);
        Assert.Equal(3, m_Parameters.NumberOfLevelsToNextBoostersOfferAfterSkip);
        Assert.Equal(0, m_Parameters.NumberOfBoostersPlayerMustHaveToSkipBoostersOffer);
        Assert.Equal(1f, m_Parameters.CarSpeedMultilpierForUIDuringNitro);
    }

    [Fact]
    public void A_document_without_definitions_still_replaces_the_switches_and_one_without_switches_keeps_them()
    {
        string definitionsBefore = Nitro.ExportToJson() + Shield.ExportToJson();

        m_Parameters.ImportFromJson("""{"boostersConfigInternalData":{"CarSpeedMultilpierForUIDuringNitro":1.25}}""");
        // Has an empty list and no switches, so the 1.25 from the document before must survive it.
        m_Parameters.ImportFromJson("""{"boosterDefinitionsDataJsons":[]}""");

        Assert.Equal(1.25f, m_Parameters.CarSpeedMultilpierForUIDuringNitro);
        Assert.Equal(definitionsBefore, Nitro.ExportToJson() + Shield.ExportToJson());
    }

    [Fact]
    public void Two_entries_for_one_booster_both_apply_the_later_last_and_each_replaces_the_whole_tuning_record()
    {
        // Entries apply in list order, and each one swaps the booster's whole record. The duration
        // ends at 20 and the 280 of the first entry is gone.
        m_Parameters.ImportFromJson(Document(
            (EBoosterType.Nitro, """{"isEnabled":true,"maxSpeedAllowed":280,"boosterTimeDurationSeconds":12}"""),
            (EBoosterType.Nitro, """{"isEnabled":true,"boosterTimeDurationSeconds":20,"isActivatedAutomaticallyOnLevelStart":false}""")));

        Assert.Equal(20f, Nitro.BoosterTimeDurationSeconds);
        Assert.False(Nitro.IsActivatedAutomaticallyOnLevelStart);
        // The later record left these out, so they are the record's creation defaults, not the first entry's values.
        Assert.Equal(310f, Nitro.MaxSpeedAllowed);
        Assert.Equal(0, Nitro.BoosterChargesAmountGivenForRewardedAd);
        Assert.True(Nitro.IsBoosterEnabled);
    }

    [Fact]
    public void An_entry_of_a_booster_without_a_definition_or_with_unreadable_text_is_logged_and_the_others_still_apply()
    {
        var shieldOnly = new BoostersParameters();
        // Lists the shield alone, so this object has no nitro definition to find.
        JsonFields.Populate(shieldOnly, """{"m_BoosterDefinitions":["Parameters/Boosters/ShieldBoosterDefinition"]}""");
        using var log = new LogCapture();

        // The cast makes an enum value without a name, which prints as its number and gives the
        // "7" in the message. The cut-off shield text stands before a good one to show that the
        // loop goes on after a failure.
        shieldOnly.ImportFromJson(Document(
            (EBoosterType.Nitro, """{"maxSpeedAllowed":280}"""),
            ((EBoosterType)7, "{}"),
            (EBoosterType.Shield, "{\"numberOfChargesAllowedToUsePerLevel\":"),
            (EBoosterType.Shield, """{"isEnabled":true,"numberOfChargesAllowedToUsePerLevel":2}""")));

        Assert.Equal(new[] { "Can't find BoosterDefinition of type: Nitro", "Can't find BoosterDefinition of type: 7" },
            log.Entries.Where(e => e.Text.StartsWith("Can't", StringComparison.Ordinal)).Select(e => e.Text));
        // One error for each of the two missing definitions and one for the shield text that
        // breaks off.
        Assert.Equal(3, log.Entries.Count(e => e.Severity == LogSeverity.Error));
        Assert.Equal(2, shieldOnly.GetBoosterDefinitionByBoosterType(EBoosterType.Shield)!.NumberOfChargesAllowedToUsePerLevel);
    }

    [Fact]
    public void An_entry_without_its_text_is_logged_and_leaves_the_tuning()
    {
        string before = Shield.ExportToJson();
        using var log = new LogCapture();

        // The second entry is null, and an exception raised by it would fail the test before the
        // assertions.
        m_Parameters.ImportFromJson("""{"boosterDefinitionsDataJsons":[{"boosterType":0},null]}""");

        Assert.True(log.Contains("Json is empty!", LogSeverity.Error));
        Assert.Equal(before, Shield.ExportToJson());
    }

    [Fact]
    public void An_exported_document_imported_into_the_shipped_asset_after_remote_changes_restores_it()
    {
        string shipped = m_Parameters.ExportToJson();
        // One change goes to a definition and the next to the switches, so the import below has to
        // restore both halves.
        m_Parameters.ImportFromJson(Document((EBoosterType.Shield, """{"numberOfChargesAllowedToUsePerLevel":4}""")));
        m_Parameters.ImportFromJson("""{"boostersConfigInternalData":{"BoostersEnabled":false}}""");
        using var log = new LogCapture();

        m_Parameters.ImportFromJson(shipped);

        Assert.Empty(log.Entries);
        Assert.Equal(shipped, m_Parameters.ExportToJson());
        // Checked apart from the string comparison: the 4 imported above must really have gone
        // back to 1 in the definition.
        Assert.Equal(1, Shield.NumberOfChargesAllowedToUsePerLevel);
    }

    /// <summary>
    /// Builds the outer document from the wrapper types the import reads. Serializing turns each
    /// tuning text into an escaped string, so broken inner JSON still leaves a readable outer
    /// document, and only that entry fails.
    /// </summary>
    private static string Document(params (EBoosterType Type, string Json)[] entries)
    {
        var wrapper = new BoostersDataJsonWrapper
        {
            boosterDefinitionsDataJsons = entries
                .Select(e => new BoostersDataJsonWrapper.BoosterDefinitionDataJsonWrapper { boosterType = e.Type, boosterDefinitionInternalDataJson = e.Json })
                .ToArray(),
        };
        return JsonFields.Serialize(wrapper);
    }
}
