/*
 * Exercises the per-booster charge counts: what adding, spending and reading return, which records
 * they leave behind, and which events they raise in what order. The constructor subscribes to the
 * three charge events of the global EventManager and writes each one into m_Heard as plain text
 * such as "changed Nitro 2", so a test can compare a whole sequence at once. The profile test
 * builds its own world and attaches the same listener to that world's list, which puts events and
 * saves into one order.
 */
using Corvane.Quarrow;
using Corvane.Quarrow.Boosters;
using Engine;
using Game.Tests.app.Profile;

namespace Game.Tests.levels.Boosters;

public sealed class BoostersChargesGameDataTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the host already exists when Listen
    /// asks for EventManager.Instance.
    /// </summary>
    private readonly HeadlessHost m_Host = new();
    private readonly List<string> m_Heard = new();

    public BoostersChargesGameDataTests()
    {
        Listen(m_Heard);
    }

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void A_booster_never_asked_about_reads_0_and_from_then_on_has_a_zero_record_after_the_ones_seen_before()
    {
        var charges = new BoostersChargesGameData();
        charges.AddBoosterCharges(EBoosterType.Nitro, 2, EBoosterUnlockCurrencySource.Ads);

        // The read itself appends the Shield record, which is why it stands after Nitro in the
        // list below.
        Assert.Equal(0, charges.GetBoosterChargesAmount(EBoosterType.Shield));

        Assert.Equal(new[] { (EBoosterType.Nitro, 2), (EBoosterType.Shield, 0) }, Records(charges));
    }

    /// <summary>
    /// int.MinValue is the negative number whose negation overflows back to itself, so a check that
    /// flipped the sign would handle -1 and miss this one.
    /// </summary>
    public static TheoryData<int> RefusedAmounts => new() { 0, -1, int.MinValue };

    [Theory]
    [MemberData(nameof(RefusedAmounts))]
    public void Adding_nothing_or_less_is_refused_silently_and_leaves_no_record(int amount)
    {
        var charges = new BoostersChargesGameData();

        Assert.False(charges.AddBoosterCharges(EBoosterType.Shield, amount, EBoosterUnlockCurrencySource.Free));

        Assert.Empty(charges.boostersChargesAmountData);
        Assert.Empty(m_Heard);
    }

    [Theory]
    [MemberData(nameof(RefusedAmounts))]
    public void Spending_nothing_or_less_is_refused_silently_but_leaves_a_zero_record_for_an_unseen_booster(int amount)
    {
        var charges = new BoostersChargesGameData();

        Assert.False(charges.SpendBoosterCharges(EBoosterType.Shield, amount));

        Assert.Equal(new[] { (EBoosterType.Shield, 0) }, Records(charges));
        Assert.Empty(m_Heard);
    }

    // held, spent, succeeds, left
    public static TheoryData<int, int, bool, int> Spends => new()
    {
        { 3, 3, true, 0 },
        { 3, 4, false, 3 },
        { 3, 1, true, 2 },
        { 0, 1, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Spends))]
    public void Spending_up_to_the_held_amount_succeeds_and_more_changes_nothing(int held, int spent, bool succeeds, int left)
    {
        var charges = new BoostersChargesGameData();
        // For the row with 0 held this add is refused, so that row spends from a booster without a
        // record.
        charges.AddBoosterCharges(EBoosterType.Nitro, held, EBoosterUnlockCurrencySource.IAP);
        // Drops the lines of the add, leaving only what the spend announces.
        m_Heard.Clear();

        Assert.Equal(succeeds, charges.SpendBoosterCharges(EBoosterType.Nitro, spent));

        Assert.Equal(left, charges.GetBoosterChargesAmount(EBoosterType.Nitro));
        // A spend reports the new count first and the spend second: 3 held and 1 spent gives
        // "changed Nitro 2", then "spent Nitro". A refused one is silent.
        Assert.Equal(succeeds ? new[] { "changed Nitro " + left, "spent Nitro" } : Array.Empty<string>(), m_Heard);
    }

    [Fact]
    public void A_gain_is_announced_with_the_count_before_then_the_new_count_and_boosters_keep_their_own_counts()
    {
        var charges = new BoostersChargesGameData();

        Assert.True(charges.AddBoosterCharges(EBoosterType.Nitro, 2, EBoosterUnlockCurrencySource.Ads));
        Assert.True(charges.AddBoosterCharges(EBoosterType.Shield, 1, EBoosterUnlockCurrencySource.Free));
        Assert.True(charges.AddBoosterCharges(EBoosterType.Nitro, 3, EBoosterUnlockCurrencySource.IAP));

        Assert.Equal(new[]
        {
            "incoming Nitro 0+2 Ads", "changed Nitro 2",
            "incoming Shield 0+1 Free", "changed Shield 1",
            "incoming Nitro 2+3 IAP", "changed Nitro 5",
        }, m_Heard);
        // Records keep the order in which boosters were first seen, so Nitro stays first although
        // it changed last.
        Assert.Equal(new[] { (EBoosterType.Nitro, 5), (EBoosterType.Shield, 1) }, Records(charges));
    }

    [Fact]
    public void A_gain_past_the_largest_count_holds_there_with_a_warning()
    {
        using var log = new LogCapture();
        var charges = new BoostersChargesGameData();
        charges.AddBoosterCharges(EBoosterType.Nitro, int.MaxValue - 1, EBoosterUnlockCurrencySource.IAP);

        // Only 1 of the 5 charges fits, yet the gain counts as a success. Plain int addition would
        // have wrapped round to a negative count.
        Assert.True(charges.AddBoosterCharges(EBoosterType.Nitro, 5, EBoosterUnlockCurrencySource.IAP));

        Assert.Equal(int.MaxValue, charges.GetBoosterChargesAmount(EBoosterType.Nitro));
        Assert.True(log.Contains("the charges are capped at " + int.MaxValue, LogSeverity.Warning));
    }

    [Fact]
    public void The_profile_saves_after_each_changed_count_so_gains_spends_and_the_free_nitro_flag_read_back()
    {
        using var world = new ProfileWorld();
        Listen(world.Happenings);
        BoostersChargesGameData charges = world.Load().BoostersChargesData;
        world.Happenings.Clear();

        // Setting the flag causes no save of its own, as the list below starts with the gain. It
        // reaches the store with the save that the gain brings about, so it has to be set before
        // the last changed count.
        charges.GotFreeNitroBooster = true;
        charges.AddBoosterCharges(EBoosterType.Nitro, 2, EBoosterUnlockCurrencySource.Free);
        charges.SpendBoosterCharges(EBoosterType.Nitro, 1);
        // Only 1 charge is left, so this spend is refused and adds neither an event nor a save.
        charges.SpendBoosterCharges(EBoosterType.Nitro, 5);
        charges.GetBoosterChargesAmount(EBoosterType.Shield);

        // The save hangs on the changed event and therefore falls between "changed" and "spent":
        // listeners of the spent event run when the new count is already stored.
        Assert.Equal(new[]
        {
            "incoming Nitro 0+2 Free", "changed Nitro 2", RecordingSettingsStore.Saved,
            "changed Nitro 1", RecordingSettingsStore.Saved, "spent Nitro",
        }, world.Happenings);
        BoostersChargesGameData stored = world.Reload().BoostersChargesData;
        Assert.True(stored.GotFreeNitroBooster);
        // The lookup of the shield came after the last save, so only the next save would store its zero record.
        Assert.Equal(new[] { (EBoosterType.Nitro, 1) }, Records(stored));
    }

    // Subscribed before any profile loads, so a save the profile makes on the same event lands after the entry.
    private static void Listen(List<string> heard)
    {
        EventManager events = EventManager.Instance;
        events.BoosterChargesIncoming.Subscribe((type, before, amount, source) => heard.Add("incoming " + type + " " + before + "+" + amount + " " + source));
        events.BoostersChargesAmountChanged.Subscribe((type, count) => heard.Add("changed " + type + " " + count));
        events.BoosterChargesSpent.Subscribe(type => heard.Add("spent " + type));
    }

    /// <summary>
    /// Tuples compare by value, so the expected records can be written as plain pairs in list
    /// order.
    /// </summary>
    private static (EBoosterType, int)[] Records(BoostersChargesGameData charges) =>
        charges.boostersChargesAmountData.Select(r => (r.m_BoosterType, r.chargesAmount)).ToArray();
}
