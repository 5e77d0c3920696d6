/*
 * Checks that a crash shows the car's explosion and that the respawn hides it and clears the
 * trails. The constructor builds a separate car with its effects, sets it on the start line and
 * counts its crashes. DriveAndCrash then lays a trail and ends with a lethal hit, leaving the car
 * waiting for its respawn. Running one more second outlasts that wait, after which the effects are
 * examined.
 */
using System.Numerics;
using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.CarMovement;
using Engine;
using Engine.Particles;

namespace Game.Tests.race.Actors;

/// <summary>
/// A car with an explosion of two nested systems that do not play by themselves, and a long tail-light trail,
/// driven on the first level, crashed and respawned.
/// </summary>
public class CarExplosionAndTrailsOnFirstLevelTests : IDisposable
{
    private const float LaneMetres = 2.5f;
    /// <summary>A trail this long would still hold the points of the crash when the car is back on the road.</summary>
    private const float TrailSeconds = 10f;
    private const float NearCarMetres = 1.5f;

    private readonly FirstLevelCarRig m_Rig = new();
    private readonly TestCarActor m_Car;
    private readonly SceneObject m_Explosion;
    private readonly List<ParticleSystem> m_Systems = new();
    private int m_Crashes;

    public CarExplosionAndTrailsOnFirstLevelTests()
    {
        // The rig already exists here, because field initialisers run before the constructor body.
        m_Car = TestCarActor.Build(CarMovementExportImport.Instance!.Player!);
        m_Car.RespawnDelaySeconds = 0.5f;
        m_Explosion = Child(m_Car.SceneObject, "CarExplosionVFX");
        // Switched off before the particle systems are added, so the explosion is hidden until a
        // crash shows it.
        m_Explosion.SetActive(false);
        m_Systems.Add(Fire(m_Explosion));
        m_Systems.Add(Fire(Child(m_Explosion, "Sparks")));
        m_Car.SetExplosion(m_Explosion);
        Trail(Child(m_Car.SceneObject, "Tail Light"));
        // Comes after the effects are attached, so the car is set up with them in place. The lane
        // keeps it clear of the rig's own car on the centre line.
        m_Rig.SetOnStartLine(m_Car, LaneMetres);
        EventManager.Instance.CarCrashed.Subscribe(CountCrash);
    }

    public void Dispose()
    {
        EventManager.Instance.CarCrashed.Unsubscribe(CountCrash);
        m_Rig.Dispose();
    }

    [Fact]
    public void A_lethal_hit_shows_the_explosion_with_every_system_playing_and_the_respawn_hides_it()
    {
        DriveAndCrash();
        Assert.Equal(1, m_Crashes);
        Assert.True(m_Explosion.ActiveSelf);
        // Particles appear only once a frame has been simulated. As the systems do not play on
        // enable, IsPlaying also shows that the nested one was started explicitly.
        m_Rig.Host.RunFrame();
        Assert.All(m_Systems, system => Assert.True(system.IsPlaying && system.ParticleCount > 0, system.Name + " shows nothing"));

        m_Rig.RunSeconds(1f);

        Assert.False(m_Car.IsRespawning);
        Assert.False(m_Explosion.ActiveSelf);
    }

    [Fact]
    public void After_a_respawn_no_trail_point_is_left_far_from_the_car()
    {
        DriveAndCrash();
        // Without points far from the car before the respawn, finding none afterwards would mean
        // nothing.
        Assert.True(PointsFartherThan(NearCarMetres, m_Car.GetComponentInChildren<TrailRenderer>()!) > 0, "the trail never followed the car");

        m_Rig.RunSeconds(1f);

        Assert.False(m_Car.IsRespawning);
        Assert.Equal(0, PointsFartherThan(NearCarMetres, m_Car.GetComponentInChildren<TrailRenderer>()!));
    }

    [Fact]
    public void The_trails_of_a_body_put_on_after_the_set_up_are_cleared_at_the_respawn_too()
    {
        var centre = Child(m_Car.SceneObject, "Centre Of Mass");
        SceneObject bodyObject = Child(m_Car.SceneObject, "New Body");
        CarBody body = bodyObject.AddComponent<CarBody>();
        // Held directly, because searching the car's children could return the first tail light
        // instead.
        TrailRenderer newTrail = Trail(Child(bodyObject, "New Tail Light"));
        m_Car.OnCarBodyChanged(centre, body);

        DriveAndCrash();
        m_Rig.RunSeconds(1f);

        Assert.False(m_Car.IsRespawning);
        Assert.Equal(0, PointsFartherThan(NearCarMetres, newTrail));
    }

    private void DriveAndCrash()
    {
        // An amount of zero keeps the car in its lane and merely starts it.
        m_Car.ChangeLaterOffsetByAmountAndEnableAcceleration(0f);
        m_Rig.RunSeconds(3f);
        m_Car.OnCollidedWithObstacle(isLethalCollision: true);
    }

    private int PointsFartherThan(float metres, TrailRenderer trail)
    {
        // Sized to the trail's maximum so that no point is cut off; only the first count entries
        // are filled and compared.
        var points = new TrailPoint[trail.MaxPoints];
        int count = trail.GetPoints(points);
        int far = 0;
        for (int i = 0; i < count; i++)
            far += Vector3.Distance(points[i].position, trail.Transform.Position) > metres ? 1 : 0;
        return far;
    }

    /// <summary>
    /// A named method can be unsubscribed without a stored delegate, as delegates made from the
    /// same method and target compare equal.
    /// </summary>
    private void CountCrash(CarActor car, CarCrashData crash)
    {
        if (car == m_Car)
            m_Crashes++;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }

    /// <summary>
    /// Emits a single burst of 10 particles at the start and nothing after. They live 2 s, longer
    /// than the 0.5 s respawn delay, so the explosion does not vanish just by burning out.
    /// </summary>
    private static ParticleSystem Fire(SceneObject target)
    {
        var system = target.AddComponent<ParticleSystem>();
        system.Main.PlayOnEnable = false;
        system.Main.Looping = false;
        system.Main.Duration = 0.1f;
        system.Main.StartLifetime = 2f;
        system.Emission.RateOverTime = 0f;
        system.Emission.Bursts.Add(new ParticleBurst { time = 0f, count = 10, cycles = 1 });
        return system;
    }

    /// <summary>
    /// Points at least 0.5 m apart with room for 1024 cover some 512 m, so neither capacity nor the
    /// 10 s lifetime removes the crash points before the respawn.
    /// </summary>
    private static TrailRenderer Trail(SceneObject target)
    {
        var trail = target.AddComponent<TrailRenderer>();
        trail.Time = TrailSeconds;
        trail.MinVertexDistance = 0.5f;
        trail.MaxPoints = 1024;
        return trail;
    }
}
