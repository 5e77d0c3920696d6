/*
 * Checks how the progress bar moves per race and which reward goes with it, using RewardWorld's
 * step of 0.5. ProceedUnlockable takes the saved progress, returns the start and end of the bar's
 * movement with the next reward, and writes the end back to the profile object. Granting the item
 * and saving are left to the caller, so the tests call UnlockItem themselves between two races.
 */
using Corvane.Quarrow;

namespace Game.Tests.meta.Rewards;

public class UnlockProgressHelperTests : IDisposable
{
    private readonly RewardWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    public static TheoryData<float, float, float> Steps => new()
    {
        // saved progress, start and next with the step 0.5
        { 0f, 0f, 0.5f },
        { 0.5f, 0.5f, 1f },
        { 0.8f, 0.8f, 1f },
        // Full after the previous race: the bar starts again from empty.
        { 1f, 0f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void The_bar_grows_by_one_step_clamped_to_full_and_starts_again_after_a_full_bar(float saved, float expectedStart, float expectedNext)
    {
        // The invariant culture keeps the decimal point a point; a comma from the machine's
        // culture would break the JSON.
        PlayerProfile profile = m_World.Load("S2,S3", chestList: "", profileFields: "\"unlockProgress\":{\"currentProgress\":" + saved.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}");

        bool proceeded = UnlockProgressHelper.ProceedUnlockable(profile.UnlockProgress, out float start, out float next, out ProgressReward? reward);

        Assert.True(proceeded);
        Assert.Equal((expectedStart, expectedNext), (start, next));
        Assert.Equal(expectedNext, profile.UnlockProgress.CurrentProgress);
        // The reward is returned on every step, also when the bar only reaches 0.5, so a caller
        // must look at "next" to know whether it is earned.
        Assert.Equal(2, reward!.ItemID);
        // The flow saves; the helper does not.
        Assert.Empty(m_World.Unlocks.Happenings);
    }

    [Fact]
    public void With_every_progress_reward_owned_the_bar_never_moves_and_nothing_is_offered()
    {
        PlayerProfile profile = m_World.Load("S2,S3", chestList: "", owned: "S2,S3", profileFields: "\"unlockProgress\":{\"currentProgress\":0.5}");

        bool proceeded = UnlockProgressHelper.ProceedUnlockable(profile.UnlockProgress, out float start, out float next, out ProgressReward? reward);

        Assert.False(proceeded);
        // Both outputs are 0 when nothing is offered, although the saved progress stays at 0.5;
        // they do not show the real bar in that case.
        Assert.Equal((0f, 0f), (start, next));
        Assert.Null(reward);
        Assert.Equal(0.5f, profile.UnlockProgress.CurrentProgress);
    }

    [Fact]
    public void A_claimed_full_bar_owns_and_selects_the_item_and_the_next_race_offers_the_next_one_from_empty()
    {
        PlayerProfile profile = m_World.Load("S2,T2", chestList: "", profileFields: "\"unlockProgress\":{\"currentProgress\":0.5}");

        Assert.True(UnlockProgressHelper.ProceedUnlockable(profile.UnlockProgress, out _, out float full, out ProgressReward? offered));
        // Unlocking comes before the second call, because the pick passes over owned items;
        // without it skin 2 would be offered again.
        UnlockCommonHelper.UnlockItem(offered!.ItemType, offered.ItemID, UnlockSource.Progress, EItemUnlockCurrencySource.Ads);
        Assert.True(UnlockProgressHelper.ProceedUnlockable(profile.UnlockProgress, out float start, out float next, out ProgressReward? following));

        Assert.Equal(1f, full);
        Assert.True(UnlockCommonHelper.IsUnlocked(EUnlockableItemType.Skin, 2));
        // The profile was loaded with skin 1 selected, so unlocking also changes the selection.
        Assert.Equal(2, profile.CarSkinDatas.SelectedId);
        // The bar stood at 1 after the first race, so the second starts from 0 and ends at 0.5.
        Assert.Equal((0f, 0.5f), (start, next));
        Assert.Equal((EUnlockableItemType.Tire, 2), (following!.ItemType, following.ItemID));
    }
}
