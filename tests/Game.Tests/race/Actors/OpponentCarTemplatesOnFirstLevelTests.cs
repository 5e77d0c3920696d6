/*
 * Drives every opponent car template found in the opponent folder along the first level's road,
 * one after another. Each is instantiated, seated on the start line, accelerated for a few
 * seconds, checked and destroyed before the next, while a crash counter runs across the whole
 * loop.
 */
using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Engine;
using Engine.Content;
using Engine.Physics;

namespace Game.Tests.race.Actors;

public class OpponentCarTemplatesOnFirstLevelTests : IDisposable
{
    private const float DriveSeconds = 4f;

    private readonly FirstLevelCarRig m_Rig = new();
    private readonly Action<CarActor, CarCrashData> m_CountCrash;
    /// <summary>
    /// Counts crashes of any car and is never reset; the first failed check ends the loop, so the
    /// message names the right template.
    /// </summary>
    private int m_Crashes;

    public OpponentCarTemplatesOnFirstLevelTests()
    {
        // The rig's own car stands on the same start line and would be in the way.
        m_Rig.Car.SceneObject.SetActive(false);
        m_CountCrash = (_, _) => m_Crashes++;
        EventManager.Instance.CarCrashed.Subscribe(m_CountCrash);
    }

    public void Dispose()
    {
        EventManager.Instance.CarCrashed.Unsubscribe(m_CountCrash);
        m_Rig.Dispose();
    }

    [Fact]
    public void Every_opponent_car_template_is_set_up_on_the_road_and_drives_forward_without_crashing()
    {
        Template[] templates = Resources.LoadAll<Template>(Constants.OpponentCarsFolderPath);

        // An empty folder would otherwise pass without checking anything.
        Assert.NotEmpty(templates);
        foreach (Template template in templates)
        {
            SceneObject car = template.Instantiate()!;
            var actor = car.GetComponent<AICarActor>()!;
            m_Rig.SetOnStartLine(actor, 0f);
            Assert.NotNull(actor.CarBody);
            float startDistance = actor.DistanceFromStart;

            actor.ChangeLaterOffsetByAmountAndEnableAcceleration(0f);
            m_Rig.RunSeconds(DriveSeconds);

            string name = template.ResourcePath;
            Assert.True(m_Crashes == 0, name + " crashed");
            Assert.False(actor.IsRespawning, name + " is respawning");
            Assert.True(actor.IsAboveRoad, name + " left the road");
            Assert.True(actor.DistanceFromStart - startDistance > 20f, name + " drove " + (actor.DistanceFromStart - startDistance) + " m");
            foreach (WheelCollider wheel in actor.Wheels)
                Assert.True(wheel.IsGrounded, name + " has a wheel in the air");
            // Removed at once, so the next car is not seated inside this one.
            Component.DestroyImmediate(car);
        }
    }
}
