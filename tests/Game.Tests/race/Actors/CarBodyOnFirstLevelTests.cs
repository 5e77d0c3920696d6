/*
 * Checks the pieces attached to a car: the trigger that senses other cars, the box used for
 * obstacles, and the exchangeable body model with its rigid body. Most tests build a piece as a
 * child of a rig car, hand it over through SetCarActor, OnCarBodyChanged or Setup, and then drive
 * the car to see that it still behaves. Values that driving would change are captured right after
 * the handover.
 */
using System.Numerics;
using Corvane.Quarrow.Actors.Car;
using Engine;
using Engine.Physics;

namespace Game.Tests.race.Actors;

public class CarBodyOnFirstLevelTests : IDisposable
{
    private readonly FirstLevelCarRig m_Rig = new();

    public void Dispose() => m_Rig.Dispose();

    [Fact]
    public void Two_cars_whose_triggers_meet_each_tell_the_other()
    {
        m_Rig.Car.SceneObject.SetActive(false);
        TestCarActor left = m_Rig.AddCar(-1.3f);
        TestCarActor right = m_Rig.AddCar(1.3f);
        RecordingCarTrigger leftTrigger = FirstLevelCarRig.AddTrigger<RecordingCarTrigger>(left);
        RecordingCarTrigger rightTrigger = FirstLevelCarRig.AddTrigger<RecordingCarTrigger>(right);
        left.ChangeLaterOffsetByAmountAndEnableAcceleration(0f);
        right.ChangeLaterOffsetByAmountAndEnableAcceleration(0f);
        m_Rig.RunSeconds(1f);
        // Recorded while the cars drive side by side 2.6 m apart. If the triggers already met
        // here, the later contact would prove nothing about the lane change.
        bool touchedApart = leftTrigger.TouchedBy.Count > 0 || rightTrigger.TouchedBy.Count > 0;

        right.SetTargetLateralOffset(-1.3f);
        m_Rig.RunSeconds(2f);

        Assert.False(touchedApart);
        // The two checks are crossed: each trigger's list must hold the other one, so a
        // notification sent to one side only fails.
        Assert.Contains(rightTrigger, leftTrigger.TouchedBy);
        Assert.Contains(leftTrigger, rightTrigger.TouchedBy);
        Assert.False(leftTrigger.IsPlayer);
    }

    [Fact]
    public void A_trigger_given_no_car_is_not_the_players()
    {
        var trigger = new SceneObject("Trigger").AddComponent<CarTrigger>();
        trigger.SetCarActor(new SceneObject("Player").AddComponent<PlayerCarActor>());
        // Seeing true first shows that the later false comes from passing null and is not merely
        // the initial value.
        bool playerWhenSet = trigger.IsPlayer;

        trigger.SetCarActor(null);

        Assert.True(playerWhenSet);
        Assert.False(trigger.IsPlayer);
        Assert.Null(trigger.CarActor);
    }

    [Fact]
    public void A_cars_obstacle_box_takes_its_road_slice_at_the_cars_own_distance()
    {
        TestCarActor car = m_Rig.Car;
        var boundsObject = new SceneObject("ObstacleBounds");
        // The object stays inactive until the box and the car are assigned, so the component does
        // not become active half configured.
        boundsObject.SetActive(false);
        boundsObject.Transform.SetParent(car.Transform, worldPositionStays: false);
        var bounds = boundsObject.AddComponent<CarObstacleBounds>();
        bounds.m_Bounds = new Bounds(new Vector3(0f, 0.75f, 1f), new Vector3(1.8f, 0.9f, 4.2f));
        bounds.SetCarActor(car);
        boundsObject.SetActive(true);
        car.ChangeLaterOffsetByAmountAndEnableAcceleration(0f);
        m_Rig.RunSeconds(3f);

        bounds.RefreshRoadSliceAtObstaclePositionData();

        // The extra metre is the box centre's Z of 1, so the slice is taken at the middle of the
        // box and not at the car's origin. A car at 50 m gives 51 m.
        Assert.Equal(car.DistanceFromStart + 1f, bounds.RoadSliceAtObstaclePosition.distanceFromStart, 0.01f);
    }

    [Fact]
    public void A_new_body_model_gives_the_car_a_fresh_kinematic_rigid_body_with_the_old_mass_and_drags_that_still_drives()
    {
        TestCarActor car = m_Rig.Car;
        RigidBody oldBody = car.GetComponent<RigidBody>()!;
        // The two drags differ from each other, so swapping them while copying to the new body
        // would be noticed.
        oldBody.Drag = 0.1f;
        oldBody.AngularDrag = 0.2f;
        var model = new SceneObject("BodyModel");
        model.Transform.SetParent(car.Transform, worldPositionStays: false);
        var centerOfMass = new SceneObject("CenterOfMass");
        centerOfMass.Transform.SetParent(model.Transform, worldPositionStays: false);
        centerOfMass.Transform.LocalPosition = new Vector3(0f, 0.3f, 0.1f);
        var carBody = model.AddComponent<CarBody>();

        car.OnCarBodyChanged(centerOfMass, carBody);
        RigidBody newBody = car.GetComponent<RigidBody>()!;
        // Read before the car is started, because a driving car's body is no longer kinematic.
        bool kinematicAtOnce = newBody.IsKinematic;
        car.ChangeLaterOffsetByAmountAndEnableAcceleration(1f);
        m_Rig.RunSeconds(3f);

        Assert.NotSame(oldBody, newBody);
        // The replaced body must be destroyed, not just detached, or the car would be left with
        // two.
        Assert.False(oldBody.IsAlive());
        Assert.True(kinematicAtOnce);
        Assert.Equal((1200f, 0.1f, 0.2f), (newBody.Mass, newBody.Drag, newBody.AngularDrag));
        // Model and centre object hang under the car without offsets of their own, so the marker's
        // local position is also its position in the car's space.
        Assert.Equal(new Vector3(0f, 0.3f, 0.1f), newBody.CenterOfMass);
        Assert.Same(carBody, car.CarBody);
        Assert.True(car.SpeedInKmPerHour > 20f, $"{car.SpeedInKmPerHour:0} km/h");
        Assert.Equal(1f, car.LateralOffset, 0.3f);
    }

    [Fact]
    public void A_new_body_model_taken_up_while_the_car_drives_keeps_it_driving_at_its_speed()
    {
        TestCarActor car = m_Rig.Car;
        car.ChangeLaterOffsetByAmountAndEnableAcceleration(0f);
        // Gives the car a real speed; at rest, carrying over the velocity could not be told from
        // resetting it to zero.
        m_Rig.RunSeconds(2f);
        RigidBody oldBody = car.GetComponent<RigidBody>()!;
        Vector3 velocityBefore = oldBody.Velocity;
        var model = new SceneObject("BodyModel");
        model.Transform.SetParent(car.Transform, worldPositionStays: false);
        var centerOfMass = new SceneObject("CenterOfMass");
        centerOfMass.Transform.SetParent(model.Transform, worldPositionStays: false);

        car.OnCarBodyChanged(centerOfMass, model.AddComponent<CarBody>());
        RigidBody newBody = car.GetComponent<RigidBody>()!;
        // Taken before any step runs, so the comparison with the old velocity can be exact.
        Vector3 velocityAtOnce = newBody.Velocity;
        float speedBefore = car.SpeedInKmPerHour;
        m_Rig.RunSeconds(1f);

        Assert.False(newBody.IsKinematic);
        Assert.Equal(velocityBefore, velocityAtOnce);
        Assert.True(car.SpeedInKmPerHour > speedBefore, $"{speedBefore:0} then {car.SpeedInKmPerHour:0} km/h");
    }

    [Fact]
    public void A_car_set_up_takes_the_body_model_among_its_children()
    {
        var model = new SceneObject("BodyModel");
        model.Transform.SetParent(m_Rig.Car.Transform, worldPositionStays: false);
        var carBody = model.AddComponent<CarBody>();

        TestCarActor car = m_Rig.Car;
        // The model is added only after the rig has provided the car, so Setup is run again at the
        // car's present pose to make it look through its children.
        car.Setup(car.Transform.Position, car.Transform.Rotation, m_Rig.Map);

        Assert.Same(carBody, car.CarBody);
    }

    /// <summary>
    /// Notes each trigger it is told about before passing the call on, so the normal behaviour
    /// stays in place. Repeated contacts add repeated entries, which is why the test asks for
    /// containment and not for a count.
    /// </summary>
    private sealed class RecordingCarTrigger : CarTrigger
    {
        public List<CarTrigger> TouchedBy { get; } = new();

        public override void OnCarTriggerTriggered(CarTrigger carTrigger)
        {
            TouchedBy.Add(carTrigger);
            base.OnCarTriggerTriggered(carTrigger);
        }
    }
}
