/*
 * Drives the booster offer by scripted taps and keys: a test prepares the live profile, presses
 * start, and then looks at the window, the level and the stored profile. A start press ends either
 * in the offer window or in a started level, and the tests tell these apart by
 * Controller.CurrentUI and Level.Current. The constructor boots to the start screen first and then
 * puts a scripted advert source in place, so a test decides whether a clip earns its reward.
 * Windows open and close over a showing clip, so PressStart runs frames past it before anything is
 * checked.
 */
using System.Numerics;
using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.Boosters;
using Corvane.Quarrow.Parameters;
using Corvane.Quarrow.Services;
using Corvane.Quarrow.UI;
using Corvane.UI;
using Engine;
using Engine.Content;
using Engine.UI;

namespace Game.Tests.levels.Boosters;

/// <summary>The booster offer of the real game, met by pressing start on the start screen, with the profile read back from the store.</summary>
public sealed class BoostersOfferTests : IDisposable
{
    private const float FrameSeconds = HeadlessHost.DefaultFrameSeconds;

    private readonly HeadlessHost m_Host = new();
    private readonly MemorySettingsStore m_Store = new();
    private readonly ScriptedRewardedAdvertSource m_Adverts;

    public BoostersOfferTests()
    {
        TestBoot.ToStartScreen(m_Host, m_Store);
        // IsReady lets the advert be offered and Earned makes a watched clip pay out; a test that
        // wants a clip closed early turns Earned off.
        m_Adverts = new ScriptedRewardedAdvertSource(m_Host) { IsReady = true, Earned = true };
        The.AdsController.Source = m_Adverts;
    }

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// These accessors look the object up on each use instead of keeping it, so they follow the
    /// current boot. They hold only after the boot, since a null is not checked for.
    /// </summary>
    private static PlayerProfile Profile => The.PlayerProfile!;

    private static UIController Controller => UIController.Current!;

    private static BoostersOfferStartupAction Offer => LevelSetupUtility.BoostersOffer!;

    private BoosterScreenUI Window => Controller.GetWindow<BoosterScreenUI>()!;

    /// <summary>
    /// Parses the stored text into a separate object, so a change that was made on the live Profile
    /// but not saved does not show here.
    /// </summary>
    private PlayerProfile Saved() => JsonFields.Deserialize<PlayerProfile>(m_Store.GetString(PlayerProfile.SettingsKey))!;

    /// <summary>
    /// Two limits meet in these rows. With 2 played the minimum of 3 completed levels refuses the
    /// offer. After a decline at 10 the wait is 3 levels, so 12 is still too early (12 - 10 = 2)
    /// and 13 opens it.
    /// </summary>
    public static TheoryData<int, int, bool> PlayedAndDeclined => new()
    {
        // Played levels, the count the offer was last declined at (-1: never), whether the start press opens it.
        { 2, -1, false },
        { 3, -1, true },
        { 10, 10, false },
        { 11, 10, false },
        { 12, 10, false },
        { 13, 10, true },
    };

    [Theory]
    [MemberData(nameof(PlayedAndDeclined))]
    public void The_start_press_opens_the_offer_once_enough_levels_are_played_and_the_wait_after_a_decline_is_over(int played, int declinedAt,
        bool offered)
    {
        Profile.SetCompletedLevelsCount(played);
        Profile.LastLevelIndexWhereBoostersScreenWasShown = declinedAt;

        PressStart();

        // Exactly one of the two outcomes must hold, so a press that led nowhere would fail as
        // well.
        Assert.Equal(offered, Controller.CurrentUI is BoosterScreenUI);
        Assert.Equal(!offered, Level.Current is { IsStarted: true });
    }

    [Fact]
    public void Declining_saves_the_count_brings_the_start_screen_back_and_the_next_press_at_that_count_goes_to_the_race()
    {
        Profile.SetCompletedLevelsCount(10);
        int presented = 0;
        EventManager.Instance.RewardedAdOfferPresented.Subscribe(_ => presented++);

        PressStart();
        // With no charges held both boosters are candidates, and the shield has the first turn.
        // Since it is not the free nitro, the window shows the advert group and the decline
        // button.
        Assert.Equal(EBoosterType.Shield, Window.WindowParameters!.boosterDefinition!.BoosterType);
        Assert.True(Window.NoThanksButton!.SceneObject.ActiveSelf);
        Assert.False(Window.TryFreeButtonGroup!.SceneObject.ActiveSelf);
        Assert.Equal("+1", Window.DefaultButtonGroup!.AdGiveAmountPanel!.BoosterAmountTextField!.Text);
        Tap(Window.NoThanksButton!.SceneObject);
        TestBoot.RunUntilStartScreen(m_Host);

        // One offer counts once; declining it raises the event no second time.
        Assert.Equal(1, presented);
        Assert.Equal(10, Saved().LastLevelIndexWhereBoostersScreenWasShown);
        Assert.False(Window.IsActive);
        // The distance to the saved decline is 10 - 10 = 0 levels, short of the wait, so this
        // press starts the level.
        PressStart();
        Assert.True(Level.Current is { IsStarted: true });
    }

    [Fact]
    public void The_first_nitro_offer_has_only_the_free_button_and_taking_it_shows_the_nitro_on_the_car_before_the_start_screen_returns()
    {
        MakeNitroStartWithTheRace();
        // One held shield charge is above the skip threshold of 0 and takes the shield out of the
        // choice, which leaves the nitro as the lone candidate.
        Profile.BoostersChargesData.AddBoosterCharges(EBoosterType.Shield, 1, EBoosterUnlockCurrencySource.Free);
        Profile.SetCompletedLevelsCount(3);
        int presented = 0;
        EventManager.Instance.RewardedAdOfferPresented.Subscribe(_ => presented++);
        // Stays null if no count changes after this point, and Assert.True fails on null, so a
        // missing event is caught too.
        bool? previewBeforeStartScreen = null;
        // Judged inside the event, while the offer is still the current window. Checking after the
        // tap would be too late to tell whether the preview came before the start screen.
        EventManager.Instance.BoostersChargesAmountChanged.Subscribe((type, _) =>
            previewBeforeStartScreen = type == EBoosterType.Nitro && HasModel("NitroPreview") && Controller.CurrentUI is BoosterScreenUI);

        PressStart();
        Assert.Equal(EBoosterType.Nitro, Window.WindowParameters!.boosterDefinition!.BoosterType);
        Assert.True(Window.TryFreeButtonGroup!.SceneObject.ActiveSelf);
        Assert.False(Window.DefaultButtonGroup!.SceneObject.ActiveSelf);
        Assert.False(Window.NoThanksButton!.SceneObject.ActiveSelf);
        // The free form raises the rewarded offer event too, although its advert group is hidden.
        Assert.Equal(1, presented);
        Tap(Window.TryFreeButtonGroup!.TryFreeButton!.SceneObject);

        Assert.True(previewBeforeStartScreen);
        TestBoot.RunUntilStartScreen(m_Host);
        PlayerProfile saved = Saved();
        Assert.True(saved.BoostersChargesData.GotFreeNitroBooster);
        Assert.Equal(1, saved.BoostersChargesData.GetBoosterChargesAmount(EBoosterType.Nitro));
        // Accepting does not write the decline count, so no wait begins.
        Assert.Equal(-1, saved.LastLevelIndexWhereBoostersScreenWasShown);
        // This press reaches the race because both boosters now hold a charge, not because of a
        // wait.
        PressStart();
        Assert.True(Level.Current is { IsStarted: true });
        Assert.False(HasModel("NitroPreview"));
        Assert.False(HasModel("ShieldPreview"));
    }

    [Fact]
    public void The_back_key_declines_the_first_nitro_offer_without_giving_it()
    {
        Profile.BoostersChargesData.AddBoosterCharges(EBoosterType.Shield, 1, EBoosterUnlockCurrencySource.Free);
        Profile.SetCompletedLevelsCount(4);

        PressStart();
        Assert.Equal(EBoosterType.Nitro, Window.WindowParameters!.boosterDefinition!.BoosterType);
        // The key needs a frame to be read, after which the window closes as it does for the
        // decline button.
        m_Host.ScriptedInput.TapKey(Key.Escape);
        m_Host.RunFrame();
        TestBoot.RunUntilStartScreen(m_Host);

        PlayerProfile saved = Saved();
        // The free gift is not marked as taken, but the decline at 4 is stored and starts the
        // wait.
        Assert.False(saved.BoostersChargesData.GotFreeNitroBooster);
        Assert.Equal(0, saved.BoostersChargesData.GetBoosterChargesAmount(EBoosterType.Nitro));
        Assert.Equal(4, saved.LastLevelIndexWhereBoostersScreenWasShown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_watched_advert_gives_its_charges_without_starting_the_wait_and_the_next_level_offers_the_other_booster_while_one_closed_early_keeps_the_window(
        bool earned)
    {
        m_Adverts.Earned = earned;
        // With the free nitro already marked as taken, the nitro offered later in this test comes
        // in its advert form.
        Profile.BoostersChargesData.GotFreeNitroBooster = true;
        Profile.SetCompletedLevelsCount(3);

        PressStart();
        Tap(Window.DefaultButtonGroup!.AdRewardButton!.SceneObject);
        // Gives the scripted advert time to end and the window time to react, before the store and
        // the window are read.
        RunClip();

        Assert.Equal(earned ? 1 : 0, Saved().BoostersChargesData.GetBoosterChargesAmount(EBoosterType.Shield));
        Assert.Equal(!earned, Controller.CurrentUI is BoosterScreenUI && Window.IsShowed);
        if (!earned)
            return;
        Assert.Equal(-1, Saved().LastLevelIndexWhereBoostersScreenWasShown);
        TestBoot.RunUntilStartScreen(m_Host);
        // One more level suffices, as no decline was stored. The shield now holds a charge, which
        // leaves the nitro.
        Profile.SetCompletedLevelsCount(4);
        PressStart();
        Assert.Equal(EBoosterType.Nitro, Window.WindowParameters!.boosterDefinition!.BoosterType);
        Assert.True(Window.DefaultButtonGroup!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_player_holding_a_charge_of_every_booster_goes_straight_to_the_race()
    {
        Profile.BoostersChargesData.AddBoosterCharges(EBoosterType.Shield, 1, EBoosterUnlockCurrencySource.Free);
        Profile.BoostersChargesData.AddBoosterCharges(EBoosterType.Nitro, 1, EBoosterUnlockCurrencySource.Free);
        // 20 levels are far past the minimum and nothing was declined, so only the held charges
        // can explain the missing offer.
        Profile.SetCompletedLevelsCount(20);

        PressStart();

        Assert.True(Level.Current is { IsStarted: true });
    }

    public static TheoryData<int, int, string> ChargesAndRotation => new()
    {
        // Shield and nitro charges held (the skip threshold is 0), the boosters offered at three levels in a row.
        { 0, 0, "Shield Nitro Shield" },
        { 1, 0, "Nitro Nitro Nitro" },
        { 0, 1, "Shield Shield Shield" },
        { 1, 1, "- - -" },
    };

    [Theory]
    [MemberData(nameof(ChargesAndRotation))]
    public void Offers_take_the_boosters_in_turn_and_a_lone_candidate_every_time(int shield, int nitro, string offered)
    {
        // A row value of 0 is refused by the add, which leaves that booster at zero as intended.
        Profile.BoostersChargesData.AddBoosterCharges(EBoosterType.Shield, shield, EBoosterUnlockCurrencySource.Free);
        Profile.BoostersChargesData.AddBoosterCharges(EBoosterType.Nitro, nitro, EBoosterUnlockCurrencySource.Free);
        BoostersParameters parameters = The.BoostersParameters!;

        var seen = new List<string>();
        // Nothing else changes between the calls, so the turn must be remembered from one choice
        // to the next. With both at 0 the choices alternate; with one left out, the other comes up
        // three times; with none left the result is null and is written as "-".
        for (int level = 0; level < 3; level++)
            seen.Add(Offer.ChooseBooster(parameters, Profile)?.BoosterType.ToString() ?? "-");

        Assert.Equal(offered, string.Join(" ", seen));
    }

    [Fact]
    public void A_booster_that_starts_with_the_race_shows_on_the_car_at_the_start_screen_and_goes_when_the_race_starts()
    {
        Profile.BoostersChargesData.AddBoosterCharges(EBoosterType.Shield, 2, EBoosterUnlockCurrencySource.Free);
        // The preview appears as soon as the count changes; no frame runs in between.
        Assert.True(HasModel("ShieldPreview"));

        // No completed levels are set here, so the press goes to the race instead of an offer.
        PressStart();

        Assert.True(Level.Current is { IsStarted: true });
        Assert.False(HasModel("ShieldPreview"));
    }

    [Fact]
    public void A_developer_race_on_a_profile_that_would_see_the_offer_starts_without_it()
    {
        using var host = new HeadlessHost();
        var store = new MemorySettingsStore();
        // Written before the boot because the profile is read from the store then. With 7 levels
        // played and no decline, a start press on this profile would open the offer.
        store.SetString(PlayerProfile.SettingsKey, "{\"m_PlayedLevelsCount\":7}");
        Corvane.Quarrow.Startup.GameBoot.Start(host, store);
        Assert.True(Corvane.Quarrow.DevTools.LaunchOptions.TryParse(new[] { "--headless", "--race", "2" }, out var options, out _));
        Assert.True(Corvane.Quarrow.DevTools.DeveloperLaunch.TryOpen(host, options, out string error), error);

        Assert.True(host.RunUntil(static () => Level.Current is { IsStarted: true }, Corvane.Quarrow.Startup.GameBoot.MaxStartupFrames), "the race did not start");
        // Shows that the seeded profile was really loaded; without that, the closed window would
        // prove nothing.
        Assert.Equal(7, The.PlayerProfile!.CompletedLevelsCount);
        Assert.False(UIController.Current!.GetWindow<BoosterScreenUI>()!.IsActive);
    }

    // The shipped nitro may wait for its button in the race; the start screen shows it only when it starts by itself.
    private static void MakeNitroStartWithTheRace()
    {
        // An import replaces the whole tuning record, so the current one is exported, changed in
        // one key and imported again. Sending the single key alone would reset the other values.
        var nitro = (NitroBoosterDefinition)The.BoostersParameters!.GetBoosterDefinitionByBoosterType(EBoosterType.Nitro)!;
        var tuning = System.Text.Json.Nodes.JsonNode.Parse(nitro.ExportToJson())!.AsObject();
        tuning["isActivatedAutomaticallyOnLevelStart"] = true;
        nitro.ImportFromJson(tuning.ToJsonString());
    }

    private static bool HasModel(string name)
    {
        // Looks at direct children only and matches by prefix, so a suffix after the model's name
        // does no harm.
        Transform car = PlayerCarActor.Current!.Transform;
        for (int i = 0; i < car.ChildCount; i++)
        {
            if (car.GetChild(i).SceneObject.Name.StartsWith(name, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    // Where a player presses start; the offer's window then runs its showing clip.
    private void PressStart()
    {
        StartScreenUI startScreen = Controller.GetWindow<StartScreenUI>()!;
        Tap(startScreen.StartGameButton!.SceneObject);
        RunClip();
    }

    /// <summary>
    /// Covers a clip of half a second: the division is rounded up to whole frames and one more is
    /// added. At 60 frames a second that is about 30 frames plus 1.
    /// </summary>
    private void RunClip() => m_Host.RunFrames((int)MathF.Ceiling(0.5f / FrameSeconds) + 1);

    /// <summary>
    /// Presses the middle of the element, converted from the canvas's reference units to window
    /// coordinates. Press and release each get a frame of their own, so the UI sees the two states
    /// one after the other.
    /// </summary>
    private void Tap(SceneObject element)
    {
        ReferenceRect rect = element.GetComponent<RectTransform>()!.WorldRect;
        Vector2 middle = element.GetComponentInParent<Canvas>()!.ReferenceToWindow(new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f));
        m_Host.ScriptedInput.Press(middle);
        m_Host.RunFrame();
        m_Host.ScriptedInput.Release();
        m_Host.RunFrame();
    }
}
