/*
 * Exercises rewarded and interstitial adverts through The.AdsController and the static Pellum
 * facade. The constructor starts the facade, which puts a StandInAdvertSource in place; tests then
 * script its answer, or swap in another source or none. Callbacks write what they hear into
 * m_Heard, and the tests step the host frame by frame, because an answer arrives on a later frame
 * and not inside the call.
 */
using Corvane.Quarrow;
using Corvane.Quarrow.Services;
using Game.Tests.meta.Pellum;

namespace Game.Tests.meta;

/// <summary>The adverts the screens ask for, through the publisher facade to the stand-in it starts with.</summary>
public class AdsControllerTests : IDisposable
{
    private readonly PellumWorld m_World = new();
    private readonly List<string> m_Heard = new();

    /// <summary>
    /// Field initialisers run before this body, so the world and its host already exist when the
    /// facade starts.
    /// </summary>
    public AdsControllerTests() => global::Pellum.init(new PellumConfig());

    public void Dispose() => m_World.Dispose();

    private StandInAdvertSource StandIn => (StandInAdvertSource)The.AdsController.Source!;

    public static TheoryData<string, int, bool, string> Shows => new()
    {
        // the stand-in's answer ("none": no source at all), placement, ready, what the caller hears
        { "Available", 3, true, "True" },
        { "Declined", 3, true, "False" },
        { "Unavailable", 3, false, "False" },
        { "Available", 14, false, "False" },
        { "Available", -1, false, "False" },
        { "none", 3, false, "False" },
    };

    [Theory]
    [MemberData(nameof(Shows))]
    public void Each_show_is_heard_once_on_a_later_frame(string answer, int placement, bool ready, string heard)
    {
        // "none" is no StandInAdvertResult name and Enum.Parse would throw on it, so it is handled
        // first.
        if (answer == "none")
            The.AdsController.Source = null;
        else
            StandIn.Result = Enum.Parse<StandInAdvertResult>(answer);
        var place = (EAdPlacementType)placement;

        Assert.Equal(ready, The.AdsController.IsRewardedAvailable(place));
        The.AdsController.ShowRewarded(place, earned => m_Heard.Add(earned.ToString()));
        Assert.Empty(m_Heard);
        m_World.Host.RunFrame();
        Assert.Equal(heard, string.Join(" ", m_Heard));
        // Ten more frames would expose a callback that fires twice.
        m_World.Host.RunFrames(10);

        Assert.Equal(heard, string.Join(" ", m_Heard));
    }

    [Fact]
    public void A_second_show_while_one_is_up_hears_false_a_frame_later_and_the_first_closes_as_it_would()
    {
        // Keeps the first advert up beyond the next frame, so the second request and the
        // interstitial both meet a busy source. The 40 frames further down must outlast this
        // countdown.
        StandIn.CountdownSeconds = 0.5f;
        The.AdsController.ShowRewarded(EAdPlacementType.BossSkip, earned => m_Heard.Add("first " + earned));
        The.AdsController.ShowRewarded(EAdPlacementType.Shop, earned => m_Heard.Add("second " + earned));
        The.AdsController.ShowInterstitial();

        m_World.Host.RunFrame();
        Assert.Equal("second False", string.Join(" | ", m_Heard));
        Assert.True(StandIn.IsShowing);
        m_World.Host.RunFrames(40);

        Assert.Equal("second False | first True", string.Join(" | ", m_Heard));
    }

    [Fact]
    public void The_facade_hands_the_source_the_placement_names_as_they_stand()
    {
        var scripted = new ScriptedRewardedAdvertSource(m_World.Host) { IsReady = true, Earned = true };
        The.AdsController.Source = scripted;

        Assert.True(The.AdsController.IsRewardedAvailable(EAdPlacementType.CarsOfferScreen));
        The.AdsController.ShowRewarded(EAdPlacementType.CarsOfferScreen, earned => m_Heard.Add(earned.ToString()));
        The.AdsController.ShowInterstitial();
        // The name is compared letter by letter, so its exact spelling is part of what the source
        // receives.
        Assert.Equal("ad_rewarded_PuchaseCarScreen_money", scripted.LastPlacement);
        Assert.Equal(1, scripted.InterstitialCount);
        m_World.Host.RunFrames(2);

        // A value outside the placements has no name, so no source is ever asked about it.
        Assert.False(The.AdsController.IsRewardedAvailable((EAdPlacementType)14));
        The.AdsController.ShowRewarded((EAdPlacementType)14, earned => m_Heard.Add(earned.ToString()));
        m_World.Host.RunFrames(3);
        Assert.Equal("True False", string.Join(" ", m_Heard));
        // Still 1 after two requests: the second caller heard False without the source being asked
        // to show anything.
        Assert.Equal(1, scripted.ShowCount);
    }

    [Fact]
    public void The_interstitial_goes_to_its_one_placement_and_free_ads_mode_stays_off()
    {
        Assert.True(global::Pellum.showInterstitial(AdPlacementTypeExtensions.InterstitialPlacementName, null));
        Assert.True(StandIn.IsShowing);
        m_World.Host.RunFrames(2);
        StandIn.Result = StandInAdvertResult.Unavailable;
        Assert.False(global::Pellum.showInterstitial(AdPlacementTypeExtensions.InterstitialPlacementName, null));

        The.AdsController.IsFreeAdsModeEnabled = true;
        // The setter accepts true without throwing, but the getter must go on answering false.
        Assert.False(The.AdsController.IsFreeAdsModeEnabled);
    }
}
