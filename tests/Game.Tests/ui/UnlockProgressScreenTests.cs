/*
 * Checks the window whose bar fills towards an unlockable item and, once full, offers it for an
 * advert. ShowProgress starts a showing from one fraction to another, and the shared unlock world
 * records the outcome in Calls, which the tests compare exactly. Below full, the window finishes
 * by itself after a short delay or at the continue button; at full, it waits until the player
 * takes or refuses the item. The tests step scene time around the fill duration, so they depend on
 * that setting being read from the live parameters.
 */
using Corvane.Quarrow;
using Corvane.Quarrow.Parameters;
using Corvane.Quarrow.UI;
using Engine;

namespace Game.Tests.ui;

/// <summary>The progress reward window of the real main scene, pressed through the pointer.</summary>
public sealed class UnlockProgressScreenTests : IDisposable
{
    private const EUnlockableItemType SkinType = EUnlockableItemType.Skin;
    /// <summary>
    /// The reward that the helper offers first, which the refusal test confirms before relying on
    /// it.
    /// </summary>
    private const int FirstRewardSkin = 2;

    private readonly UnlockWindowsWorld m_Unlocks = new();

    public void Dispose() => m_Unlocks.Dispose();

    private MainSceneWorld World => m_Unlocks.World;

    private UnlockProgressScreenUI Screen => m_Unlocks.Progress;

    private string Percent => Screen.ProgressBar!.ProgressTxt!.LabelTextComponent!.Text;

    /// <summary>
    /// Read from the parameters at each use, so a wait follows the value in force at that moment.
    /// </summary>
    private static float FillSeconds => RewardsAndProgressionGameParameters.InstanceData!.ProgressFillDuration;

    [Fact]
    public void A_bar_filled_from_75_to_full_offers_the_item_and_the_watched_advert_grants_it_owned_and_selected()
    {
        m_Unlocks.ShowProgress(SkinType, FirstRewardSkin, 0.75f, 1f);
        Assert.Equal("75%", Percent);
        World.RunClip();

        // Pressed while the bar runs to full, continue would skip the offer with no refusal.
        World.Tap(Screen.ContinueBtn!.SceneObject);
        World.RunSeconds(FillSeconds);
        Assert.Equal("100%", Percent);
        Assert.True(Screen.UnlockPanel!.ActiveSelf);
        Assert.False(Screen.ProgressPanel!.ActiveSelf);
        // Three idle seconds with no call show that a full bar does not finish by itself, and that
        // the earlier press on continue was not kept for later.
        World.RunSeconds(3f);
        Assert.Empty(m_Unlocks.Calls);

        World.Tap(Screen.RecieveBtn!.SceneObject);
        World.RunSeconds(0.1f);

        Assert.Equal(new[] { "watched " + FirstRewardSkin, "finish" }, m_Unlocks.Calls);
        Assert.True(UnlockCommonHelper.IsUnlocked(SkinType, FirstRewardSkin));
        Assert.Equal(FirstRewardSkin, SkinType.GetSelectedItemId());
        // Reading the saved copy proves that both ownership and selection were stored, not just
        // changed in memory.
        PlayerProfile saved = UnlockWindowsWorld.SavedProfile();
        Assert.True(saved.CarSkinDatas.IsReceived(FirstRewardSkin));
        Assert.Equal(FirstRewardSkin, saved.CarSkinDatas.SelectedId);
        Assert.Empty(World.Errors);
    }

    [Fact]
    public void Below_full_the_label_counts_20_to_45_and_the_end_comes_half_a_second_after_the_bar_stops_once_even_with_continue_pressed()
    {
        m_Unlocks.ShowProgress(SkinType, FirstRewardSkin, 0.2f, 0.45f);
        Assert.Equal("20%", Percent);
        var seen = new HashSet<string>();
        // Steps frame by frame for the length of the fill and collects each label. Seeing 33%, a
        // value between 20 and 45, shows that the label counts and does not jump to its end.
        float bar = 0f;
        while (bar < FillSeconds)
        {
            World.Host.RunFrame();
            bar += MainSceneWorld.FrameSeconds;
            seen.Add(Percent);
        }
        // One more frame makes sure the bar has arrived, since summed frame times need not meet
        // the duration exactly.
        World.Host.RunFrame();
        Assert.Equal("45%", Percent);
        Assert.Contains("33%", seen);
        Assert.Empty(m_Unlocks.Calls);

        // Stops a tenth of a second before the automatic end. Continue is pressed there, and the
        // following second covers the moment when the delay would have fired, so a single finish
        // shows that the two do not both count.
        World.RunSeconds(UnlockProgressScreenUI.ContinueDelaySeconds - 0.1f);
        Assert.Empty(m_Unlocks.Calls);
        World.Tap(Screen.ContinueBtn!.SceneObject);
        World.RunSeconds(1f);

        Assert.Equal(new[] { "finish" }, m_Unlocks.Calls);
        Assert.False(Screen.UnlockPanel!.ActiveSelf);
    }

    [Fact]
    public void No_thanks_pushes_the_item_behind_every_other_progress_reward_then_finishes_then_reports_it_lost_and_nothing_after_counts()
    {
        Assert.Equal(FirstRewardSkin, UnlockProgressHelper.GetNextRewardItem()!.ItemID);
        m_Unlocks.ShowProgress(SkinType, FirstRewardSkin, 0.75f, 1f);
        World.RunSeconds(FillSeconds + 0.5f);

        // The first press settles the outcome. The second press, the late advert result and the
        // continue call must all be ignored, or the list below would grow.
        World.Tap(Screen.RefuseBtn!.SceneObject);
        World.Tap(Screen.RefuseBtn!.SceneObject);
        Screen.OnRewardedAdWasViewed(true);
        Screen.Continue();

        Assert.Equal(new[] { "skipped Skin 2", "finish", "lost Skin 2 Progress Ads" }, m_Unlocks.Calls);
        Assert.False(UnlockCommonHelper.IsUnlocked(SkinType, FirstRewardSkin));
        List<ProgressReward> rewards = RewardsAndProgressionGameParameters.InstanceData!.ProgressRewards;
        // Takes ownership of each reward offered in turn. With n rewards there are n - 1 others,
        // and the refused skin may not appear until they are all owned.
        for (int owned = 0; owned < rewards.Count - 1; owned++)
        {
            ProgressReward next = UnlockProgressHelper.GetNextRewardItem()!;
            Assert.False(next.ItemType == SkinType && next.ItemID == FirstRewardSkin, "the refused skin came back after " + owned + " others");
            next.ItemType.GetUnlockedItemsData().Receive(next.ItemID);
        }
        // Refusing only moves the skin to the back: with nothing else left to earn, it is offered
        // again.
        Assert.Equal(FirstRewardSkin, UnlockProgressHelper.GetNextRewardItem()!.ItemID);
    }

    [Fact]
    public void An_advert_closed_early_leaves_the_offer_open_for_another_try()
    {
        m_Unlocks.ShowProgress(SkinType, FirstRewardSkin, 0.75f, 1f);
        World.RunSeconds(FillSeconds + 0.5f);

        // Reports an unfinished advert directly to the window. The offer must survive it, and the
        // tap below then completes a normal claim.
        Screen.OnRewardedAdWasViewed(false);

        Assert.Empty(m_Unlocks.Calls);
        Assert.True(Screen.UnlockPanel!.ActiveSelf);
        World.Tap(Screen.RecieveBtn!.SceneObject);
        World.RunSeconds(0.1f);
        Assert.Equal(new[] { "watched " + FirstRewardSkin, "finish" }, m_Unlocks.Calls);
    }

    public static TheoryData<float, bool> Fills => new()
    {
        // A fill shorter than the showing has the offer on screen when the showing ends; a longer one does not.
        { 0f, true },
        { 0.1f, true },
        { 1.2f, false },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void The_claim_offer_is_reported_only_when_it_is_on_screen_as_the_showing_ends(float fillSeconds, bool reported)
    {
        // Has to be set before the showing starts, as it decides whether the fill ends before or
        // after the opening clip.
        RewardsAndProgressionGameParameters.InstanceData!.ProgressFillDuration = fillSeconds;
        m_Unlocks.ShowProgress(SkinType, FirstRewardSkin, 0.75f, 1f);
        // Two seconds outlast even the 1.2 second fill, so the offer is visible in each row and
        // only the report differs.
        World.RunSeconds(2f);

        Assert.True(Screen.UnlockPanel!.ActiveSelf);
        Assert.Equal(reported ? new[] { "offer ClaimReward" } : Array.Empty<string>(), m_Unlocks.Calls);
    }

    public static TheoryData<EUnlockableItemType, int> Kinds => new()
    {
        { EUnlockableItemType.Car, 2 },
        { EUnlockableItemType.Tire, 2 },
        { EUnlockableItemType.Skin, 2 },
        { EUnlockableItemType.Neon, 2 },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Only_the_bar_of_the_rewards_kind_shows_with_the_items_name_and_icon(EUnlockableItemType type, int id)
    {
        // Going from 0.5 to 0.75 stays below full, so the bar is not replaced by the offer.
        m_Unlocks.ShowProgress(type, id, 0.5f, 0.75f);
        World.RunClip();

        var sliders = new List<Engine.UI.Slider>();
        // Inactive sliders are included, because three of the four are expected to be hidden and
        // would otherwise be missed.
        Screen.ProgressBar!.SceneObject.GetComponentsInChildren(sliders, includeInactive: true);
        Assert.Equal(4, sliders.Count);
        foreach (Engine.UI.Slider slider in sliders)
            Assert.Equal(slider == Screen.ProgressBar.CurrentSlider, slider.SceneObject.ActiveSelf);
        Assert.StartsWith(type.ToString(), Screen.ProgressBar.CurrentSlider!.SceneObject.Name, StringComparison.Ordinal);
        Assert.Equal(type.GetItemName(id), Screen.RewardItemTxt!.Text);
        Assert.NotNull(Screen.RewardItemIcon!.Sprite);
        Assert.Empty(World.Errors);
    }

    [Fact]
    public void A_second_showing_ends_on_its_own_triggers_not_on_the_delayed_continue_of_the_first()
    {
        m_Unlocks.ShowProgress(SkinType, FirstRewardSkin, 0.2f, 0.45f);
        // The first bar has stopped and its delayed continue is still pending, 0.2 seconds into a
        // delay of half a second.
        World.RunSeconds(FillSeconds + 0.2f);
        m_Unlocks.ShowProgress(SkinType, FirstRewardSkin, 0.75f, 1f);
        // Runs well past the time at which that delay would have ended. An empty list shows that
        // it did not close the second showing, whose offer is still waiting.
        World.RunSeconds(FillSeconds + 1f);

        Assert.Empty(m_Unlocks.Calls);
        World.Tap(Screen.RefuseBtn!.SceneObject);
        Assert.Equal(new[] { "skipped Skin 2", "finish", "lost Skin 2 Progress Ads" }, m_Unlocks.Calls);
    }
}
