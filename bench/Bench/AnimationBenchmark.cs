using System.Numerics;
using Corvane.Quarrow.Startup;
using Engine;
using Engine.Animation;
using Engine.Particles;
using Engine.Tweens;

namespace Bench;

/// <summary>
/// The presentation's per-frame work: 200 live tweens of every kind, half on scaled and half on unscaled time, each
/// restarting when it completes; 8 animators looping a clip that poses their object and fires an event twice a
/// cycle; 4 emitters each holding 200 live particles.
/// </summary>
public static class AnimationBenchmark
{
    public const int TweenCount = 200;
    public const int AnimatorCount = 8;
    public const int EmitterCount = 4;
    public const int ParticlesPerEmitter = 200;
    private const float ParticleLifetimeSeconds = 1f;
    /// <summary>
    /// Over 13 s: the emitters fill up in the first second and a half, and at 12 s the most tweens of the run end
    /// in one frame, when the runner's list grows once (4 KB) to hold their restarts; nothing is allocated after.
    /// </summary>
    private const int WarmUpFrames = 1200;

    public static FrameStatisticsResult Run(int frames)
    {
        using var host = new HeadlessHost();
        var targets = new SceneObject("Tween Targets");
        var values = new TweenValues();
        for (int i = 0; i < TweenCount; i++)
            StartRestartingTween(i, targets, values);
        AnimatorController controller = LoopingController();
        for (int i = 0; i < AnimatorCount; i++)
            StartAnimator(i, controller);
        for (int i = 0; i < EmitterCount; i++)
            StartEmitter(i);
        return FrameStatistics.Measure(host, frames, WarmUpFrames);
    }

    private static void StartRestartingTween(int index, SceneObject parent, TweenValues values)
    {
        // Durations spread so restarts fall on different frames.
        float seconds = 0.2f + 0.01f * (index % 37);
        Tween tween;
        switch (index % 4)
        {
            case 0:
                tween = Tweens.To(() => values.Float, v => values.Float = v, 10f, seconds);
                break;
            case 1:
                tween = Tweens.To(() => values.Plane, v => values.Plane = v, new Vector2(3f, 4f), seconds);
                break;
            case 2:
                var moved = new SceneObject("Moved " + index);
                moved.Transform.SetParent(parent.Transform);
                tween = Tweens.Move(moved.Transform, new Vector3(index, 1f, 2f), seconds);
                break;
            default:
                tween = Tweens.CountUp(0, 100, seconds, v => values.Count = v);
                break;
        }
        tween.SetUnscaledTime(index % 2 == 1);
        tween.OnComplete(tween.Restart);
    }

    private static AnimatorController LoopingController()
    {
        var clip = new AnimationClip("Pulse") { length = 1f };
        Curve grow = Curve.Linear(0f, 1f, 1f, 1.5f);
        clip.tracks.Add(new AnimationTrack
        {
            component = AnimatableProperties.TransformType,
            property = AnimatableProperties.LocalScale,
            curves = { grow, Curve.Linear(0f, 1f, 1f, 1.5f), Curve.Linear(0f, 1f, 1f, 1.5f) },
        });
        clip.events.Add(new AnimationEvent { time = 0.25f, functionName = nameof(EventCounter.OnPulse) });
        clip.events.Add(new AnimationEvent { time = 0.75f, functionName = nameof(EventCounter.OnPulse) });
        var controller = new AnimatorController("Pulsing");
        var layer = new AnimatorControllerLayer { name = "Base", defaultState = "Pulse" };
        layer.states.Add(new AnimatorState { name = "Pulse", clip = clip, loop = true });
        controller.layers.Add(layer);
        return controller;
    }

    private static void StartAnimator(int index, AnimatorController controller)
    {
        var pulsing = new SceneObject("Pulsing " + index);
        pulsing.AddComponent<EventCounter>();
        Animator animator = pulsing.AddComponent<Animator>();
        animator.Controller = controller;
        animator.UseUnscaledTime = index % 2 == 1;
    }

    private static void StartEmitter(int index)
    {
        var emitter = new SceneObject("Emitter " + index);
        emitter.SetActive(false);
        ParticleSystem system = emitter.AddComponent<ParticleSystem>();
        system.Main.MaxParticles = ParticlesPerEmitter;
        system.Main.StartLifetime = ParticleLifetimeSeconds;
        system.Main.GravityModifier = 0.5f;
        system.Main.SimulationSpace = index % 2 == 0 ? ParticleSimulationSpace.World : ParticleSimulationSpace.Local;
        // A little more than the lifetime needs, so the cap, not the rate, holds each emitter at its count.
        system.Emission.RateOverTime = ParticlesPerEmitter * 1.2f / ParticleLifetimeSeconds;
        system.Shape.Kind = ParticleShapeKind.Cone;
        system.SizeOverLifetime.Enabled = true;
        system.ColorOverLifetime.Enabled = true;
        emitter.SetActive(true);
    }

    private sealed class TweenValues
    {
        public float Float;
        public Vector2 Plane;
        public int Count;
    }

    private sealed class EventCounter : Component
    {
        private int m_Pulses;

        [AnimationEventReceiver]
        public void OnPulse() => m_Pulses++;
    }
}
