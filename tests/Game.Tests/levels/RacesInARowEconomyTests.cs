using System.Numerics;
using Corvane.Quarrow;
using Corvane.Quarrow.UI;
using Engine;
using Engine.Content;
using Engine.UI;
using Game.Tests.levels.Flows;

namespace Game.Tests.levels;

/// <summary>
/// Twenty races in a row on a fresh profile, played from the start screen in the game's own level order: every
/// advert watched, every chest opened, every stage bought while it is affordable. Each race's income and spending,
/// as the game's own currency events report them, must be what the tables give for what happened, each with its
/// rule's source, and the balances must add up to the unit in memory and in the saved document.
/// </summary>
public sealed class RacesInARowEconomyTests : IDisposable
{
    private const float FrameSeconds = 0.02f;
    private const int Races = 20;
    private const int MaxRaceFrames = 9000;
    private const int MaxWindowsFrames = 6000;
    // A window still current this long after it was answered is answered again.
    private const int RetryFrames = 300;

    private readonly HeadlessHost m_Host = new(FrameSeconds);
    private readonly MemorySettingsStore m_Store = new();
    private readonly List<string> m_In = new();
    private readonly List<string> m_Out = new();
    private readonly List<string> m_ExpectedIn = new();
    private readonly List<string> m_ExpectedOut = new();
    private bool m_Completed;

    public RacesInARowEconomyTests() => m_Host.Clock.FixedDeltaTime = FrameSeconds;

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void Each_race_pays_what_the_tables_give_spends_the_prices_of_the_stages_bought_and_the_balances_add_up_in_memory_and_saved()
    {
        // A fresh profile whose timed offer already ran: its popup would open over the start screen after four levels,
        // and what it sells is not race income.
        m_Store.SetString(PlayerProfile.SettingsKey, "{\"savedDataVersion\":300," + TestBoot.OfferOverSection + "}");
        TestBoot.ToStartScreen(m_Host, m_Store);
        // The booster offer has its own tests; here each start press goes to the race.
        BoostersOfferStartupAction.SkipOnThisHost();
        EventManager events = EventManager.Instance;
        events.PlayerCurrencyIncoming.Subscribe((_, amount, source) => m_In.Add("currency " + source + " " + amount));
        events.PremiumCurrencyIncoming.Subscribe((_, amount, source) => m_In.Add("premium " + source + " " + amount));
        events.PlayerCurrencyOutcoming.Subscribe((_, amount, source) => m_Out.Add("currency " + source + " " + amount));
        events.PremiumCurrencyOutcoming.Subscribe((_, amount, source) => m_Out.Add("premium " + source + " " + amount));
        events.LevelCompleted.Subscribe(_ => m_Completed = true);
        var levels = new List<int>();
        int bossRaces = 0, chests = 0, stages = 0;

        for (int race = 1; race <= Races; race++)
        {
            PlayerProfile profile = PlayerProfile.Current!;
            (int currency, int premium) start = (profile.CurrencyAmount, profile.PremiumCurrencyAmount);
            m_In.Clear();
            m_Out.Clear();
            m_ExpectedIn.Clear();
            m_ExpectedOut.Clear();
            levels.Add(LevelChanger.Instance.CurrentLevelIndex);
            bool bossLevel = BossFightHelper.IsBossLevel;
            (int currency, int premium) bossReward = (BossFightHelper.CurrencyReward, BossFightHelper.PremiumCurrencyReward);
            int bossMultiplier = LevelChanger.Instance.GetCurrentLevelConfig()!.bossPremiumAdsMultipier;

            int place = Drive();
            if (bossLevel)
            {
                bossRaces++;
                if (place == 1)
                {
                    Expect("currency", ECurrencyIncomeSource.BossLevelWin.ToString(), bossReward.currency);
                    Expect("premium", EPremiumCurrencyIncomeSource.BossLevelWin.ToString(), bossReward.premium);
                    Expect("currency", ECurrencyIncomeSource.LevelCompletionRewardedAdBonus.ToString(), bossReward.currency * (bossMultiplier - 1));
                    Expect("premium", EPremiumCurrencyIncomeSource.LevelCompletionRewardedAdBonus.ToString(), bossReward.premium * (bossMultiplier - 1));
                }
            }
            else
            {
                int[] byPlace = The.RewardsAndProgressionParameters!.CurrencyRewardByPlayerPlace;
                Expect("currency", ECurrencyIncomeSource.LevelCompletion.ToString(), byPlace[Math.Clamp(place - 1, 0, byPlace.Length - 1)]);
            }
            (int chestsOpened, int stagesBought) = PressThroughTheWindows();
            chests += chestsOpened;
            stages += stagesBought;
            TestBoot.RunUntilStartScreen(m_Host);

            string at = "race " + race + " on level " + levels[^1] + ", place " + place;
            Assert.True(Same(m_ExpectedIn, m_In), at + ": in " + string.Join("; ", m_In) + " but the tables give " + string.Join("; ", m_ExpectedIn));
            Assert.True(Same(m_ExpectedOut, m_Out), at + ": out " + string.Join("; ", m_Out) + " but the stages bought cost " + string.Join("; ", m_ExpectedOut));
            profile = PlayerProfile.Current!;
            PlayerProfile saved = JsonFields.Deserialize<PlayerProfile>(m_Store.GetString(PlayerProfile.SettingsKey))!;
            (int currency, int premium) expected = (start.currency + Sum(m_In, "currency") - Sum(m_Out, "currency"),
                start.premium + Sum(m_In, "premium") - Sum(m_Out, "premium"));
            Assert.Equal(expected, (profile.CurrencyAmount, profile.PremiumCurrencyAmount));
            Assert.Equal(expected, (saved.CurrencyAmount, saved.PremiumCurrencyAmount));
        }

        // The run went through what it is meant to show: a boss, chests and bought stages.
        Assert.True(bossRaces > 0 && chests > 0 && stages > 0, "bosses " + bossRaces + ", chests " + chests + ", stages " + stages);
        Assert.Equal(Races, PlayerProfile.Current!.CompletedLevelsCount + Retries(levels));
    }

    // A boss race lost and retried counts no level, and its level comes again.
    private static int Retries(List<int> levels)
    {
        int retries = 0;
        for (int i = 1; i < levels.Count; i++)
        {
            if (levels[i] == levels[i - 1])
                retries++;
        }
        return retries;
    }

    // From the start screen to the finish, a finger held on the start area and swept from side to side.
    private int Drive()
    {
        m_Completed = false;
        StartScreenUI startScreen = UIController.Current!.GetWindow<StartScreenUI>()!;
        Vector2 press = Centre(startScreen.StartGameButton!.SceneObject);
        m_Host.ScriptedInput.Press(press);
        int frames = 0;
        while (!m_Completed && frames < MaxRaceFrames)
        {
            float across = MathF.Sin(frames * FrameSeconds * MathF.Tau / 6f) * 0.15f * Screen.Width;
            m_Host.ScriptedInput.MoveTo(new Vector2(Screen.Width * 0.5f + across, press.Y));
            m_Host.RunFrame();
            frames++;
        }
        m_Host.ScriptedInput.Release();
        Assert.True(m_Completed, "the race did not end");
        return Level.Current!.PlayerCarPlaceInRace;
    }

    private (int Chests, int Stages) PressThroughTheWindows()
    {
        LevelTransitionWindowUI curtain = UIController.Current!.GetWindow<LevelTransitionWindowUI>()!;
        UIWindowBase? answered = null;
        int answeredAt = 0, chests = 0, stages = 0;
        for (int frame = 0; frame < MaxWindowsFrames && !curtain.IsActive; frame++)
        {
            UIWindowBase? current = UIController.Current!.CurrentUI;
            if (current is { IsShowed: true } && (!ReferenceEquals(current, answered) || frame - answeredAt > RetryFrames))
            {
                bool first = !ReferenceEquals(current, answered);
                answered = current;
                answeredAt = frame;
                switch (current)
                {
                    case LevelCompletedUI result:
                        ResultWindowsFinger.Tap(m_Host, result.NextButton!.SceneObject);
                        break;
                    case UnlockProgressScreenUI progress:
                        Assert.True(m_Host.RunUntil(() => progress.UnlockPanel!.ActiveInHierarchy || progress.ContinueBtn!.SceneObject.ActiveInHierarchy, 600),
                            "the progress window offered nothing to press");
                        ResultWindowsFinger.Tap(m_Host, progress.UnlockPanel!.ActiveInHierarchy ? progress.RecieveBtn!.SceneObject : progress.ContinueBtn!.SceneObject);
                        break;
                    case UnlockChestScreenUI chest:
                        if (first)
                            chests++;
                        OpenEveryChest(chest);
                        break;
                    case UpgradeScreenUI upgrade:
                        stages += BuyWhatIsAffordable(upgrade);
                        break;
                    case BossLevelCompletedUI won:
                        ResultWindowsFinger.Tap(m_Host, won.CallbackBtns[0]!.SceneObject);
                        ResultWindowsFinger.Tap(m_Host, won.CallbackBtns[1]!.SceneObject);
                        break;
                    case CarsOfferScreenUI offer:
                        ResultWindowsFinger.Tap(m_Host, offer.SkipBtn!.SceneObject);
                        break;
                    case StandInWindowUI standIn:
                        ResultWindowsFinger.Tap(m_Host, standIn.CallbackBtns[0]!.SceneObject);
                        break;
                }
                continue;
            }
            m_Host.RunFrame();
        }
        Assert.True(curtain.IsActive, "the windows after the race did not end; current " + UIController.Current!.CurrentUI?.GetType().Name);
        return (chests, stages);
    }

    // The free chest, then every chest an advert opens; each currency chest pays its table's amount.
    private void OpenEveryChest(UnlockChestScreenUI window)
    {
        List<ChestReward> rewards = window.WindowParameters!.rewardList;
        foreach (ChestReward reward in rewards)
        {
            if (reward.Type == EChestRewardType.Currency)
                Expect("currency", ECurrencyIncomeSource.Chest.ToString(), reward.CurrencyAmount);
        }
        for (int tap = 0; tap < window.Chests.Count * 2 && ReferenceEquals(UIController.Current!.CurrentUI, window); tap++)
        {
            SceneObject? button = null;
            foreach (ChestOpenableItem chest in window.Chests)
            {
                if (chest.OpenFreeBtn is { SceneObject.ActiveInHierarchy: true } free)
                    button ??= free.SceneObject;
            }
            foreach (ChestOpenableItem chest in window.Chests)
            {
                if (chest.OpenAdsBtn is { SceneObject.ActiveInHierarchy: true } ads)
                    button ??= ads.SceneObject;
            }
            if (button == null)
                break;
            ResultWindowsFinger.Tap(m_Host, button);
            m_Host.RunFrames(5);
        }
    }

    // Stages bought one at a time through the window's buy buttons while both prices are covered; then it is left.
    // A tier's last stage hides the window for the tier sequence, which brings it back; the stage that completes the
    // car closes it for good.
    private int BuyWhatIsAffordable(UpgradeScreenUI window)
    {
        int car = window.WindowParameters!.carID;
        List<Spec> specs = UpgradeCarHelper.GetAllSpecs();
        int bought = 0;
        while (!UpgradeCarHelper.IsCarFullUpgraded(car))
        {
            Assert.True(m_Host.RunUntil(() => window.IsShowed, 1200), "the pit stop did not come back");
            // It takes taps again a frame after a purchase.
            m_Host.RunFrame();
            int pick = -1;
            PlayerProfile profile = PlayerProfile.Current!;
            for (int i = 0; i < specs.Count && pick < 0; i++)
            {
                if (!UpgradeCarHelper.IsSpecMax(car, specs[i]) && UpgradeCarHelper.GetSpecUpgradeCost(car, specs[i]) <= profile.CurrencyAmount
                    && UpgradeCarHelper.GetSpecUpgradePremiumCost(car, specs[i]) <= profile.PremiumCurrencyAmount)
                    pick = i;
            }
            if (pick < 0)
            {
                ResultWindowsFinger.Tap(m_Host, window.CloseBtn!.SceneObject);
                break;
            }
            int cost = UpgradeCarHelper.GetSpecUpgradeCost(car, specs[pick]);
            int premiumCost = UpgradeCarHelper.GetSpecUpgradePremiumCost(car, specs[pick]);
            int level = UpgradeCarHelper.GetAllSpecLevelSumCurrent(car) + UpgradeCarHelper.GetCarTierLevelCurrent(car) * 1000;
            ResultWindowsFinger.Tap(m_Host, ResultWindowsFinger.BuyButtonOf(window, specs[pick]));
            Assert.NotEqual(level, UpgradeCarHelper.GetAllSpecLevelSumCurrent(car) + UpgradeCarHelper.GetCarTierLevelCurrent(car) * 1000);
            ExpectOut("currency", ECurrencyOutcomeSource.CarUpgrade.ToString(), cost);
            ExpectOut("premium", EPremiumCurrencyOutcomeSource.CarUpgrade.ToString(), premiumCost);
            bought++;
        }
        return bought;
    }

    // The events report only amounts above 0: a price or a reward of 0 moves nothing and raises nothing.
    private void Expect(string kind, string source, int amount)
    {
        if (amount > 0)
            m_ExpectedIn.Add(kind + " " + source + " " + amount);
    }

    private void ExpectOut(string kind, string source, int amount)
    {
        if (amount > 0)
            m_ExpectedOut.Add(kind + " " + source + " " + amount);
    }

    private static bool Same(List<string> expected, List<string> actual)
    {
        var a = new List<string>(expected);
        var b = new List<string>(actual);
        a.Sort(StringComparer.Ordinal);
        b.Sort(StringComparer.Ordinal);
        return a.SequenceEqual(b);
    }

    private static int Sum(List<string> entries, string kind)
    {
        int sum = 0;
        foreach (string entry in entries)
        {
            if (entry.StartsWith(kind + " ", StringComparison.Ordinal))
                sum += int.Parse(entry[(entry.LastIndexOf(' ') + 1)..], System.Globalization.CultureInfo.InvariantCulture);
        }
        return sum;
    }

    private static Vector2 Centre(SceneObject element)
    {
        ReferenceRect rect = element.GetComponent<RectTransform>()!.WorldRect;
        return element.GetComponentInParent<Canvas>()!.ReferenceToWindow(new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f));
    }
}
