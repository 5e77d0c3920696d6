using Corvane.Quarrow;
using Corvane.Quarrow.UI;
using Engine;

namespace Game.Tests.levels.Flows;

/// <summary>
/// A common race won by a player who owns every item and car with every car fully upgraded: nothing is left to
/// unlock, upgrade or offer, so the result window is the only screen and the flow hands back as it ends.
/// </summary>
public sealed class CompletedRaceLevelNothingLeftTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    private readonly MemorySettingsStore m_Store = new();
    private readonly CompletedRaceLevelUIScreenFlow m_Flow = new();
    private readonly List<string> m_Shown = new();
    private int m_HandedBack;
    private int m_PitStops;

    public void Dispose() => m_Host.Dispose();

    public static TheoryData<int> PlayedLevels => new()
    {
        // Played before this race: the first chest is due after 2, so 2 finds it due with no item left in it.
        3,
        2,
    };

    [Theory]
    [MemberData(nameof(PlayedLevels))]
    public void The_result_window_is_the_only_screen_and_the_flow_hands_back_as_soon_as_it_ends(int playedLevels)
    {
        BootEverythingOwnedAndFullyUpgraded(playedLevels);
        float bar = PlayerProfile.Current!.UnlockProgress.CurrentProgress;
        m_Flow.Start(new CompletedRaceLevelUIScreenFlow.Data(3, 1, 250, false, false), () => m_HandedBack++);

        LevelCompletedUI result = ResultWindowsFinger.WaitFor<LevelCompletedUI>(m_Host);
        Assert.Equal(0, m_HandedBack);
        ResultWindowsFinger.Tap(m_Host, result.NextButton!.SceneObject);
        int frames = 2;
        while (m_HandedBack == 0 && frames < 600)
        {
            m_Host.RunFrame();
            frames++;
            if (UIController.Current!.CurrentUI is UIWindowBase current && !m_Shown.Contains(current.GetType().Name))
                m_Shown.Add(current.GetType().Name);
        }
        m_Host.RunFrames(120);

        Assert.Equal(1, m_HandedBack);
        // Next's press animation, then the count-up; no pause follows it.
        Assert.InRange(frames * HeadlessHost.DefaultFrameSeconds, LevelCompletedUI.CurrencyAnimationDuration, LevelCompletedUI.CurrencyAnimationDuration + 0.4f);
        Assert.Equal(new[] { nameof(LevelCompletedUI) }, m_Shown);
        Assert.Same(result, UIController.Current!.CurrentUI);
        Assert.Equal(0, m_PitStops);
        Assert.Equal(bar, PlayerProfile.Current!.UnlockProgress.CurrentProgress);
    }

    // Every bank item owned, every car on its last tier with every spec at its last level.
    private void BootEverythingOwnedAndFullyUpgraded(int playedLevels)
    {
        m_Store.SetString(PlayerProfile.SettingsKey,
            "{\"savedDataVersion\":300,\"m_CurrentLevelIndex\":" + playedLevels + ",\"m_PlayedLevelsCount\":" + playedLevels + ",\"m_CurrencyAmount\":1000}");
        TestBoot.ToStartScreen(m_Host, m_Store);
        UIController.Current!.HideCurrentScreenUI();
        m_Host.RunFrames(30);
        foreach (EUnlockableItemType type in new[] { EUnlockableItemType.Car, EUnlockableItemType.Skin, EUnlockableItemType.Tire, EUnlockableItemType.Neon })
        {
            foreach (int id in type.GetAllLockedItemIds())
                type.GetUnlockedItemsData().Receive(id);
            Assert.Empty(type.GetAllLockedItemIds());
        }
        foreach (int car in EUnlockableItemType.Car.GetAllUnlockedItemIds())
        {
            PlayerProfile.Current!.CarUpgradeData.GetCarUpgradeState(car).CarTier = UpgradeCarHelper.GetCarTierLevelMax(car);
            foreach (Spec spec in UpgradeCarHelper.GetAllSpecs())
                UpgradeCarHelper.SetSpecLevelCurrent(car, spec, UpgradeCarHelper.GetSpecLevelMax(car, spec));
            Assert.True(UpgradeCarHelper.IsCarFullUpgraded(car));
        }
        PlayerProfile.Current!.Save();
        EventManager.Instance.PitStopStarted.Subscribe(() => m_PitStops++);
    }
}
