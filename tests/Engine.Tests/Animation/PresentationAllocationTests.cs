/*
 * Runs animators, tweens, tween sequences, a particle system and a trail in one scene and checks
 * that 300 frames, measured after 120 warm-up frames, allocate no managed memory on the test's
 * thread. The constructor registers the component and behaviour types and writes the controller
 * documents before the test loads any controller. Step moves the trail's object and then runs one
 * host frame.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Content;
using Engine.Particles;
using Engine.Tests.Content;
using Engine.Tests.Particles;

namespace Engine.Tests.Animation;

public class PresentationAllocationTests : IDisposable
{
    private readonly TempContentRoot m_Content = new();

    public PresentationAllocationTests()
    {
        EngineComponents.Register();
        AnimatorStateBehaviour.Register<ShownMarker>();
        TestControllers.WriteAll(m_Content);
    }

    public void Dispose()
    {
        m_Content.Dispose();
    }

    [Fact]
    public void Animators_tweens_particles_and_trails_allocate_nothing_per_frame_once_running()
    {
        Animator pulse = TestControllers.BuildWindow("pulse", TestControllers.Pulse);
        pulse.Play("Pulse");
        Animator window = TestControllers.BuildWindow("window");
        // Makes the ShowedCallback event set the trigger, so the move from Showing to Shown and
        // ShownMarker's entry are exercised too.
        window.GetComponent<WindowProbe>()!.TriggerOnShowed = true;
        window.Play("Showing");
        window.UseUnscaledTime = true;

        float value = 0f;
        var mover = new SceneObject("mover");
        for (int i = 0; i < 10; i++)
        {
            Engine.Tweens.Tween tween = Engine.Tweens.Tweens.To(() => value, v => value = v, 10f, 0.2f + i * 0.05f).SetUnscaledTime(i % 2 == 0);
            // Tweens and sequences restart on completion; otherwise the longest tween, 0.65 s,
            // would end and later frames would measure idle work.
            tween.OnComplete(tween.Restart);
            Engine.Tweens.TweenSequence punch = Engine.Tweens.Tweens.PunchScale(new SceneObject("button" + i).Transform);
            punch.OnComplete(punch.Restart);
        }
        Engine.Tweens.Tweens.Turntable(mover.Transform, 30f);

        ParticleSystem smoke = TestEmitters.Steady("smoke", ratePerSecond: 200f, lifetimeSeconds: 1f);
        smoke.Main.SimulationSpace = ParticleSimulationSpace.World;
        smoke.Main.GravityModifier = -0.2f;
        smoke.SizeOverLifetime.Enabled = true;
        smoke.Emission.Bursts.Add(new ParticleBurst { time = 0.5f, count = 20 });
        smoke.Main.Duration = 1f;
        var trail = mover.AddComponent<TrailRenderer>();
        trail.Time = 0.5f;

        for (int frame = 0; frame < 120; frame++)
            Step(mover, frame);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The index continues at 120, so the mover goes on from 11.9 to 12.0 without a jump.
        for (int frame = 120; frame < 420; frame++)
            Step(mover, frame);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // These checks show that the systems were really working, since idle ones would also
        // allocate nothing.
        Assert.True(smoke.ParticleCount > 100);
        Assert.True(pulse.GetComponent<WindowProbe>()!.Ticks > 3);
        Assert.True(trail.PointCount > 10);
    }

    private void Step(SceneObject mover, int frame)
    {
        mover.Transform.Position = new Vector3(frame * 0.1f, 0f, 0f);
        m_Content.Host.RunFrame();
    }
}
