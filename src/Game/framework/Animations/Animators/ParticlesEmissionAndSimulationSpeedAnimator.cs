using Engine.Particles;

namespace Corvane.Animations;

/// <summary>Drives the simulation speed along the same curve as the emission rate, between the ends of its own range.</summary>
public class ParticlesEmissionAndSimulationSpeedAnimator : ParticlesEmissionAnimator
{
    public FloatRange simulationSpeedRange = new();
    private ParticleMainSettings? m_MainModule;

    public ParticleMainSettings? MainModule => m_MainModule;

    public override void Init()
    {
        base.Init();
        m_MainModule = particlesSystem!.Main;
    }

    public override void LerpParameters(float t)
    {
        base.LerpParameters(t);
        m_MainModule!.SimulationSpeed = simulationSpeedRange.Lerp(animationCurve.Evaluate(t));
    }
}
