using System.Numerics;
using Corvane.Quarrow.CarMovement;
using Corvane.Quarrow.Parameters;
using Corvane.Quarrow.RaceTrack;
using Corvane.Sound;
using Engine;
using Engine.Content;
using Engine.Particles;
using Engine.Physics;

namespace Corvane.Quarrow.Actors.Car;

/// <summary>
/// One car in a race, tied to the baked track; the player's car and the opponents derive from it. The rigid body
/// and wheels make the motion; each physics step this ties it to the road: slice, target point, road check under
/// the wheels, the movement module, a gravity of its own along the road normal, position event and crash check.
/// </summary>
public abstract class CarActor : Component, IRegisterableUpdatable, IDistanceFromStartProvider, IRepulsionActor, ICollisionHandler
{
    /// <summary>Factor on the car's half-width kept clear of each road edge.</summary>
    public const float BoundsWidthMultiplierForLaterOffsetClamping = 1.05f;
    public const float WheelToRoadRaycastMaxDistance = 50f;
    public const float RaycastToRoadForTargetPointCalculationVerticalOffset = 2f;
    public const float RaycastToRoadForTargetPointCalculationLength = 5f;
    /// <summary>Square metres: the slice is projected again only after the car moved 2 m.</summary>
    public const float MinPositionDiffSQRToReProjectRoadSlice = 4f;

    // Wheel rays start this far above the wheel along the road normal, so a wheel sunk in the road still finds it.
    private const float WheelRayStartAboveRoadMetres = 0.5f;
    private const float SeatingRayStartAboveRoadMetres = 3f;
    private const float SeatingRayLengthMetres = 100f;
    private const float DefaultSetupCrossLineLength = 3f;
    private const float DefaultSetupCrossSeconds = 10f;
    private const int MinWheelHitsAboveRoad = 3;

    public event Action? Respawned;

    [Serialized] protected RigidBody? m_Rigidbody;
    /// <summary>In the car's local space; its x extent is the car's half-width.</summary>
    [Serialized] protected Bounds carBounds;
    [Serialized] protected SceneObject? centerOfMass;
    /// <summary>Metres ahead along the track at which the target point is taken.</summary>
    [Serialized] protected float targetPositionOffset;
    /// <summary>The first is the reference wheel for seating the car.</summary>
    [Serialized] protected WheelCollider[] wheelColliders = Array.Empty<WheelCollider>();
    [Serialized] protected WheelCollider[] driveWheels = Array.Empty<WheelCollider>();
    [Serialized] protected WheelCollider[] turnWheels = Array.Empty<WheelCollider>();
    [Serialized] protected CarMovementParameters? movementParameters;
    [Serialized] protected SceneObject? carExplosionVFX;
    [Serialized] protected string carCollisionSound = "Obstacles/obs_metal";

    private CarCrashEventDetector? carCrashEventDetector;
    private CarRespawnDistanceValidatorBase? respawnDistanceValidator;
    private RoadSlicesMap? roadSlicesMap;
    private bool m_IsRespawning;
    private float m_DistanceFromStart;
    private Vector3 positionOfLastRoadSliceCalculation;
    private RoadSliceNative currentPositionRoadSlice;
    private float lateralOffsetSmoothingVelocity;
    /// <summary>Metres; the smoothed lateral offset of the target point.</summary>
    private float targetPositionCurrentLateralOffsetValue;
    /// <summary>Metres; the requested lateral offset of the target point.</summary>
    private float targetPositionTargetLateralOffset;
    /// <summary>The car's one respawn timer, started again at each crash, so a crash mid-race allocates nothing.</summary>
    private BaseTimer? respawnTimer;
    private bool m_IsAboveRoad;
    private CarBody? m_CarBody;
    private CarMovementModule? m_MovementModule;
    private RoadSample m_LastFrameFrameRoadSample;
    private int m_CarInstanceID;
    /// <summary>Metres along the slice's right direction from the road centre.</summary>
    private float m_LateralOffset;
    private float m_HeightAboveRoad;
    private Vector3 m_VelocityBeforeCollision;
    private CarRaceData? carRaceData;
    /// <summary>What the last target-point ray met (nothing when it missed).</summary>
    private RaycastHit m_TargetPointRoadHit;

    private Action? respawnAction;
    // The explosion's systems, found once: the explosion belongs to the car, not to the body.
    private List<ParticleSystem>? carExplosionParticleSystems;
    // The body's trails, found again whenever the body changes; cleared after a respawn's teleport.
    private readonly List<TrailRenderer> trailRenderers = new();
    private Action? levelClearedHandler;
    private Action? raceStartedHandler;

    public bool IsRegistered { get; set; }

    public bool CanBeRemovedFromUpdate => false;

    public float DistanceFromStart => m_DistanceFromStart;

    public int InstanceID => m_CarInstanceID;

    public RoadSliceNative RoadSliceAtPosition => currentPositionRoadSlice;

    public Vector3 VelocityBeforeCollision => m_VelocityBeforeCollision;

    public float LateralOffset => m_LateralOffset;

    public float HeightAboveRoad => m_HeightAboveRoad;

    public bool IsAboveRoad => m_IsAboveRoad;

    public bool IsRespawning => m_IsRespawning;

    public RoadSample LastFrameRoadSample => m_LastFrameFrameRoadSample;

    public Bounds CarBounds => carBounds;

    public CarBody? CarBody => m_CarBody;

    public CarMovementModule? MovementModule => m_MovementModule;

    public WheelCollider[] Wheels => wheelColliders;

    public bool IsAccelerating => m_MovementModule != null && m_MovementModule.IsAccelerating;

    public float SpeedInKmPerHour => m_MovementModule?.SpeedKmPerHour ?? 0f;

    public float MaxSpeed => movementParameters?.MaxSpeedKMPerHour ?? 0f;

    public abstract float RespawnDelayOnCrash { get; }

    public abstract float TargetPositionLateralOffsetChangeSmoothingTime { get; }

    public abstract float TargetPositionLateralOffsetChangeSmoothingMaxSpeed { get; }

    public virtual float TargetPositionOffset => targetPositionOffset;

    public virtual bool CanAccelerate => !m_IsRespawning;

    public virtual float ResistanceToLateralRepulsion => 0f;

    public virtual float ResistanceToForwardRepulsion => 0f;

    private RigidBody Body => m_Rigidbody!;

    private RoadSlicesMap Map => roadSlicesMap!;

    protected override void OnCreated()
    {
        m_CarInstanceID = SceneObject.InstanceId;
        respawnAction = Respawn;
        respawnTimer = new BaseTimer(0f, false, respawnAction, false);
        levelClearedHandler = OnLevelCleared;
        raceStartedHandler = OnRaceStarted;
        SoundManager.Instance?.PreloadClip(carCollisionSound);
    }

    protected override void OnEnabled()
    {
        EventManager.Instance.LevelCleared.Subscribe(levelClearedHandler!);
        EventManager.Instance.RaceStarted.Subscribe(raceStartedHandler!);
    }

    protected override void OnDisabled()
    {
        respawnTimer?.Stop();
        EventManager.Instance.LevelCleared.Unsubscribe(levelClearedHandler!);
        EventManager.Instance.RaceStarted.Unsubscribe(raceStartedHandler!);
        LeavePhysicsLayer();
    }

    protected override void OnDestroyed()
    {
        m_MovementModule?.Dispose();
        m_MovementModule = null;
    }

    /// <summary>Places the car on the road at rest: kinematic, not accelerating and not stepped.</summary>
    public virtual void Setup(Vector3 position, Quaternion rotation, RoadSlicesMap roadSlicesMap)
    {
        MyDebugTools.DrawCross(position, DefaultSetupCrossLineLength, Color.Magenta, DefaultSetupCrossSeconds);
        this.roadSlicesMap = roadSlicesMap;
        carCrashEventDetector = new CarCrashEventDetector(this, Body, roadSlicesMap);
        respawnDistanceValidator ??= new CarRespawnDistanceValidatorBase();
        targetPositionTargetLateralOffset = 0f;
        lateralOffsetSmoothingVelocity = 0f;
        targetPositionCurrentLateralOffsetValue = 0f;

        currentPositionRoadSlice = roadSlicesMap.Project(position, -1f);
        m_IsAboveRoad = true;
        positionOfLastRoadSliceCalculation = position;
        m_IsRespawning = false;
        m_DistanceFromStart = currentPositionRoadSlice.distanceFromStart;
        float lateralOffset = Matrices.MultiplyPoint3x4(currentPositionRoadSlice.TRSMatrixInverse, position).X;
        m_LateralOffset = lateralOffset;
        targetPositionTargetLateralOffset = lateralOffset;
        targetPositionCurrentLateralOffsetValue = lateralOffset;

        Body.IsKinematic = true;
        Body.UseGravity = false;
        WheelCollider referenceWheel = wheelColliders[0];
        float referenceWheelHeight = Transform.InverseTransformPoint(referenceWheel.Transform.Position).Y;
        PositionOnRoadSurface(ref position, ref rotation);
        Vector3 lift = Vector3.Transform(new Vector3(0f, referenceWheel.Radius - referenceWheelHeight, 0f), rotation);
        Body.Position = position;
        Body.Rotation = rotation;
        // The scene object is written last, so the lifted pose is the one the body takes up at the next step.
        Transform.SetPositionAndRotation(position + lift, rotation);
        if (centerOfMass != null)
            Body.CenterOfMass = centerOfMass.Transform.LocalPosition;
        m_LastFrameFrameRoadSample = new RoadSample(currentPositionRoadSlice.CenterPointPosition, currentPositionRoadSlice.Normal, currentPositionRoadSlice.forward);

        if (m_MovementModule != null)
            m_MovementModule.Reset();
        else
            m_MovementModule = new CarMovementModule(Body, movementParameters!, wheelColliders, driveWheels, turnWheels);
        m_CarBody ??= GetComponentInChildren<CarBody>(includeInactive: true);
        LinkBakedBody();
        CacheTrailRenderers();
        CacheExplosionParticleSystems();
        CarRespawnPositionCalculationUtility.Prepare();

        carExplosionVFX?.SetActive(false);
        SceneObject.SetActive(true);
        Body.IsKinematic = false;
        Body.IsKinematic = true;
    }

    // A body baked into the car's template never went through the visual configurator: without this its trigger
    // would meet lethal obstacles with no car to crash, and other cars would read its avoidance box at no distance.
    private void LinkBakedBody()
    {
        if (m_CarBody != null && !m_CarBody.IsLinkedToCar)
            m_CarBody.LinkToCar(this);
    }

    /// <summary>One fixed physics step; runs only while the car is on the Physics layer.</summary>
    public virtual void UpdateObject(float deltaTime)
    {
        if (m_IsRespawning)
        {
            Body.UseGravity = true;
            return;
        }

        UpdateRoadSlice();
        m_MovementModule!.SetTargetPosition(UpdateTargetPosition(deltaTime));
        m_LateralOffset = Matrices.MultiplyPoint3x4(currentPositionRoadSlice.TRSMatrixInverse, Body.Position).X;
        RoadSlicePoint underCar = currentPositionRoadSlice.GetRoadSlicePointByLateralOffset(m_LateralOffset);
        Vector3 roadNormal = underCar.normal;
        Vector3 positionOnRoad = underCar.position;
        ValidateRoadNormalAndPositionOnRoad(ref roadNormal, ref positionOnRoad);
        Matrix4x4 roadTRS = UpdateRoadSample(roadNormal, positionOnRoad);
        m_MovementModule.SetRoadSurfaceData(positionOnRoad, m_LastFrameFrameRoadSample.forward, roadNormal);
        m_MovementModule.Update(NormalizedLateralOffset(), m_LateralOffset, targetPositionCurrentLateralOffsetValue, m_IsAboveRoad);
        ApplyGravity(roadNormal);
        EventManager.Instance.CarPositionChanged.Invoke(this);
        DetectCrash(roadNormal, roadTRS);
        m_VelocityBeforeCollision = Body.Velocity;
    }

    /// <summary>Metres either side of the road centre the car may hold: half the narrower of the road here and at the target point, less the car's half-width with a margin; never negative.</summary>
    public float GetMaxLateralOffsetAllowed()
    {
        float widthAhead = Map.EvaluateByDistance(m_DistanceFromStart + TargetPositionOffset).width;
        float width = MathF.Min(currentPositionRoadSlice.width, widthAhead);
        return MathF.Max(0f, UsableHalfWidth(width));
    }

    public void SetTargetLateralOffset(float lateralOffset)
    {
        float max = GetMaxLateralOffsetAllowed();
        targetPositionTargetLateralOffset = Maths.Clamp(lateralOffset, -max, max);
        targetPositionCurrentLateralOffsetValue = Maths.Clamp(targetPositionCurrentLateralOffsetValue, -max, max);
    }

    /// <summary>Moves the requested lateral offset by metres and starts accelerating.</summary>
    public void ChangeLaterOffsetByAmountAndEnableAcceleration(float laterOffsetChangeAmountInUnits)
    {
        if (m_IsRespawning)
            return;
        float max = GetMaxLateralOffsetAllowed();
        targetPositionTargetLateralOffset = Maths.Clamp(targetPositionTargetLateralOffset + laterOffsetChangeAmountInUnits, -max, max);
        EnableAcceleration();
    }

    /// <summary>Moves the requested lateral offset by a share of the usable half-width (1: all of it) and starts accelerating.</summary>
    public void ChangeLateralOffsetAndEnableAcceleration(float normalizedLateralOffsetChangeAmount)
    {
        if (m_IsRespawning)
            return;
        float max = GetMaxLateralOffsetAllowed();
        targetPositionTargetLateralOffset = Maths.Clamp(targetPositionTargetLateralOffset + max * normalizedLateralOffsetChangeAmount, -max, max);
        targetPositionCurrentLateralOffsetValue = Maths.Clamp(targetPositionCurrentLateralOffsetValue, -max, max);
        EnableAcceleration();
    }

    public void EnableAcceleration()
    {
        if (m_IsRespawning)
            return;
        if (Body.IsKinematic)
        {
            Body.IsKinematic = false;
            Body.ContinuousCollision = true;
        }
        if (m_MovementModule!.IsAccelerating || !CanAccelerate)
            return;
        m_MovementModule.StartAccelerating();
        this.AddToUpdate(EUpdateLayer.Physics);
    }

    /// <summary>The car coasts down and keeps being stepped.</summary>
    public void StartStopping() => m_MovementModule?.StopAcceleration();

    public void SetMovementParameters(CarMovementParameters movementParameters)
    {
        this.movementParameters = movementParameters;
        m_MovementModule?.SetMovementParameters(movementParameters);
    }

    public void SetMovementParameterModifier(CarMovementParameterModifierBase modifier) =>
        m_MovementModule?.SetCarMovementParameterModifier(modifier);

    public void RemoveMovementParameterModifier(EModifiableCarMovementParameterType type) =>
        m_MovementModule?.RemoveCarMovementParameterModifier(type);

    /// <summary>Each of two touching cars reports the contact from its own side; a car that has finished pushes nobody.</summary>
    public void OnCollisionEnter(Collision collision)
    {
        if (carRaceData != null && carRaceData.isFinished)
            return;
        IRepulsionActor? other = collision.RigidBody?.SceneObject.GetComponent<IRepulsionActor>();
        if (other != null)
            CarsRepulsionResolver.Instance.ResolveRepulsion(this, other, collision);
    }

    public void ApplyRepulsionForceAtPosition(Vector3 repulsionForce, Vector3 forcePosition, ForceMode forceMode, float repulsionTime, float repulsionForceFactor) =>
        m_MovementModule?.ApplyRepulsionForceAtPosition(repulsionForce, forcePosition, forceMode, repulsionTime, repulsionForceFactor);

    public void StopAndPushBack(float pushBackForce, ForceMode forceMode, float pushBackTime) =>
        m_MovementModule?.StopAndPushBack(pushBackForce, forceMode, pushBackTime);

    /// <summary>Offered to templates; the race code itself never calls it.</summary>
    public void ApplyRepulsionOnCollisionWithObstacle()
    {
        GlobalGameParameters parameters = GlobalGameParameters.Instance!;
        float t = parameters.CarSpeedRangeForObstacleRepulsionForce.GetInverseLerpValue(SpeedInKmPerHour);
        float force = parameters.ObstalceRepulsionForceOverCarSpeed.Lerp(t);
        StopAndPushBack(force, parameters.ObstalceRepulsionForceMode, parameters.ObstacleRepulsionEffectTime);
    }

    public void OnCollidedWithObstacle(bool isLethalCollision)
    {
        if (m_IsRespawning)
            return;
        EventManager.Instance.CarCollidedWithObstacle.Invoke(this, isLethalCollision);
        if (!isLethalCollision)
            return;
        PlayCarExplosion();
        EventManager.Instance.CarCrashed.Invoke(this, new CarCrashData(Transform.Position, m_DistanceFromStart, ECarCrashReason.ObstacleCollision));
        TriggerRespawn(m_DistanceFromStart, RespawnDelayOnCrash);
    }

    public void OnCollidedWithCar()
    {
        if (!m_IsRespawning)
            SoundManager.Instance?.PlaySoundByClipPath(carCollisionSound);
    }

    /// <summary>
    /// Takes up a new body model: the rigid body is made afresh with the old one's mass and drags, kinematic, and
    /// its centre of mass from the new model. A car already released to drive keeps driving on the new body.
    /// </summary>
    public void OnCarBodyChanged(SceneObject centerOfMass, CarBody newCarBody)
    {
        RigidBody oldBody = Body;
        float mass = oldBody.Mass;
        float drag = oldBody.Drag;
        float angularDrag = oldBody.AngularDrag;
        // The body lands at the end of the frame it was put on, which can be after the car was told to go;
        // a frozen body would then hold the car on the line until the next steer.
        bool driving = m_MovementModule != null && !oldBody.IsKinematic;
        Vector3 velocity = oldBody.Velocity;
        Vector3 angularVelocity = oldBody.AngularVelocity;
        bool continuousCollision = oldBody.ContinuousCollision;
        DestroyImmediate(oldBody);
        m_Rigidbody = SceneObject.AddComponent<RigidBody>();
        m_Rigidbody.Mass = mass;
        m_Rigidbody.Drag = drag;
        m_Rigidbody.AngularDrag = angularDrag;
        m_Rigidbody.IsKinematic = true;
        if (driving)
        {
            m_Rigidbody.IsKinematic = false;
            m_Rigidbody.ContinuousCollision = continuousCollision;
            m_Rigidbody.Velocity = velocity;
            m_Rigidbody.AngularVelocity = angularVelocity;
        }
        m_MovementModule?.SetRigidBody(m_Rigidbody);
        this.centerOfMass = centerOfMass;
        m_Rigidbody.CenterOfMass = centerOfMass.Transform.LocalPosition;
        m_CarBody = newCarBody;
        CacheTrailRenderers();
    }

    /// <summary>True when at least <paramref name="minWheelsGroundContacts"/> wheels have ground within their radius plus the offset below them.</summary>
    public bool CheckCarGrounded(int minWheelsGroundContacts, float groundWheelsRaycastOffset)
    {
        Vector3 down = -Transform.Up;
        int contacts = 0;
        for (int i = 0; i < wheelColliders.Length; i++)
        {
            WheelCollider wheel = wheelColliders[i];
            wheel.GetWorldPose(out Vector3 wheelPosition, out _);
            Vector3 end = wheelPosition + down * (wheel.Radius + groundWheelsRaycastOffset);
            if (Physics.Linecast(wheelPosition, end, RaycastMasksAndLayers.RoadAndDefaultLayerMask))
                contacts++;
        }
        return contacts >= minWheelsGroundContacts;
    }

    public void SetRespawnDistanceValidator(CarRespawnDistanceValidatorBase validator) => respawnDistanceValidator = validator;

    public void TriggerRespawn(float respawnDelay) => TriggerRespawn(m_DistanceFromStart, respawnDelay);

    /// <summary>A second call while a respawn is pending is ignored; a delay ≤ 0 respawns inside the call.</summary>
    public virtual void TriggerRespawn(float distanceFromStart, float respawnDelay)
    {
        if (m_IsRespawning)
            return;
        m_IsRespawning = true;
        m_MovementModule?.StopAcceleration();
        m_DistanceFromStart = distanceFromStart;
        if (respawnDelay <= 0f)
            Respawn();
        else
        {
            // As a delayed call, but the same timer every time (an updater holds it at most once).
            respawnTimer!.Start(respawnDelay);
            EUpdateLayer.Gameplay.GetUpdater().AddToUpdate(respawnTimer);
        }
    }

    /// <summary>Wires a car put together in code (developer cars, test rigs) the way a car template's document does.</summary>
    protected void WireDrivingParts(CarRig rig, Bounds bounds, CarMovementParameters parameters)
    {
        m_Rigidbody = rig.Body;
        carBounds = bounds;
        centerOfMass = rig.CenterOfMass;
        targetPositionOffset = CarRig.TargetPositionOffsetMetres;
        wheelColliders = rig.Wheels;
        driveWheels = rig.DriveWheels;
        turnWheels = rig.TurnWheels;
        movementParameters = parameters;
    }

    /// <summary>The unit vector from the right wheel to the left one, turned a quarter turn in the car's x-y plane.</summary>
    public static Vector3 CalculateNormalForWheelsAxis(Matrix4x4 carTRSMatrix, Vector3 leftWheelPosition, Vector3 rightWheelPosition)
    {
        Vector3 axis = Vector3.Normalize(leftWheelPosition - rightWheelPosition);
        Vector3 local = Matrices.MultiplyVector(Matrices.Inverse(carTRSMatrix), axis);
        return Matrices.MultiplyVector(carTRSMatrix, new Vector3(local.Y, -local.X, local.Z));
    }

    private void UpdateRoadSlice()
    {
        Vector3 position = Body.Position;
        RoadSliceNative slice;
        if (Vector3.DistanceSquared(positionOfLastRoadSliceCalculation, position) > MinPositionDiffSQRToReProjectRoadSlice)
        {
            positionOfLastRoadSliceCalculation = position;
            slice = Map.Project(position, m_DistanceFromStart);
        }
        else
        {
            float forwardOffset = Matrices.MultiplyPoint3x4(currentPositionRoadSlice.TRSMatrixInverse, position).Z;
            slice = Map.EvaluateByDistance(m_DistanceFromStart + forwardOffset);
        }
        currentPositionRoadSlice = slice;
        m_DistanceFromStart = slice.distanceFromStart;
    }

    private Vector3 UpdateTargetPosition(float deltaTime)
    {
        UpdateTargetPositionLateralOffset(deltaTime);
        RoadSliceNative ahead = Map.EvaluateByDistance(m_DistanceFromStart + TargetPositionOffset);
        Vector3 target = ahead.GetRoadSlicePointByLateralOffset(targetPositionCurrentLateralOffsetValue).position;
        Vector3 rayStart = target + ahead.Normal * RaycastToRoadForTargetPointCalculationVerticalOffset;
        // The point moves well under a metre a step, so the triangle the last cast found is usually still under it.
        if (Physics.RaycastSameSurface(m_TargetPointRoadHit, rayStart, -ahead.Normal, out RaycastHit hit, RaycastToRoadForTargetPointCalculationLength, RaycastMasksAndLayers.RoadLayerMask)
            || Physics.Raycast(rayStart, -ahead.Normal, out hit, RaycastToRoadForTargetPointCalculationLength, RaycastMasksAndLayers.RoadLayerMask))
            target = hit.Point;
        m_TargetPointRoadHit = hit;
        return target;
    }

    private void UpdateTargetPositionLateralOffset(float deltaTime)
    {
        float max = GetMaxLateralOffsetAllowed();
        targetPositionTargetLateralOffset = Maths.Clamp(targetPositionTargetLateralOffset, -max, max);
        targetPositionCurrentLateralOffsetValue = Maths.Clamp(targetPositionCurrentLateralOffsetValue, -max, max);
        targetPositionCurrentLateralOffsetValue = Maths.SmoothDamp(targetPositionCurrentLateralOffsetValue, targetPositionTargetLateralOffset,
            ref lateralOffsetSmoothingVelocity, TargetPositionLateralOffsetChangeSmoothingTime, TargetPositionLateralOffsetChangeSmoothingMaxSpeed, deltaTime);
    }

    // Every wheel casts along the incoming normal; the measured normal is the mean of the hits, not normalised again.
    private void ValidateRoadNormalAndPositionOnRoad(ref Vector3 roadNormal, ref Vector3 positionOnRoad)
    {
        m_IsAboveRoad = false;
        Vector3 normalSum = Vector3.Zero;
        Vector3 pointSum = Vector3.Zero;
        int hits = 0;
        for (int i = 0; i < wheelColliders.Length; i++)
        {
            Vector3 rayStart = wheelColliders[i].Transform.Position + roadNormal * WheelRayStartAboveRoadMetres;
            if (!FindRoadUnderWheel(wheelColliders[i], rayStart, -roadNormal, out RaycastHit hit))
                continue;
            normalSum += hit.Normal;
            pointSum += hit.Point;
            hits++;
        }
        m_IsAboveRoad = hits >= MinWheelHitsAboveRoad;
        if (hits == 0)
            return;
        roadNormal = normalSum / hits;
        positionOnRoad = pointSum / hits;
    }

    // A wheel on the road already knows the triangle under it: its suspension ray met it in the last step. While
    // the road ray still meets that triangle, it is the answer the long cast would give (no road runs within a metre
    // above another), so only a wheel off the road, in the air or past its triangle's edge casts through the world,
    // to learn whether any road lies below it.
    private static bool FindRoadUnderWheel(WheelCollider wheel, Vector3 rayStart, Vector3 down, out RaycastHit hit)
    {
        if (wheel.GetGroundHit(out WheelHit ground)
            && Physics.RaycastSameSurface(ground, rayStart, down, out hit, WheelToRoadRaycastMaxDistance, RaycastMasksAndLayers.RoadLayerMask))
            return true;
        return Physics.Raycast(rayStart, down, out hit, WheelToRoadRaycastMaxDistance, RaycastMasksAndLayers.RoadLayerMask);
    }

    private Matrix4x4 UpdateRoadSample(Vector3 roadNormal, Vector3 positionOnRoad)
    {
        Vector3 forward = Vector3.Normalize(Vector3.Cross(currentPositionRoadSlice.right, roadNormal));
        Matrix4x4 roadTRS = Matrices.TRS(positionOnRoad, Rotations.LookRotation(forward, roadNormal), Vector3.One);
        m_LastFrameFrameRoadSample = new RoadSample(positionOnRoad, roadNormal, forward);
        m_HeightAboveRoad = Matrices.MultiplyPoint3x4(Matrices.Inverse(roadTRS), Transform.Position).Y;
        return roadTRS;
    }

    // A road too narrow for the car leaves no room to move: the offset counts as centred.
    private float NormalizedLateralOffset()
    {
        float usableHalfWidth = UsableHalfWidth(currentPositionRoadSlice.width);
        if (usableHalfWidth <= 0f)
            return 0f;
        return Maths.Clamp(m_LateralOffset / usableHalfWidth, -1f, 1f);
    }

    private float UsableHalfWidth(float roadWidth) => roadWidth * 0.5f - carBounds.extents.X * BoundsWidthMultiplierForLaterOffsetClamping;

    // On the road the car falls toward the road surface, harder as it goes faster, instead of straight down.
    private void ApplyGravity(Vector3 roadNormal)
    {
        Body.UseGravity = !m_IsAboveRoad;
        if (!m_IsAboveRoad)
            return;
        GlobalGameParameters parameters = GlobalGameParameters.Instance!;
        float t = parameters.CarSpeedRangeForGravityScaling.GetInverseLerpValue(m_MovementModule!.SpeedKmPerHour);
        float k = parameters.CarGravityScaleOverSpeedChangingCurve.Evaluate(t);
        float scale = parameters.CarGravityScaleOverSpeedRange.Lerp(k);
        Body.AddForce(-roadNormal * Physics.Gravity.Length() * scale, ForceMode.Acceleration);
    }

    private void DetectCrash(Vector3 roadNormal, Matrix4x4 roadTRS)
    {
        if (!carCrashEventDetector!.Process(roadNormal, roadTRS, currentPositionRoadSlice.width))
            return;
        EventManager.Instance.CarCrashed.Invoke(this, carCrashEventDetector.LastCarCrashData);
        TriggerRespawn(carCrashEventDetector.CrashPointDistanceFromStart, RespawnDelayOnCrash);
    }

    // Seats a pose on the road under its wheels; reads the distance and the smoothed lateral offset of the new place.
    private void PositionOnRoadSurface(ref Vector3 currentPosition, ref Quaternion targetRotation)
    {
        RoadSliceNative slice = Map.EvaluateByDistance(m_DistanceFromStart);
        RoadSlicePoint point = slice.GetRoadSlicePointByLateralOffset(targetPositionCurrentLateralOffsetValue);
        currentPosition.Y = point.position.Y;
        Quaternion incomingRotation = targetRotation;
        Quaternion wheelsRotation = Rotations.FromToRotation(Rotations.Up(incomingRotation), point.normal) * incomingRotation;
        Matrix4x4 carTRS = Matrices.TRS(currentPosition, wheelsRotation, Vector3.One);
        Matrix4x4 sliceInverse = Matrices.Inverse(Matrices.TRS(Vector3.Zero, Rotations.LookRotation(slice.forward, slice.Normal), Vector3.One));
        Matrix4x4 worldToCar = Transform.WorldToLocalMatrix;

        Vector3 normalSum = Vector3.Zero;
        Vector3 contactSum = Vector3.Zero;
        for (int i = 0; i < wheelColliders.Length; i++)
        {
            Vector3 wheelLocal = Matrices.MultiplyPoint3x4(worldToCar, wheelColliders[i].Transform.Position);
            wheelLocal.Y = 0f;
            Vector3 inRoad = Matrices.MultiplyVector(sliceInverse, Rotations.Rotate(wheelsRotation, wheelLocal));
            RoadSlicePoint wheelPoint = Map.EvaluateByDistance(m_DistanceFromStart + inRoad.Z)
                .GetRoadSlicePointByLateralOffset(targetPositionCurrentLateralOffsetValue + inRoad.X);
            normalSum += wheelPoint.normal;
            Vector3 contact = Matrices.MultiplyPoint3x4(carTRS, wheelLocal);
            Vector3 rayStart = contact + wheelPoint.normal * SeatingRayStartAboveRoadMetres;
            if (Physics.Raycast(rayStart, -wheelPoint.normal, out RaycastHit hit, SeatingRayLengthMetres, RaycastMasksAndLayers.RoadLayerMask))
                contact = hit.Point;
            contactSum += contact;
        }
        Vector3 normal = Vector3.Normalize(normalSum / wheelColliders.Length);
        targetRotation = Rotations.FromToRotation(Rotations.Up(incomingRotation), normal) * incomingRotation;
        currentPosition = contactSum / wheelColliders.Length;
    }

    private void Respawn()
    {
        respawnTimer?.Stop();
        m_IsRespawning = false;
        m_IsAboveRoad = true;
        carExplosionVFX?.SetActive(false);
        lateralOffsetSmoothingVelocity = 0f;

        float validatedDistance = respawnDistanceValidator!.ValidateDistanceFromStartBeforeRespawn(m_DistanceFromStart);
        Vector3 position = Transform.Position;
        Quaternion rotation = Transform.Rotation;
        float respawnDistance = validatedDistance;
        CarRespawnPositionCalculationUtility.ResolveRespawnPoint(Map, m_CarInstanceID, validatedDistance, GlobalGameParameters.Instance!.CarRollbackDistanceAfterCrash,
            carBounds, ref position, ref rotation, ref respawnDistance);
        RoadSliceNative slice = Map.EvaluateByDistance(respawnDistance);
        m_DistanceFromStart = slice.distanceFromStart;
        float lateralOffset = Matrices.MultiplyPoint3x4(slice.TRSMatrixInverse, position).X;
        m_LateralOffset = lateralOffset;
        targetPositionTargetLateralOffset = lateralOffset;
        targetPositionCurrentLateralOffsetValue = lateralOffset;
        PositionOnRoadSurface(ref position, ref rotation);
        currentPositionRoadSlice = Map.Project(position, m_DistanceFromStart);
        positionOfLastRoadSliceCalculation = position;
        m_DistanceFromStart = currentPositionRoadSlice.distanceFromStart;

        Transform.SetPositionAndRotation(position, rotation);
        m_MovementModule?.Reset();
        carCrashEventDetector!.Reset();
        Body.Position = position;
        Body.Rotation = rotation;
        Body.Velocity = Vector3.Zero;
        Body.AngularVelocity = Vector3.Zero;
        // The car has jumped from the wreck to the road: a trail kept now would streak across the track.
        ClearTrailRenderers();

        EventManager.Instance.CarRespawned.Invoke(this);
        Respawned?.Invoke();
    }

    private void OnRaceStarted() => carRaceData = this.GetRaceData();

    private void PlayCarExplosion()
    {
        if (carExplosionVFX == null)
            return;
        carExplosionVFX.SetActive(true);
        List<ParticleSystem> systems = CacheExplosionParticleSystems()!;
        // Every system of the tree from its start, as playing the root with its children would.
        for (int i = 0; i < systems.Count; i++)
        {
            if (systems[i].IsAlive())
                systems[i].Play(withChildren: false);
        }
    }

    // Gathered when the car is placed, so its first crash in the race allocates nothing.
    private List<ParticleSystem>? CacheExplosionParticleSystems()
    {
        if (carExplosionParticleSystems == null && carExplosionVFX != null)
        {
            carExplosionParticleSystems = new List<ParticleSystem>();
            carExplosionVFX.GetComponentsInChildren(carExplosionParticleSystems, includeInactive: true);
        }
        return carExplosionParticleSystems;
    }

    private void CacheTrailRenderers()
    {
        trailRenderers.Clear();
        SceneObject.GetComponentsInChildren(trailRenderers, includeInactive: true);
    }

    private void ClearTrailRenderers()
    {
        for (int i = 0; i < trailRenderers.Count; i++)
        {
            if (trailRenderers[i].IsAlive())
                trailRenderers[i].Clear();
        }
    }

    private void OnLevelCleared()
    {
        carRaceData = null;
        LeavePhysicsLayer();
    }

    private void LeavePhysicsLayer()
    {
        if (UpdateLayersManager.Instance != null)
            this.RemoveFromUpdate(EUpdateLayer.Physics);
    }
}
