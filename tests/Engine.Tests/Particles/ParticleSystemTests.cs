/*
 * Exercises a particle system through its public surface: starting and stopping, emission counts,
 * ageing, simulation space, gravity and the checking of settings. A typical test gets an emitter
 * from TestEmitters, changes its settings, steps the host by whole frames and reads the live
 * particles back with TestEmitters.Read. A frame lasts a tenth of a second, so n frames are n/10 s
 * and the expected counts and ages follow by arithmetic. Some tests run no frame on purpose, to
 * show that Emit, Stop or a setter acts within the call. xUnit builds a new instance for each test
 * case, so no case shares a host.
 */
using System.Numerics;
using Engine.Content;
using Engine.Particles;

namespace Engine.Tests.Particles;

public class ParticleSystemTests : IDisposable
{
    // A fake clock of ten frames a second, so a second of particle life is exactly ten frames.
    private readonly HeadlessHost m_Host = new(frameSeconds: 0.1f);

    public ParticleSystemTests()
    {
        EngineComponents.Register();
    }

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void Stopping_emission_keeps_the_live_particles_to_the_end_of_their_lifetime_and_the_system_playing()
    {
        // Ten particles a second at 0.1 s a frame is one birth a frame, hence five after five
        // frames.
        ParticleSystem system = TestEmitters.Steady();
        m_Host.RunFrames(5);
        Assert.Equal(5, system.ParticleCount);

        system.Stop(withChildren: false, ParticleStopBehavior.StopEmitting);
        var counts = new List<int>();
        var playing = new List<bool>();
        // Samples are taken before the frame runs: index 0 is the moment of the stop and index 5
        // is half a second later. Twelve samples reach index 11, the last one at which the system
        // may first be empty.
        for (int frame = 0; frame < 12; frame++)
        {
            counts.Add(system.ParticleCount);
            playing.Add(system.IsPlaying);
            m_Host.RunFrame();
        }

        Assert.False(system.IsEmitting);
        // The oldest had 0.6 s left at the stop and the newest a whole second: none is cut short.
        Assert.Equal(5, counts[5]);
        Assert.True(counts.Zip(counts.Skip(1)).All(pair => pair.Second <= pair.First), "no particle is born after the stop");
        // IndexOf gives -1 if the system never empties, which the range check rejects. The newest
        // particle has a whole second left, so ten frames empty the system; the eleventh allows
        // for float rounding in the ages.
        int emptyAt = counts.IndexOf(0);
        Assert.InRange(emptyAt, 10, 11);
        // Play has to end in the same sample in which the last particle is gone, neither earlier
        // nor later.
        Assert.All(playing.Take(emptyAt), Assert.True);
        Assert.All(playing.Skip(emptyAt), Assert.False);
    }

    [Fact]
    public void Stop_and_clear_empties_the_system_and_ends_its_play_at_once()
    {
        ParticleSystem system = TestEmitters.Steady();
        m_Host.RunFrames(5);

        system.Stop(withChildren: false, ParticleStopBehavior.StopEmittingAndClear);

        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
        Assert.False(system.IsEmitting);
        // The emitter is set to loop, so a few more frames show that the stop holds and no new
        // cycle begins.
        m_Host.RunFrames(3);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void Emit_makes_particles_readable_in_the_same_call_each_with_its_own_seed()
    {
        ParticleSystem system = TestEmitters.Stopped();

        // No frame runs in this test, so the particles must exist as soon as Emit returns, with
        // their full second of life unspent.
        system.Emit(5);

        Particle[] particles = TestEmitters.Read(system);
        Assert.Equal(5, particles.Length);
        Assert.Equal(5, particles.Select(p => p.randomSeed).Distinct().Count());
        Assert.All(particles, p => Assert.Equal(1f, p.remainingLifetime));
        // Emit puts a stopped system into play so that its particles get simulated, but it does
        // not switch on emission by rate.
        Assert.True(system.IsPlaying);
        Assert.False(system.IsEmitting);

        system.Emit(5);
        // The first five are still alive, so ten distinct seeds means the second batch repeats
        // none of the first.
        Assert.Equal(10, TestEmitters.Read(system).Select(p => p.randomSeed).Distinct().Count());
    }

    [Fact]
    public void Seeds_stay_unique_across_many_generations_of_particles()
    {
        // 200 a second is 20 births a frame, so 50 frames give about 1000 particles, while a life
        // of 0.3 s lets many generations die in between.
        ParticleSystem system = TestEmitters.Steady(ratePerSecond: 200f, lifetimeSeconds: 0.3f);
        var seen = new HashSet<uint>();
        for (int frame = 0; frame < 50; frame++)
        {
            m_Host.RunFrame();
            foreach (Particle particle in TestEmitters.Read(system))
            {
                // Picks newborns only: a new particle has 0.3 s left and, one frame later, 0.2 s.
                // Each is therefore added once, and a failed Add means a seed was handed out
                // twice.
                if (particle.remainingLifetime > 0.25f)
                    Assert.True(seen.Add(particle.randomSeed), "seed reused");
            }
        }
        // Guards against passing with too few samples; about 1000 are expected, and the margin
        // absorbs births shifted by a frame.
        Assert.True(seen.Count > 900);
    }

    [Fact]
    public void Max_particles_bounds_rate_bursts_and_emit_alike()
    {
        // The rate alone asks for 10 particles a frame, above the cap of 8, and a life of 5 s
        // outlasts the 1 s run. The count can therefore only leave 8 if the cap is broken.
        ParticleSystem system = TestEmitters.Steady(ratePerSecond: 100f, lifetimeSeconds: 5f);
        system.Main.MaxParticles = 8;
        system.Emission.Bursts.Add(new ParticleBurst { time = 0f, count = 20 });

        system.Emit(20);
        Assert.Equal(8, system.ParticleCount);
        for (int frame = 0; frame < 10; frame++)
        {
            m_Host.RunFrame();
            Assert.Equal(8, system.ParticleCount);
        }
        // The buffer is larger than the cap on purpose: Read sizes its own by MaxParticles and
        // could not show a surplus.
        Assert.Equal(8, system.GetParticles(new Particle[100]));
    }

    [Fact]
    public void Rate_and_bursts_emit_their_exact_counts_over_one_cycle()
    {
        // A life of 10 s keeps every particle alive to the end, so the live count equals the
        // number emitted.
        ParticleSystem system = TestEmitters.Stopped(lifetimeSeconds: 10f);
        system.Main.Duration = 1f;
        system.Main.Looping = false;
        system.Emission.RateOverTime = 5f;
        system.Emission.RateOverTimeMultiplier = 2f;
        // Three particles at 0.25 s and three more at 0.75 s make 6; the rate adds 5 × 2 over the
        // one-second cycle, which makes 10.
        system.Emission.Bursts.Add(new ParticleBurst { time = 0.25f, count = 3, cycles = 2, interval = 0.5f });
        system.Play(withChildren: false);

        // Runs 1.5 s, half a second past the cycle, so a system that wrongly looped would have
        // emitted more. It still counts as playing afterwards because its particles live on.
        m_Host.RunFrames(15);

        Assert.Equal(10 + 6, system.ParticleCount);
        Assert.True(system.IsPlaying);
        Assert.False(system.IsEmitting);
    }

    [Fact]
    public void An_inactive_object_or_a_paused_clock_does_not_age_particles_unless_the_system_runs_unscaled()
    {
        ParticleSystem system = TestEmitters.Stopped(lifetimeSeconds: 2f);
        system.Emit(1);
        system.SceneObject.SetActive(false);
        m_Host.RunFrames(5);
        system.SceneObject.SetActive(true);
        // Exact equality is meant: if no step was simulated, nothing was subtracted from the
        // lifetime.
        Assert.Equal(2f, TestEmitters.Read(system)[0].remainingLifetime);

        Time.TimeScale = 0f;
        m_Host.RunFrames(5);
        Assert.Equal(2f, TestEmitters.Read(system)[0].remainingLifetime);

        // The time scale stays at zero here, so only unscaled time can account for the half second
        // that five frames take off.
        system.Main.UnscaledTime = true;
        m_Host.RunFrames(5);
        Assert.Equal(1.5f, TestEmitters.Read(system)[0].remainingLifetime, 4);
    }

    /// <summary>
    /// A null case leaves the setting untouched and so pins its default, which is to play.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(false, false)]
    public void A_system_plays_when_its_object_is_shown_unless_told_not_to(bool? playOnEnable, bool playsWhenShown)
    {
        var obj = new SceneObject("flash");
        // Hidden before the component is added, so that PlayOnEnable can be set before the object
        // is first shown.
        obj.SetActive(false);
        var system = obj.AddComponent<ParticleSystem>();
        if (playOnEnable.HasValue)
            system.Main.PlayOnEnable = playOnEnable.Value;

        m_Host.RunFrame();
        Assert.False(system.IsPlaying);
        obj.SetActive(true);

        // Checked before any frame runs: showing the object has to start play by itself.
        Assert.Equal(playsWhenShown, system.IsPlaying);
        m_Host.RunFrames(2);
        Assert.Equal(playsWhenShown, system.ParticleCount > 0);
    }

    [Fact]
    public void Play_and_stop_with_children_reach_every_system_below()
    {
        ParticleSystem parent = TestEmitters.Stopped("parent");
        ParticleSystem child = TestEmitters.Stopped("child");
        child.Transform.SetParent(parent.Transform);
        parent.Emission.RateOverTime = 10f;
        child.Emission.RateOverTime = 10f;

        // Called without an argument to pin the default, which includes the children.
        parent.Play();
        Assert.True(child.IsPlaying);
        m_Host.RunFrames(3);
        Assert.Equal(3, child.ParticleCount);

        parent.Stop(withChildren: true, ParticleStopBehavior.StopEmittingAndClear);
        Assert.False(child.IsPlaying);
        Assert.Equal(0, child.ParticleCount);

        parent.Play(withChildren: false);
        Assert.True(parent.IsPlaying);
        Assert.False(child.IsPlaying);
    }

    /// <summary>
    /// Columns are the action, whether the object is still active afterwards, and whether it still
    /// exists. A destroyed object must report itself inactive as well.
    /// </summary>
    public static TheoryData<ParticleStopAction, bool, bool> StopActions => new()
    {
        { ParticleStopAction.None, true, true },
        { ParticleStopAction.Disable, false, true },
        { ParticleStopAction.Destroy, false, false },
    };

    [Theory]
    [MemberData(nameof(StopActions))]
    public void The_stop_action_runs_once_the_system_has_fully_stopped(ParticleStopAction action, bool activeAfter, bool aliveAfter)
    {
        ParticleSystem system = TestEmitters.Stopped(lifetimeSeconds: 0.5f);
        system.Main.StopAction = action;
        // Nothing calls Stop: play begun by Emit ends by itself when the last particle dies, and
        // that end triggers the action.
        system.Emit(3);

        // After 0.3 s of a 0.5 s life the action must not have run yet; four more frames reach 0.7
        // s, well past the end.
        m_Host.RunFrames(3);
        Assert.True(system.SceneObject.ActiveSelf);
        m_Host.RunFrames(4);

        Assert.False(system.IsPlaying);
        Assert.Equal(activeAfter, system.SceneObject.ActiveInHierarchy);
        Assert.Equal(aliveAfter, system.SceneObject.IsAlive());
    }

    [Fact]
    public void Start_speed_and_size_changed_while_running_shape_only_the_particles_born_after()
    {
        ParticleSystem system = TestEmitters.Stopped(lifetimeSeconds: 5f);
        // With the shape off, a particle leaves along +Z at its start speed, so the velocity can
        // be compared exactly.
        system.Shape.Enabled = false;
        system.Emit(1);

        system.Main.StartSpeed = 7f;
        system.Main.StartSize = 3f;
        system.Main.StartSizeMultiplier = 0.5f;
        system.Emit(1);

        // Particles come back in order of birth: index 0 has the old speed 1 and size 1, index 1
        // the new speed 7 and size 3 × 0.5 = 1.5.
        Particle[] particles = TestEmitters.Read(system);
        Assert.Equal(new Vector3(0, 0, 1), particles[0].velocity);
        Assert.Equal(1f, particles[0].startSize);
        Assert.Equal(new Vector3(0, 0, 7), particles[1].velocity);
        Assert.Equal(1.5f, particles[1].startSize);
    }

    [Fact]
    public void Particles_written_back_are_the_ones_that_simulate()
    {
        ParticleSystem system = TestEmitters.Stopped(lifetimeSeconds: 5f);
        system.Emit(3);
        Particle[] particles = TestEmitters.Read(system);
        particles[0].position = new Vector3(10, 0, 0);
        particles[0].velocity = Vector3.Zero;
        // A particle written back with no life left is removed by the next step.
        particles[1].remainingLifetime = 0f;

        // The count of 2 drops the third particle, and the second dies in the frame, so only the
        // first is left. Its zero velocity keeps it exactly at x = 10.
        system.SetParticles(particles, 2);
        m_Host.RunFrame();

        Particle[] after = TestEmitters.Read(system);
        Assert.Single(after);
        Assert.Equal(new Vector3(10, 0, 0), after[0].position);
        Assert.Equal(particles[0].randomSeed, after[0].randomSeed);
    }

    /// <summary>
    /// The float is the world x expected after the system moves from 0 to 5: a local particle
    /// follows it, a world particle stays at 0.
    /// </summary>
    public static TheoryData<ParticleSimulationSpace, float> Spaces => new()
    {
        { ParticleSimulationSpace.Local, 5f },
        { ParticleSimulationSpace.World, 0f },
    };

    [Theory]
    [MemberData(nameof(Spaces))]
    public void Local_particles_move_with_their_system_and_world_particles_stay_behind(ParticleSimulationSpace space, float expectedWorldX)
    {
        ParticleSystem system = TestEmitters.Stopped(lifetimeSeconds: 5f);
        system.Main.SimulationSpace = space;
        system.Main.StartSpeed = 0f;
        system.Shape.Enabled = false;
        system.Emit(1);

        system.Transform.Position = new Vector3(5, 0, 0);
        m_Host.RunFrame();

        Vector3 stored = TestEmitters.Read(system)[0].position;
        // Positions are stored in simulation space, so a local one has to go through the system's
        // transform before it can be compared.
        Vector3 world = space == ParticleSimulationSpace.Local ? system.Transform.TransformPoint(stored) : stored;
        Assert.Equal(expectedWorldX, world.X, 4);
    }

    [Fact]
    public void Gravity_pulls_down_the_world_and_down_the_screen_in_reference_pixels_on_the_canvas()
    {
        ParticleSystem world = TestEmitters.Stopped(lifetimeSeconds: 5f);
        ParticleSystem canvas = TestEmitters.Stopped(lifetimeSeconds: 5f);
        canvas.Main.InCanvas = true;
        canvas.Transform.Position = new Vector3(540, 960, 0);
        foreach (ParticleSystem system in new[] { world, canvas })
        {
            system.Main.GravityModifier = 1f;
            system.Main.StartSpeed = 0f;
            system.Shape.Enabled = false;
            system.Emit(1);
        }

        m_Host.RunFrames(10);

        // Semi-implicit steps of 0.1 s over 1 s: g × 0.1² × (1 + 2 + ... + 10).
        float fallMetres = 9.81f * 0.01f * 55f;
        Assert.Equal(-fallMetres, TestEmitters.Read(world)[0].position.Y, 3);
        Vector3 onScreen = TestEmitters.Read(canvas)[0].position;
        Assert.Equal(540f, onScreen.X, 3);
        // Canvas y grows down the screen, so the fall is added here and subtracted in the world
        // case. The looser tolerance fits a value scaled up to pixels.
        Assert.Equal(960f + fallMetres * ParticleSystem.CanvasPixelsPerMetre, onScreen.Y, 1);
    }

    [Fact]
    public void Size_and_colour_over_lifetime_follow_the_age_of_each_particle()
    {
        ParticleSystem system = TestEmitters.Stopped(lifetimeSeconds: 1f);
        system.Main.StartColor = new Color(1f, 0.5f, 0f, 1f);
        system.SizeOverLifetime.Enabled = true;
        system.SizeOverLifetime.Curve = Curve.Linear(0f, 1f, 1f, 0f);
        system.ColorOverLifetime.Enabled = true;
        system.ColorOverLifetime.Gradient = new ColorGradient(Color.White, new Color(1f, 1f, 1f, 0f));
        system.Emit(1);

        m_Host.RunFrames(5);

        Particle particle = TestEmitters.Read(system)[0];
        // Five frames are half of the one-second life, so the curve from 1 to 0 gives 0.5 of the
        // start size 1.
        Assert.Equal(0.5f, system.GetCurrentSize(in particle), 4);
        Color color = system.GetCurrentColor(in particle);
        // Start colour and gradient multiply: green is 0.5 × 1 and alpha is 1 × 0.5.
        Assert.Equal(0.5f, color.g, 4);
        Assert.Equal(0.5f, color.a, 4);
    }

    [Fact]
    public void Negative_settings_in_a_document_are_clamped_with_a_warning_and_max_particles_is_capped()
    {
        // Ten values are out of range: four in the main block, the rate, three in the burst, and
        // the radius and angle. Each must log one warning, so adding a bad value here changes the
        // counts below.
        const string json = "{\"objects\":[{\"id\":1,\"name\":\"Sparks\",\"components\":[{\"$type\":\"ParticleSystem\","
            + "\"m_Main\":{\"m_StartLifetime\":-2,\"m_StartSize\":-1,\"m_MaxParticles\":500000,\"m_SimulationSpeed\":-3},"
            + "\"m_Emission\":{\"m_RateOverTime\":-5,\"m_Bursts\":[{\"time\":-1,\"count\":-4,\"cycles\":0}]},"
            + "\"m_Shape\":{\"m_Radius\":-1,\"m_Angle\":120}}]}]}";
        using var log = new LogCapture();
        Log.WriteToConsole = false;

        ParticleSystem system = SceneDocument.Build(json, null, "sparks")![0].GetComponent<ParticleSystem>()!;

        // Switched back on before the assertions, so that a failed one cannot leave console
        // logging off for later tests.
        Log.WriteToConsole = true;
        Assert.Equal(0f, system.Main.StartLifetime);
        Assert.Equal(0f, system.Main.StartSize);
        Assert.Equal(0f, system.Main.SimulationSpeed);
        Assert.Equal(ParticleMainSettings.MaxParticlesLimit, system.Main.MaxParticles);
        Assert.Equal(0f, system.Emission.RateOverTime);
        ParticleBurst burst = system.Emission.Bursts[0];
        Assert.Equal((0f, 0, 1), (burst.time, burst.count, burst.cycles));
        Assert.Equal(0f, system.Shape.Radius);
        Assert.Equal(ParticleShapeSettings.MaxConeAngle, system.Shape.Angle);
        Assert.Equal(10, log.Entries.Count(e => e.Severity == LogSeverity.Warning && e.Text.StartsWith("Particle system 'Sparks'", StringComparison.Ordinal)));
        // The total equals the number of matching warnings, so nothing else was logged during the
        // build.
        Assert.Equal(10, log.Entries.Count);
    }

    [Fact]
    public void A_non_finite_setting_from_code_is_refused_and_the_old_value_kept()
    {
        ParticleSystem system = TestEmitters.Stopped();
        using var log = new LogCapture();
        Log.WriteToConsole = false;

        // NaN and infinity are refused rather than clamped: the speed of 1 from TestEmitters and
        // the default size of 1 must survive, with one message for each refusal.
        system.Main.StartSpeed = float.NaN;
        system.Main.StartSize = float.PositiveInfinity;

        Log.WriteToConsole = true;
        Assert.Equal(1f, system.Main.StartSpeed);
        Assert.Equal(1f, system.Main.StartSize);
        Assert.Equal(2, log.Count("is not a finite number"));
    }
}
