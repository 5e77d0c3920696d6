/*
 * Drives an unlock panel through the callbacks its owner supplies: one says whether an unlock is
 * available, one names the mode, one receives the request. RefreshAll reads the first two and
 * switches the keep-play object and two buttons on or off, so each test sets the callbacks first
 * and refreshes before looking.
 */
using System.Numerics;
using Corvane.Quarrow.UI;
using Corvane.UI;
using Engine;
using Game.Tests.framework.UI;

namespace Game.Tests.ui.CarWindows;

/// <summary>The callback-driven unlock panel on a small canvas.</summary>
public sealed class CarUnlockPanelTests : IDisposable
{
    private readonly TestUI m_UI = new();
    private readonly CarUnlockPanel m_Panel;
    private readonly SceneObject m_KeepPlay;

    public CarUnlockPanelTests()
    {
        m_KeepPlay = m_UI.Element("KeepPlay").SceneObject;
        AnimatedButton soft = m_UI.AnimatedElement<AnimatedButton>("Soft", x: 300f, y: 300f);
        AnimatedButton ads = m_UI.AnimatedElement<AnimatedButton>("Ads", x: 300f, y: 700f);
        // Wire runs before the batch is disposed, so the panel has its references by the time the
        // batch ends.
        using (m_UI.Host.BeginCreationBatch())
        {
            m_Panel = m_UI.Element("Panel").SceneObject.AddComponent<CarUnlockPanel>();
            m_Panel.Wire(m_KeepPlay, soft, ads, Array.Empty<Engine.UI.Label?>());
        }
    }

    public void Dispose() => m_UI.Dispose();

    /// <summary>
    /// The order is keep-play, soft button, ads button, and the expected arrays in Modes follow it.
    /// </summary>
    private bool[] Shown() => new[] { m_KeepPlay.ActiveSelf, m_Panel.UnlockBySoftButton!.SceneObject.ActiveSelf, m_Panel.UnlockByAdsButton!.SceneObject.ActiveSelf };

    public static TheoryData<ShopUnlockMode, bool, bool[]> Modes => new()
    {
        { ShopUnlockMode.OnlyOnFinish, true, new[] { true, false, false } },
        { ShopUnlockMode.Currency, true, new[] { false, true, false } },
        { ShopUnlockMode.Ads, true, new[] { false, false, true } },
        { ShopUnlockMode.Currency, false, new[] { false, false, false } },
    };

    /// <summary>
    /// The last row repeats the currency mode with availability off and expects nothing shown:
    /// availability outranks the mode.
    /// </summary>
    [Theory]
    [MemberData(nameof(Modes))]
    public void Only_the_look_of_the_owners_mode_shows_and_only_while_the_owner_says_it_is_available(ShopUnlockMode mode, bool available, bool[] shown)
    {
        m_Panel.UnlockAvailable = () => available;
        m_Panel.GetCurrentMode = () => mode;

        m_Panel.RefreshAll();

        Assert.Equal(shown, Shown());
    }

    [Fact]
    public void Callbacks_never_supplied_are_skipped_and_one_supplied_later_is_the_one_a_press_asks()
    {
        // No callback is set yet, so the refresh and the click after it must both get by on null.
        m_Panel.RefreshAll();
        Assert.Equal(new[] { false, false, false }, Shown());
        TestUI.ClickEach(m_Panel.UnlockBySoftButton!.SceneObject);

        int requests = 0;
        m_Panel.UnlockAvailable = () => true;
        m_Panel.GetCurrentMode = () => ShopUnlockMode.Currency;
        m_Panel.UnlockRequest = () => requests++;
        m_Panel.RefreshAll();
        Assert.True(m_Panel.UnlockBySoftButton.Interactable);
        // The point (500, 380) lies 200 and 80 units into the soft button placed at (300, 300).
        m_UI.Tap(new Vector2(300f + 200f, 300f + 80f));

        Assert.Equal(1, requests);
    }
}
