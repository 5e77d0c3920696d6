/*
 * Opens the car-unlocked window in the full main scene and checks three things: the previewed car,
 * the way the window ends, and its behaviour when the preview scene cannot be loaded. The
 * constructor first clears the screen that is on show. Most checks go through Show, which waits
 * for the spawned car and the spec bars, while m_Finished counts how often the window reports its
 * end.
 */
using System.Globalization;
using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.UI;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Tests.ui.CarWindows;

/// <summary>The car-unlocked window on the real main scene with its own preview scene.</summary>
public sealed class CarUnlockScreenTests : IDisposable
{
    private readonly MainSceneWorld m_World = new();
    private int m_Finished;

    public CarUnlockScreenTests()
    {
        // The current screen is hidden and its clip run out before a test opens the window, so the
        // two do not overlap.
        m_World.Controller.HideCurrentScreenUI();
        m_World.RunClip();
    }

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// The window is up before its car is, so the wait asks for both within 120 frames. The bars
    /// then get their full animation time, because the tests read their final values.
    /// </summary>
    private CarUnlockScreenUI Show(int carId)
    {
        CarUnlockScreenUI window = m_World.Window<CarUnlockScreenUI>();
        window.Show(new CarUnlockScreenUI.Parameters { carId = carId, onFinish = () => m_Finished++ });
        Assert.True(m_World.Host.RunUntil(() => window is { IsShowed: true, Preview.SpawnedObject: not null }, 120), "the car did not show");
        m_World.RunSeconds(CarSpecValuePanel.BarAnimationSeconds);
        return window;
    }

    // An item of the bank other than the one the car comes with, received and selected.
    private static int SelectOther(EUnlockableItemType kind, IDataBankItem[] items, IDataBankItem? connected)
    {
        // Leaving out the default item and the car's own one means the look found later can come
        // only from the player's choice. First throws if the bank has no such item.
        int id = items.First(item => item.ID != UnlockedItemData.DefaultItemId && !ReferenceEquals(item, connected)).ID;
        UnlockedItemData data = kind.GetUnlockedItemsData();
        data.Receive(id);
        // An item is received before it is selected, and a refused selection stops the test here.
        Assert.True(data.TrySelect(id));
        return id;
    }

    [Fact]
    public void The_bought_car_shows_in_its_base_look_dressed_as_the_player_chose_with_only_its_behaviours_off_and_its_specs_as_bars()
    {
        Assert.True(UnlockCommonHelper.AnyLockedCarsForShop(out List<int> offered));
        int carId = offered.Last();
        Car car = The.CarsBank!.GetItemT(carId)!;
        CarSkin skin = The.CarSkinsBank!.GetItemT(SelectOther(EUnlockableItemType.Skin, The.CarSkinsBank.Items, car.connectedSkin))!;
        CarTire tire = The.CarTiresBank!.GetItemT(SelectOther(EUnlockableItemType.Tire, The.CarTiresBank.Items, car.connectedTire))!;
        CarNeon neon = The.CarNeonsBank!.GetItemT(SelectOther(EUnlockableItemType.Neon, The.CarNeonsBank.Items, car.connectedNeon))!;

        CarUnlockScreenUI window = Show(carId);

        Assert.Equal(car.carName, window.CarTxt!.Text);
        SceneObject spawned = window.Preview!.SpawnedObject!;
        CarVisualConfigurator dressed = spawned.GetComponentInChildren<CarVisualConfigurator>(includeInactive: true)!;
        // Tier 0 is the base look, whatever upgrades the car could take.
        Assert.Same(UnlockCommonHelper.GetCarTier(carId, 0), dressed.CurrentCarDef);
        var renderers = new List<Renderer>();
        dressed.CarBodyObject!.GetComponentsInChildren(renderers);
        // One renderer with the skin's material is enough, since other parts of the body may use
        // other materials.
        Assert.Contains(renderers, r => r.Materials.Contains(skin.bodyMaterial!));
        for (int i = 0; i < 4; i++)
            Assert.Equal(tire.TirePrefab!.Name, dressed.GetTire(i)!.Name);
        Assert.Equal(neon.NeonPrefab!.Name, dressed.CurrentNeon!.Name);

        var components = new List<Component>();
        spawned.GetComponentsInChildren(components, includeInactive: true);
        // Three rules apply in this order: a rigid body must be kinematic, a component from
        // outside the engine's assembly must be disabled, and what remains of the engine's own
        // must stay enabled. Inactive objects are included, so a hidden part cannot escape the
        // check.
        foreach (Component component in components)
        {
            string name = component.SceneObject.Name + "/" + component.GetType().Name;
            Assert.True(component.SceneObject.Layer == Constants.GarageSceneLayer, name + " is off the preview layer");
            if (component is RigidBody body)
                Assert.True(body.IsKinematic, name + " can fall");
            else if (component.GetType().Assembly != typeof(Component).Assembly)
                Assert.False(component.Enabled, name + " still runs");
            else
                Assert.True(component.Enabled, name + " was switched off");
        }
        Assert.Contains(components, c => c is Renderer { Enabled: true });
        Assert.True(window.Preview.PivotTransform!.SceneObject.GetComponent<TurntableAnimation>()!.Enabled);
        Assert.True(window.Preview.Camera!.Enabled);
        Assert.NotNull(window.Preview.Camera.TargetTexture);

        foreach (CarSpecValuePanel.SpecViewsPair pair in window.SpecPanel!.SpecBars)
        {
            int value = UpgradeCarHelper.GetSpecValueCurrent(carId, pair.Spec);
            Assert.Equal(value.ToString(CultureInfo.InvariantCulture), pair.ValueText!.Text);
            // The bar is compared to three decimals because it holds an animated float, while the
            // label must match the whole number exactly.
            Assert.Equal(CarSpecValuePanel.Fraction(value, UpgradeCarHelper.GetSpecValueMaxForAll(pair.Spec)), pair.ValueBar!.Value, 3);
        }
        Assert.Empty(m_World.Errors);
    }

    public static TheoryData<string> Ends => new() { "continue", "back key" };

    [Theory]
    [MemberData(nameof(Ends))]
    public void Its_end_is_reported_once_and_the_window_waits_for_its_caller_to_hide_it_which_stops_the_preview(string end)
    {
        CarUnlockScreenUI window = Show(PlayerProfile.Current!.SelectedCarID);

        if (end == "continue")
            m_World.Tap(window.BackBtn!.SceneObject);
        else
            m_World.PressEscape();
        m_World.RunClip();

        Assert.Equal(1, m_Finished);
        // Reporting the end does not close the window; it is still up after a full clip and leaves
        // only on Hide.
        Assert.True(window.IsShowed);
        window.Hide();
        m_World.RunClip();
        Assert.False(window.IsActive);
        // The pattern fails to match when the preview is gone as well as when its camera is off,
        // so either counts as stopped.
        Assert.False(window.Preview is { Camera.Enabled: true });
    }

    [Fact]
    public void Without_its_preview_scene_the_window_logs_only_that_and_still_shows_the_car_s_name_and_specs_and_ends()
    {
        CarUnlockScreenUI window = m_World.Window<CarUnlockScreenUI>();
        // The scene is replaced before Show, because showing the window is what starts the load.
        window.RenderLoader!.Scene = new RenderSceneLoader.SceneID("Scenes/NoSuchPreview.json", 0);
        int carId = PlayerProfile.Current!.SelectedCarID;
        window.Show(new CarUnlockScreenUI.Parameters { carId = carId, onFinish = () => m_Finished++ });
        // The Show helper cannot be used here: it waits for a spawned car, and none comes without
        // the preview scene.
        Assert.True(m_World.Host.RunUntil(() => window.IsShowed, 120), "the window did not show");

        Assert.Null(window.Preview);
        // Assert.All passes on an empty list, so the presence of an error has to be checked first.
        Assert.NotEmpty(m_World.Errors);
        Assert.All(m_World.Errors, error => Assert.Contains("NoSuchPreview", error, StringComparison.Ordinal));
        Assert.Equal(The.CarsBank!.GetItemT(carId)!.carName, window.CarTxt!.Text);
        Assert.Equal(UpgradeCarHelper.GetSpecValueCurrent(carId, window.SpecPanel!.SpecBars[0].Spec).ToString(CultureInfo.InvariantCulture),
            window.SpecPanel.SpecBars[0].ValueText!.Text);
        m_World.Tap(window.BackBtn!.SceneObject);
        Assert.Equal(1, m_Finished);
    }
}
