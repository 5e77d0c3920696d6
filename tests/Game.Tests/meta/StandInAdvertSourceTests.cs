/*
 * Exercises the advert source that shows a panel of its own in place of a real advert. TestUI
 * supplies the host and the canvas, and the source is built on that host. Time moves only when a
 * test runs frames, so a test can look at the panel and the log of callbacks between two frames.
 * The helpers at the end find the panel in the active scene and read its labels.
 */
using System.Numerics;
using Corvane.Quarrow.Services;
using Corvane.UI;
using Engine;
using Engine.UI;
using Game.Tests.framework.UI;

namespace Game.Tests.meta;

/// <summary>The stand-in advert source on a headless host: its answers, its modal panel and its countdown.</summary>
public class StandInAdvertSourceTests : IDisposable
{
    private readonly TestUI m_UI = new();
    private readonly StandInAdvertSource m_Adverts;
    private readonly List<string> m_Log = new();

    /// <summary>
    /// Field initialisers run before the constructor, so the host exists when the source is built
    /// on it.
    /// </summary>
    public StandInAdvertSourceTests() => m_Adverts = new StandInAdvertSource(m_UI.Host);

    public void Dispose() => m_UI.Dispose();

    /// <summary>
    /// The values 14 and -1 lie outside the named placements and give an empty name rather than an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData(0, "ad_rewarded_shop")]
    [InlineData(4, "ad_rewarded_pitstopScreen_money")]
    [InlineData(5, "ad_rewarded_PuchaseCarScreen_money")]
    [InlineData(13, "ad_rewarded_booster_nitro_button")]
    [InlineData(14, "")]
    [InlineData(-1, "")]
    public void Each_placement_has_its_publisher_name_and_any_other_value_an_empty_one(int placement, string name) =>
        Assert.Equal(name, ((EAdPlacementType)placement).ToPellumPlacementName());

    /// <summary>
    /// Declined counts as ready: the panel is shown, but the caller hears False. Unavailable is not
    /// ready and shows nothing. A placement without a name is not ready even when the result is
    /// Available.
    /// </summary>
    public static TheoryData<StandInAdvertResult, int, bool, string> ShowCases => new()
    {
        // result, placement, ready, what the caller hears on the next frame
        { StandInAdvertResult.Available, 3, true, "True" },
        { StandInAdvertResult.Declined, 3, true, "False" },
        { StandInAdvertResult.Unavailable, 3, false, "False" },
        { StandInAdvertResult.Available, 14, false, "False" },
        { StandInAdvertResult.Available, -1, false, "False" },
    };

    [Theory]
    [MemberData(nameof(ShowCases))]
    public void The_caller_hears_once_on_a_later_frame_never_inside_the_show(StandInAdvertResult result, int placement, bool ready, string heard)
    {
        m_Adverts.Result = result;
        var place = (EAdPlacementType)placement;
        Assert.Equal(ready, m_Adverts.IsRewardedAvailable(place.ToPellumPlacementName()));

        m_Adverts.ShowRewarded(place.ToPellumPlacementName(), earned => m_Log.Add(earned.ToString()));
        // Nothing may be heard before ShowRewarded has returned, not even a refusal. The answer
        // comes with the next frame, and the five frames after that show it is not repeated.
        Assert.Empty(m_Log);
        Assert.Equal(ready, m_Adverts.IsShowing);
        m_UI.Host.RunFrame();
        Assert.Equal(heard, string.Join(" ", m_Log));
        m_UI.Host.RunFrames(5);

        Assert.Equal(heard, string.Join(" ", m_Log));
        Assert.False(m_Adverts.IsShowing);
        Assert.Null(Panel());
    }

    [Fact]
    public void A_second_show_while_one_is_up_is_refused_on_the_next_frame_and_leaves_the_first_running()
    {
        m_Adverts.CountdownSeconds = 1f;
        m_Adverts.ShowRewarded(EAdPlacementType.Chests.ToPellumPlacementName(), earned => m_Log.Add("first " + earned));
        m_Adverts.ShowRewarded(EAdPlacementType.Shop.ToPellumPlacementName(), earned => m_Log.Add("second " + earned));
        Assert.False(m_Adverts.ShowInterstitial());

        // The second request is refused after one frame while the first still has most of its
        // second to run. The 60 frames that follow are enough to finish it, and its own callback
        // still reports True.
        m_UI.Host.RunFrame();
        Assert.Equal("second False", string.Join(" | ", m_Log));
        Assert.True(m_Adverts.IsShowing);
        m_UI.Host.RunFrames(60);

        Assert.Equal("second False | first True", string.Join(" | ", m_Log));
        Assert.False(m_Adverts.IsShowing);
    }

    [Fact]
    public void The_panel_names_the_placement_and_counts_down_three_seconds_of_real_time_while_the_game_is_paused()
    {
        m_Adverts.CountdownSeconds = StandInAdvertSource.DefaultCountdownSeconds;
        // Stops game time, so the countdown can only reach its end if it runs on unscaled time.
        Time.TimeScale = 0f;
        m_Adverts.ShowRewarded(EAdPlacementType.BossSkip.ToPellumPlacementName(), earned => m_Log.Add(earned.ToString()));
        SceneObject panel = Panel()!;
        Assert.True(panel.GetComponent<Canvas>()!.SortOrder > m_UI.Canvas.SortOrder);
        Assert.Contains("ad_rewarded_skip_boss", Texts(panel));

        var seen = new List<string>();
        // The limit of 200 frames ends the loop if the callback does not come. The text is read
        // before each frame is run, because the panel is destroyed by the time the callback has
        // been heard. Only changes are kept, which gives 3, 2, 1.
        for (int frame = 0; frame < 200 && m_Log.Count == 0; frame++)
        {
            string countdown = Countdown(panel);
            if (seen.Count == 0 || seen[^1] != countdown)
                seen.Add(countdown);
            m_UI.Host.RunFrame();
        }

        Assert.Equal("3 2 1", string.Join(" ", seen));
        Assert.Equal("True", string.Join(" ", m_Log));
        // Three seconds in about 150 frames means roughly 0.02 seconds a frame, so a one-second
        // countdown takes about 50.
        Assert.InRange(m_UI.Host.Clock.FrameCount, 149, 152);
        Assert.True(panel.IsDestroyed);
    }

    [Fact]
    public void A_tap_during_the_advert_reaches_no_button_and_one_after_it_does()
    {
        m_Adverts.CountdownSeconds = 1f;
        RectTransform rect = m_UI.Element("button", null, 400f, 800f, 300f, 200f);
        rect.SceneObject.AddComponent<Image>();
        ClickCounter button = rect.SceneObject.AddComponent<ClickCounter>();
        // The middle of the button: 400 + 300 / 2 = 550 and 800 + 200 / 2 = 900. The first tap
        // proves that this point hits it, without which the unchanged count during the advert
        // would mean nothing.
        var centre = new Vector2(550f, 900f);
        m_UI.Tap(centre);
        Assert.Equal(1, button.Clicks);

        m_Adverts.ShowRewarded(EAdPlacementType.Shop.ToPellumPlacementName(), earned => m_Log.Add(earned.ToString()));
        m_UI.Tap(centre);
        m_UI.Tap(new Vector2(10f, 10f));
        Assert.Equal(1, button.Clicks);
        m_UI.Host.RunFrames(60);
        Assert.Equal("True", string.Join(" ", m_Log));
        m_UI.Tap(centre);

        Assert.Equal(2, button.Clicks);
    }

    [Fact]
    public void An_interstitial_is_the_panel_with_nobody_to_tell()
    {
        Assert.True(m_Adverts.ShowInterstitial());
        Assert.Contains(AdPlacementTypeExtensions.InterstitialPlacementName, Texts(Panel()!));
        // An interstitial has no callback, so its end can be seen only from IsShowing.
        m_UI.Host.RunFrames(2);
        Assert.False(m_Adverts.IsShowing);

        m_Adverts.Result = StandInAdvertResult.Unavailable;
        Assert.False(m_Adverts.ShowInterstitial());
        Assert.Null(Panel());
    }

    /// <summary>
    /// Looks through the root objects of the active scene by name and passes over destroyed ones,
    /// so null means that no live panel is up.
    /// </summary>
    private static SceneObject? Panel()
    {
        Scene scene = GameHost.RequireCurrent(nameof(StandInAdvertSourceTests)).Scenes.ActiveScene;
        var roots = new List<SceneObject>();
        scene.GetRootObjects(roots);
        foreach (SceneObject root in roots)
        {
            if (root.Name == StandInAdvertSource.PanelName && !root.IsDestroyed)
                return root;
        }
        return null;
    }

    private static string Texts(SceneObject panel)
    {
        var labels = new List<Label>();
        panel.GetComponentsInChildren(labels);
        var texts = new List<string>();
        foreach (Label label in labels)
            texts.Add(label.Text);
        return string.Join(" | ", texts);
    }

    /// <summary>
    /// Picks the label by its object's name, since the panel has other labels too; if it is
    /// missing, the test fails with an exception.
    /// </summary>
    private static string Countdown(SceneObject panel)
    {
        var labels = new List<Label>();
        panel.GetComponentsInChildren(labels);
        return labels.Find(label => label.SceneObject.Name == StandInAdvertSource.CountdownName)!.Text;
    }

    /// <summary>
    /// Counts the clicks that are delivered to its object, which shows whether a tap got past the
    /// panel.
    /// </summary>
    private sealed class ClickCounter : Component, IPointerClickHandler
    {
        public int Clicks { get; private set; }

        public void OnPointerClick(in PointerEvent pointer) => Clicks++;
    }
}
