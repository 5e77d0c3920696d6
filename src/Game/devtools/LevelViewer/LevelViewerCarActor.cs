using System.Numerics;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.CarMovement;
using Corvane.Quarrow.RaceTrack;
using Engine;
using Engine.Content;
using Engine.Physics;

namespace Corvane.Quarrow.DevTools;

/// <summary>
/// A car for the level viewer that drives itself down the road centre: the player's movement tuning on a 1200 kg
/// body with four ray-cast wheels, rear-wheel drive and front-wheel steering, wearing a shipped body for its look.
/// </summary>
internal sealed class LevelViewerCarActor : CarActor
{
    private const float HalfWidthMetres = 0.9f;
    private const float WheelRadiusMetres = 0.35f;
    private const float TargetPositionOffsetMetres = 12f;
    private const float MassKilograms = 1200f;

    public override float RespawnDelayOnCrash => 1f;

    public override float TargetPositionLateralOffsetChangeSmoothingTime => 0.5f;

    public override float TargetPositionLateralOffsetChangeSmoothingMaxSpeed => 10f;

    /// <summary>Absent with a log line when the movement tuning is missing.</summary>
    public static LevelViewerCarActor? Build(string bodyTemplatePath)
    {
        CarMovementParameters? parameters = CarMovementExportImport.Instance?.Player;
        if (parameters == null)
        {
            Log.Error("No car movement tuning for the viewer car");
            return null;
        }
        var root = new SceneObject("Viewer Car");
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(HalfWidthMetres * 2f, 0.9f, 4.2f);
        box.Center = new Vector3(0f, 0.75f, 0f);
        var body = root.AddComponent<RigidBody>();
        body.Mass = MassKilograms;

        var centerOfMass = new SceneObject("CenterOfMass");
        centerOfMass.Transform.SetParent(root.Transform, worldPositionStays: false);
        centerOfMass.Transform.LocalPosition = new Vector3(0f, 0.35f, 0f);

        var wheels = new WheelCollider[4];
        AddWheel(root, wheels, 0, -0.8f, 1.35f);
        AddWheel(root, wheels, 1, 0.8f, 1.35f);
        AddWheel(root, wheels, 2, -0.8f, -1.35f);
        AddWheel(root, wheels, 3, 0.8f, -1.35f);

        SceneObject? look = Resources.Load<Template>(bodyTemplatePath)?.Instantiate();
        look?.Transform.SetParent(root.Transform, worldPositionStays: false);

        var car = root.AddComponent<LevelViewerCarActor>();
        car.m_Rigidbody = body;
        car.carBounds = new Bounds(new Vector3(0f, 0.75f, 0f), new Vector3(HalfWidthMetres * 2f, 0.9f, 4.2f));
        car.centerOfMass = centerOfMass;
        car.targetPositionOffset = TargetPositionOffsetMetres;
        car.wheelColliders = wheels;
        car.driveWheels = new[] { wheels[2], wheels[3] };
        car.turnWheels = new[] { wheels[0], wheels[1] };
        car.movementParameters = parameters;
        return car;
    }

    /// <summary>Seats the car on the road centre at the distance and sets it driving.</summary>
    public void StartDriving(RoadSlicesMap map, float distanceFromStartMetres)
    {
        RoadSliceNative start = map.EvaluateByDistance(distanceFromStartMetres);
        Setup(start.CenterPointPosition, Rotations.LookRotation(start.forward, start.Normal), map);
        ChangeLaterOffsetByAmountAndEnableAcceleration(0f);
    }

    // Anchors at wheel-radius height, so seating the car lifts it by nothing.
    private static void AddWheel(SceneObject root, WheelCollider[] wheels, int index, float xMetres, float zMetres)
    {
        var wheelObject = new SceneObject("Wheel" + index);
        wheelObject.Transform.SetParent(root.Transform, worldPositionStays: false);
        wheelObject.Transform.LocalPosition = new Vector3(xMetres, WheelRadiusMetres, zMetres);
        var wheel = wheelObject.AddComponent<WheelCollider>();
        wheel.Radius = WheelRadiusMetres;
        wheel.SuspensionDistance = 0.3f;
        wheel.SuspensionSpring = 35000f;
        wheel.SuspensionDamper = 4500f;
        wheels[index] = wheel;
    }
}
