using System.Numerics;
using Engine;
using Engine.Physics;

namespace Corvane.Quarrow.CarMovement;

/// <summary>
/// One car's driving logic, run once per fixed physics step while the car is on the road: steers the turn wheels
/// toward the target point, sets motor and brake torque from the torque curve, then corrects the body's motion in
/// road space (speed limits, velocity toward the target point, yaw back toward the road direction, tilt back toward
/// the road normal, a cap on speed away from the road).
/// Road space: x to the road's right, y along the road normal, z along the road. Target space: the same with z
/// toward the target point. A push from another car opens a window that relaxes the direction, yaw and tilt
/// corrections; a push-back opens one that switches the direction and yaw corrections off.
/// </summary>
public sealed class CarMovementModule
{
    public const float VelocityToSpeedInKMPerHourConvertationK = 3.6f;

    /// <summary>(m/s)²: slower motion has no direction worth correcting.</summary>
    public const float MinVelocitySqrMagnitudeToEnableClamping = 0.01f;

    /// <summary>Degrees: the allowed deviations a repulsion factor of 1 widens to, which is no clamping at all.</summary>
    public const float AllowedAngleDeviationAtMaxRepulsionFactor = 180f;

    // Wheels that must not drive get this rather than 0.
    private const float IdleMotorTorque = 0.0001f;

    private Transform transform;
    private readonly FloatValueSmoothDamper[] turnWheelsSteeringSmoothers;
    private readonly Dictionary<EModifiableCarMovementParameterType, CarMovementParameterModifierBase> carMovementParameterModifiersMap = new();
    private RigidBody rigidbody;
    private WheelCollider[] wheels;
    private WheelCollider[] turnWheels;
    private WheelCollider[] driveWheels;
    private CarMovementParameters movementParameters;
    private Vector3 lookAtPosition;
    private Vector3 positionOnRoadSurface;
    private Vector3 roadForwardDirection;
    private Vector3 roadNormal;
    private float speedKmPerHour;
    // Greater than 0: replaces the parameter and the maximum-speed modifier.
    private float maxSpeedKmPerHourOverride;
    // Greater than 0: the car is never slower on the road plane.
    private float minSpeedKmPerHour;
    private bool isAccelerating;
    private float repulsionForceFactorMultiplier;
    private float repulsionForceFactor;
    // Game-clock seconds.
    private float repulsionForceApplyingStartTime;
    private float repulsionForceApplyingTime;
    private bool isApplyingRepulsion;
    private float pushbackForceApplyingEndTime;
    private bool isApplyingPushback;
    // km/h, falling after a release at the configured rate, until a maximum speed lowered to it ends it.
    private float minSpeedDuringDeacceleration;
    private bool isDisposed;

    public CarMovementModule(RigidBody rigidbody, CarMovementParameters movementParameters, WheelCollider[] wheels, WheelCollider[] driveWheels, WheelCollider[] turnWheels)
    {
        this.rigidbody = rigidbody;
        this.movementParameters = movementParameters;
        this.wheels = wheels;
        this.driveWheels = driveWheels;
        this.turnWheels = turnWheels;
        transform = rigidbody.Transform;
        turnWheelsSteeringSmoothers = new FloatValueSmoothDamper[turnWheels.Length];
        for (int i = 0; i < turnWheelsSteeringSmoothers.Length; i++)
            turnWheelsSteeringSmoothers[i] = new FloatValueSmoothDamper(0f, 0f, float.PositiveInfinity);
    }

    /// <summary>The road-plane speed measured by the last step.</summary>
    public float SpeedKmPerHour => speedKmPerHour;

    public bool IsAccelerating => isAccelerating;

    /// <summary>km/h: the override when one is set, otherwise the parameter through the maximum-speed modifier.</summary>
    public float MaxSpeed
    {
        get
        {
            if (maxSpeedKmPerHourOverride > 0f)
                return maxSpeedKmPerHourOverride;
            float maxSpeed = movementParameters.MaxSpeedKMPerHour;
            ModifyParameter(EModifiableCarMovementParameterType.MaxSpeed, ref maxSpeed, 0f);
            return maxSpeed;
        }
    }

    /// <summary>The smoothers stay, so the number of turn wheels must not change.</summary>
    public void SetWheelsData(WheelCollider[] wheels, WheelCollider[] driveWheels, WheelCollider[] turnWheels)
    {
        this.wheels = wheels;
        this.driveWheels = driveWheels;
        this.turnWheels = turnWheels;
    }

    public void SetMovementParameters(CarMovementParameters movementParameters) => this.movementParameters = movementParameters;

    public void SetRigidBody(RigidBody rigidbody)
    {
        this.rigidbody = rigidbody;
        transform = rigidbody.Transform;
    }

    /// <summary>Replaces any modifier of the same parameter type.</summary>
    public void SetCarMovementParameterModifier(CarMovementParameterModifierBase modifier) =>
        carMovementParameterModifiersMap[modifier.ModifiedParameterType] = modifier;

    /// <summary>The modifier the module applies to that quantity, or none.</summary>
    public CarMovementParameterModifierBase? GetCarMovementParameterModifier(EModifiableCarMovementParameterType type) =>
        carMovementParameterModifiersMap.GetValueOrDefault(type);

    public void RemoveCarMovementParameterModifier(EModifiableCarMovementParameterType type) =>
        carMovementParameterModifiersMap.Remove(type);

    /// <summary>World space.</summary>
    public void SetTargetPosition(Vector3 targetPosition) => lookAtPosition = targetPosition;

    /// <summary>World space: the road surface under the car.</summary>
    public void SetRoadSurfaceData(Vector3 positionOnRoadSurface, Vector3 roadForwardDirection, Vector3 roadNormal)
    {
        this.positionOnRoadSurface = positionOnRoadSurface;
        this.roadForwardDirection = roadForwardDirection;
        this.roadNormal = roadNormal;
    }

    public void StartAccelerating()
    {
        isAccelerating = true;
        minSpeedDuringDeacceleration = 0f;
    }

    /// <summary>The speed at release becomes the floor that then falls at the configured rate.</summary>
    public void StopAcceleration()
    {
        if (isAccelerating)
            minSpeedDuringDeacceleration = speedKmPerHour;
        isAccelerating = false;
    }

    /// <summary>0 or less clears the override.</summary>
    public void SetMaxSpeedKMPerHour(float maxSpeedKmPerHour) => maxSpeedKmPerHourOverride = maxSpeedKmPerHour;

    /// <summary>0 or less means no minimum.</summary>
    public void SetMinSpeedKMPerHour(float minSpeedKmPerHour) => this.minSpeedKmPerHour = minSpeedKmPerHour;

    /// <summary>Degrees, positive to the right, straight onto every turn wheel.</summary>
    public void SetWheelsSteeringAngle(float angle)
    {
        for (int i = 0; i < turnWheels.Length; i++)
            turnWheels[i].SteerAngle = angle;
    }

    /// <summary>A fraction: 1 stops the car, 0.25 keeps three quarters of its velocity.</summary>
    public void LoseSpeedPercent(float speedPercentToLose) =>
        rigidbody.Velocity -= rigidbody.Velocity * speedPercentToLose;

    /// <summary>Pushes at a world position and opens the repulsion window.</summary>
    public void ApplyRepulsionForceAtPosition(Vector3 repulsionForce, Vector3 forcePosition, ForceMode forceMode, float repulsionTime, float repulsionForceFactor)
    {
        rigidbody.AddForceAtPosition(repulsionForce, forcePosition, forceMode);
        OpenRepulsionWindow(repulsionTime, repulsionForceFactor);
    }

    /// <summary>Pushes at the centre of mass and opens the repulsion window.</summary>
    public void ApplyRepulsionForce(Vector3 repulsionForce, ForceMode forceMode, float repulsionTime, float repulsionForceFactor)
    {
        rigidbody.AddForce(repulsionForce, forceMode);
        OpenRepulsionWindow(repulsionTime, repulsionForceFactor);
    }

    /// <summary>
    /// Cuts the drive, keeps only the motion along the road normal and pushes straight back along the road; the
    /// velocity-direction and yaw corrections stay off for <paramref name="pushBackTime"/> seconds. Acceleration is
    /// left as it is: the caller stops the car itself.
    /// </summary>
    public void StopAndPushBack(float pushBackForce, ForceMode forceMode, float pushBackTime)
    {
        for (int i = 0; i < wheels.Length; i++)
            wheels[i].MotorTorque = IdleMotorTorque;
        Matrix4x4 roadFrame = Matrices.TRS(positionOnRoadSurface, Rotations.LookRotation(roadForwardDirection, roadNormal), Vector3.One);
        Vector3 roadSpaceVelocity = Matrices.MultiplyVector(Matrices.Inverse(roadFrame), rigidbody.Velocity);
        rigidbody.Velocity = Matrices.MultiplyVector(roadFrame, new Vector3(0f, roadSpaceVelocity.Y, 0f));
        rigidbody.AddForce(Matrices.MultiplyVector(roadFrame, Vectors.Back) * pushBackForce, forceMode);
        pushbackForceApplyingEndTime = Time.GameTime + pushBackTime;
        isApplyingPushback = true;
    }

    /// <summary>For a new placement: the windows, the override and the minimum speed are kept.</summary>
    public void Reset()
    {
        minSpeedDuringDeacceleration = 0f;
        repulsionForceFactor = 0f;
        speedKmPerHour = 0f;
        isAccelerating = false;
        for (int i = 0; i < wheels.Length; i++)
        {
            wheels[i].MotorTorque = IdleMotorTorque;
            wheels[i].BrakeTorque = 0f;
        }
    }

    /// <summary>
    /// One fixed step, after <see cref="SetTargetPosition"/> and <see cref="SetRoadSurfaceData"/>.
    /// <paramref name="normalizedLateralOffset"/> is the car's offset as a fraction of the room to the road edge
    /// (−1..1); the two offsets are metres in slice space; <paramref name="isAboveRoad"/> tells whether the wheel
    /// rays found the road.
    /// </summary>
    public void Update(float normalizedLateralOffset, float currentLateralOffset, float targetPositionLateralOffset, bool isAboveRoad)
    {
        float steerAngle = CalculateSteerAngleTowardTargetPoint();
        Quaternion roadRotation = Rotations.LookRotation(roadForwardDirection, roadNormal);
        Matrix4x4 roadFrame = Matrices.TRS(positionOnRoadSurface, roadRotation, Vector3.One);
        Matrix4x4 roadSpace = Matrices.Inverse(roadFrame);
        MeasureSpeedOnRoadPlane(roadSpace);
        UpdateWheelsSteering(steerAngle);
        UpdateWheelsTorque();

        Vector3 velocity = rigidbody.Velocity;
        ClampVelocityByMinMaxSpeedKmPerHour(roadFrame, roadSpace, ref velocity);
        Quaternion targetRotation = Rotations.LookRotation(lookAtPosition - positionOnRoadSurface, roadNormal);
        float tiltDegrees = Vectors.Angle(transform.Up, roadNormal);
        CalculateForceFactor();
        CloseEndedPushbackWindow();
        if (!isApplyingPushback && tiltDegrees < movementParameters.MinAngleDeviationFromRoadNormalForVelocityClamping)
            ClampVelocityXZByAngleToTargetDirection(targetRotation, currentLateralOffset, targetPositionLateralOffset, ref velocity);
        ClampRotation(roadRotation, roadSpace, currentLateralOffset, targetPositionLateralOffset, normalizedLateralOffset, tiltDegrees);
        if (isAboveRoad)
            ClampMaxVerticalVelocityInRoadSurfaceSpace(roadFrame, roadSpace, ref velocity);
        rigidbody.Velocity = velocity;
    }

    /// <summary>Once only.</summary>
    public void Dispose()
    {
        if (isDisposed)
            return;
        isDisposed = true;
    }

    private float CalculateSteerAngleTowardTargetPoint()
    {
        Vector3 forward = Vector3.Normalize(transform.Forward);
        Vector3 toTarget = lookAtPosition - positionOnRoadSurface;
        float side = transform.InverseTransformPoint(lookAtPosition).X >= 0f ? 1f : -1f;
        float unsignedAngle = Vectors.Angle(new Vector2(forward.X, forward.Z), new Vector2(toTarget.X, toTarget.Z));
        return side * movementParameters.AngleToTargetDirectionRange.Clamp(unsignedAngle);
    }

    private void MeasureSpeedOnRoadPlane(Matrix4x4 roadSpace)
    {
        Vector3 roadSpaceVelocity = Matrices.MultiplyVector(roadSpace, rigidbody.Velocity);
        speedKmPerHour = new Vector2(roadSpaceVelocity.X, roadSpaceVelocity.Z).Length() * VelocityToSpeedInKMPerHourConvertationK;
    }

    private void UpdateWheelsSteering(float steerAngle)
    {
        float targetAngle = MathF.Abs(steerAngle) > movementParameters.MinSteerAngleDeviationToStartSteering ? steerAngle : 0f;
        float fixedDeltaTime = Time.FixedDeltaTime;
        for (int i = 0; i < turnWheels.Length; i++)
        {
            FloatValueSmoothDamper smoother = turnWheelsSteeringSmoothers[i];
            smoother.UpdateObject(targetAngle, movementParameters.WheelsSteeringSmoothingTime, movementParameters.WheelsSteeringSmoothingMaxSpeed, fixedDeltaTime);
            turnWheels[i].SteerAngle = smoother.CurrentValue;
        }
    }

    private void UpdateWheelsTorque()
    {
        if (!isAccelerating)
        {
            for (int i = 0; i < wheels.Length; i++)
            {
                wheels[i].MotorTorque = IdleMotorTorque;
                wheels[i].BrakeTorque = movementParameters.BrakeForce;
            }
            return;
        }

        for (int i = 0; i < wheels.Length; i++)
            wheels[i].BrakeTorque = 0f;
        float normalizedSpeed = movementParameters.SpeedRangeInKMPerHour.GetInverseLerpValue(speedKmPerHour);
        float torque = movementParameters.MotorTorqueRange.Lerp(movementParameters.MotorTorqueOverSpeedCurve.Evaluate(normalizedSpeed));
        ModifyParameter(EModifiableCarMovementParameterType.MotorTorqueOverSpeed, ref torque, normalizedSpeed);
        // Wheels that are not driven keep their last motor torque.
        for (int i = 0; i < driveWheels.Length; i++)
            driveWheels[i].MotorTorque = torque * movementParameters.DiffGearing / driveWheels.Length;
    }

    private void ClampVelocityByMinMaxSpeedKmPerHour(Matrix4x4 roadFrame, Matrix4x4 roadSpace, ref Vector3 velocity)
    {
        float maxSpeed = movementParameters.MaxSpeedKMPerHour;
        if (maxSpeedKmPerHourOverride > 0f)
            maxSpeed = maxSpeedKmPerHourOverride;
        else
            ModifyParameter(EModifiableCarMovementParameterType.MaxSpeed, ref maxSpeed, 0f);

        float minSpeed = minSpeedKmPerHour;
        float speedLossPerSecond = movementParameters.MaxAllowedSpeedLossPerSecondWhileStopping;
        if (!isAccelerating && speedLossPerSecond > 0f)
        {
            minSpeedDuringDeacceleration -= speedLossPerSecond * Time.FixedDeltaTime;
            // A cap lowered to the floor (a finished car's stopping cap) ends the floor. Held above the cap, the
            // floor would keep the cap from ever applying; brought down to it, the floor would drive the car at the
            // cap's speed into whatever has stopped in front of it. The cap and the brakes slow the car from here.
            if (maxSpeed > 0f && minSpeedDuringDeacceleration >= maxSpeed)
                minSpeedDuringDeacceleration = 0f;
            if (minSpeedDuringDeacceleration > minSpeed)
                minSpeed = minSpeedDuringDeacceleration;
        }
        ModifyParameter(EModifiableCarMovementParameterType.MinSpeed, ref minSpeed, 0f);

        if (speedKmPerHour > maxSpeed && maxSpeed > minSpeed)
            velocity = ChangeXZVelocityToMatchTargetSpeed(roadFrame, roadSpace, maxSpeed, velocity);
        else if (minSpeed > 0f && speedKmPerHour < minSpeed)
            velocity = ChangeXZVelocityToMatchTargetSpeed(roadFrame, roadSpace, minSpeed, velocity);
    }

    /// <summary>The road-plane speed becomes the target; the motion along the road normal stays, and no road-plane motion stays none.</summary>
    private static Vector3 ChangeXZVelocityToMatchTargetSpeed(Matrix4x4 roadFrame, Matrix4x4 roadSpace, float targetSpeedKmPerHour, Vector3 velocity)
    {
        Vector3 roadSpaceVelocity = Matrices.MultiplyVector(roadSpace, velocity);
        Vector2 roadPlaneVelocity = new(roadSpaceVelocity.X, roadSpaceVelocity.Z);
        float roadPlaneSpeed = roadPlaneVelocity.Length();
        Vector2 direction = roadPlaneSpeed > 0f ? roadPlaneVelocity / roadPlaneSpeed : Vector2.Zero;
        Vector2 target = direction * (targetSpeedKmPerHour / VelocityToSpeedInKMPerHourConvertationK);
        return Matrices.MultiplyVector(roadFrame, new Vector3(target.X, roadSpaceVelocity.Y, target.Y));
    }

    private void CalculateForceFactor()
    {
        if (!isApplyingRepulsion)
            return;
        float now = Time.GameTime;
        isApplyingRepulsion = now < repulsionForceApplyingStartTime + repulsionForceApplyingTime;
        repulsionForceFactor = isApplyingRepulsion
            ? movementParameters.RepulsionForceApplyingCurve.Evaluate((now - repulsionForceApplyingStartTime) / repulsionForceApplyingTime) * repulsionForceFactorMultiplier
            : 0f;
    }

    private void CloseEndedPushbackWindow()
    {
        if (isApplyingPushback)
            isApplyingPushback = Time.GameTime < pushbackForceApplyingEndTime;
    }

    /// <summary>Turns the road-plane velocity to within the allowed angle of the direction to the target point, keeping its size and its vertical part.</summary>
    private void ClampVelocityXZByAngleToTargetDirection(Quaternion targetRotation, float currentLateralOffset, float targetPositionLateralOffset, ref Vector3 velocity)
    {
        if (velocity.LengthSquared() < MinVelocitySqrMagnitudeToEnableClamping)
            return;
        Vector3 targetSpaceVelocity = Vector3.Transform(velocity, Quaternion.Conjugate(targetRotation));
        Vector3 flatVelocity = new(targetSpaceVelocity.X, 0f, targetSpaceVelocity.Z);
        if (flatVelocity.LengthSquared() < MinVelocitySqrMagnitudeToEnableClamping)
            return;

        float lateralOffsetFraction = movementParameters.LateralOffsetRangeForVelocityClamping.GetInverseLerpValue(MathF.Abs(targetPositionLateralOffset - currentLateralOffset));
        float curveValue = movementParameters.VelocityAngleDeviationFromTargetPointDirectionByLateralOffsetCurve.Evaluate(lateralOffsetFraction);
        float allowedDegrees = movementParameters.MinMaxVelocityAngleDeviationFromTargetPointDirectionByLateralOffset.Lerp(curveValue);
        ModifyParameter(EModifiableCarMovementParameterType.VelocityAngleDeviationFromDirectionToTargetPoint, ref allowedDegrees, curveValue);
        allowedDegrees = WidenByRepulsion(NotBelowZero(allowedDegrees));

        if (Vectors.Angle(flatVelocity, Vectors.Forward) <= allowedDegrees)
            return;
        Quaternion limit = Rotations.RotateTowards(Quaternion.Identity, Rotations.LookRotation(flatVelocity, Vectors.Up), allowedDegrees);
        Vector3 direction = Rotations.Forward(limit);
        float flatSpeed = flatVelocity.Length();
        velocity = Vector3.Transform(new Vector3(direction.X * flatSpeed, targetSpaceVelocity.Y, direction.Z * flatSpeed), targetRotation);
    }

    /// <summary>Turns the body's yaw back toward the road direction, then its tilt toward the road normal.</summary>
    private void ClampRotation(Quaternion roadRotation, Matrix4x4 roadSpace, float currentLateralOffset, float targetPositionLateralOffset, float normalizedLateralOffset, float tiltDegrees)
    {
        Quaternion rotation = rigidbody.Rotation;
        FloatRange tiltRange = movementParameters.AngleDeviationRangeFromRoadNormalForRotationClamping;
        if (!isApplyingPushback && tiltDegrees < tiltRange.max)
            rotation = RotateTowardRoadDirection(roadSpace, currentLateralOffset, targetPositionLateralOffset, normalizedLateralOffset, tiltDegrees, rotation);
        rotation = CalculateRotationClampedToRoadNormal(roadRotation, roadSpace, rotation);
        rigidbody.MoveRotation(rotation);
    }

    private Quaternion RotateTowardRoadDirection(Matrix4x4 roadSpace, float currentLateralOffset, float targetPositionLateralOffset, float normalizedLateralOffset, float tiltDegrees, Quaternion rotation)
    {
        Vector3 roadSpaceForward = Matrices.MultiplyVector(roadSpace, transform.Forward);
        Vector3 flatForward = new(roadSpaceForward.X, 0f, roadSpaceForward.Z);

        float lateralOffsetFraction = movementParameters.LateralOffsetRangeForRotationClamping.GetInverseLerpValue(MathF.Abs(targetPositionLateralOffset - currentLateralOffset));
        float allowedDegrees = movementParameters.AllowedYRotationDeviationFromRoadDirectionAnglesRange.Lerp(lateralOffsetFraction);
        ModifyParameter(EModifiableCarMovementParameterType.AllowedYAngleDeviationFromRoadDirection, ref allowedDegrees, lateralOffsetFraction);
        allowedDegrees = WidenByRepulsion(NotBelowZero(allowedDegrees));
        if (Vectors.Angle(Vectors.Forward, flatForward) <= allowedDegrees)
            return rotation;

        float rate = movementParameters.RotationClampingSpeedMultiplierOverDeviationFromRoadNormal.Evaluate(
            movementParameters.AngleDeviationRangeFromRoadNormalForRotationClamping.GetInverseLerpValue(tiltDegrees));
        Quaternion flatRotation = Rotations.LookRotation(flatForward, Vectors.Up);
        Quaternion limit = Rotations.RotateTowards(Quaternion.Identity, flatRotation, allowedDegrees);
        float slerpPerSecond = movementParameters.RotationSlerpTOverNormalizedLateralOffset.Lerp(
            movementParameters.RotationSlerpByNormalizedLateralOffsetCurve.Evaluate(MathF.Abs(normalizedLateralOffset)));
        Quaternion turned = Rotations.Slerp(flatRotation, limit, rate * slerpPerSecond * Time.FixedDeltaTime);
        float yawDegrees = Vectors.SignedAngle(flatForward, Rotations.Forward(turned), Vectors.Up);
        // Exact about the vertical on a level road; an approximation of that turn on gently tilted road.
        return Rotations.Euler(roadNormal * yawDegrees) * rigidbody.Rotation;
    }

    private Quaternion CalculateRotationClampedToRoadNormal(Quaternion roadRotation, Matrix4x4 roadSpace, Quaternion rotation)
    {
        float heightAboveRoad = Matrices.MultiplyPoint3x4(roadSpace, rigidbody.Position).Y;
        if (heightAboveRoad < 0f)
            return rotation;
        float tiltDegrees = Vectors.Angle(Vectors.Up, Matrices.MultiplyVector(roadSpace, Rotations.Up(rotation)));
        // Further over than this, the car is left to the crash logic.
        if (tiltDegrees >= movementParameters.MaxAngleDeviationFromRoadNormalForClamping)
            return rotation;

        float heightFraction = movementParameters.OffsetFromRoadSurfaceRangeForClampingToRoadNormal.GetInverseLerpValue(heightAboveRoad);
        float allowedDegrees = WidenByRepulsion(movementParameters.MaxAllowedAngleDeviationFromRoadNormalByOffsetFromRoad.Lerp(heightFraction));
        if (tiltDegrees <= allowedDegrees)
            return rotation;
        Quaternion limit = Rotations.RotateTowards(roadRotation, rotation, allowedDegrees);
        return Rotations.Slerp(rotation, limit, movementParameters.RotationClampingToRoadNormalSlerpTByOffsetFromRoad.Lerp(heightFraction) * Time.FixedDeltaTime);
    }

    /// <summary>Only motion away from the road is capped.</summary>
    private void ClampMaxVerticalVelocityInRoadSurfaceSpace(Matrix4x4 roadFrame, Matrix4x4 roadSpace, ref Vector3 velocity)
    {
        Vector3 roadSpaceVelocity = Matrices.MultiplyVector(roadSpace, velocity);
        float maxVerticalVelocity = movementParameters.MaxAllowedVerticalVelocity;
        if (roadSpaceVelocity.Y > maxVerticalVelocity)
            velocity = Matrices.MultiplyVector(roadFrame, new Vector3(roadSpaceVelocity.X, maxVerticalVelocity, roadSpaceVelocity.Z));
    }

    private void OpenRepulsionWindow(float repulsionTime, float repulsionForceFactor)
    {
        repulsionForceApplyingStartTime = Time.GameTime;
        repulsionForceApplyingTime = repulsionTime;
        repulsionForceFactorMultiplier = repulsionForceFactor;
        isApplyingRepulsion = true;
    }

    // A negative offset from a skill modifier can take an allowed deviation below 0, and turning toward the limit by
    // a negative angle would turn away from the target direction, past it, every step.
    private static float NotBelowZero(float allowedDegrees) => MathF.Max(0f, allowedDegrees);

    private float WidenByRepulsion(float allowedDegrees) =>
        repulsionForceFactor > 0f ? Maths.Lerp(allowedDegrees, AllowedAngleDeviationAtMaxRepulsionFactor, repulsionForceFactor) : allowedDegrees;

    private void ModifyParameter(EModifiableCarMovementParameterType type, ref float value, float parametersLerpT)
    {
        if (carMovementParameterModifiersMap.TryGetValue(type, out CarMovementParameterModifierBase? modifier))
            modifier.ModifyParameter(ref value, parametersLerpT);
    }
}
