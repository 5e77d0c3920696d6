/*
 * Clicks a rewarded-advert button built from its template and follows what its owner hears, how it
 * looks and which notices appear. The constructor installs a scripted advert source on
 * The.AdsController, creates the button and registers callbacks that write to m_Log. A test sets
 * the script's readiness, result and delay, clicks, runs frames and compares the log with Look and
 * Notices. The source is built on the host of m_UI, so the outcome arrives as frames are run.
 */
using System.Numerics;
using Corvane.Quarrow;
using Corvane.Quarrow.Services;
using Corvane.UI;
using Engine;
using Engine.UI;

namespace Game.Tests.framework.UI;

/// <summary>The rewarded button from its baked template, against a scripted advert source.</summary>
public class RewardedButtonTests : IDisposable
{
    private readonly TestUI m_UI = new();
    private readonly ScriptedRewardedAdvertSource m_Adverts;
    private readonly List<string> m_Log = new();
    private readonly RewardedButton m_Button;

    public RewardedButtonTests()
    {
        m_Adverts = new ScriptedRewardedAdvertSource(m_UI.Host);
        The.AdsController.Source = m_Adverts;
        SceneObject? root = UITemplates.Instantiate(UITemplates.RewardedButton, m_UI.Canvas.Transform);
        Assert.NotNull(root);
        m_Button = root.GetComponent<RewardedButton>()!;
        // The callbacks note the look and the show count at the moment they run. "before(loading,
        // 0 shown)" thus proves that the button had switched to loading and that the advert had
        // not yet been shown.
        m_Button.Init(EAdPlacementType.BossSkip, () => m_Log.Add("before(" + Look() + ", " + m_Adverts.ShowCount + " shown)"), r => m_Log.Add("reward(" + r + ", " + Look() + ")"));
    }

    public void Dispose() => m_UI.Dispose();

    public static TheoryData<string, string, string> ClickCases => new()
    {
        // source, advert result, what the owner hears | look after the click | notices
        { "none", "-", " | idle | 1" },
        { "not ready", "-", " | idle | 1" },
        { "ready", "earned", "before(loading, 0 shown) reward(True, idle) | loading | 0" },
        { "ready", "closed early", "before(loading, 0 shown) reward(False, idle) | loading | 0" },
    };

    [Theory]
    [MemberData(nameof(ClickCases))]
    public void A_click_shows_the_advert_when_one_is_ready_and_otherwise_a_notice(string source, string result, string expected)
    {
        // The source is removed after Init has run, so the button has to look for it at the click.
        if (source == "none")
            The.AdsController.Source = null;
        m_Adverts.IsReady = source == "ready";
        m_Adverts.Earned = result == "earned";

        TestUI.ClickEach(m_Button.SceneObject);
        // Taken before any frame runs, since the ready cases are back to idle by the time of the
        // final checks.
        string lookAfterClick = Look();
        m_UI.Host.RunFrames(2);

        // With nothing logged the joined text is empty, which is why the refused cases begin with
        // a space before the first bar.
        Assert.Equal(expected, string.Join(" ", m_Log) + " | " + lookAfterClick + " | " + Notices());
        Assert.Equal("idle", Look());
        Assert.Equal(source == "ready" ? 1 : 0, m_Adverts.ShowCount);
    }

    [Fact]
    public void With_no_advert_each_click_pops_its_own_notice_above_the_button_and_the_button_stays_usable()
    {
        RectTransform rect = m_Button.GetComponent<RectTransform>()!;
        // Moves the button to 400 so the notice's position can be told from a default one. Y grows
        // downward here, so "above" means a smaller Y.
        rect.AnchoredPosition = new Vector2(0f, 400f);

        TestUI.ClickEach(m_Button.SceneObject);
        TestUI.ClickEach(m_Button.SceneObject);

        Assert.Equal(2, Notices());
        Assert.Empty(m_Log);
        RectTransform notice = m_UI.Canvas.Transform.Find(UITemplates.NoAdvertNotice)!.SceneObject.GetComponent<RectTransform>()!;
        Assert.Equal(0f, notice.AnchoredPosition.X);
        Assert.True(notice.AnchoredPosition.Y < 400f, "the notice sits above the button");
        // The same button must still show an advert after two refusals.
        m_Adverts.IsReady = true;
        TestUI.ClickEach(m_Button.SceneObject);
        Assert.Equal(1, m_Adverts.ShowCount);
    }

    [Fact]
    public void The_notice_floats_up_fades_and_is_gone_after_its_lifetime_of_unscaled_time()
    {
        // Scaled time stands still, so a notice that moves and fades must be running on unscaled
        // time.
        Time.TimeScale = 0f;
        TestUI.ClickEach(m_Button.SceneObject);
        SceneObject notice = m_UI.Canvas.Transform.Find(UITemplates.NoAdvertNotice)!.SceneObject;
        RectTransform rect = notice.GetComponent<RectTransform>()!;
        float startY = rect.AnchoredPosition.Y;

        m_UI.Host.RunFrames(30);
        Assert.True(rect.AnchoredPosition.Y < startY);
        float alpha = notice.GetComponent<CanvasGroup>()!.Alpha;
        Assert.InRange(alpha, 0.01f, 0.99f);
        // Thirty frames have passed already, so taking off 28 ends two frames after the lifetime.
        m_UI.Host.RunFrames((int)(FloatingNotice.DefaultLifetime / TestUI.FrameSeconds) - 28);

        Assert.True(notice.IsDestroyed);
        Assert.Equal(0, Notices());
    }

    [Fact]
    public void The_result_comes_on_a_later_frame_and_a_second_init_without_a_before_action_keeps_the_first()
    {
        m_Adverts.IsReady = true;
        m_Adverts.Earned = true;
        m_Adverts.CloseAfterFrames = 3;
        // This overload passes no before action. The log must show the first one still running,
        // while the reward action and the place are replaced.
        m_Button.Init(EAdPlacementType.Chests, r => m_Log.Add("second(" + r + ")"));

        TestUI.ClickEach(m_Button.SceneObject);
        Assert.Equal("before(loading, 0 shown)", string.Join(" ", m_Log));
        // The advert closes on the third frame, so after two the button is still loading and the
        // reward has not been heard.
        m_UI.Host.RunFrames(2);
        Assert.Equal("loading", Look());
        m_UI.Host.RunFrames(1);

        Assert.Equal("before(loading, 0 shown) second(True)", string.Join(" ", m_Log));
        Assert.Equal(EAdPlacementType.Chests, m_Button.Place);
    }

    [Fact]
    public void An_owner_whose_button_went_away_during_the_advert_still_hears_the_result()
    {
        m_Adverts.IsReady = true;
        m_Adverts.Earned = true;
        m_Adverts.CloseAfterFrames = 3;
        TestUI.ClickEach(m_Button.SceneObject);
        Component.Destroy(m_Button.SceneObject);
        m_UI.Host.RunFrames(1);
        // Drops the before entry, so the single entry expected below can be nothing but the
        // result.
        m_Log.Clear();

        m_UI.Host.RunFrames(3);

        Assert.Single(m_Log);
        // Matches the start of the entry alone, because the look noted after it belongs to a
        // button that has been destroyed.
        Assert.StartsWith("reward(True", m_Log[0]);
    }

    [Fact]
    public void A_click_while_not_interactable_asks_for_nothing()
    {
        m_Adverts.IsReady = true;
        m_Button.Interactable = false;

        TestUI.ClickEach(m_Button.SceneObject);
        m_UI.Host.RunFrames(2);

        Assert.Empty(m_Log);
        Assert.Equal(0, m_Adverts.ShowCount);
        Assert.Equal(0, Notices());
    }

    private string Look()
    {
        bool loading = m_Button.LoadingActiveObjs[0].ActiveSelf;
        bool idle = m_Button.LoadingInactiveObjs[0].ActiveSelf;
        // The two groups should be opposites. If both are on or both off the answer is "mixed",
        // which matches no expected text and so fails the test.
        return loading == idle ? "mixed" : loading ? "loading" : "idle";
    }

    private int Notices()
    {
        int count = 0;
        for (int i = 0; i < m_UI.Canvas.Transform.ChildCount; i++)
        {
            SceneObject child = m_UI.Canvas.Transform.GetChild(i).SceneObject;
            // Looks at the canvas's direct children and skips destroyed ones, which may still be
            // listed there.
            if (child.Name == UITemplates.NoAdvertNotice && !child.IsDestroyed)
                count++;
        }
        return count;
    }
}
