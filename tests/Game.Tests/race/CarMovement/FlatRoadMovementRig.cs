using System.Numerics;
using Corvane.Quarrow.CarMovement;
using Corvane.Quarrow.Startup;
using Engine;
using Engine.Physics;

namespace Game.Tests.race.CarMovement;

/// <summary>
/// A test car settled on a flat road at y = 0, one 0.02 s physics step per frame. Once settled, a driver on the
/// Physics layer stands in for the car actor: each step it hands the module the road surface under the car and a
/// target point far along <see cref="TargetDirection"/>, runs the module's update and records the velocity the
/// module left, before the physics world moves the body.
/// </summary>
internal sealed class FlatRoadMovementRig : IDisposable, IUpdatable
{
    public const float StepSeconds = 0.02f;

    private readonly TestWorld m_World = new(StepSeconds, StepSeconds);

    public FlatRoadMovementRig(CarMovementParameters parameters)
    {
        GameLayers.Apply();
        Parameters = parameters;
        var ground = new SceneObject("Road") { Layer = Layers.NameToLayer(GameLayers.Road) };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(2000f, 1f, 2000f);
        Car = TestMovementCar.Build(new Vector3(0f, TestMovementCar.RestHeight, 0f), Quaternion.Identity, parameters);
        m_World.Host.RunFrames(60);
        EUpdateLayer.Physics.AddToUpdate(this);
        // One step with the driver, so the module holds road data before a case calls it.
        m_World.Host.RunFrame();
    }

    public CarMovementParameters Parameters { get; }

    public TestMovementCar Car { get; }

    public CarMovementModule Module => Car.Module;

    public RigidBody Body => Car.Body;

    /// <summary>Height of the road surface handed to the module; the body rests on y = 0 whatever it is.</summary>
    public float RoadSurfaceHeight { get; set; }

    public Vector3 TargetDirection { get; set; } = Vectors.Forward;

    public float CurrentLateralOffset { get; set; }

    public float TargetLateralOffset { get; set; }

    public float NormalizedLateralOffset { get; set; }

    public bool IsAboveRoad { get; set; } = true;

    public Vector3 VelocityAfterUpdate { get; private set; }

    public Quaternion RotationAfterUpdate { get; private set; }

    public bool CanBeRemovedFromUpdate => false;

    public void Step(int steps = 1) => m_World.Host.RunFrames(steps);

    public void UpdateObject(float deltaTime)
    {
        Vector3 position = Body.Position;
        var underCar = new Vector3(position.X, RoadSurfaceHeight, position.Z);
        Module.SetTargetPosition(underCar + TargetDirection * 100f);
        Module.SetRoadSurfaceData(underCar, Vectors.Forward, Vectors.Up);
        Module.Update(NormalizedLateralOffset, CurrentLateralOffset, TargetLateralOffset, IsAboveRoad);
        VelocityAfterUpdate = Body.Velocity;
        RotationAfterUpdate = Body.Rotation;
    }

    /// <summary>Neutral tuning: no torque, no brakes, no speed floor; each case sets what it pins.</summary>
    public static CarMovementParameters NeutralParameters() => new()
    {
        MaxSpeedKMPerHour = 120f,
        MotorTorqueOverSpeedCurve = Curve.Linear(0f, 1f, 1f, 1f),
        SpeedRangeInKMPerHour = new FloatRange(0f, 120f),
        MotorTorqueRange = new FloatRange(0f, 0f),
        DiffGearing = 4f,
        BrakeForce = 0f,
        AngleToTargetDirectionRange = new FloatRange(0f, 30f),
        WheelsSteeringSmoothingTime = 0.05f,
        WheelsSteeringSmoothingMaxSpeed = 1000f,
        MinSteerAngleDeviationToStartSteering = 0f,
        LateralOffsetRangeForVelocityClamping = new FloatRange(0f, 4f),
        MinMaxVelocityAngleDeviationFromTargetPointDirectionByLateralOffset = new FloatRange(5f, 20f),
        VelocityAngleDeviationFromTargetPointDirectionByLateralOffsetCurve = Curve.Linear(0f, 0f, 1f, 1f),
        MinAngleDeviationFromRoadNormalForVelocityClamping = 45f,
        MaxAllowedVerticalVelocity = 3f,
        LateralOffsetRangeForRotationClamping = new FloatRange(0f, 4f),
        AllowedYRotationDeviationFromRoadDirectionAnglesRange = new FloatRange(10f, 30f),
        AngleDeviationRangeFromRoadNormalForRotationClamping = new FloatRange(5f, 45f),
        RotationClampingSpeedMultiplierOverDeviationFromRoadNormal = Curve.Constant(0f, 1f, 1f),
        RotationSlerpTOverNormalizedLateralOffset = new FloatRange(5f, 5f),
        RotationSlerpByNormalizedLateralOffsetCurve = Curve.Constant(0f, 1f, 1f),
        MaxAngleDeviationFromRoadNormalForClamping = 60f,
        OffsetFromRoadSurfaceRangeForClampingToRoadNormal = new FloatRange(0.3f, 2.5f),
        MaxAllowedAngleDeviationFromRoadNormalByOffsetFromRoad = new FloatRange(3f, 20f),
        RotationClampingToRoadNormalSlerpTByOffsetFromRoad = new FloatRange(8f, 3f),
        RepulsionForceApplyingCurve = Curve.Constant(0f, 1f, 1f),
        MaxAllowedSpeedLossPerSecondWhileStopping = 0f,
    };

    public void Dispose() => m_World.Dispose();
}
