/*
 * Computes a chase pose from the car's state and the road slices at the car and ahead of it, at
 * most once per fixed step. CalculateCameraData finds a look-at point, then a target position,
 * then damps position, rotation and field of view towards their targets. The pose and the damping
 * velocities carry over, so each result builds on the one before. Enable must come first, as it
 * seeds the pose from the camera and creates the rotation dampers. Outside calculate-only mode the
 * update layer calls UpdateObject, which also writes the pose to the camera.
 */
using System.Numerics;
using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.Parameters;
using Corvane.Quarrow.RaceTrack;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Corvane;

/// <summary>
/// The race camera: behind and above the car, placed and turned in the frame of the track at the car's distance and
/// lateral offset rather than in the car's own frame, so the car's wobbles do not shake the view. Position, rotation
/// and field of view are smoothed separately; the view widens with speed.
/// </summary>
public sealed class FollowCarCameraBehaviour : CameraBehaviourBase, IRegisterableUpdatable
{
    /// <summary>Height over width of the reference screen; a taller screen widens the view in proportion.</summary>
    public const float DefaultScreenAspect = 1.7777778f;
    /// <summary>
    /// No speed cap, so the smoothing times alone limit how quickly the position, the field of view
    /// and the road frame catch up.
    /// </summary>
    public const float MaxSpeedOfPositionAndFovSmoothing = float.PositiveInfinity;

    /// <summary>
    /// The ray starts 3 above the look-at road point and runs 5 down its normal, so it reaches 2
    /// below that point.
    /// </summary>
    private const float LookAtRayStartAboveRoadMetres = 3f;
    private const float LookAtRayLengthMetres = 5f;
    private const float LookAtRayDebugSeconds = 0.1f;

    private readonly CarActor target;
    private readonly Transform carTransform;
    private readonly FollowCarCameraParameters followCarCameraParameters;
    private readonly RoadSlicesMap roadSlicesMap;
    private readonly EUpdateLayer updateLayer;
    /// <summary>
    /// Damping state updated by reference on each calculation; it has to persist between steps for
    /// the motion to stay continuous.
    /// </summary>
    private Vector3 roadSampleForwardSmoothingVelocity;
    private Vector3 roadSampleUpwardsSmoothingVelocity;
    // Only its upwards and forward are used: the smoothed road frame the offset is taken in.
    private RoadSample currentRoadSample;
    private Vector3 positionSmoothingVelocity;
    /// <summary>
    /// Car state from the last sample outside a respawn. The lateral offset and the road sample are
    /// read from the target directly instead.
    /// </summary>
    private Vector3 carPosition;
    private float carDistanceFromStart;
    private float carSpeedKmPerHour;
    /// <summary>
    /// Null until the first Enable, which is why the rotation step needs that call to have
    /// happened.
    /// </summary>
    private Vector3SmoothDamp? rotationForwardSmoothDamp;
    private Vector3SmoothDamp? rotationUpwardsSmoothDamp;
    private float fovSmoothingVelocity;
    private readonly GizmosDrawer gizmosDrawer;
    private float screenAspectRatioFactor = 1f;
    private bool isEnabled;
    /// <summary>
    /// Both the last result and the starting value from which the next step damps position and
    /// field of view.
    /// </summary>
    private CameraData m_CameraData;
    // Host time of the fixed step of the last calculation, so every caller in one step shares one result.
    private float fixedTimeOfLastCameraDataCalculation;

    public FollowCarCameraBehaviour(CarActor target, FollowCarCameraParameters followCarCameraParameters, RoadSlicesMap roadSlicesMap, EUpdateLayer updateLayer)
    {
        this.target = target;
        carTransform = target.Transform;
        this.followCarCameraParameters = followCarCameraParameters;
        this.roadSlicesMap = roadSlicesMap;
        this.updateLayer = updateLayer;
        gizmosDrawer = new GizmosDrawer();
    }

    public override CameraData CameraData => m_CameraData;

    public bool IsRegistered { get; set; }

    public bool CanBeRemovedFromUpdate => false;

    /// <summary>Height over width against 16:9, never below 1; a zero or negative width counts as no widening.</summary>
    public static float AspectRatioFactor(int pixelWidth, int pixelHeight)
    {
        if (pixelWidth <= 0)
            return 1f;
        // A 1080 by 2340 screen gives 2.167, and 2.167 / 1.778 is a factor of about 1.22; a 1920
        // by 1080 screen gives 0.56 and so stays at 1.
        float heightToWidth = (float)pixelHeight / pixelWidth;
        return heightToWidth > DefaultScreenAspect ? heightToWidth / DefaultScreenAspect : 1f;
    }

    public override void Enable(bool calculateOnlyMode)
    {
        // Runs before the enabled check and reaches the ToggleCalculateOnlyMode override, so a
        // repeated call can still switch the mode without reseeding the pose or the dampers.
        base.Enable(calculateOnlyMode);
        if (isEnabled)
            return;
        // Starts the smoothed road frame at the car's own sample, so that it does not have to
        // swing in from a stale or empty one.
        currentRoadSample = target.LastFrameRoadSample;
        if (camera.IsAlive())
            m_CameraData.ReadFrom(camera);
        Vector3 cameraForward = Rotations.Forward(m_CameraData.rotation);
        Vector3 cameraUp = Rotations.Up(m_CameraData.rotation);
        // The dampers start at the axes of the pose just read, so the view turns away from where
        // the camera already points instead of jumping.
        rotationForwardSmoothDamp = new Vector3SmoothDamp(cameraForward, 0f, float.PositiveInfinity);
        rotationUpwardsSmoothDamp = new Vector3SmoothDamp(cameraUp, 0f, float.PositiveInfinity);
        RecalculateAspectRatioFactor();
        isEnabled = true;
    }

    public override void Disable()
    {
        if (!isEnabled)
            return;
        this.RemoveFromUpdate(updateLayer);
        // Clearing the flag makes the next Enable take the pose from the camera again.
        isEnabled = false;
    }

    public override void ToggleCalculateOnlyMode(bool calculateOnlyModeEnabled)
    {
        base.ToggleCalculateOnlyMode(calculateOnlyModeEnabled);
        // In calculate-only mode another object asks for the pose and writes the camera, so this
        // one leaves its layer to avoid a second write in the same tick.
        if (calculateOnlyModeEnabled)
            this.RemoveFromUpdate(updateLayer);
        else
            this.AddToUpdate(updateLayer);
    }

    public void UpdateObject(float deltaTime)
    {
        // If the pose was already computed in this fixed step, the call returns the stored one and
        // this delta goes unused.
        CalculateCameraData(deltaTime);
        if (camera.IsAlive())
            m_CameraData.Apply(camera);
    }

    public override CameraData CalculateCameraData(float deltaTime)
    {
        float fixedTime = Time.FixedTime;
        // Exact comparison works because the clock value is the same throughout one fixed step. A
        // second pass would advance all the dampers twice and make the camera catch up too fast.
        if (fixedTimeOfLastCameraDataCalculation == fixedTime)
            return m_CameraData;
        fixedTimeOfLastCameraDataCalculation = fixedTime;

        TakeCarSample();
        FollowCarCameraParameters parameters = followCarCameraParameters;
        // Places the speed within the configured range; the result drives the look-ahead distance,
        // the offset, the follow time and the field of view.
        float normalizedSpeed = parameters.TargetSpeedRangeForCalculations.GetInverseLerpValue(carSpeedKmPerHour);
        RoadSliceNative carSlice = roadSlicesMap.EvaluateByDistance(carDistanceFromStart);
        RoadSlicePoint carPoint = carSlice.GetRoadSlicePointByLateralOffset(target.LateralOffset);
        // Takes world points into the frame of the road point under the car, where Y is the height
        // along the road normal. Unit scale keeps that height in world units.
        Matrix4x4 carPointMatrixInverse = Matrices.Inverse(Matrices.TRS(carPoint.position, Rotations.LookRotation(carSlice.forward, carPoint.normal), Vector3.One));
        // Looks further along the track as speed changes: with a range of 10 to 30, a normalised
        // speed of 0.5 aims 20 past the car.
        RoadSliceNative lookSlice = roadSlicesMap.EvaluateByDistance(carDistanceFromStart + parameters.LookAtPointOnOffsetByCarSpeed.Lerp(normalizedSpeed));
        Color gizmosColor = Color.Blue;
        Vector3 lookAtPoint = CalculateLookAtPoint(carSlice, carPointMatrixInverse, lookSlice, ref gizmosColor);
        Vector3 targetPosition = CalculateCameraOffsetPosition(carSlice, lookAtPoint, normalizedSpeed);

        // Position goes first because the rotation step aims from the newly smoothed position, not
        // from the target one.
        SmoothPosition(targetPosition, normalizedSpeed, deltaTime);
        SmoothRotationTowardLookAtPoint(carSlice, lookAtPoint, deltaTime);
        gizmosDrawer.SetData(m_CameraData.position, lookAtPoint, gizmosColor);
        SmoothFieldOfView(normalizedSpeed, deltaTime);
        return m_CameraData;
    }

    private void RecalculateAspectRatioFactor() =>
        screenAspectRatioFactor = camera.IsAlive() ? AspectRatioFactor(camera.PixelWidth, camera.PixelHeight) : 1f;

    // While the car respawns the old sample stays, so the camera waits where the car was lost.
    private void TakeCarSample()
    {
        if (target.IsRespawning)
            return;
        carPosition = carTransform.Position;
        carDistanceFromStart = target.DistanceFromStart;
        carSpeedKmPerHour = target.SpeedInKmPerHour;
    }

    private void SmoothPosition(Vector3 targetPosition, float normalizedSpeed, float deltaTime)
    {
        float smoothingTime = followCarCameraParameters.CameraFollowSmoothingTimeRangeBySpeed.Lerp(normalizedSpeed);
        m_CameraData.position = Vectors.SmoothDamp(m_CameraData.position, targetPosition, ref positionSmoothingVelocity, smoothingTime, MaxSpeedOfPositionAndFovSmoothing, deltaTime);
    }

    private void SmoothRotationTowardLookAtPoint(in RoadSliceNative carSlice, Vector3 lookAtPoint, float deltaTime)
    {
        // The base frame decides the roll: the slice rotation banks the view with the track, while
        // the world up axis keeps it level.
        Quaternion baseRotation = followCarCameraParameters.CameraRotationMethodType switch
        {
            ECameraRotationMethodType.KeepInSplineLocalSpace => carSlice.Rotation,
            ECameraRotationMethodType.KeepWorldYAxis => Rotations.LookRotation(carSlice.forward, Vectors.Up),
            _ => Quaternion.Identity,
        };
        Vector3 towardLookAt = Vector3.Normalize(lookAtPoint - m_CameraData.position);
        // The right-hand rotation applies first, so the base frame is set up and then swung by the
        // smallest turn that brings its forward onto the look-at direction.
        Quaternion desired = Rotations.FromToRotation(Rotations.Forward(baseRotation), towardLookAt) * baseRotation;
        // Up and forward are damped apart, each with its own time, so roll can settle at a
        // different pace from aim.
        rotationUpwardsSmoothDamp!.Update(Rotations.Up(desired), followCarCameraParameters.RotationUpwardsSmoothingTime, deltaTime);
        rotationForwardSmoothDamp!.Update(Rotations.Forward(desired), followCarCameraParameters.RotationForwardSmoothingTime, deltaTime);
        // The damped axes need not be perpendicular; forward sets the aim and up only settles the
        // roll around it.
        m_CameraData.rotation = Rotations.LookRotation(rotationForwardSmoothDamp.CurrentValue, rotationUpwardsSmoothDamp.CurrentValue);
    }

    private void SmoothFieldOfView(float normalizedSpeed, float deltaTime)
    {
        // The screen factor scales the target, not the smoothed value: 60 on a screen with factor
        // 1.22 aims for about 73.
        float targetFov = followCarCameraParameters.CameraFovRangeByCarSpeed.Lerp(normalizedSpeed) * screenAspectRatioFactor;
        m_CameraData.fieldOfView = Maths.SmoothDamp(m_CameraData.fieldOfView, targetFov, ref fovSmoothingVelocity, followCarCameraParameters.CameraFovSmoothingTime, MaxSpeedOfPositionAndFovSmoothing, deltaTime);
    }

    private Vector3 CalculateLookAtPoint(in RoadSliceNative roadSliceAtCarPosition, in Matrix4x4 roadSlicePointArCarPositionTRSMatrixInverse, in RoadSliceNative looktAtPointRoadSlice, ref Color gizmosColor)
    {
        FollowCarCameraParameters parameters = followCarCameraParameters;
        // Scales the car's lateral offset: with a setting of 0.5, a car 2 off the centre line is
        // looked past at 1 off it.
        RoadSlicePoint lookPoint = looktAtPointRoadSlice.GetRoadSlicePointByLateralOffset(target.LateralOffset * parameters.LookAtPointMaxLateralOffsetByCar);
        float heightDiff = roadSlicesMap.GetHeightDiffBetweenRoadSlices(roadSliceAtCarPosition, looktAtPointRoadSlice);
        // Height of the car over its own road point, negative when it is below.
        float carHeight = Matrices.MultiplyPoint3x4(roadSlicePointArCarPositionTRSMatrixInverse, carPosition).Y;
        gizmosColor = Color.Blue;
        Vector3 rayOrigin = lookPoint.position + lookPoint.normal * LookAtRayStartAboveRoadMetres;
        if (parameters.UseRaycastValidationForLookAtPoint)
            DebugLines.DrawLine(rayOrigin, rayOrigin - lookPoint.normal * LookAtRayLengthMetres, new Color(1f, 1f, 1f, 0.5f), LookAtRayDebugSeconds);
        // A car below the road point never lowers the view; a road falling ahead raises it.
        float lift = (MathF.Max(carHeight, 0f) - heightDiff) * Maths.Clamp01(parameters.MaxYOffsetByCarAboveRoadOffset);
        // A car 2 above the road, a height difference of -1 and a setting of 0.5 give a lift of (2
        // + 1) * 0.5 = 1.5.
        if (parameters.UseRaycastValidationForLookAtPoint)
        {
            // A hit puts the point on the actual road surface and lifts it along that surface's
            // normal. On a miss the slice point below is used and the debug colour turns red.
            if (Physics.Raycast(rayOrigin, -lookPoint.normal, out RaycastHit hit, LookAtRayLengthMetres, RaycastMasksAndLayers.RoadLayerMask))
                return hit.Point + hit.Normal * lift;
            gizmosColor = Color.Red;
        }
        return lookPoint.position + lookPoint.normal * lift;
    }

    private Vector3 CalculateCameraOffsetPosition(in RoadSliceNative roadSliceAtCarPosition, Vector3 lookAtPoint, float carNormalizedSpeed)
    {
        FollowCarCameraParameters parameters = followCarCameraParameters;
        float positionLateralOffset = target.LateralOffset * parameters.PositionMaxLateralOffsetByCar;
        RoadSlicePoint centerPoint = roadSliceAtCarPosition.GetRoadSlicePointByLateralOffset(positionLateralOffset);
        Vector3 up;
        Vector3 forward;
        // Chooses which frame the offset follows, the car's own road sample or the slice; the
        // along-track option below overrides both.
        if (parameters.UserCarLastFrameRoadSample)
        {
            RoadSample carSample = target.LastFrameRoadSample;
            up = carSample.upwards;
            forward = carSample.forward;
        }
        else
        {
            up = centerPoint.normal;
            forward = roadSliceAtCarPosition.forward;
        }
        Vector3 offset = Vector3.Lerp(parameters.OffsetFromCarAtMinSpeed, parameters.OffsetFromCarAtMaxSpeed, carNormalizedSpeed);
        Quaternion sliceRotation = roadSliceAtCarPosition.Rotation;
        Vector3 origin = carPosition;
        if (parameters.CameraOffsetZUsingDistanceFromStart)
        {
            // The along-track part of the offset follows the track instead of a straight line; the origin moves
            // with it, or the camera would sit straight above the car.
            RoadSliceNative offsetSlice = roadSlicesMap.EvaluateByDistance(carDistanceFromStart + offset.Z);
            // Uses the same lateral offset as the centre point, so the difference between the two
            // points is purely the move along the track.
            RoadSlicePoint offsetPoint = offsetSlice.GetRoadSlicePointByLateralOffset(positionLateralOffset);
            up = offsetPoint.normal;
            forward = offsetSlice.forward;
            sliceRotation = offsetSlice.Rotation;
            // Adding the difference keeps the car's own height and sideways distance from the road
            // point. With a Z offset of -8 at distance 100, the origin shifts by the step from the
            // slice at 100 to the one at 92.
            origin += offsetPoint.position - centerPoint.position;
            // The origin already contains the along-track part, so leaving Z in place would apply
            // it twice.
            offset.Z = 0f;
        }
        // Smoothing comes after the choice of frame, so a change of source or a sharp bend is
        // eased in rather than snapped to.
        SmoothRoadFrame(up, forward);
        // The slice rotation must belong to the slice in use, because it defines which direction
        // counts as sideways for the tilt.
        Vector3 cameraUp = InverseNormalXDirection(currentRoadSample.upwards, sliceRotation, parameters.SurfaceNormalInversationRatio);
        Vector3 cameraForward = parameters.OffsetCameraRelativeToLookAtPointDirection
            ? Vector3.Normalize(lookAtPoint - carPosition)
            : currentRoadSample.forward;
        // Turns the local offset by the chosen frame and adds it to the origin, giving the
        // undamped position that SmoothPosition then follows.
        return Matrices.MultiplyPoint3x4(Matrices.TRS(origin, Rotations.LookRotation(cameraForward, cameraUp), Vector3.One), offset);
    }

    // The host's step length, not the caller's delta: on the Physics layer that is the fixed step.
    private void SmoothRoadFrame(Vector3 up, Vector3 forward)
    {
        float stepSeconds = Time.DeltaTime;
        currentRoadSample.forward = Vectors.SmoothDamp(currentRoadSample.forward, forward, ref roadSampleForwardSmoothingVelocity,
            followCarCameraParameters.RoadSampleForwardSmoothingTime, MaxSpeedOfPositionAndFovSmoothing, stepSeconds);
        currentRoadSample.upwards = Vectors.SmoothDamp(currentRoadSample.upwards, up, ref roadSampleUpwardsSmoothingVelocity,
            followCarCameraParameters.RoadSampleUpwardsSmoothingTime, MaxSpeedOfPositionAndFovSmoothing, stepSeconds);
    }

    // Ratio 0 keeps the road's lateral tilt, 0.5 removes it (for a unit normal), 1 mirrors it.
    private static Vector3 InverseNormalXDirection(Vector3 sourceNormal, Quaternion spaceInverseRelativeToRotion, float ratio)
    {
        // In the slice's own space X is the sideways axis, so negating it mirrors the tilt across
        // the track whichever way the track heads in the world.
        Vector3 local = Rotations.Rotate(Rotations.Inverse(spaceInverseRelativeToRotion), sourceNormal);
        Vector3 mirrored = new(-local.X, local.Y, local.Z);
        // For a local normal of (0.6, 0.8, 0) the mirror is (-0.6, 0.8, 0), and a ratio of 0.5
        // lands halfway, at (0, 1, 0), before turning back to world space.
        return Rotations.Rotate(spaceInverseRelativeToRotion, Vectors.Slerp(local, mirrored, Maths.Clamp01(ratio)));
    }

    /// <summary>
    /// Keeps the line of sight from the last calculation, so drawing can happen at another time
    /// without computing anything again.
    /// </summary>
    private sealed class GizmosDrawer : IOnGizmosDrawer
    {
        private const float TargetSphereRadius = 0.3f;

        private Vector3 startPoint;
        private Vector3 targetPoint;
        private Color color;

        public bool StopGizmosDrawing => false;

        public void SetData(Vector3 startPoint, Vector3 targetPoint, Color color)
        {
            this.startPoint = startPoint;
            this.targetPoint = targetPoint;
            this.color = color;
        }

        public void SetColor(Color color) => this.color = color;

        public void DrawGizmos()
        {
            // The line runs from the smoothed camera position to the look-at point, and red shows
            // that the road ray missed.
            DebugLines.DrawLine(startPoint, targetPoint, color, 0f);
            DebugLines.DrawSphere(targetPoint, TargetSphereRadius, color, 0f);
        }
    }
}
