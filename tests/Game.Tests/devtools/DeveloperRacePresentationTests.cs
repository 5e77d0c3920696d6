/*
 * Runs seeded developer races on level 1 and checks what would be seen. The camera tests sample
 * three moments: before the start, halfway through the blend, and after the chase camera has taken
 * over. The crash tests drive the game's own car into a lethal box, wait for the CarCrashed event
 * and then look at the explosion's particles and the car's trails. The particle comparison boots
 * two further races of its own, and the helpers at the end gather effect parts from the car's
 * object tree.
 */
using System.Numerics;
using Corvane;
using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.DevTools;
using CameraTuning = Corvane.Quarrow.Parameters.CameraParameters;
using Corvane.Quarrow.Startup;
using Engine;
using Engine.Particles;
using Engine.Rendering;
using Game.Tests.framework;

namespace Game.Tests.devtools;

/// <summary>
/// What a seeded race on level 1 shows, on the window's 1/90 s frames: the camera from the start-screen pose into
/// the chase camera, and the game's own car bursting into flames on a lethal box and coming back without a streak.
/// </summary>
public class DeveloperRacePresentationTests : IDisposable
{
    private const int LevelNumber = 1;
    private const float ObstacleAtMetres = 60f;
    /// <summary>Far more than the car needs to reach the box from the grid.</summary>
    private const int MaxFramesToCrash = 1200;
    /// <summary>
    /// Frames run after the crash before the particles of both races are compared.
    /// </summary>
    private const int FramesOfExplosionCompared = 20;
    /// <summary>Metres from the car within which a trail point of a car back on the road lies.</summary>
    private const float NearCarMetres = 2f;
    private const string ExplosionName = "CarExplosionVFX";

    // The window's frames, so frame numbers here are the frames a screenshot names.
    private readonly TestRace m_Test = TestRace.Boot(frameSeconds: HeadlessHost.DefaultFrameSeconds);

    private HeadlessHost m_Host => m_Test.Host;

    public void Dispose() => m_Test.Dispose();

    private static CameraTuning.Data Tuning => CameraTuning.InternalData!;

    [Fact]
    public void Before_the_start_the_camera_stands_at_the_start_pose_behind_the_player_s_car_with_the_start_field_of_view()
    {
        DeveloperRace race = m_Test.OpenUnstarted(LevelNumber, new DeveloperRaceSettings { Driving = EDeveloperRaceDriving.HeldAcceleration, OpponentsNumber = 0 });

        // Two frames let the car and camera be placed without the race starting, which the next
        // check confirms.
        m_Host.RunFrames(2);

        Assert.True(race.IsPlaced && !race.IsStarted);
        Camera camera = Camera.Main!;
        Transform car = race.PlayerCar.Transform;
        // The camera's position is taken into the car's own space, where it must equal the tuned
        // offset wherever the car stands on the track.
        ValueAssert.Near(Tuning.StartScreenParameters.offset, car.InverseTransformPoint(camera.Transform.Position), 1e-3f);
        // The camera faces the way the car does, then tilts by the tuned angle. The order of the
        // product matters: the tilt is about the camera's own sideways axis.
        Quaternion expected = Rotations.LookRotation(car.Forward, Vectors.Up) * Rotations.Euler(Tuning.StartScreenParameters.xAngle, 0f, 0f);
        ValueAssert.Near(expected, camera.Transform.Rotation);
        Assert.Equal(Tuning.StartScreenFov, camera.FieldOfView);
        Assert.Null(The.CameraAnimator!.CurrentCameraBehaviour);
    }

    [Fact]
    public void During_the_blend_no_behaviour_is_current_and_the_camera_lies_between_the_start_pose_and_the_chase_camera()
    {
        DeveloperRace race = m_Test.Open(LevelNumber, new DeveloperRaceSettings { Driving = EDeveloperRaceDriving.HeldAcceleration, OpponentsNumber = 0 });
        Vector3 startPose = Camera.Main!.Transform.Position;

        m_Host.RunSeconds(Tuning.StartScreenToInGameCameraTransitionTime * 0.5f);

        Assert.Null(The.CameraAnimator!.CurrentCameraBehaviour);
        Vector3 camera = Camera.Main!.Transform.Position;
        // The chase camera works out its pose during the blend although it is not current yet. It
        // is read after the run because it moves with the car.
        Vector3 chase = race.ChaseCamera!.CameraData.position;
        float toStart = Vector3.Distance(startPose, camera);
        float toChase = Vector3.Distance(camera, chase);
        // Rules out both ends, since the sum below would also hold for a camera standing still at
        // either pose.
        Assert.True(toStart > 0.1f && toChase > 0.1f, "the camera is " + toStart + " m from the start pose and " + toChase + " m from the chase camera");
        // The two parts add up to the whole only on the straight line between the poses: for poses
        // 10 m apart, 4 m and 6 m fit, while a camera off the line gives more than 10.
        Assert.Equal(Vector3.Distance(startPose, chase), toStart + toChase, 2);
    }

    [Fact]
    public void Once_the_transition_time_has_passed_the_chase_camera_drives()
    {
        DeveloperRace race = m_Test.Open(LevelNumber, new DeveloperRaceSettings { Driving = EDeveloperRaceDriving.HeldAcceleration, OpponentsNumber = 0 });

        // The extra tenth of a second carries the run safely past the end of the blend.
        m_Host.RunSeconds(Tuning.StartScreenToInGameCameraTransitionTime + 0.1f);

        FollowCarCameraBehaviour chase = race.ChaseCamera!;
        Assert.Same(chase, The.CameraAnimator!.CurrentCameraBehaviour);
        Assert.True(chase.IsRegistered && !chase.CalculatedOnlyMode);
        m_Host.RunSeconds(0.5f);
        // Compared exactly, without a tolerance: once it drives, the camera must take the
        // behaviour's pose unchanged.
        Assert.Equal(chase.CameraData.position, Camera.Main!.Transform.Position);
        Assert.Equal(chase.CameraData.fieldOfView, Camera.Main.FieldOfView);
    }

    [Fact]
    public void A_lethal_box_ahead_crashes_the_car_into_a_burning_explosion_and_the_respawn_hides_it_leaving_no_streak()
    {
        DeveloperRace race = m_Test.Open(LevelNumber, CrashSettings());
        PlayerCarActor car = race.PlayerCar;
        // The effect is already a child of the car before the crash, so it can be fetched now and
        // watched being switched on and off.
        SceneObject explosion = Explosion(car);
        var crashes = new List<CarCrashData>();
        // Counts crashes of the player's car only. The delegate is kept in a variable so that the
        // same one can be unsubscribed at the end.
        Action<CarActor, CarCrashData> recordCrash = (crashed, crash) => { if (crashed == car) crashes.Add(crash); };
        EventManager.Instance.CarCrashed.Subscribe(recordCrash);

        Assert.True(m_Host.RunUntil(() => crashes.Count > 0, MaxFramesToCrash), "the car never reached the box");
        m_Host.RunFrames(5);

        Assert.Equal(ECarCrashReason.ObstacleCollision, crashes[0].crashReason);
        Assert.True(explosion.ActiveSelf);
        Assert.True(LiveParticles(explosion).Count > 0, "the explosion shows no particle");
        List<TrailRenderer> trails = Trails(car);
        Assert.NotEmpty(trails);
        // The crash limit is reused here as the upper bound on the frames the respawn may take.
        Assert.True(m_Host.RunUntil(() => !car.IsRespawning, MaxFramesToCrash));
        m_Host.RunFrame();
        Assert.False(explosion.ActiveSelf);
        foreach (TrailRenderer trail in trails)
        {
            // Sized for the most points the trail can hold; only the first count entries are
            // filled. A point left at the crash site would lie far from the trail's present
            // position and betray a streak across the road.
            var points = new TrailPoint[trail.MaxPoints];
            int count = trail.GetPoints(points);
            for (int i = 0; i < count; i++)
                Assert.True(Vector3.Distance(points[i].position, trail.Transform.Position) < NearCarMetres, trail.Name + " keeps a point at " + points[i].position);
        }
        EventManager.Instance.CarCrashed.Unsubscribe(recordCrash);
    }

    [Fact]
    public void Two_seeded_races_show_the_same_explosion_particles_on_the_same_frame()
    {
        List<Particle> first = ExplosionParticlesAfterTheCrash();
        List<Particle> second = ExplosionParticlesAfterTheCrash();

        Assert.NotEmpty(first);
        Assert.Equal(first.Count, second.Count);
        for (int i = 0; i < first.Count; i++)
        {
            // Exact equality is intended, with no tolerance: any stray random draw or difference
            // in timing between the two races would show up here.
            Assert.True(first[i].position == second[i].position && first[i].remainingLifetime == second[i].remainingLifetime
                && first[i].randomSeed == second[i].randomSeed, "particle " + i + " differs");
        }
    }

    private static DeveloperRaceSettings CrashSettings() => new()
    {
        Driving = EDeveloperRaceDriving.HeldAcceleration,
        OpponentsNumber = 0,
        UseGamePlayerCar = true,
        ObstacleAtMetres = ObstacleAtMetres,
    };

    /// <summary>
    /// Boots, crashes and disposes a complete race of its own, so the second call starts afresh.
    /// The list is filled before the race is disposed.
    /// </summary>
    private static List<Particle> ExplosionParticlesAfterTheCrash()
    {
        using TestRace test = TestRace.Boot(frameSeconds: HeadlessHost.DefaultFrameSeconds);
        HeadlessHost host = test.Host;
        DeveloperRace race = test.Open(LevelNumber, CrashSettings());
        PlayerCarActor car = race.PlayerCar;
        bool crashed = false;
        Action<CarActor, CarCrashData> recordCrash = (crashedCar, _) => crashed |= crashedCar == car;
        EventManager.Instance.CarCrashed.Subscribe(recordCrash);
        Assert.True(host.RunUntil(() => crashed, MaxFramesToCrash), "the car never reached the box");
        host.RunFrames(FramesOfExplosionCompared);
        return LiveParticles(Explosion(car));
    }

    /// <summary>
    /// Looks at the car's direct children only, and throws with the car's name if the effect is not
    /// there.
    /// </summary>
    private static SceneObject Explosion(CarActor car)
    {
        for (int i = 0; i < car.Transform.ChildCount; i++)
        {
            SceneObject child = car.Transform.GetChild(i).SceneObject;
            if (child.Name == ExplosionName)
                return child;
        }
        throw new Xunit.Sdk.XunitException(car.Name + " carries no " + ExplosionName);
    }

    private static List<Particle> LiveParticles(SceneObject explosion)
    {
        var systems = new List<ParticleSystem>();
        explosion.GetComponentsInChildren(systems, includeInactive: true);
        var particles = new List<Particle>();
        foreach (ParticleSystem system in systems)
        {
            // The buffer has room for the system's maximum, and the entries beyond the returned
            // count are dropped so that no empty particles are compared.
            var buffer = new Particle[system.Main.MaxParticles];
            int count = system.GetParticles(buffer);
            particles.AddRange(buffer.Take(count));
        }
        return particles;
    }

    private static List<TrailRenderer> Trails(CarActor car)
    {
        var trails = new List<TrailRenderer>();
        car.SceneObject.GetComponentsInChildren(trails, includeInactive: true);
        return trails;
    }
}
