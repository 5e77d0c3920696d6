using Engine;
using Engine.Particles;

namespace Corvane.Animations;

/// <summary>
/// Drives a particle system's emission rate multiplier along a curve between the ends of a range; set up in scene
/// data and started with <see cref="Init"/>.
/// </summary>
public class ParticlesEmissionAnimator
{
    public ParticleSystem? particlesSystem;
    public FloatRange emissionRange = new();
    public Curve animationCurve = Curve.Linear(0f, 0f, 1f, 1f);
    private ParticleEmissionSettings? emissionModule;

    public ParticleSystem? ParticlesSystem => particlesSystem;

    public virtual void Init() => emissionModule = particlesSystem!.Emission;

    /// <summary>The rate multiplier at the curve's value for <paramref name="t"/>, clamped into the range.</summary>
    public virtual void LerpParameters(float t) => emissionModule!.RateOverTimeMultiplier = emissionRange.Lerp(animationCurve.Evaluate(t));

    /// <summary>From the range's minimum, playing with its children.</summary>
    public void Activate()
    {
        emissionModule!.RateOverTimeMultiplier = emissionRange.min;
        particlesSystem!.Play(withChildren: true);
    }

    /// <summary>Stops emitting with its children; live particles finish their lifetime.</summary>
    public void Deactivate() => particlesSystem!.Stop(withChildren: true, ParticleStopBehavior.StopEmitting);
}
