using System.Numerics;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.Boosters;
using Corvane.Quarrow.CarMovement;
using Corvane.Quarrow.Data;
using Corvane.Quarrow.Parameters;
using Corvane.Quarrow.RaceTrack;
using Engine;
using Engine.Content;
using Engine.Physics;

namespace Corvane.Quarrow.AI;

/// <summary>
/// Decides how well an opponent drives and where on the road it goes; the car actor turns that into motion. The
/// decision is one skill level, 0 to 1: higher while the opponent lags behind the place its profile wants it to
/// hold relative to the player, lower while it is ahead. The skill sets its top speed, its torque and steering
/// tolerances, how far it looks for obstacles, how early it brakes before them and the lane it keeps on open road.
/// Runs each frame on the Gameplay layer from the race start until the car is disabled.
/// </summary>
public class AICarBehaviour : Component, IRegisterableUpdatable, IAISkillLevelProvider
{
    private const int ObstaclesInFrontBufferSize = 4;
    private const int MovementTrajectoryCapacity = 32;
    private const float NoSpeedLimit = -1f;
    // A random value 0..99 above this puts the opponent on the other side of the road (49 of 100).
    private const int LaneSideFlipThreshold = 50;

    [Serialized] protected AICarActor? carActor = null;
    [Serialized] protected RigidBody? carRigidbody = null;
    [Serialized] protected Collider[] collidersToDisableInObstacleIgnoreMode = Array.Empty<Collider>();

    // Taken when enabled, so the distance queries need not look the level up each time.
    private RoadSlicesMap? roadSlicesMap;
    private float movementTrajectoryRebuildIntervalTimer;
    // Reused for every rebuild; empty when there is nothing to follow.
    private readonly List<CarMovementTrajectoryPoint> movementTrajectory = new(MovementTrajectoryCapacity);
    private AICarProfile? aiCarProfile;
    private CarRaceData? carRaceData;
    private readonly FloatValueSmoothDamper AISkillValueChangeSmoother = new(1f, 0f, float.PositiveInfinity);
    /// <summary>−1 to 1: the share of the largest allowed lateral offset kept on open road.</summary>
    private float targetNormalizedLateralOffset;
    private bool isInObstaclesIgnoreMode;
    private bool isPlayerNitroBoosterActive;
    private bool isAISkillNitroDecreaseFactorFadeoutActive;
    private float AISkillNitroDecreaseFactorFadeoutTimer;
    private readonly ObstacleBounds?[] obstaclesInFrontBuffer = new ObstacleBounds?[ObstaclesInFrontBufferSize];
    // Whether this opponent is one of the limiter's agents, so a second race start or a disable without a start
    // never miscounts them.
    private bool isCountedByRebuildLimiter;

    private Action? raceStartedHandler;
    private Action<EBoosterType>? playerBoosterActivatedHandler;
    private Action<EBoosterType>? playerBoosterEffectEndedHandler;
    private Action? carRespawnedHandler;

    public virtual float AISkillLevel => AISkillValueChangeSmoother.CurrentValue;

    public virtual bool IsRegistered { get; set; }

    public virtual bool CanBeRemovedFromUpdate => false;

    public AICarProfile? Profile => aiCarProfile;

    public AICarActor? CarActor => carActor;

    public RigidBody? CarRigidbody => carRigidbody;

    public IReadOnlyList<Collider> CollidersToDisableInObstacleIgnoreMode => collidersToDisableInObstacleIgnoreMode;

    public bool IsInObstaclesIgnoreMode => isInObstaclesIgnoreMode;

    /// <summary>The points being followed, nearest first; empty on open road.</summary>
    internal List<CarMovementTrajectoryPoint> MovementTrajectory => movementTrajectory;

    internal float TargetNormalizedLateralOffset => targetNormalizedLateralOffset;

    private static EUpdateLayer UpdateLayer => EUpdateLayer.Gameplay;

    /// <summary>Gives the opponent its driving profile and its car the profile's movement tuning; the loader calls it before the race.</summary>
    public void SetAIProfile(AICarProfile aiCarProfile)
    {
        this.aiCarProfile = aiCarProfile;
        if (aiCarProfile.movementParameters == null)
        {
            Log.Error("AI profile '" + aiCarProfile.ResourcePath + "' has no movement parameters; the car keeps its own");
            return;
        }
        carActor?.SetMovementParameters(aiCarProfile.movementParameters);
    }

    public virtual void UpdateObject(float deltaTime)
    {
        if (carActor == null || carActor.IsRespawning || carActor.MovementModule == null)
            return;
        AIParameters? parameters = The.AIParameters;
        if (parameters == null || aiCarProfile == null)
            return;
        ProcessAI(parameters, aiCarProfile, carActor, deltaTime);
    }

    protected override void OnCreated()
    {
        raceStartedHandler = OnRaceStarted;
        playerBoosterActivatedHandler = OnPlayerBoosterActivated;
        playerBoosterEffectEndedHandler = OnPlayerBoosterEffectEnded;
        carRespawnedHandler = OnCarRespawned;
        collidersToDisableInObstacleIgnoreMode ??= Array.Empty<Collider>();
        if (carActor == null)
        {
            Log.Error("AICarBehaviour on '" + SceneObject.Name + "' has no car actor; the opponent will not drive");
            return;
        }
        carActor.Respawned += carRespawnedHandler;
    }

    protected override void OnEnabled()
    {
        isPlayerNitroBoosterActive = false;
        isAISkillNitroDecreaseFactorFadeoutActive = false;
        EventManager events = EventManager.Instance;
        events.RaceStarted.Subscribe(raceStartedHandler!);
        events.PlayerBoosterActivated.Subscribe(playerBoosterActivatedHandler!);
        events.PlayerBoosterEffectEnded.Subscribe(playerBoosterEffectEndedHandler!);
        roadSlicesMap = The.LevelPrefabConfig?.RoadSlicesMap;
    }

    protected override void OnDisabled()
    {
        EventManager events = EventManager.Instance;
        events.RaceStarted.Unsubscribe(raceStartedHandler!);
        events.PlayerBoosterActivated.Unsubscribe(playerBoosterActivatedHandler!);
        events.PlayerBoosterEffectEnded.Unsubscribe(playerBoosterEffectEndedHandler!);
        if (UpdateLayersManager.Instance == null)
            return;
        this.RemoveFromUpdate(UpdateLayer);
        if (isCountedByRebuildLimiter)
        {
            isCountedByRebuildLimiter = false;
            AITrajectoryRebuildLimiter.Instance.OnAIAgentDisabled(carActor!.InstanceID);
        }
    }

    protected override void OnDestroyed()
    {
        if (carActor != null)
            carActor.Respawned -= carRespawnedHandler;
    }

    /// <summary>Metres ahead of the player the profile wants at this share of the race.</summary>
    internal float GetTargetOffsetFromPlayerCar(float racePercentCompleted)
    {
        AIParameters parameters = The.AIParameters!;
        AICarProfile profile = aiCarProfile!;
        float t = profile.targetDistanceOffsetInterpolationCurve.Evaluate(racePercentCompleted);
        return Maths.Lerp(profile.targetDistanceFromPlayerAtTheStart * parameters.TargetDistanceFromPlayerAtStartMultiplier,
            profile.targetDistanceFromPlayerAtTheEnd * parameters.TargetDistanceFromPlayerAtEndMultiplier, t);
    }

    /// <summary>The profile's skill at the target, rising to 1 behind it and falling to 0 ahead of it.</summary>
    internal float GetAISkillByDistanceFromPlayerCar(float targetOffsetFromPlayer, float offsetFromPlayer)
    {
        AICarProfile profile = aiCarProfile!;
        float fromTarget = offsetFromPlayer - targetOffsetFromPlayer;
        float maxDeviation = profile.offsetFromTargetDistanceForMaxSkillDeviation;
        // A profile without a deviation distance jumps straight to the extreme skill off its target.
        float deviation = maxDeviation > 0f ? Maths.Clamp01(MathF.Abs(fromTarget) / maxDeviation) : (fromTarget == 0f ? 0f : 1f);
        return Maths.Lerp(profile.AISkillNearTargetDistance, fromTarget < 0f ? 1f : 0f, deviation);
    }

    /// <summary>
    /// Metres along the track from this car forward to the player and back to the player, the two ways round a
    /// lap; they add up to the track length. A player level with the car is a whole lap ahead.
    /// </summary>
    internal void GetForwardAndBackwardDistanceToPlayer(CarRaceData playerCarRaceData, out float forwardDistanceToPlayer, out float backwardDistanceToPlayer)
    {
        float player = playerCarRaceData.carDistanceFromStart;
        float car = carRaceData!.carDistanceFromStart;
        float trackLength = roadSlicesMap!.TrackLength;
        if (player > car)
        {
            forwardDistanceToPlayer = player - car;
            backwardDistanceToPlayer = trackLength - forwardDistanceToPlayer;
        }
        else
        {
            backwardDistanceToPlayer = car - player;
            forwardDistanceToPlayer = trackLength - backwardDistanceToPlayer;
        }
    }

    /// <summary>The global multiplier, then the penalty while the player's nitro burns and while it fades out after.</summary>
    internal void ApplyAISkillLevelModifiers(float deltaTime, ref float skill)
    {
        AIParameters parameters = The.AIParameters!;
        skill = Maths.Clamp01(skill * parameters.AISkillLevelMultiplier);
        float nitroFactor = parameters.AISkillDecreaseFactorDuringPlayerNitroBooster;
        if (isPlayerNitroBoosterActive)
        {
            skill *= nitroFactor;
            return;
        }
        if (!isAISkillNitroDecreaseFactorFadeoutActive)
            return;
        float fadeOutTime = parameters.AISkillDecreaseFactorDuringPlayerNitroBoosterFadeOutTime;
        AISkillNitroDecreaseFactorFadeoutTimer += deltaTime;
        isAISkillNitroDecreaseFactorFadeoutActive = AISkillNitroDecreaseFactorFadeoutTimer < fadeOutTime;
        if (isAISkillNitroDecreaseFactorFadeoutActive)
            skill *= Maths.Lerp(nitroFactor, 1f, AISkillNitroDecreaseFactorFadeoutTimer / fadeOutTime);
    }

    /// <summary>
    /// Whether a probe across the car lies within the obstacle's width (both ends included) while the car moves
    /// within the angle of the direction from the probe's place before the obstacle to the obstacle's centre line.
    /// </summary>
    internal static bool CheckAngleBetweenCarVelocityAndPointInObstacle(float laterOffsetOfPointToCheck, Vector3 predictedCarPositionInSplineLocalSpace,
        float obstacleLeftLateralOffset, float obstacleRightSideLateralOffset, Vector2 carVelocityInSplineLocalSpaceXZ,
        float minVelocityVectorAngleDeviationToSkipSpeedClamping)
    {
        if (laterOffsetOfPointToCheck < obstacleLeftLateralOffset || laterOffsetOfPointToCheck > obstacleRightSideLateralOffset)
            return false;
        Vector3 toObstacle = Vectors.NormalizeOr(new Vector3(laterOffsetOfPointToCheck, 0f, 0f) - predictedCarPositionInSplineLocalSpace, Vector3.Zero);
        return Vectors.Angle(new Vector2(toObstacle.X, toObstacle.Z), carVelocityInSplineLocalSpaceXZ) < minVelocityVectorAngleDeviationToSkipSpeedClamping;
    }

    private void ProcessAI(AIParameters parameters, AICarProfile profile, AICarActor car, float deltaTime)
    {
        if (carRaceData != null && !carRaceData.isFinished && TryGetOffsetAndTargetFromPlayer(out float offset, out float target))
        {
            float skill = GetAISkillByDistanceFromPlayerCar(target, offset);
            ApplyAISkillLevelModifiers(deltaTime, ref skill);
            AISkillValueChangeSmoother.UpdateObject(skill, parameters.AISkillChangingTime, deltaTime);
            UpdateObstaclesIgnoreModeState(profile, target, offset);
            CarMovementModule module = car.MovementModule!;
            module.SetMaxSpeedKMPerHour(NoSpeedLimit);
            module.SetMinSpeedKMPerHour(NoSpeedLimit);
            ApplyMaxSpeedBoostBasedOnAISkillLevel(parameters, car, offset);
        }

        bool isFollowingTrajectory = UpdateMovementByTrajectory(parameters, car);
        if (!isInObstaclesIgnoreMode)
            ClampSpeedByDistanceToObstacle(parameters, car);

        movementTrajectoryRebuildIntervalTimer += deltaTime;
        AITrajectoryRebuildLimiter limiter = AITrajectoryRebuildLimiter.Instance;
        limiter.SetResetRebuildsLimitFlag();
        if (movementTrajectoryRebuildIntervalTimer >= parameters.ObstaclesDetectionTimeInterval && limiter.IsTrajectoryCanBeRebuilded(car.InstanceID))
        {
            movementTrajectoryRebuildIntervalTimer = 0f;
            RebuildMovementTrajectory(car);
            if (isFollowingTrajectory)
            {
                if (movementTrajectory.Count > 0)
                    return;
                OnMovementByTrajectoryCompleted(car);
            }
        }
        else if (isFollowingTrajectory)
        {
            return;
        }
        car.SetTargetLateralOffset(car.GetMaxLateralOffsetAllowed() * targetNormalizedLateralOffset);
    }

    // Without the race data of both cars there is no distance to the player to judge by.
    private bool TryGetOffsetAndTargetFromPlayer(out float offsetFromPlayer, out float targetOffsetFromPlayer)
    {
        offsetFromPlayer = 0f;
        targetOffsetFromPlayer = 0f;
        PlayerCarActor? player = The.PlayerCar;
        CarRaceData? playerRaceData = player != null && player.IsAlive() ? player.GetRaceData() : null;
        if (carRaceData == null || playerRaceData == null)
            return false;
        offsetFromPlayer = carRaceData.TotalDistanceTravelled - playerRaceData.TotalDistanceTravelled;
        targetOffsetFromPlayer = GetTargetOffsetFromPlayerCar(carRaceData.RacePercentCompleted);
        return true;
    }

    // Far enough behind the player and behind its own target, the opponent stops minding obstacles to catch up.
    private void UpdateObstaclesIgnoreModeState(AICarProfile profile, float targetOffsetFromPlayer, float offsetFromPlayer)
    {
        bool isWanted = offsetFromPlayer < 0f && offsetFromPlayer < targetOffsetFromPlayer && profile.distanceBehindPlayerToIgnoreObstacles < -offsetFromPlayer;
        ToggleObstaclesIgnoreMode(isWanted);
    }

    private void ToggleObstaclesIgnoreMode(bool isEnabled)
    {
        if (isInObstaclesIgnoreMode == isEnabled)
            return;
        isInObstaclesIgnoreMode = isEnabled;
        for (int i = 0; i < collidersToDisableInObstacleIgnoreMode.Length; i++)
        {
            Collider collider = collidersToDisableInObstacleIgnoreMode[i];
            if (collider.IsAlive())
                collider.Enabled = !isEnabled;
        }
    }

    // Near the player the boost is held down, so a strong opponent races alongside rather than pulling away.
    private void ApplyMaxSpeedBoostBasedOnAISkillLevel(AIParameters parameters, AICarActor car, float offsetFromPlayer)
    {
        float factor = parameters.MaxSpeedFactorByAISkill.Lerp(AISkillLevel);
        bool isNearPlayer = (parameters.DistanceBehindPlayerForMaxSpeedBoostClamping < offsetFromPlayer && offsetFromPlayer < 0f)
            || (offsetFromPlayer >= 0f && offsetFromPlayer < parameters.DistanceAheadOfPlayerForMaxSpeedBoostClamping);
        if (factor > parameters.MaxSpeedBoostFactorIfNearPlayer && isNearPlayer)
            factor = parameters.MaxSpeedBoostFactorIfNearPlayer;
        car.MovementModule!.SetMaxSpeedKMPerHour(factor * car.MaxSpeed);
    }

    private void SetTargetLateralOffsetByAISkillLevel(AIParameters parameters, AICarActor car)
    {
        FloatRangeStruct range = FloatRangeStruct.Lerp(parameters.NormalizedLateralOffsetRangeAtMinAISkill, parameters.NormalizedLateralOffsetRangeAtMaxAISkill,
            AISkillLevel);
        targetNormalizedLateralOffset = range.Random;
        if (RandomService.IntRange(0, 100) > LaneSideFlipThreshold)
            targetNormalizedLateralOffset = -targetNormalizedLateralOffset;
        car.SetTargetLateralOffset(car.GetMaxLateralOffsetAllowed() * targetNormalizedLateralOffset);
    }

    private void SetCarMovementParameterModifiers(AIParameters parameters, AICarActor car)
    {
        car.SetMovementParameterModifier(new CarVelocityClampingByAISkillParameterModifier(this, parameters.VelocityAngleDeviationOffsetAtMinAISkill,
            parameters.VelocityAngleDeviationOffsetAtMaxAISkill));
        car.SetMovementParameterModifier(new CarYRotationClampingByAISkillParameterModifier(this, parameters.YAngleDeviationFromRoadDirectionOffsetAtMinAISkill,
            parameters.YAngleDeviationFromRoadDirectionOffsetAtMaxAISkill));
        car.SetMovementParameterModifier(new CarMotorTorqueByAISkillParameterModifier(this, parameters.MotorTorqueFactorAtMinAISkill,
            parameters.MotorTorqueFactorAtMaxAISkill));
    }

    /// <summary>Steers toward the first point not yet passed; false when there is none to follow.</summary>
    private bool UpdateMovementByTrajectory(AIParameters parameters, AICarActor car)
    {
        if (movementTrajectory.Count == 0)
            return false;
        float carDistanceFromStart = car.DistanceFromStart;
        int passed = 0;
        while (passed < movementTrajectory.Count && SignedDistance(movementTrajectory[passed].distanceFromStart, carDistanceFromStart) < 0f)
            passed++;
        movementTrajectory.RemoveRange(0, passed);
        if (movementTrajectory.Count == 0)
        {
            OnMovementByTrajectoryCompleted(car);
            return false;
        }

        CarMovementTrajectoryPoint next = movementTrajectory[0];
        car.SetTargetLateralOffset(next.lateralOffset);
        if (next.isNearLethalObstacle)
        {
            // Close to a lethal obstacle the car aims nearer, so it turns into the gap sooner and more sharply.
            float t = parameters.DistanceToObstacleForTargetPointOffsetRange.GetInverseLerpValue(SignedDistance(next.distanceFromStart, carDistanceFromStart));
            car.SetTargetPointOffsetOverride(parameters.TargetPointOffsetOverDistanceToObstacleRange.Lerp(t));
        }
        else
        {
            car.ResetTargetPointOffsetOverride();
        }
        return true;
    }

    private void OnMovementByTrajectoryCompleted(AICarActor car)
    {
        car.ResetTargetPointOffsetOverride();
        SetTargetLateralOffsetByAISkillLevel(The.AIParameters!, car);
        car.EnableAcceleration();
    }

    private void RebuildMovementTrajectory(AICarActor car)
    {
        int carObstacleBoundsInstanceID = car.CarBody?.CarObstacleBounds?.InstanceId ?? 0;
        ObstacleAvoidanceTrajectoryBuilder.BuildTrajectoryAroundObstacles(car.InstanceID, carObstacleBoundsInstanceID, car.LateralOffset, car.DistanceFromStart,
            car.SpeedInKmPerHour, car.CarBounds, AISkillLevel, movementTrajectory);
    }

    /// <summary>
    /// Coasts while the car heads straight at the nearest lethal obstacle in its way faster than that obstacle's
    /// distance allows; accelerates otherwise. A car already steering away is not held back.
    /// </summary>
    private void ClampSpeedByDistanceToObstacle(AIParameters parameters, AICarActor car)
    {
        float minAngle = parameters.MinVelocityVectorAngleDeviationToSkipSpeedClamping;
        float factor = parameters.DistanceToObstacleForSpeedClampingFactorByAISkill.Lerp(AISkillLevel);
        FloatRangeStruct range = parameters.DistanceToObstacleForSpeedClampingRange;
        range.Scale(factor);
        float carDistanceFromStart = car.DistanceFromStart;
        int count = The.RaceTrackObstaclesRegister.GetNextObstaclesInFrontOfObjectNonAlloc(carDistanceFromStart, range.max, obstaclesInFrontBuffer,
            EObstaclesRequestFlags.Lethal, null);
        if (count == 0)
        {
            car.EnableAcceleration();
            return;
        }

        float x = car.LateralOffset;
        Vector3 extents = car.CarBounds.extents;
        Vector2 velocityXZ = CarVelocityInRoadSpaceXZ(car);
        for (int i = 0; i < count; i++)
        {
            ObstacleBounds obstacle = obstaclesInFrontBuffer[i]!;
            float left = obstacle.LeftSideLateraloffset;
            float right = obstacle.RightSideLateralOffset;
            // Just before the obstacle, whose centre line is z = 0 in its road frame.
            var predicted = new Vector3(x, 0f, -(obstacle.HalfLengthMetres + extents.Z));
            var halfWidth = new Vector3(extents.X, 0f, 0f);
            bool isInTheWay = CheckAngleBetweenCarVelocityAndPointInObstacle(x, predicted, left, right, velocityXZ, minAngle)
                || CheckAngleBetweenCarVelocityAndPointInObstacle(x - extents.X, predicted - halfWidth, left, right, velocityXZ, minAngle)
                || CheckAngleBetweenCarVelocityAndPointInObstacle(x + extents.X, predicted + halfWidth, left, right, velocityXZ, minAngle);
            if (!isInTheWay)
                continue;
            float t = range.GetInverseLerpValue(SignedDistance(obstacle.DistanceFromRaceTrackStart, carDistanceFromStart));
            float maxSpeed = parameters.MaxSpeedInKMPerHourByDistanceToObstacleRange.Lerp(parameters.MaxSpeedChangeOverDistanceToObstacleCurve.Evaluate(t));
            if (car.SpeedInKmPerHour > maxSpeed)
                car.StartStopping();
            else
                car.EnableAcceleration();
            return;
        }
        car.EnableAcceleration();
    }

    private Vector2 CarVelocityInRoadSpaceXZ(AICarActor car)
    {
        Vector3 velocity = carRigidbody != null ? carRigidbody.Velocity : Vector3.Zero;
        Vector3 inRoad = Vectors.NormalizeOr(Matrices.MultiplyVector(Matrices.Inverse(car.LastFrameRoadSample.TRSMatrix), velocity), Vector3.Zero);
        return new Vector2(inRoad.X, inRoad.Z);
    }

    private void OnRaceStarted()
    {
        AIParameters? parameters = The.AIParameters;
        if (carActor == null || parameters == null || aiCarProfile == null)
        {
            Log.Error("AICarBehaviour on '" + SceneObject.Name + "' has no car actor, AI parameters or AI profile; the opponent only drives straight on");
            carActor?.EnableAcceleration();
            return;
        }
        float skill = aiCarProfile.AISkillLevelAtRaceStart;
        ApplyAISkillLevelModifiers(0f, ref skill);
        AISkillValueChangeSmoother.Reset(skill);
        SetTargetLateralOffsetByAISkillLevel(parameters, carActor);
        carActor.EnableAcceleration();
        carRaceData = carActor.GetRaceData();
        if (carRaceData != null)
            carActor.SetRespawnDistanceValidator(new AICarRespawnDistanceValidator(carRaceData, this));
        else
            Log.Warning("AICarBehaviour on '" + SceneObject.Name + "' found no race data for its car; its skill stays at its start value");
        movementTrajectory.Clear();
        if (!isCountedByRebuildLimiter)
        {
            isCountedByRebuildLimiter = true;
            AITrajectoryRebuildLimiter.Instance.OnAIAgentEnabled();
        }
        SetCarMovementParameterModifiers(parameters, carActor);
        this.AddToUpdate(UpdateLayer);
    }

    private void OnCarRespawned()
    {
        AIParameters? parameters = The.AIParameters;
        if (carActor == null || parameters == null || aiCarProfile == null)
            return;
        movementTrajectory.Clear();
        if (TryGetOffsetAndTargetFromPlayer(out float offset, out float target))
        {
            float skill = GetAISkillByDistanceFromPlayerCar(target, offset);
            ApplyAISkillLevelModifiers(0f, ref skill);
            AISkillValueChangeSmoother.Reset(skill);
            UpdateObstaclesIgnoreModeState(aiCarProfile, target, offset);
        }
        SetTargetLateralOffsetByAISkillLevel(parameters, carActor);
        carActor.EnableAcceleration();
    }

    private void OnPlayerBoosterActivated(EBoosterType boosterType)
    {
        if (boosterType != EBoosterType.Nitro)
            return;
        isPlayerNitroBoosterActive = true;
        isAISkillNitroDecreaseFactorFadeoutActive = false;
    }

    private void OnPlayerBoosterEffectEnded(EBoosterType boosterType)
    {
        if (boosterType != EBoosterType.Nitro)
            return;
        isPlayerNitroBoosterActive = false;
        isAISkillNitroDecreaseFactorFadeoutActive = true;
        AISkillNitroDecreaseFactorFadeoutTimer = 0f;
    }

    private static float SignedDistance(float inFrontDistanceFromStart, float inBackDistanceFromStart) =>
        ObstacleAvoidanceTrajectoryBuilder.SignedDistance(inFrontDistanceFromStart, inBackDistanceFromStart);
}
