/*
 * Runs the not-enough-currency popup inside a booted main scene, opening it either through the
 * controller's ShowNoMoneyPopup or directly with Show and a Parameters record. xUnit builds the
 * class anew for each case, so each gets its own MainSceneWorld, which Dispose tears down. The
 * checks read the active state of the popup's named parts, its WindowParameters, callback counters
 * and the errors the world took from the log.
 */
using Corvane.Quarrow;
using Corvane.Quarrow.UI;
using Engine;

namespace Game.Tests.ui;

/// <summary>The not-enough-currency popup of the real main scene.</summary>
public sealed class NotEnoughMoneyScreenTests : IDisposable
{
    private readonly MainSceneWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    private NotEnoughMoneyScreenUI Popup => m_World.Window<NotEnoughMoneyScreenUI>();

    public static TheoryData<NotEnoughMoneyScreenUI.Mode, bool, bool, bool> Looks => new()
    {
        // Mode and store switch, then whether the coin look, the gem look and the store button show.
        { NotEnoughMoneyScreenUI.Mode.Money, true, true, false },
        { NotEnoughMoneyScreenUI.Mode.Money, false, true, false },
        { NotEnoughMoneyScreenUI.Mode.Premium, true, false, true },
        { NotEnoughMoneyScreenUI.Mode.Premium, false, false, true },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void Each_mode_shows_only_its_look_and_the_store_only_when_enabled_and_the_back_key_closes_it(NotEnoughMoneyScreenUI.Mode mode, bool store,
        bool money, bool premium)
    {
        int finished = 0;
        // The store switch is passed outright here, so the result does not depend on how many
        // levels the profile has completed.
        m_World.Controller.ShowNoMoneyPopup(mode, () => finished++, store);
        m_World.RunClip();

        Assert.Equal(money, MainSceneWorld.Part(Popup, "MoneyMode").ActiveSelf);
        Assert.Equal(premium, MainSceneWorld.Part(Popup, "PremiumMode").ActiveSelf);
        Assert.Equal(store, MainSceneWorld.Part(Popup, "StoreButton").ActiveSelf);
        m_World.PressEscape();
        // The hiding clip has to end before IsActive is read; the finish callback must have run
        // exactly once by then.
        m_World.RunClip();
        Assert.Equal(1, finished);
        Assert.False(Popup.IsActive);
    }

    [Fact]
    public void A_record_made_with_its_defaults_shows_the_store()
    {
        // The first show turns the store off, so the second can only pass if the record's own
        // default turns it on again.
        Popup.Show(new NotEnoughMoneyScreenUI.Parameters { isStoreEnabled = false });
        Popup.Show(new NotEnoughMoneyScreenUI.Parameters());

        Assert.True(MainSceneWorld.Part(Popup, "StoreButton").ActiveSelf);
    }

    [Fact]
    public void The_store_is_offered_only_once_a_level_has_been_played()
    {
        // The profile has to be loaded before The.PlayerProfile is used below. With the store
        // argument left out, the popup decides by completed levels: none gives false, one gives
        // true.
        PlayerProfile.Load();
        m_World.Controller.ShowNoMoneyPopup(NotEnoughMoneyScreenUI.Mode.Money, null);
        Assert.False(Popup.WindowParameters!.isStoreEnabled);

        The.PlayerProfile!.SetCompletedLevelsCount(1);
        m_World.Controller.ShowNoMoneyPopup(NotEnoughMoneyScreenUI.Mode.Money, null);
        Assert.True(Popup.WindowParameters!.isStoreEnabled);
    }

    [Fact]
    public void Close_and_store_buttons_each_run_their_callback_once_for_one_showing()
    {
        int finished = 0;
        int store = 0;
        Popup.Show(new NotEnoughMoneyScreenUI.Parameters { onFinish = () => finished++, onGoStore = () => store++ });
        m_World.RunClip();

        // The store tap uses up the showing: the close tap and the back key that follow must add
        // nothing, which leaves finished at 0 and store at 1.
        m_World.Tap(MainSceneWorld.Part(Popup, "StoreButton"));
        m_World.Tap(MainSceneWorld.Part(Popup, "CloseButton"));
        m_World.PressEscape();

        Assert.Equal((0, 1), (finished, store));
    }

    [Fact]
    public void A_record_of_another_type_names_the_window_once_and_keeps_the_look()
    {
        Popup.Show(new NotEnoughMoneyScreenUI.Parameters { mode = NotEnoughMoneyScreenUI.Mode.Premium });

        // The popup is already in Premium mode, so falling back to another look would show up in
        // the checks below.
        Popup.ApplyWindowParameters(new StoreScreenUI.Parameters());

        Assert.Equal(NotEnoughMoneyScreenUI.Mode.Premium, Popup.WindowParameters!.mode);
        Assert.True(MainSceneWorld.Part(Popup, "PremiumMode").ActiveSelf);
        Assert.Equal(new[] { "NotEnoughMoneyScreenUI was given StoreScreenUI.Parameters, not its own parameters" }, m_World.Errors);
    }
}
