/*
 * Drives a render scene with one car in it, and the labels around the picture. Preload starts the
 * scene load and hooks up the drag area, SetShown switches the rendering into the texture that
 * previewImage displays, and SetCar fills the labels and dresses the car. The car is spawned by
 * the first SetCar that finds the scene present; until then SetCar changes only the labels, specs
 * and locked mark, and ApplyTire and ApplySkin do nothing. Dragging and self-turning act on
 * different transforms, the pivot's parent and the pivot.
 */
using System.Globalization;
using System.Numerics;
using Corvane.Quarrow.Actors.Car;
using Corvane.UI;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.UI;

namespace Corvane.Quarrow.UI;

/// <summary>
/// The garage's turning 3D car in its own preview scene, with the car's name, tier, spec bars and locked mark. The
/// scene loads once and stays loaded; showing the garage only switches its rendering on and off. One car object is
/// spawned on first use and redressed for every car after it. A drag turns the stand; the pivot turns by itself
/// while no finger holds it.
/// </summary>
public sealed class GarageCarPreview : Component
{
    public const string MaxTierText = "MAX";
    public const string ScenePath = "Scenes/GarageScene.json";

    [Serialized] internal Label? carLabel;
    [Serialized] internal Label? carTierLabel;
    [Serialized] internal SceneObject? lockedObj;
    [Serialized] internal RenderSceneLoader? carRenderScene;
    [Serialized] internal CarSpecValuePanel? specPanel;
    [Serialized] internal HorizontalDragEventResender? carRotationInputArea;
    [Serialized] internal RawImage? previewImage;
    /// <summary>
    /// Upper limits for the render texture, and also its size when the picture's own size cannot be
    /// measured.
    /// </summary>
    [Serialized] internal int textureWidth = 1024;
    [Serialized] internal int textureHeight = 768;

    private Transform? m_Pivot;
    private CarVisualConfigurator? m_Configurator;
    private SceneObject? m_SpawnedCar;
    private RenderTexture? m_Texture;
    /// <summary>
    /// Kept so that repeated SetShown calls hand the loader the same delegate instance.
    /// </summary>
    private Action? m_OnShownLoaded;
    private bool m_Bound;
    /// <summary>
    /// Stays -1 until the first SetCar, which stores the id even if the bank has no such car.
    /// </summary>
    private int currentCarId = -1;

    public bool IsShown { get; private set; }

    public int CurrentCarId => currentCarId;

    public bool IsSceneLoading => carRenderScene != null && carRenderScene.IsLoading;

    public RenderSceneLoader? Loader => carRenderScene;

    public SingleObjectRenderScene? Scene => carRenderScene?.CurrentRenderScene as SingleObjectRenderScene;

    public CarVisualConfigurator? Configurator => m_Configurator;

    public SceneObject? SpawnedCar => m_SpawnedCar;

    public Label? CarLabel => carLabel;

    public Label? CarTierLabel => carTierLabel;

    public SceneObject? LockedObj => lockedObj;

    public CarSpecValuePanel? SpecPanel => specPanel;

    public HorizontalDragEventResender? RotationInputArea => carRotationInputArea;

    public RawImage? PreviewImage => previewImage;

    public void Wire(Label carName, Label tier, SceneObject locked, RenderSceneLoader loader, CarSpecValuePanel specs,
        HorizontalDragEventResender rotationArea, RawImage image, int width, int height)
    {
        textureWidth = width;
        textureHeight = height;
        carLabel = carName;
        carTierLabel = tier;
        lockedObj = locked;
        carRenderScene = loader;
        specPanel = specs;
        carRotationInputArea = rotationArea;
        previewImage = image;
    }

    public void Preload()
    {
        carRenderScene?.Load(null);
        // The load is requested on every call, but the handlers are attached once: a second set
        // would turn the stand twice for each drag.
        if (m_Bound || carRotationInputArea == null)
            return;
        m_Bound = true;
        carRotationInputArea.PointerDownEventOccured += () => SwitchCarPreviewAutoRotation(false);
        carRotationInputArea.DragEventOccured += PerformCarManualRotation;
        carRotationInputArea.PointerUpEventOccured += () => SwitchCarPreviewAutoRotation(true);
    }

    public void SetShown(bool isOn)
    {
        IsShown = isOn;
        if (carRenderScene == null)
            return;
        if (isOn)
        {
            // A scene still loading cannot be rendered yet, so that case is left to
            // OnLoadedWhileShown.
            if (carRenderScene.IsLoaded && !carRenderScene.IsLoading)
                EnableRendering();
            else
                carRenderScene.Load(m_OnShownLoaded ??= OnLoadedWhileShown);
        }
        else if (carRenderScene.IsLoaded && carRenderScene.CurrentRenderScene != null)
        {
            carRenderScene.CurrentRenderScene.DisableRender();
        }
    }

    public void SetCar(int carId, int carTier)
    {
        currentCarId = carId;
        Car? car = The.CarsBank?.GetItemT(carId);
        CarTier? tier = The.CarsBank?.GetCarTier(carId, carTier);
        // The bars depend on the car id alone; the carTier argument affects only the tier label
        // and the car's look.
        specPanel?.SetCar(carId);
        if (carLabel != null)
            carLabel.Text = car?.carName ?? string.Empty;
        if (carTierLabel != null)
            carTierLabel.Text = TierText(UpgradeCarHelper.IsCarFullUpgraded(carId), carTier);
        // With no profile the left side is null, which is not true, so the car shows as locked.
        lockedObj?.SetActive(The.PlayerProfile?.CarDatas.IsReceived(carId) != true);
        // The labels are already up to date here. For an unknown id the stand keeps the car it
        // had; if the scene is not there yet, SetCar has to be called again after the load, since
        // OnLoadedWhileShown only switches the rendering.
        if (car == null || !EnsureCar(car))
            return;
        m_Configurator!.SetCar(tier);
        Requiet();
    }

    public void ApplyTire(int tireId)
    {
        if (m_Configurator == null)
            return;
        m_Configurator.ApplyTire(The.CarTiresBank?.GetItemT(tireId));
        Requiet();
    }

    public void ApplySkin(int skinId) => m_Configurator?.ApplySkin(The.CarSkinsBank?.GetItemT(skinId));

    public void ApplyNeon(int neonId)
    {
        if (m_Configurator != null)
        {
            m_Configurator.ApplyNeon(The.CarNeonsBank?.GetItemT(neonId));
            Requiet();
        }
        // The fake shadow shows only with the default neon. This runs even before a car is
        // spawned, as it needs just the scene.
        SceneObject? shadow = Scene?.FakeShadowObject;
        shadow?.SetActive(neonId == UnlockedItemData.DefaultItemId);
    }

    /// <summary>Turns the stand under the pivot, so the turntable's own angle is kept.</summary>
    public void PerformCarManualRotation(float amount)
    {
        Transform? stand = Pivot()?.Parent;
        if (stand == null)
            return;
        // Only the yaw is carried over; pitch and roll are reset to zero. A positive amount lowers
        // the yaw: 30 with an amount of 10 becomes 20.
        float yaw = Rotations.ToEuler(stand.LocalRotation).Y;
        stand.LocalRotation = Rotations.Euler(0f, yaw - amount, 0f);
    }

    public void SwitchCarPreviewAutoRotation(bool enable)
    {
        TurntableAnimation? turntable = Pivot()?.SceneObject.GetComponent<TurntableAnimation>();
        if (turntable == null)
            return;
        if (enable)
            turntable.Play();
        else
            turntable.Pause();
    }

    /// <summary>Tiers count from 1 on screen; a car with nothing left to upgrade shows "MAX".</summary>
    public static string TierText(bool fullyUpgraded, int carTier) =>
        fullyUpgraded ? MaxTierText : (carTier + 1).ToString(CultureInfo.InvariantCulture);

    protected override void OnDestroyed()
    {
        // EnableRendering creates this texture, so it is released here along with the component.
        m_Texture?.Release();
        m_Texture = null;
    }

    private void OnLoadedWhileShown()
    {
        // The garage may have been hidden during the load, so IsShown is read now rather than
        // assumed from the time of the request.
        if (IsShown)
            EnableRendering();
        else
            carRenderScene?.CurrentRenderScene?.DisableRender();
    }

    private void EnableRendering()
    {
        RenderScene? scene = carRenderScene?.CurrentRenderScene;
        if (scene == null)
        {
            // With no scene to draw, the picture is hidden until a later call succeeds.
            if (previewImage != null)
                previewImage.Enabled = false;
            return;
        }
        (int width, int height) = TextureSize();
        // One texture serves every showing. Its size is measured again each time, so a changed
        // screen or layout takes effect the next time the preview is shown.
        if (m_Texture == null)
            m_Texture = new RenderTexture(width, height, "GaragePreview");
        else
            m_Texture.Resize(width, height);
        scene.SetRenderTexture(m_Texture);
        scene.EnableRender();
        if (previewImage != null)
        {
            previewImage.Texture = m_Texture;
            previewImage.Enabled = true;
        }
    }

    // As many pixels as the picture covers on this screen: more would be drawn only to be shrunk away.
    private (int Width, int Height) TextureSize()
    {
        Canvas? canvas = previewImage?.SceneObject.GetComponentInParent<Canvas>();
        RectTransform? rect = previewImage?.SceneObject.GetComponent<RectTransform>();
        if (canvas == null || rect == null)
            return (textureWidth, textureHeight);
        // The rect is turned into pixels by the canvas scale: 600 x 400 at factor 1.5 gives 900 x
        // 600, which fits the default 1024 x 768, while factor 2 gives 1200 x 800 and is cut to
        // 1024 x 768.
        float factor = canvas.ScaleFactor;
        int width = (int)MathF.Round(rect.WorldRect.Width * factor), height = (int)MathF.Round(rect.WorldRect.Height * factor);
        // Each side is capped on its own. A side that rounds to zero or less makes both fall back
        // to the configured size.
        return width > 0 && height > 0 ? (Math.Min(width, textureWidth), Math.Min(height, textureHeight)) : (textureWidth, textureHeight);
    }

    private Transform? Pivot()
    {
        // A null result is not kept for good: while the scene is absent, every call looks again.
        if (m_Pivot == null)
            m_Pivot = Scene?.PivotTransform;
        return m_Pivot;
    }

    private bool EnsureCar(Car car)
    {
        // The configurator doubles as the sign that the car exists, so later cars reuse the same
        // object.
        if (m_Configurator != null)
            return true;
        SingleObjectRenderScene? scene = Scene;
        if (scene == null)
            return false;
        Log.Info("SetCar " + car.carName);
        m_SpawnedCar = PreviewObjectSpawner.Spawn(scene, Resources.Load<Template>(Constants.PlayerCarForGaragePath), Constants.GarageSceneLayer);
        m_Configurator = m_SpawnedCar?.GetComponentInChildren<CarVisualConfigurator>(includeInactive: true);
        if (m_Configurator == null)
            return false;
        m_Configurator.SetVisualOnlyState(true);
        return true;
    }

    // A new body, tire or neon comes in live: it is made look-only and moved to the garage layer like the rest.
    private void Requiet()
    {
        if (m_SpawnedCar == null)
            return;
        PreviewObjectSpawner.Quiet(m_SpawnedCar);
        m_SpawnedCar.SetLayerForAllInChildAndParent(Constants.GarageSceneLayer);
    }
}
