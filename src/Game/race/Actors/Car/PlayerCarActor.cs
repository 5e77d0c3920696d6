using System.Collections;
using System.Globalization;
using System.Numerics;
using Corvane.Quarrow.Animations;
using Corvane.Quarrow.Boosters;
using Corvane.Quarrow.CarMovement;
using Corvane.Quarrow.Input;
using Corvane.Quarrow.Parameters;
using Corvane.Quarrow.RaceTrack;
using Engine;
using Engine.Content;
using Engine.Rendering;

namespace Corvane.Quarrow.Actors.Car;

/// <summary>
/// The car the player drives: one for the whole run, loaded from "PlayerCar", dressed from the player's selections
/// or a level's override, resisting other cars' pushes, and reporting its speed for the HUD after every frame.
/// </summary>
public class PlayerCarActor : CarActor, IPlayerCarControl
{
    private const float TestRepulsionLineSeconds = 3f;

    /// <summary>The current host's player car; a test stands a bare car in for it on its own host.</summary>
    internal static readonly HostSlot<PlayerCarActor> CurrentSlot = new("PlayerCarActor.Current");

    /// <summary>km/h the HUD shows at full speed: the top-speed spec, raised while a nitro boost runs.</summary>
    private int m_MaxSpeedForUIIndicator;

    private Action<EBoosterType>? boosterActivatedHandler;
    private Action<EBoosterType>? boosterEffectEndedHandler;
    private Action<CarActor>? carFinishedHandler;
    private Routine? speedReportRoutine;

    /// <summary>The current host's car; absent until it is built, and once its object is destroyed.</summary>
    public static PlayerCarActor? Current
    {
        get
        {
            PlayerCarActor? current = CurrentSlot.Peek();
            return current.IsAlive() ? current : null;
        }
    }

    public int MaxSpeedForUIIndicator => m_MaxSpeedForUIIndicator;

    public override float RespawnDelayOnCrash => GlobalGameParameters.Instance!.PlayerRespawnDelayAfterCrash;

    public override float TargetPositionLateralOffsetChangeSmoothingTime => GlobalGameParameters.Instance!.LateralOffsetSmoothingTime;

    public override float TargetPositionLateralOffsetChangeSmoothingMaxSpeed => GlobalGameParameters.Instance!.LateralOffsetSmoothingMaxSpeed;

    public override float ResistanceToLateralRepulsion => GlobalGameParameters.Instance!.PlayerResistanceToLateralRepulsion;

    public override float ResistanceToForwardRepulsion => GlobalGameParameters.Instance!.PlayerResistanceToForwardRepulsion;

    /// <summary>Builds the player car at once, dressed and hidden, unless it exists already. The name is not used.</summary>
    public static void PerfromInitialSetup(string carName)
    {
        if (Current != null)
            return;
        PlayerCarActor? car = Adopt(Resources.Load<Template>(Constants.PlayerCarPath));
        if (car == null)
            return;
        car.RefreshCarVisual(null);
        car.SceneObject.SetActive(false);
    }

    /// <summary>
    /// With a player car: dresses it at once and returns none. Without one: returns the load of "PlayerCar" as a
    /// delayed operation that builds and dresses the car when it completes; nothing happens before it is started.
    /// </summary>
    public static DelayedResourceRequestWrapper? SetupPlayerCar(CarOverrideParameters? carOverrideParameters)
    {
        PlayerCarActor? current = Current;
        if (current != null)
        {
            current.RefreshCarVisual(carOverrideParameters);
            return null;
        }
        ResourceRequest<Template> request = Resources.LoadAsync<Template>(Constants.PlayerCarPath);
        return new DelayedResourceRequestWrapper(request, loaded =>
        {
            OnCarLoaded(loaded);
            Current?.RefreshCarVisual(carOverrideParameters);
        });
    }

    /// <summary>Builds the loaded car hidden. A failed load leaves no car; a car made meanwhile is kept and the copy dropped.</summary>
    public static void OnCarLoaded(IAsyncOperation request)
    {
        if (Current != null)
            return;
        PlayerCarActor? car = Adopt((request as ResourceRequest<Template>)?.Asset);
        if (car == null)
            return;
        car.SceneObject.SetActive(false);
        Resources.UnloadUnusedAssets();
    }

    /// <summary>Rebuilds the look from the override, or from the player's selections; a part whose item is missing keeps its current look.</summary>
    public void RefreshCarVisual(CarOverrideParameters? carOverrideParameters)
    {
        CarVisualConfigurator? configurator = GetComponent<CarVisualConfigurator>();
        PlayerProfile? profile = The.PlayerProfile;
        if (configurator == null || profile == null)
        {
            Log.Error(configurator == null ? "The player car has no CarVisualConfigurator" : "The player car is dressed without a player profile");
            return;
        }

        Quarrow.Car? overrideCar = carOverrideParameters?.carDefinition;
        if (carOverrideParameters != null && overrideCar == null)
            Log.Error("Car override parameters without a car: the player's car is shown");
        if (overrideCar != null)
        {
            CarOverrideParameters overrides = carOverrideParameters!;
            ApplyIfPresent(overrideCar.GetTier(overrides.carTier), configurator.SetCar);
            m_MaxSpeedForUIIndicator = UpgradeCarHelper.GetSpecValueCurrent(overrideCar.ID, Spec.TopSpeed);
            ApplyIfPresent(overrides.useConnectedTires && overrideCar.connectedTire != null ? overrideCar.connectedTire : SelectedTire(profile), configurator.ApplyTire);
            ApplyIfPresent(overrides.useConnectedSkin && overrideCar.connectedSkin != null ? overrideCar.connectedSkin : SelectedSkin(profile), configurator.ApplySkin);
            ApplyIfPresent(overrides.useConnectedNeon && overrideCar.connectedNeon != null ? overrideCar.connectedNeon : SelectedNeon(profile), configurator.ApplyNeon);
            return;
        }

        CarTier? tier = UnlockCommonHelper.GetCarTierCurrent();
        ApplyIfPresent(tier, configurator.SetCar);
        ApplyIfPresent(SelectedTire(profile), configurator.ApplyTire);
        ApplyIfPresent(SelectedSkin(profile), configurator.ApplySkin);
        ApplyIfPresent(SelectedNeon(profile), configurator.ApplyNeon);
        // A car the bank lacks keeps the shown body and its indicator value; looking it up again would only log again.
        if (tier != null)
            m_MaxSpeedForUIIndicator = UpgradeCarHelper.GetSpecValueCurrent(profile.SelectedCarID, Spec.TopSpeed);
    }

    public override void Setup(Vector3 position, Quaternion rotation, RoadSlicesMap roadSlicesMap)
    {
        base.Setup(position, rotation, roadSlicesMap);
        MovementModule!.SetMaxSpeedKMPerHour(0f);
    }

    /// <summary>km/h; 0 or less removes the cap.</summary>
    public void SetMaxSpeedOverride(float maxSpeedOverride) => MovementModule?.SetMaxSpeedKMPerHour(maxSpeedOverride);

    /// <summary>A developer test of the push another car gives: a point in the car's bounds space and a force in road space.</summary>
    public void ApplyTestRepulsionForce(Vector3 pointOfForceApplyingInBoundsSpace, Vector3 repulsionForceInRoadSpace)
    {
        Matrix4x4 carTRS = Matrices.TRS(Transform.Position, Transform.Rotation, Vector3.One);
        Vector3 boundsCentre = Matrices.MultiplyPoint3x4(carTRS, CarBounds.center);
        Matrix4x4 boundsTRS = Matrices.TRS(boundsCentre, Transform.Rotation, Vector3.One);
        Vector3 point = Matrices.MultiplyPoint3x4(boundsTRS, pointOfForceApplyingInBoundsSpace);
        Vector3 force = Matrices.MultiplyVector(LastFrameRoadSample.TRSMatrix, repulsionForceInRoadSpace);
        Log.Error(string.Format(CultureInfo.InvariantCulture, "Force Local: {0}   Force In World {1}   Force Power: {2}",
            repulsionForceInRoadSpace, force, force.Length()));
        GlobalGameParameters parameters = GlobalGameParameters.Instance!;
        MovementModule?.ApplyRepulsionForceAtPosition(force, point, parameters.RepulsionForceMode, parameters.LateralRepulsionParameters.repulsionTime, 1f);
        DebugLines.DrawLine(point, point - force, Color.White, TestRepulsionLineSeconds);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        boosterActivatedHandler = OnPlayerBoosterActivated;
        boosterEffectEndedHandler = OnPlayerBoosterEffectEnded;
        carFinishedHandler = OnCarFinished;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        EventManager.Instance.PlayerBoosterActivated.Subscribe(boosterActivatedHandler!);
        EventManager.Instance.PlayerBoosterEffectEnded.Subscribe(boosterEffectEndedHandler!);
        EventManager.Instance.CarFinished.Subscribe(carFinishedHandler!);
        speedReportRoutine = StartRoutine(ReportSpeedAfterEveryFrame());
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        EventManager.Instance.PlayerBoosterActivated.Unsubscribe(boosterActivatedHandler!);
        EventManager.Instance.PlayerBoosterEffectEnded.Unsubscribe(boosterEffectEndedHandler!);
        EventManager.Instance.CarFinished.Unsubscribe(carFinishedHandler!);
        StopRoutine(speedReportRoutine);
        speedReportRoutine = null;
    }

    private static PlayerCarActor? Adopt(Template? template)
    {
        if (template == null)
            return null;
        SceneObject? car = template.Instantiate();
        PlayerCarActor? actor = car?.GetComponent<PlayerCarActor>();
        if (actor == null)
        {
            Log.Error("The template '" + Constants.PlayerCarPath + "' holds no PlayerCarActor");
            Component.Destroy(car);
            return null;
        }
        CurrentSlot.Value = actor;
        return actor;
    }

    private IEnumerator ReportSpeedAfterEveryFrame()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            ReportSpeed();
        }
    }

    // Before the first set-up there is no movement module, and a zero top speed has no fraction: both show 0.
    private void ReportSpeed()
    {
        CarMovementModule? module = MovementModule;
        float maxSpeed = module?.MaxSpeed ?? 0f;
        float normalized = maxSpeed > 0f ? Maths.Clamp(module!.SpeedKmPerHour / maxSpeed, 0f, 1f) : 0f;
        EventManager.Instance.PlayerCarSpeedChanged.Invoke(normalized * m_MaxSpeedForUIIndicator, normalized);
    }

    // Lifting off alone, the car would coast on for a few hundred metres at the brakes' pace, through the opponents
    // that have already stopped past the line: it slows to a stop the way they do.
    private void OnCarFinished(CarActor car)
    {
        if (car.InstanceID != InstanceID || MovementModule is not CarMovementModule module)
            return;
        module.StopAcceleration();
        CarStoppingAnimation.StartAfterFinish(module);
    }

    private void OnPlayerBoosterActivated(EBoosterType boosterType)
    {
        if (boosterType != EBoosterType.Nitro)
            return;
        float multiplier = BoostersParameters.Instance?.CarSpeedMultilpierForUIDuringNitro ?? 1f;
        m_MaxSpeedForUIIndicator = (int)MathF.Round(multiplier * m_MaxSpeedForUIIndicator, MidpointRounding.ToEven);
    }

    // The selected car's value, also while a level shows an override car.
    private void OnPlayerBoosterEffectEnded(EBoosterType boosterType)
    {
        if (boosterType != EBoosterType.Nitro)
            return;
        PlayerProfile? profile = The.PlayerProfile;
        if (profile != null)
            m_MaxSpeedForUIIndicator = UpgradeCarHelper.GetSpecValueCurrent(profile.SelectedCarID, Spec.TopSpeed);
    }

    private static CarTire? SelectedTire(PlayerProfile profile) => CarTiresBank.Instance?.GetItemT(profile.CarTireDatas.selectedId);

    private static CarSkin? SelectedSkin(PlayerProfile profile) => CarSkinsBank.Instance?.GetItemT(profile.CarSkinDatas.selectedId);

    private static CarNeon? SelectedNeon(PlayerProfile profile) => CarNeonsBank.Instance?.GetItemT(profile.CarNeonDatas.selectedId);

    // A missing item (the bank has already said so) leaves that part of the look as it is; the profile keeps its selection.
    private static void ApplyIfPresent<T>(T? item, Action<T> apply)
        where T : class
    {
        if (item != null)
            apply(item);
    }
}
