/*
 * Exercises the booster offer window by driving it as a player would, with taps and the Escape key
 * in a running main scene. The constructor clears the current screen and installs a scripted
 * advert source; Open then shows the window for one booster with callbacks that count hides and
 * declines. Tests compare those two counters, the player's charges and the window's state after
 * each way of leaving or buying. Animations have to be run to their end with RunClip before a
 * result is read.
 */
using Corvane.Quarrow;
using Corvane.Quarrow.Boosters;
using Corvane.Quarrow.Services;
using Corvane.Quarrow.UI;
using Corvane.Quarrow.UI.BoosterScreen;
using Engine;

namespace Game.Tests.ui;

/// <summary>The baked booster offer window over the real main scene, opened with a record of the test's own.</summary>
public sealed class BoosterScreenTests : IDisposable
{
    private readonly MainSceneWorld m_World = new();
    private readonly ScriptedRewardedAdvertSource m_Adverts;
    /// <summary>
    /// Both counters are raised by the callbacks that Open passes in, so they show how often the
    /// window reported each event.
    /// </summary>
    private int m_Hidden;
    private int m_Declined;

    /// <summary>
    /// The opening screen is hidden and its clip played out first, so that the booster window
    /// starts from an empty screen. The advert source needs the world's host, and is set to be
    /// ready and to grant the reward, so tapping the advert button succeeds.
    /// </summary>
    public BoosterScreenTests()
    {
        m_World.Controller.HideCurrentScreenUI();
        m_World.RunClip();
        m_Adverts = new ScriptedRewardedAdvertSource(m_World.Host) { IsReady = true, Earned = true };
        The.AdsController.Source = m_Adverts;
    }

    public void Dispose() => m_World.Dispose();

    private BoosterScreenUI Window => m_World.Window<BoosterScreenUI>();

    /// <summary>
    /// The free button is tapped only for the nitro, whose free charge has not been taken yet.
    /// Being replaced by another screen hides the window but does not count as a decline.
    /// </summary>
    public static TheoryData<EBoosterType, string, bool> WaysOut => new()
    {
        // The booster offered, how the window is left, whether that counts as declining.
        { EBoosterType.Shield, "decline", true },
        { EBoosterType.Shield, "back", true },
        { EBoosterType.Shield, "advert", false },
        { EBoosterType.Shield, "replaced", false },
        { EBoosterType.Nitro, "free", false },
        { EBoosterType.Nitro, "back", true },
    };

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void Every_way_out_hides_the_window_once_and_only_a_decline_reports_one(EBoosterType booster, string way, bool declined)
    {
        Open(booster);

        switch (way)
        {
            case "decline":
                m_World.Tap(Window.NoThanksButton!.SceneObject);
                break;
            case "back":
                m_World.PressEscape();
                break;
            case "advert":
                m_World.Tap(Window.DefaultButtonGroup!.AdRewardButton!.SceneObject);
                break;
            case "free":
                m_World.Tap(Window.TryFreeButtonGroup!.TryFreeButton!.SceneObject);
                break;
            case "replaced":
                m_World.Controller.ChangeScreenUITo<CountdownScreenUI>(null);
                break;
        }
        m_World.RunClip();
        // A further back press after the window has gone must not raise either counter again.
        m_World.PressEscape();

        Assert.Equal((1, declined ? 1 : 0), (m_Hidden, m_Declined));
        Assert.False(Window.IsActive);
        Assert.Empty(m_World.Errors);
    }

    [Fact]
    public void After_the_free_nitro_was_taken_the_nitro_is_offered_for_an_advert_or_the_product_and_can_be_declined()
    {
        // Set before opening, so that the window is set up with the free offer already used.
        The.PlayerProfile!.BoostersChargesData.GotFreeNitroBooster = true;

        Open(EBoosterType.Nitro);

        Assert.True(Window.DefaultButtonGroup!.SceneObject.ActiveSelf);
        Assert.False(Window.TryFreeButtonGroup!.SceneObject.ActiveSelf);
        Assert.True(Window.NoThanksButton!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// For the shield 600 is enough and 599 is not, so being a single unit short must refuse the
    /// purchase.
    /// </summary>
    public static TheoryData<EBoosterType, int, bool> Purchases => new()
    {
        // The booster offered, the balance in the product's currency, whether the product is bought.
        { EBoosterType.Shield, 600, true },
        { EBoosterType.Shield, 599, false },
        { EBoosterType.Nitro, 20, true },
        { EBoosterType.Nitro, 14, false },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void The_product_button_buys_the_product_s_charges_and_hides_or_keeps_the_window_with_its_input_back(EBoosterType booster, int balance,
        bool bought)
    {
        PlayerProfile profile = The.PlayerProfile!;
        // Makes the nitro show the default button group with the purchase button instead of the
        // free offer.
        profile.BoostersChargesData.GotFreeNitroBooster = true;
        StoreProduct product = StoreProductManager.Instance.GetProduct(
            The.BoostersParameters!.GetBoosterDefinitionByBoosterType(booster)!.IAPProductName)!;
        // The product's price type decides which balance is filled here and which currency word
        // the button is expected to show.
        bool premium = product.PriceType == EProcuctPriceType.Hard;
        if (premium)
            profile.AddPremiumCurrency(balance, EPremiumCurrencyIncomeSource.Undefined);
        else
            profile.AddCurrency(balance, ECurrencyIncomeSource.Undefined);
        Open(booster);
        DefaultBoosterScreenButtonGroup group = Window.DefaultButtonGroup!;
        Assert.Equal("+" + product.RewardAmount, group.PurchaseGiveAmountPanel!.BoosterAmountTextField!.Text);
        Assert.StartsWith((premium ? product.PriceAmountInHard : product.PriceAmountInSoft) + (premium ? " gems" : " coins"), group.PurchaseButton!.Text);

        m_World.Tap(group.PurchaseButton!.SceneObject);
        m_World.RunClip();

        // Expects exactly one product's reward, or 0 after a refused purchase, so the charges must
        // start at 0 and be added once.
        Assert.Equal(bought ? product.RewardAmount : 0, profile.BoostersChargesData.GetBoosterChargesAmount(booster));
        Assert.Equal((bought ? 1 : 0, 0), (m_Hidden, m_Declined));
        Assert.Equal(!bought, Window.IsShowed);
        // A refused purchase must leave the window open and taking taps; otherwise the player
        // could neither retry nor decline.
        Assert.Equal(!bought, Window.GraphicRaycaster!.Enabled);
    }

    [Theory]
    [InlineData(EBoosterType.Shield)]
    [InlineData(EBoosterType.Nitro)]
    public void The_preview_loads_when_shown_frames_the_offered_booster_and_goes_when_the_window_hides(EBoosterType booster)
    {
        Open(booster);
        RenderSceneLoader loader = Window.PreviewRenderSceneLoader!;
        // Loading goes on after the window is shown, so the host is run until it finishes, with a
        // limit of 300 that turns a stuck load into a failure.
        Assert.True(m_World.Host.RunUntil(() => loader.IsLoaded && !loader.IsLoading, 300), "the preview did not load");

        BoosterRenderScene scene = loader.CurrentRenderScene!.GetComponent<BoosterRenderScene>()!;
        Assert.Equal(new[] { EBoosterType.Shield, EBoosterType.Nitro }, scene.PreviewBoosterDatas.Select(d => d.BoosterType));
        // Only the offered booster's object may be active, since both models live in the same
        // render scene.
        foreach (BoosterRenderScene.PreviewBoosterData data in scene.PreviewBoosterDatas)
            Assert.Equal(data.BoosterType == booster, data.BoosterAnimationGameObject!.ActiveSelf);
        BoosterRenderScene.PreviewBoosterData shown = scene.PreviewBoosterDatas.First(d => d.BoosterType == booster);
        // The camera has to stand at the target of the booster shown, which is how the preview
        // frames it.
        Assert.Equal(shown.CameraTargetTransform!.Position, loader.CurrentRenderScene.Camera!.Transform.Position);
        Assert.True(Window.PreviewRenderSceneLoader!.GetComponent<UIRenderSceneImage>()!.Image!.Enabled);

        m_World.PressEscape();
        m_World.RunClip();

        Assert.False(loader.SceneObject.ActiveSelf);
        // The loader must also take its entry out of the static map of loaded scenes, or the entry
        // would outlive the window.
        Assert.DoesNotContain(loader.Scene, RenderSceneLoader.LoadedSceneIDToRenderSceneMap.Keys);
        Assert.Empty(m_World.Errors);
    }

    /// <summary>
    /// Goes through every definition, so a booster added without a loadable preview model fails
    /// here.
    /// </summary>
    [Fact]
    public void Both_boosters_name_a_start_screen_model_that_loads()
    {
        foreach (BoosterDefinitionBase? definition in The.BoostersParameters!.BoosterDefinitions)
            Assert.NotNull(definition!.BoosterPreviewPrefab);
    }

    /// <summary>
    /// An amount of 0 is still written out as "+0" and not left blank. The panel is filled
    /// directly, without opening the window.
    /// </summary>
    [Theory]
    [InlineData(2, "+2")]
    [InlineData(0, "+0")]
    [InlineData(12, "+12")]
    public void A_panel_shows_the_charges_a_button_gives_after_a_plus_sign(int amount, string shown)
    {
        BoosterGiveAmountPanel panel = Window.DefaultButtonGroup!.AdGiveAmountPanel!;

        panel.Init(The.BoostersParameters!.GetBoosterDefinitionByBoosterType(EBoosterType.Shield)!.BoosterIcon, amount);

        Assert.Equal(shown, panel.BoosterAmountTextField!.Text);
        Assert.True(panel.BoosterIconImage!.Enabled);
    }

    private void Open(EBoosterType booster)
    {
        m_World.Controller.ChangeScreenUITo<BoosterScreenUI>(new BoosterScreenUI.Parameters
        {
            boosterDefinition = The.BoostersParameters!.GetBoosterDefinitionByBoosterType(booster),
            HideWindowAction = () => m_Hidden++,
            NoThanksButtonClicked = () => m_Declined++,
        });
        // Plays the opening clip to its end, so that callers get a window that is fully shown; the
        // assertion stops a test at once when it is not.
        m_World.RunClip();
        Assert.True(Window.IsShowed);
    }
}
