using System.Numerics;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.CarMovement;
using Engine;
using Engine.Physics;

namespace Game.Tests.race.CarMovement;

/// <summary>
/// The car rig built in code with its movement module and no car actor. Its origin sits at road level when the
/// suspension rests, where the module measures the height above the road from.
/// </summary>
internal sealed class TestMovementCar
{
    public const float HalfWidthMetres = CarRig.HalfWidthMetres;

    private readonly CarRig m_Rig;

    private TestMovementCar(CarRig rig, CarMovementModule module)
    {
        m_Rig = rig;
        Module = module;
    }

    public SceneObject Root => m_Rig.Root;

    public RigidBody Body => m_Rig.Body;

    /// <summary>Front left, front right, rear left, rear right.</summary>
    public WheelCollider[] Wheels => m_Rig.Wheels;

    public WheelCollider[] FrontWheels => m_Rig.TurnWheels;

    public WheelCollider[] RearWheels => m_Rig.DriveWheels;

    public CarMovementModule Module { get; }

    public static float RestHeight => CarRig.RestHeightMetres(CarRig.WheelMountHeightMetres);

    public int GroundedWheels => Wheels.Count(w => w.IsGrounded);

    public static TestMovementCar Build(Vector3 position, Quaternion rotation, CarMovementParameters parameters)
    {
        var root = new SceneObject("Car");
        root.Transform.SetPositionAndRotation(position, rotation);
        CarRig rig = CarRig.Build(root);
        var module = new CarMovementModule(rig.Body, parameters, rig.Wheels, rig.DriveWheels, rig.TurnWheels);
        return new TestMovementCar(rig, module);
    }

    /// <summary>Road-plane speed of the body in km/h on a road whose normal is <paramref name="roadNormal"/>.</summary>
    public static float RoadPlaneSpeedKmPerHour(Vector3 velocity, Vector3 roadNormal) =>
        Vectors.ProjectOnPlane(velocity, roadNormal).Length() * CarMovementModule.VelocityToSpeedInKMPerHourConvertationK;
}
