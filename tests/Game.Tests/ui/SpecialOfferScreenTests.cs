/*
 * Takes a timed special offer through the main scene: the button on the start screen, the popup,
 * the claim and the 3D preview of the main reward. Each test has its own MainSceneWorld with the
 * wall clock at Now. StartOffer sets the offer going through the level-completed event, ShowStart
 * leaves the start screen and comes back so that it is shown afresh, and RunClip lets showing and
 * hiding finish. The preview loads and unloads alongside the popup, so several tests check the
 * loader and the host's scene list as well as the window.
 */
using Corvane.Quarrow;
using Corvane.Quarrow.SpecialOffers;
using Corvane.Quarrow.UI;
using Corvane.Quarrow.UI.SpecialOfferPopup;
using Corvane.Quarrow.Startup;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Game.Tests.ui;

/// <summary>The offer's button on the real start screen and its popup, on a wall clock the test holds.</summary>
public class SpecialOfferScreenTests : IDisposable
{
    /// <summary>
    /// In seconds. An offer started here ends at Now + 86400, a day later.
    /// </summary>
    private const long Now = 1_700_000_000;
    private const int Offer = (int)SpecialOfferConfig.ESpecialOfferType.CarFuturion;

    private readonly MainSceneWorld m_World = new();

    public SpecialOfferScreenTests()
    {
        // The world is built by the field initialiser before this runs, and no test has started
        // its offer yet, so each offer's start time is Now.
        WallClock.Current.Set(Now);
    }

    public void Dispose() => m_World.Dispose();

    private FuturionSpecialOfferPopupUI Popup => m_World.Window<FuturionSpecialOfferPopupUI>();

    private FuturionSpecialOfferButton Button => MainSceneWorld.Part(m_World.Window<StartScreenUI>(), "SpecialOfferButton").GetComponent<FuturionSpecialOfferButton>()!;

    private static SpecialOffersPlayerData Data => The.PlayerProfile!.SpecialOfferPlayerData;

    [Fact]
    public void Without_a_running_offer_the_button_hides_and_the_popup_will_not_stay()
    {
        m_World.Controller.ShowStartScreenUI();
        m_World.RunClip();

        Assert.False(Button.SceneObject.ActiveSelf);
        // Asks for the popup directly, without the button, so the popup itself has to refuse when
        // no offer runs.
        m_World.Controller.ShowPopup<FuturionSpecialOfferPopupUI>(null);
        m_World.RunClip();
        Assert.False(Popup.IsActive);
        // The preview it began loading as it showed goes with it.
        Assert.True(Popup.RenderSceneLoader!.IsLoaded);
        Assert.Null(m_World.Host.Scenes.GetSceneByName(FuturionSpecialOfferPopupUI.MainRewardSceneName));
    }

    [Fact]
    public void The_first_showing_of_a_running_offer_opens_the_popup_once_and_saves_the_mark()
    {
        StartOffer();
        // One second of the day is gone: 86400 - 1 = 86399 s, which reads 23:59:59 on both timers.
        WallClock.Current.Set(Now + 1);

        ShowStart();

        Assert.True(Button.SceneObject.ActiveSelf);
        Assert.Equal("23:59:59", Button.TimerText!.Text);
        Assert.Equal("-50%", Button.DiscountText!.Text);
        Assert.True(Popup.IsShowed);
        Assert.Equal("23:59:59", Popup.TimerText!.Text);
        Assert.Equal("-50%", Popup.DiscountText!.Text);
        // Reads the stored profile rather than the one in memory, so the mark must really have
        // been saved.
        Assert.True(SavedProfile().SpecialOfferPlayerData.IsSpecialOfferPopupShowed(Offer));

        m_World.Tap(Popup.CloseButtons[0]!.SceneObject);
        m_World.RunClip();
        Assert.False(Popup.IsActive);
        // The mark is set now, so the start screen shows its button but does not open the popup a
        // second time.
        ShowStart();
        Assert.False(Popup.IsActive);
        Assert.True(Button.SceneObject.ActiveSelf);
        Assert.Empty(m_World.Errors);
    }

    [Fact]
    public void A_discount_of_0_3_reads_minus_30_on_both_and_the_later_rewards_are_listed_in_order_before_the_no_adverts_line()
    {
        // Set before anything is shown, because the texts are read after a single showing: 0.3 off
        // reads -30%.
        StoreProductManager.Instance.GetProduct(EProductName.FuturionSpecialOffer)!.PriceDiscount = 0.3f;
        StartOffer();

        ShowStart();

        Assert.Equal("-30%", Button.DiscountText!.Text);
        Assert.Equal("-30%", Popup.DiscountText!.Text);
        SpecialOfferReward[] rewards = SpecialOfferConfigs.Instance!.Find(Offer)!.SpecialOfferRewards;
        Transform holder = Popup.ExtraRewardsHolder!;
        var listed = new List<string>();
        for (int i = 0; i < holder.ChildCount; i++)
        {
            SceneObject child = holder.GetChild(i).SceneObject;
            // A currency row is listed by its amount. A child without that component falls back to
            // its object name, which is how the no-adverts line is told apart.
            listed.Add(child.GetComponent<SpecialOfferPopupRewardCurrencyContentUI>()?.AmountText!.Text ?? child.Name);
        }
        // Reward 0 is the main reward and has its own place in the popup, so the list begins at
        // index 1.
        Assert.Equal(new[] { rewards[1].CurrencyAmount.ToString(), rewards[2].CurrencyAmount.ToString(), "NoAds" }, listed);
        Assert.NotNull(Popup.MainRewardIcon!.Sprite);

        m_World.Tap(Popup.CloseButtons[0]!.SceneObject);
        m_World.RunClip();
        // Three lines were listed and one is left after hiding, so the reward rows do not pile up
        // over several showings.
        Assert.Equal(1, holder.ChildCount);
    }

    [Fact]
    public void Claiming_hides_the_popup_ends_the_offer_and_the_player_car_wears_the_new_car()
    {
        StartOffer();
        ShowStart();
        int car = SpecialOfferConfigs.Instance!.Find(Offer)!.SpecialOfferRewards[0].ItemID;

        m_World.Tap(Popup.BuyButton!.SceneObject);
        m_World.RunClip();

        Assert.False(Popup.IsActive);
        Assert.Equal(0, Data.GetSpecialOfferStartTimeByOfferID(Offer));
        Assert.Equal(car, The.PlayerProfile!.SelectedCarID);
        // Goes beyond the profile: the car in the level must carry the new car's top speed too.
        Assert.Equal(UpgradeCarHelper.GetSpecValueCurrent(car, Spec.TopSpeed), The.PlayerCar!.MaxSpeedForUIIndicator);
        ShowStart();
        Assert.False(Button.SceneObject.ActiveSelf);
    }

    [Fact]
    public void When_the_time_passes_zero_while_shown_the_button_goes_and_the_popup_hides()
    {
        StartOffer();
        ShowStart();
        Assert.True(Popup.IsShowed);

        // Exactly a day after the start, so no time is left. The clock alone changes nothing on
        // screen; one timer interval has to run for the change to be noticed, then a clip for the
        // popup to hide.
        WallClock.Current.Set(Now + 86400);
        m_World.RunSeconds(SpecialOfferTexts.UpdateTimerEachSeconds);
        m_World.RunClip();

        Assert.False(Button.SceneObject.ActiveSelf);
        Assert.False(Popup.IsActive);
    }

    [Fact]
    public void The_main_reward_turns_in_its_own_preview_scene_while_shown_and_the_scene_goes_when_the_popup_hides()
    {
        StartOffer();
        // The first pass lets the start screen open the popup. By the second pass the mark is set,
        // so the popup is asked for directly; that pass proves the scene, texture and car are made
        // again after a hide.
        for (int showing = 0; showing < 2; showing++)
        {
            if (showing == 0)
                ShowStart();
            else
                m_World.Controller.ShowPopup<FuturionSpecialOfferPopupUI>(null);
            m_World.RunClip();

            Assert.True(Popup.IsShowed);
            var scene = Assert.IsType<SingleObjectRenderScene>(Popup.RenderSceneLoader!.CurrentRenderScene);
            Assert.Equal(FuturionSpecialOfferPopupUI.MainRewardSceneName, scene.SceneObject.Scene!.Name);
            UIRenderSceneImage image = Popup.RenderSceneLoader.SceneObject.GetComponent<UIRenderSceneImage>()!;
            Camera camera = scene.Camera!;
            Assert.True(camera.IsActiveAndEnabled);
            // The camera draws this one layer and the car's renderers must all be on it, which
            // also keeps the car out of the main camera's picture.
            Assert.Equal(1 << GameLayers.SpecialOfferRenderLayer, camera.CullingMask);
            Assert.NotNull(image.RendTexture);
            Assert.Same(image.RendTexture, camera.TargetTexture);
            Assert.Same(image.RendTexture, image.Image!.Texture);
            Assert.True(image.Image.IsActiveAndEnabled);
            Assert.False(Popup.MainRewardIcon!.Enabled);

            SceneObject car = Popup.MainRewardCar!;
            int offered = SpecialOfferConfigs.Instance!.Find(Offer)!.SpecialOfferRewards[0].ItemID;
            Assert.Same(The.CarsBank!.GetCarTier(offered, 0), car.GetComponent<Corvane.Quarrow.Actors.Car.CarVisualConfigurator>()!.CurrentCarDef);
            Assert.True(car.Transform.IsChildOf(scene.PivotTransform!));
            var components = new List<Component>();
            car.GetComponentsInChildren(components, includeInactive: true);
            // Components from the engine's assembly may run, but game scripts on the car must be
            // off, and its bodies kinematic, so that nothing drives or drops a car that is only on
            // display.
            Assert.All(components, c => Assert.True(c.GetType().Assembly == typeof(Component).Assembly || !c.Enabled, c.GetType().Name + " on " + c.SceneObject.Name + " runs"));
            Assert.All(components.OfType<Engine.Physics.RigidBody>(), b => Assert.True(b.IsKinematic));
            var renderers = new List<Renderer>();
            car.GetComponentsInChildren(renderers);
            Assert.All(renderers, r => Assert.Equal(GameLayers.SpecialOfferRenderLayer, r.SceneObject.Layer));
            var seen = new List<Renderer>();
            CameraCulling.Cull(camera, renderers, seen);
            Assert.NotEmpty(seen);
            // The same list is used again, so this also relies on Cull replacing what the list
            // held.
            CameraCulling.Cull(Camera.Main!, renderers, seen);
            Assert.Empty(seen);

            m_World.Tap(Popup.CloseButtons[0]!.SceneObject);
            m_World.RunClip();
            Assert.False(Popup.IsActive);
            Assert.Null(m_World.Host.Scenes.GetSceneByName(FuturionSpecialOfferPopupUI.MainRewardSceneName));
            Assert.False(RenderSceneLoader.LoadedSceneIDToRenderSceneMap.ContainsKey(Popup.RenderSceneLoader.Scene));
        }
        Assert.Empty(m_World.Errors);
    }

    [Fact]
    public void A_hiding_that_ends_before_the_preview_has_loaded_unloads_it_once_it_has()
    {
        StartOffer();
        m_World.Controller.ShowPopup<FuturionSpecialOfferPopupUI>(null);
        Assert.True(Popup.RenderSceneLoader!.IsLoading);

        // No frame has run since the popup was asked for, so the hide ends while the preview is
        // still loading. The unload has to wait for the load to end, or the scene would stay
        // behind.
        Popup.HiddenCallback();
        m_World.RunClip();

        Assert.False(Popup.IsActive);
        Assert.True(Popup.RenderSceneLoader.IsLoaded);
        Assert.Null(m_World.Host.Scenes.GetSceneByName(FuturionSpecialOfferPopupUI.MainRewardSceneName));
        Assert.False(RenderSceneLoader.LoadedSceneIDToRenderSceneMap.ContainsKey(Popup.RenderSceneLoader.Scene));
    }

    [Fact]
    public void A_preview_that_cannot_load_leaves_the_reward_icon_in_its_place()
    {
        StartOffer();
        // Swapped before the popup is shown, because showing it begins the load.
        Popup.RenderSceneLoader!.Scene = new RenderSceneLoader.SceneID("Scenes/Missing.json", 0);

        ShowStart();

        Assert.True(Popup.IsShowed);
        Assert.True(Popup.MainRewardIcon!.IsActiveAndEnabled);
        Assert.NotNull(Popup.MainRewardIcon.Sprite);
        Assert.False(Popup.RenderSceneLoader.SceneObject.GetComponent<RawImage>()!.Enabled);
        Assert.Null(Popup.MainRewardCar);
    }

    /// <summary>
    /// Reaches the offer as play does, by the level count and then the event. The check at the end
    /// makes a test fail here, rather than later in the interface, if no offer began.
    /// </summary>
    private static void StartOffer()
    {
        The.PlayerProfile!.SetCompletedLevelsCount(4);
        EventManager.Instance.LevelCompleted.Invoke(true);
        Assert.True(The.SpecialOfferManager.IsSpecialOfferInProgress(Offer));
    }

    /// <summary>
    /// Goes by way of another screen, so the start screen is really shown again even when it was
    /// already open.
    /// </summary>
    private void ShowStart()
    {
        m_World.Controller.ChangeScreenUITo<CountdownScreenUI>(null);
        m_World.RunClip();
        m_World.Controller.ShowStartScreenUI();
        m_World.RunClip();
    }

    private static PlayerProfile SavedProfile() =>
        Engine.Content.JsonFields.Deserialize<PlayerProfile>(Settings.Store.GetString(PlayerProfile.SettingsKey))!;
}
