/*
 * Opens the garage from the start screen in the full main scene and checks its pages, saved
 * choices, preview car, cameras, labels and drag control. OpenFromStartScreen takes the player's
 * way in; most tests then run out the automatic scroll before they look at the preview. Choices
 * are compared with the profile read back from the settings store, and the longest test follows
 * them into the race. Items that should count as new are received before the garage opens, because
 * the opening page depends on them.
 */
using System.Numerics;
using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.UI;
using Corvane.UI;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.UI;

namespace Game.Tests.ui.Garage;

/// <summary>The garage of the real main scene, opened from the start screen and pressed through its own tabs, tiles and back button.</summary>
public sealed class GarageScreenTests : IDisposable
{
    /// <summary>
    /// The most frames that the garage gets to show itself and finish its set-up.
    /// </summary>
    private const int MaxFrames = 300;
    private readonly MainSceneWorld m_World = new();

    public GarageScreenTests() => m_World.RunClip();

    public void Dispose() => m_World.Dispose();

    private GarageScreenUI Screen => m_World.Window<GarageScreenUI>();

    private static PlayerProfile Profile => The.PlayerProfile!;

    /// <summary>
    /// Reads the stored text and not the live profile, so a choice that was applied but not saved
    /// is noticed.
    /// </summary>
    private static PlayerProfile Saved() => JsonFields.Deserialize<PlayerProfile>(Settings.Store.GetString(PlayerProfile.SettingsKey))!;

    /// <summary>
    /// Takes the item by its position in the bank, so the bank needs at least two.
    /// </summary>
    private static int SecondId(IDataBankItem[] items) => items[1].ID;

    /// <summary>
    /// Being shown and being initialized are separate conditions, and the pages are used straight
    /// after this, so the wait needs both.
    /// </summary>
    private void OpenFromStartScreen()
    {
        m_World.Controller.ShowStartScreenUI();
        m_World.RunClip();
        m_World.Tap(m_World.Window<StartScreenUI>().GarageButton!.SceneObject);
        Assert.True(m_World.Host.RunUntil(() => Screen.IsShowed && Screen.Initialized, MaxFrames), "the garage did not open");
    }

    /// <summary>
    /// The tile must be listed on that page; otherwise Find gives nothing to tap and the test fails
    /// here.
    /// </summary>
    private void TapTile(int page, int id) => m_World.Tap(Screen.Pages[page].GridList!.Find(id)!.SceneObject);

    [Fact]
    public void A_round_trip_opens_on_the_new_car_saves_each_tap_and_dresses_the_next_race_car_with_the_four_choices()
    {
        int car = SecondId(The.CarsBank!.Items), tire = SecondId(The.CarTiresBank!.Items), skin = SecondId(The.CarSkinsBank!.Items),
            neon = SecondId(The.CarNeonsBank!.Items);
        // The four items are received but not selected, which leaves them marked as new and the
        // default look in place.
        Profile.CarDatas.Receive(car);
        Profile.CarTireDatas.Receive(tire);
        Profile.CarSkinDatas.Receive(skin);
        Profile.CarNeonDatas.Receive(neon);
        // Tiers count from 0, so 1 is the second tier: the label reads "2" and the race car must
        // wear GetCarTier(car, 1).
        Profile.CarUpgradeData.GetCarUpgradeState(car).CarTier = 1;
        Profile.Save();

        OpenFromStartScreen();

        // The first new kind is the car: its page, its tab chosen without a change, scrolled to the new car, which is not selected.
        Assert.Equal(GarageScreenUI.CAR_PAGE, Screen.TabGroup!.SelectionIndex);
        Assert.True(Screen.Pages[GarageScreenUI.CAR_PAGE].SceneObject.ActiveSelf);
        Assert.False(Screen.Pages[GarageScreenUI.TIRE_PAGE].SceneObject.ActiveSelf);
        // The automatic scroll gets its full time and a little more. Bringing the new car into
        // view must neither select it nor take away its new mark.
        m_World.RunSeconds(GarageScreenUI.AutoScrollDuration + 0.1f);
        Assert.Equal(UnlockedItemData.DefaultItemId, Screen.CarPreview!.CurrentCarId);
        Assert.True(Screen.Pages[GarageScreenUI.CAR_PAGE].GridList!.Find(car)!.IsNew);

        TapTile(GarageScreenUI.CAR_PAGE, car);
        // The profile is read back right after the tap, with no frames or closing between: each
        // choice is saved as it is made.
        Assert.Equal(car, Saved().CarDatas.SelectedId);
        Assert.Equal(car, Screen.CarPreview.CurrentCarId);
        Assert.Equal("2", Screen.CarPreview.CarTierLabel!.Text);
        (string Tab, int Page, int Id, Func<PlayerProfile, UnlockedItemData> Section)[] picks =
        {
            ("TiresTab", GarageScreenUI.TIRE_PAGE, tire, p => p.CarTireDatas),
            ("SkinsTab", GarageScreenUI.SKIN_PAGE, skin, p => p.CarSkinDatas),
            ("NeonsTab", GarageScreenUI.NEON_PAGE, neon, p => p.CarNeonDatas),
        };
        // Each round opens a tab by its name, taps the new tile and reads the matching section
        // from a freshly loaded profile.
        foreach (var pick in picks)
        {
            m_World.Tap(MainSceneWorld.Part(Screen, pick.Tab));
            Assert.True(Screen.Pages[pick.Page].SceneObject.ActiveSelf, pick.Tab);
            TapTile(pick.Page, pick.Id);
            Assert.Equal(pick.Id, pick.Section(Saved()).SelectedId);
        }

        m_World.Tap(Screen.BackButton!.SceneObject);
        m_World.RunClip();
        Assert.IsType<StartScreenUI>(m_World.Controller.CurrentUI);
        // Leaving the garage must stop the preview camera as well as change the screen.
        Assert.False(Screen.CarPreview.Scene!.Camera!.Enabled);

        PlayerProfile saved = Saved();
        Assert.Equal((car, tire, skin, neon),
            (saved.CarDatas.SelectedId, saved.CarTireDatas.SelectedId, saved.CarSkinDatas.SelectedId, saved.CarNeonDatas.SelectedId));
        m_World.Tap(m_World.Window<StartScreenUI>().StartGameButton!.SceneObject);
        Assert.True(Level.Current is { IsStarted: true });
        // The race car is compared with the bank's items, so the choices must have travelled from
        // the garage through the profile into the level.
        AssertDressed(PlayerCarActor.Current!.GetComponent<CarVisualConfigurator>()!, The.CarsBank.GetCarTier(car, 1)!,
            The.CarTiresBank.GetItemT(tire)!, The.CarSkinsBank.GetItemT(skin)!, The.CarNeonsBank.GetItemT(neon)!);
        Assert.Empty(m_World.Errors);
    }

    // The kinds given a new second item before the opening, and the page the garage opens on.
    public static TheoryData<EUnlockableItemType[], int> Openings => new()
    {
        { Array.Empty<EUnlockableItemType>(), GarageScreenUI.CAR_PAGE },
        { new[] { EUnlockableItemType.Tire }, GarageScreenUI.TIRE_PAGE },
        { new[] { EUnlockableItemType.Neon, EUnlockableItemType.Skin }, GarageScreenUI.SKIN_PAGE },
        { new[] { EUnlockableItemType.Neon }, GarageScreenUI.NEON_PAGE },
    };

    /// <summary>
    /// The page order decides, not the order of receiving: neon received before skin still opens
    /// the skin page, and with nothing new the car page opens.
    /// </summary>
    [Theory]
    [MemberData(nameof(Openings))]
    public void The_garage_opens_on_the_first_kind_with_something_new_and_puts_the_saved_look_back_once_scrolled(EUnlockableItemType[] fresh, int page)
    {
        // Receiving without selecting makes the item new and leaves the saved look on the default
        // one.
        foreach (EUnlockableItemType kind in fresh)
            kind.GetUnlockedItemsData().Receive(UnlockedItemData.DefaultItemId + 1);
        Profile.Save();

        OpenFromStartScreen();

        Assert.Equal(page, Screen.TabGroup!.SelectionIndex);
        // Exactly one page may be active, so the others are checked to be off as well.
        for (int i = 0; i < Screen.Pages.Count; i++)
            Assert.Equal(i == page, Screen.Pages[i].SceneObject.ActiveSelf);
        m_World.RunSeconds(GarageScreenUI.AutoScrollDuration + 0.1f);
        Assert.Equal(UnlockedItemData.DefaultItemId, Screen.CarPreview!.CurrentCarId);
        // The kind's number doubles as the index of its page. Opening and scrolling alone must
        // leave the new mark on.
        foreach (EUnlockableItemType kind in fresh)
            Assert.True(Screen.Pages[(int)kind].GridList!.Find(UnlockedItemData.DefaultItemId + 1)!.IsNew, kind + " lost its new mark");
    }

    /// <summary>
    /// The tier must be the same object as the bank's. The skin is found as a material on one of
    /// the body's LOD renderers. The four tires and the neon are compared with their prefabs by
    /// name.
    /// </summary>
    private static void AssertDressed(CarVisualConfigurator car, CarTier tier, CarTire tire, CarSkin skin, CarNeon neon)
    {
        Assert.Same(tier, car.CurrentCarDef);
        var renderers = new List<Renderer>();
        car.CarBodyObject!.GetComponent<CarBody>()!.CarBodyLODs!.GetComponentsInChildren(renderers);
        Assert.Contains(renderers, r => r.Materials.Contains(skin.bodyMaterial!));
        for (int i = 0; i < 4; i++)
            Assert.Equal(tire.TirePrefab!.Name, car.GetTire(i)!.Name);
        Assert.Equal(neon.NeonPrefab!.Name, car.CurrentNeon!.Name);
    }

    [Fact]
    public void The_preview_car_is_spawned_quiet_on_the_garage_layer_and_its_stand_keeps_to_itself()
    {
        OpenFromStartScreen();
        m_World.RunSeconds(GarageScreenUI.AutoScrollDuration + 0.1f);

        SceneObject car = Screen.CarPreview!.SpawnedCar!;
        var components = new List<Component>();
        car.GetComponentsInChildren(components, includeInactive: true);
        // Whatever is not a renderer has to be disabled, on inactive objects too, so the preview
        // car is only drawn.
        Assert.All(components, c => Assert.True(c is Renderer || !c.Enabled, c.GetType().Name + " on " + c.SceneObject.Name + " runs"));
        AssertLayer(car.Transform, Constants.GarageSceneLayer);
        // The mask has a single bit set, so the preview camera draws the garage layer and nothing
        // else.
        Assert.Equal(1 << Constants.GarageSceneLayer, Screen.CarPreview.Scene!.Camera!.CullingMask);
        Assert.True(Screen.CarPreview.PreviewImage!.Enabled);
        // The image on the screen and the camera must share one texture, or the player would not
        // see what the camera draws.
        Assert.Same(Screen.CarPreview.PreviewImage.Texture, Screen.CarPreview.Scene.Camera.TargetTexture);
    }

    /// <summary>
    /// Checks the node and then goes down through its children, so one part left on another layer
    /// fails the test; the preview camera would not draw it.
    /// </summary>
    private static void AssertLayer(Transform node, int layer)
    {
        Assert.Equal(layer, node.SceneObject.Layer);
        for (int i = 0; i < node.ChildCount; i++)
            AssertLayer(node.GetChild(i), layer);
    }

    [Fact]
    public void The_level_camera_holds_its_picture_only_while_the_garage_covers_it_and_the_race_camera_draws_live()
    {
        OpenFromStartScreen();
        // The camera is taken while the garage is open and kept, so its release is checked on the
        // same object after leaving.
        Camera level = Camera.Main!;
        Assert.Same(level, Screen.HeldCamera);
        Assert.True(level.HoldsFrame);
        Assert.False(Screen.CarPreview!.Scene!.Camera!.HoldsFrame);

        m_World.Tap(Screen.BackButton!.SceneObject);
        m_World.RunClip();
        Assert.IsType<StartScreenUI>(m_World.Controller.CurrentUI);
        Assert.False(level.HoldsFrame);
        Assert.Null(Screen.HeldCamera);

        m_World.Tap(m_World.Window<StartScreenUI>().StartGameButton!.SceneObject);
        Assert.True(Level.Current is { IsStarted: true });
        // Camera.Main is asked for again here, because the race may be drawn by a different camera
        // from the one held before.
        Assert.False(Camera.Main!.HoldsFrame);
        Assert.Empty(m_World.Errors);
    }

    [Fact]
    public void Tapping_the_selected_tile_saves_nothing_and_tells_nobody()
    {
        OpenFromStartScreen();
        m_World.RunSeconds(GarageScreenUI.AutoScrollDuration + 0.1f);
        // The whole stored text is kept, so a change in a part of the profile unrelated to cars
        // would be seen as well.
        string before = Settings.Store.GetString(PlayerProfile.SettingsKey);
        GaragePage cars = Screen.Pages[GarageScreenUI.CAR_PAGE];
        int told = 0;
        Action<int>? handler = cars.OnSelect;
        // The wrapper counts the call and passes it on, so the garage goes on working as usual
        // during the test.
        cars.OnSelect = id => { told++; handler?.Invoke(id); };

        TapTile(GarageScreenUI.CAR_PAGE, cars.SelectedId);

        Assert.Equal(0, told);
        Assert.Equal(before, Settings.Store.GetString(PlayerProfile.SettingsKey));
    }

    [Fact]
    public void A_locked_skin_is_tried_on_marked_viewed_and_saved_but_the_owned_skin_stays_selected_and_applied()
    {
        // The switch is set before the garage opens. The tile count checked below shows that the
        // grid then lists the whole bank, locked skins included.
        The.RewardsAndProgressionParameters!.CanUnlockInGarage = true;
        int locked = SecondId(The.CarSkinsBank!.Items);
        OpenFromStartScreen();
        m_World.RunSeconds(GarageScreenUI.AutoScrollDuration + 0.1f);
        m_World.Tap(MainSceneWorld.Part(Screen, "SkinsTab"));
        GarageGridList grid = Screen.Pages[GarageScreenUI.SKIN_PAGE].GridList!;
        Assert.Equal(The.CarSkinsBank.Items.Length, grid.SpawnedItems.Count);

        TapTile(GarageScreenUI.SKIN_PAGE, locked);

        GarageItem tried = grid.Find(locked)!, owned = grid.Find(UnlockedItemData.DefaultItemId)!;
        // Selected and applied are separate marks: the locked skin is selected, because it is
        // being tried on, while the owned one stays applied and is no longer selected.
        Assert.Equal((true, true, false, false), (tried.IsSelected, tried.IsLocked, tried.IsApplied, tried.IsNew));
        Assert.Equal((false, false, true), (owned.IsSelected, owned.IsLocked, owned.IsApplied));
        PlayerProfile saved = Saved();
        Assert.Equal(UnlockedItemData.DefaultItemId, saved.CarSkinDatas.SelectedId);
        // Viewing is saved even though the choice is not, so the skin does not come back as new.
        Assert.Contains(locked, saved.CarSkinDatas.viewedIDs);
        Assert.True(tried.LockIndicator!.ActiveSelf);
        Assert.False(tried.AppliedIndicator!.ActiveSelf);
    }

    [Fact]
    public void A_skin_tried_on_is_taken_off_the_preview_when_the_tab_changes()
    {
        The.RewardsAndProgressionParameters!.CanUnlockInGarage = true;
        int tried = SecondId(The.CarSkinsBank!.Items);
        OpenFromStartScreen();
        m_World.RunSeconds(GarageScreenUI.AutoScrollDuration + 0.1f);
        m_World.Tap(MainSceneWorld.Part(Screen, "SkinsTab"));
        TapTile(GarageScreenUI.SKIN_PAGE, tried);
        // This makes sure that the skin was on the preview at all; without it the check after the
        // tab change would prove nothing.
        Assert.True(Painted(Screen.CarPreview!.Configurator!, The.CarSkinsBank.GetItemT(tried)!));

        m_World.Tap(MainSceneWorld.Part(Screen, "NeonsTab"));

        Assert.True(Painted(Screen.CarPreview.Configurator!, The.CarSkinsBank.GetItemT(UnlockedItemData.DefaultItemId)!));
        // The screen's own idea of the chosen skin must go back together with the paint.
        Assert.Equal(UnlockedItemData.DefaultItemId, Screen.SeletedSkinID);
    }

    /// <summary>
    /// One LOD renderer carrying the skin's material is enough. Inactive renderers are searched
    /// too, since the LOD that has the paint may not be the one on show.
    /// </summary>
    private static bool Painted(CarVisualConfigurator car, CarSkin skin)
    {
        var renderers = new List<Renderer>();
        car.CarBodyObject!.GetComponent<CarBody>()!.CarBodyLODs!.GetComponentsInChildren(renderers, includeInactive: true);
        return renderers.Exists(r => r.Materials.Contains(skin.bodyMaterial!));
    }

    // Tiles added to the rebuilt car page: none fits the view; a dozen more overflow it.
    public static TheoryData<int, bool> FadeCases => new() { { 0, false }, { 12, true } };

    [Theory]
    [MemberData(nameof(FadeCases))]
    public void The_fade_shows_a_little_after_the_rebuild_exactly_when_the_list_overflows(int extraTiles, bool overflows)
    {
        OpenFromStartScreen();
        GaragePage cars = Screen.Pages[GarageScreenUI.CAR_PAGE];
        GarageGridList grid = cars.GridList!;

        cars.RebuildAll();
        // The tiles are added after the rebuild but before its delay has passed, so the delayed
        // check of the fade meets the longer list.
        for (int i = 0; i < extraTiles; i++)
            grid.SpawnItemWithId(100 + i);
        m_World.RunSeconds(GaragePage.FadeRefreshDelay + 0.1f);

        ScrollRect scroll = grid.Scroll!;
        // The layout is checked first, which proves that the row really overflows or fits before
        // the fade is judged by it.
        Assert.Equal(overflows, scroll.ContentHeight > scroll.ViewportRect.Height);
        Assert.Equal(overflows, grid.Fade!.ActiveSelf);
    }

    [Fact]
    public void A_full_upgraded_car_shows_max_and_a_first_tier_car_shows_1()
    {
        int car = UnlockedItemData.DefaultItemId;
        OpenFromStartScreen();
        m_World.RunSeconds(GarageScreenUI.AutoScrollDuration + 0.1f);
        Assert.Equal("1", Screen.CarPreview!.CarTierLabel!.Text);

        CarUpgradeState state = Profile.CarUpgradeData.GetCarUpgradeState(car);
        // The tier is raised before the specs are filled, so each maximum is asked for with the
        // car already at its last tier.
        state.CarTier = UpgradeCarHelper.GetCarTierLevelMax(car);
        foreach (Spec spec in UpgradeCarHelper.GetAllSpecs())
            UpgradeCarHelper.SetSpecLevelCurrent(car, spec, UpgradeCarHelper.GetSpecLevelMax(car, spec));
        // The levels were changed behind the screen's back; selecting the car again brings the
        // label up to date.
        Screen.SelectCar(car);

        Assert.Equal(GarageCarPreview.MaxTierText, Screen.CarPreview.CarTierLabel.Text);
    }

    public static TheoryData<int, bool> Neons => new() { { UnlockedItemData.DefaultItemId, true }, { UnlockedItemData.DefaultItemId + 1, false } };

    [Theory]
    [MemberData(nameof(Neons))]
    public void Only_the_default_neon_keeps_the_fake_shadow(int neon, bool shadow)
    {
        OpenFromStartScreen();
        m_World.RunSeconds(GarageScreenUI.AutoScrollDuration + 0.1f);

        // The neon is chosen by a direct call and not by a tile, so the second one need not be
        // received first.
        Screen.SelectNeon(neon);

        Assert.Equal(shadow, Screen.CarPreview!.Scene!.FakeShadowObject!.ActiveSelf);
    }

    [Fact]
    public void A_30_unit_drag_right_turns_the_stand_by_minus_30_degrees_and_the_turntable_waits_for_the_finger()
    {
        OpenFromStartScreen();
        m_World.RunSeconds(GarageScreenUI.AutoScrollDuration + 0.1f);
        GarageCarPreview preview = Screen.CarPreview!;
        Transform pivot = preview.Scene!.PivotTransform!;
        TurntableAnimation turntable = pivot.SceneObject.GetComponent<TurntableAnimation>()!;
        // The drag turns the pivot's parent and the turntable turns the pivot itself. Measuring
        // the parent keeps the two rotations apart.
        float standYaw = Rotations.ToEuler(pivot.Parent!.LocalRotation).Y;
        SceneObject area = preview.RotationInputArea!.SceneObject;
        Canvas canvas = area.GetComponentInParent<Canvas>()!;
        ReferenceRect rect = area.GetComponent<RectTransform>()!.WorldRect;
        var start = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);

        // The press alone must stop the turntable, before the finger has moved.
        m_World.Host.ScriptedInput.Press(canvas.ReferenceToWindow(start));
        m_World.Host.RunFrame();
        Assert.False(turntable.IsPlaying);
        Quaternion held = pivot.LocalRotation;
        // 30 units of the 1080-wide reference screen, however wide the window is.
        float pixels = 30f / HorizontalDragEventResender.ScreenWidthFactor;
        // The offset is in window pixels: with a factor of 2, 30 reference units are 15 pixels.
        m_World.Host.ScriptedInput.MoveTo(canvas.ReferenceToWindow(start) + new Vector2(pixels, 0f));
        m_World.Host.RunFrame();
        m_World.Host.RunFrame();
        // The pivot has not moved through two frames of dragging, so the turntable is really
        // waiting and the turn comes from the stand.
        Assert.Equal(held, pivot.LocalRotation);
        m_World.Host.ScriptedInput.Release();
        m_World.Host.RunFrame();

        float turned = Rotations.ToEuler(pivot.Parent.LocalRotation).Y - standYaw;
        // An angle can come back from Euler conversion a full turn away: from 10 to 340 the plain
        // difference is 330, which DeltaAngle brings to -30. The result is compared to two
        // decimals.
        Assert.Equal(-30f, Maths.DeltaAngle(0f, turned), 2);
        Assert.True(turntable.IsPlaying);
    }

    [Fact]
    public void Look_ups_of_a_tile_that_is_not_listed_change_nothing_and_its_scroll_finishes_at_once()
    {
        OpenFromStartScreen();
        GarageGridList grid = Screen.Pages[GarageScreenUI.CAR_PAGE].GridList!;
        const int missing = 999;
        bool finished = false;

        grid.RemoveNewFromItem(missing);
        grid.UnlockItem(missing);
        Screen.Pages[GarageScreenUI.CAR_PAGE].RefreshStatus(missing);
        grid.ScrollToItem(missing, GarageGridList.ScrollDuration, () => finished = true);

        // No frame runs between the call and this check, so the callback must come during
        // ScrollToItem itself. A caller waiting for the scroll would otherwise never go on.
        Assert.True(finished);
        Assert.Empty(m_World.Errors);
    }

    public static TheoryData<int, int, float> Bars => new() { { 50, 100, 0.5f }, { 100, 100, 1f }, { 7, 0, 0f }, { 0, 0, 0f } };

    /// <summary>
    /// The first rows are plain division: 50 of 100 gives 0.5. With a largest value of 0, float
    /// division would give infinity for 7 and NaN for 0, so both rows expect an empty bar.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bars))]
    public void A_spec_bar_is_the_value_over_the_best_of_the_bank_and_empty_when_no_car_has_any(int value, int largest, float fill) =>
        Assert.Equal(fill, CarSpecValuePanel.Fraction(value, largest));
}
