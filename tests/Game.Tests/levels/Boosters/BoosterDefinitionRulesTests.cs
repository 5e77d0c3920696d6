/*
 * Covers the rules around booster definitions: which arrays of them are valid, how one is found by
 * type, what imported JSON changes, and how booster types and charge sources map to outside codes.
 * Most are tables of cases fed to one assertion. Definitions turns the short texts of the array
 * table into real definition objects, and the host in m_Host is up during each case.
 */
using Corvane.Quarrow;
using Corvane.Quarrow.Boosters;
using Corvane.Quarrow.Parameters;
using Engine;

namespace Game.Tests.levels.Boosters;

public sealed class BoosterDefinitionRulesTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// Each word is a slot and a dash is an empty one. The last two rows show that a repeated class
    /// is found even when not adjacent, and that in "shield shield -" the duplicate is reported,
    /// not the empty slot after it.
    /// </summary>
    public static TheoryData<string, bool, string> DefinitionArrays => new()
    {
        { "", true, "" },
        { "shield nitro", true, "" },
        { "nitro shield", true, "" },
        { "shield - nitro", false, BoostersParameters.MissingElementMessage },
        { "-", false, BoostersParameters.MissingElementMessage },
        { "nitro shield nitro", false, BoostersParameters.SameTypeMessage + nameof(NitroBoosterDefinition) },
        { "shield shield -", false, BoostersParameters.SameTypeMessage + nameof(ShieldBoosterDefinition) },
    };

    [Theory]
    [MemberData(nameof(DefinitionArrays))]
    public void A_definitions_array_passes_only_with_every_slot_filled_and_no_class_twice(string slots, bool passes, string message)
    {
        BoosterDefinitionBase?[] definitions = Definitions(slots);

        Assert.Equal(passes, BoostersParameters.ValidateBoosterDefinitions(definitions, out string error));
        Assert.Equal(message, error);
    }

    [Fact]
    public void Lookup_by_type_finds_the_first_definition_of_the_type_in_array_order_or_none()
    {
        var parameters = new BoostersParameters();
        // Fills the array from a resource path, as stored parameters do. With nitro as the sole
        // entry, the shield and the undefined type 5 must both come back as null.
        Engine.Content.JsonFields.Populate(parameters, """{"m_BoosterDefinitions":["Parameters/Boosters/NitroBoosterDefinition"]}""");

        Assert.IsType<NitroBoosterDefinition>(parameters.GetBoosterDefinitionByBoosterType(EBoosterType.Nitro));
        Assert.Null(parameters.GetBoosterDefinitionByBoosterType(EBoosterType.Shield));
        Assert.Null(parameters.GetBoosterDefinitionByBoosterType((EBoosterType)5));
    }

    [Fact]
    public void The_shield_sets_its_own_per_level_use_and_always_starts_with_the_race_and_the_nitro_the_other_way_round()
    {
        var shield = new ShieldBoosterDefinition();
        var nitro = new NitroBoosterDefinition();
        // Each import names one field, so the other half of each pair below shows what holds
        // without it: the shield starts automatically, and the nitro allows 1 charge per level.
        shield.ImportFromJson("""{"numberOfChargesAllowedToUsePerLevel":3}""");
        nitro.ImportFromJson("""{"isActivatedAutomaticallyOnLevelStart":false}""");

        Assert.Equal((3, true), (shield.NumberOfChargesAllowedToUsePerLevel, shield.IsActivatedAutomaticallyOnLevelStart));
        Assert.Equal((1, false), (nitro.NumberOfChargesAllowedToUsePerLevel, nitro.IsActivatedAutomaticallyOnLevelStart));
        Assert.Null(shield.BoosterIcon);
        Assert.Null(shield.BoosterPreviewPrefab);
        Assert.Null(nitro.NitroBoosterEntityPrefab);
    }

    /// <summary>
    /// The codes are not the enum's own numbers: 2 as a raw type gives 0, though 2 is the code of
    /// the shield. Types without a code give 0.
    /// </summary>
    public static TheoryData<EBoosterType, int> AnalyticsCodes => new()
    {
        { EBoosterType.Shield, 2 },
        { EBoosterType.Nitro, 1 },
        { (EBoosterType)2, 0 },
        { (EBoosterType)(-1), 0 },
    };

    [Theory]
    [MemberData(nameof(AnalyticsCodes))]
    public void A_booster_type_has_its_analytics_code(EBoosterType type, int code) => Assert.Equal(code, type.ToAnalyticsCode());

    /// <summary>
    /// Sources without a code of their own share 1 with Free, among them BattlePass, returned
    /// charges and the undefined value 0.
    /// </summary>
    public static TheoryData<EBoosterUnlockCurrencySource, int> SdkSources => new()
    {
        { EBoosterUnlockCurrencySource.Free, 1 },
        { EBoosterUnlockCurrencySource.Ads, 2 },
        { EBoosterUnlockCurrencySource.SofCurrency, 3 },
        { EBoosterUnlockCurrencySource.HardCurrency, 4 },
        { EBoosterUnlockCurrencySource.IAP, 5 },
        { EBoosterUnlockCurrencySource.BattlePass, 1 },
        { EBoosterUnlockCurrencySource.NotUsedChargesReturn, 1 },
        { (EBoosterUnlockCurrencySource)0, 1 },
    };

    [Theory]
    [MemberData(nameof(SdkSources))]
    public void A_charge_source_maps_to_the_sdk_code_it_has_or_free(EBoosterUnlockCurrencySource source, int code) =>
        Assert.Equal(code, source.ToPellumType());

    /// <summary>
    /// Any word other than shield or nitro becomes a null slot. Blank entries are dropped, so a
    /// text without words gives an array of no elements, not one null slot. The cast on the first
    /// arm gives the switch a common type.
    /// </summary>
    private static BoosterDefinitionBase?[] Definitions(string slots) =>
        slots.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(s => s switch
            {
                "shield" => (BoosterDefinitionBase?)new ShieldBoosterDefinition(),
                "nitro" => new NitroBoosterDefinition(),
                _ => null,
            })
            .ToArray();
}
