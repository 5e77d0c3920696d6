using Corvane.Events;
using Corvane.Quarrow.Actors.Car;
using Corvane.UI;
using Engine;
using Engine.Content;
using Engine.UI;

namespace Corvane.Quarrow.UI;

/// <summary>
/// A car just bought, presented without changing anything: its name, the car turning in its own preview scene in
/// its base look with the player's selected skin, tires and neon, and its spec bars. The window that showed it
/// hides it when it reports its end.
/// </summary>
public sealed class CarUnlockScreenUI : UIAnimatedWindowBase
{
    public const string ScenePath = "Scenes/CarUnlockScene.json";

    [Serialized] private AnimatedButton? backBtn;
    [Serialized] private RenderSceneLoader? renderLoader;
    [Serialized] private Label? carTxt;
    [Serialized] private CarSpecValuePanel? specPanel;
    [Serialized] private SceneEvent onShown = new();

    private Parameters? windowParameters;
    private Action? m_OnRenderLoadFinish;

    public Parameters? WindowParameters => windowParameters;

    public AnimatedButton? BackBtn => backBtn;

    public Label? CarTxt => carTxt;

    public CarSpecValuePanel? SpecPanel => specPanel;

    public RenderSceneLoader? RenderLoader => renderLoader;

    public SingleObjectRenderScene? Preview => renderLoader?.CurrentRenderScene as SingleObjectRenderScene;

    public SceneEvent OnShown => onShown;

    public override bool IsMobileBackButtonAvailable => true;

    /// <summary>Wires the layout's parts; the builder of the window calls it before its scene is written.</summary>
    public void Wire(AnimatedButton back, RenderSceneLoader loader, Label car, CarSpecValuePanel specs)
    {
        backBtn = back;
        renderLoader = loader;
        carTxt = car;
        specPanel = specs;
    }

    public override void ApplyWindowParameters(UIWindowParameters parameters)
    {
        if (parameters is not Parameters own)
        {
            LogWrongParameters(parameters);
            return;
        }
        windowParameters = own;
        if (carTxt != null)
            carTxt.Text = The.CarsBank?.GetItemT(own.carId)?.carName ?? string.Empty;
        specPanel?.SetCar(own.carId);
        renderLoader?.Load(m_OnRenderLoadFinish ??= OnRenderLoadFinish);
    }

    public override void Hide()
    {
        base.Hide();
        if (renderLoader is { IsLoaded: true, CurrentRenderScene: { } scene })
            scene.DisableRender();
    }

    public override void ShowedCallback()
    {
        base.ShowedCallback();
        onShown.Invoke();
    }

    public override void OnMobileBackButtonClicked() => Finish();

    /// <summary>Reports the end; the window that showed this one hides it.</summary>
    public void Finish() => windowParameters?.onFinish?.Invoke();

    public void OnRenderLoadFinish()
    {
        SingleObjectRenderScene? scene = Preview;
        if (scene == null || windowParameters == null)
            return;
        scene.EnableRender();
        int carId = windowParameters.carId;
        CarTier? tier = UnlockCommonHelper.GetCarTier(carId, 0);
        if (tier == null)
        {
            Log.Error("The car-unlocked preview keeps its look: the car bank has no tier 0 of car " + carId);
            return;
        }
        // Built under the switched-off pivot, so the car never runs a behaviour before it is quieted.
        SceneObject holder = scene.PivotTransform?.SceneObject ?? scene.SceneObject;
        bool wasActive = holder.ActiveSelf;
        holder.SetActive(false);
        SceneObject? car = scene.Spawn(Resources.Load<Template>(Constants.PlayerCarPath));
        CarVisualConfigurator? configurator = car?.GetComponentInChildren<CarVisualConfigurator>(includeInactive: true);
        if (car != null && configurator != null)
        {
            configurator.SetVisualOnlyState(true);
            configurator.SetCar(tier);
            ApplySelected(configurator);
            // Behaviours only: renderers, colliders and the rest of the engine's parts keep the car visible.
            PreviewCars.Quiet(car, Constants.GarageSceneLayer);
        }
        else
            Log.Error("The car-unlocked preview shows no car: the template '" + Constants.PlayerCarPath + "' holds no CarVisualConfigurator");
        holder.SetActive(wasActive);
    }

    protected override void InitInternal()
    {
        base.InitInternal();
        if (backBtn != null)
            backBtn.Clicked += Finish;
    }

    // The player's own choices, not the car's connected parts; an id its bank lacks keeps the look it has.
    private static void ApplySelected(CarVisualConfigurator configurator)
    {
        if (The.CarSkinsBank?.GetItemT(EUnlockableItemType.Skin.GetSelectedItemId()) is { } skin)
            configurator.ApplySkin(skin);
        if (The.CarTiresBank?.GetItemT(EUnlockableItemType.Tire.GetSelectedItemId()) is { } tire)
            configurator.ApplyTire(tire);
        if (The.CarNeonsBank?.GetItemT(EUnlockableItemType.Neon.GetSelectedItemId()) is { } neon)
            configurator.ApplyNeon(neon);
    }

    public sealed class Parameters : UIWindowParameters
    {
        public int carId;
        public Action? onFinish;
    }
}
