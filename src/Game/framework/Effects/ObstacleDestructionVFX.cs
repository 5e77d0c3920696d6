using Engine.Particles;

namespace Corvane;

/// <summary>The parts of a broken obstacle: its material, size and drift stay with the instance for its later plays until new ones come.</summary>
public sealed class ObstacleDestructionVFX : ParticlesVFX
{
    public override void ApplyParameters(VFXParameters parameters)
    {
        base.ApplyParameters(parameters);
        if (parameters is not ObstacleDestructionVFXParameters destruction || m_ParticleSystem == null)
            return;
        ParticleSystem system = m_ParticleSystem;
        if (system.Materials.Count == 0)
            system.Materials.Add(destruction.ObstaclePartsMaterial);
        else
            system.Materials[0] = destruction.ObstaclePartsMaterial;
        system.Main.StartSizeMultiplier = destruction.ObstaclePartsScaleFactor;
        system.VelocityOverLifetime.Z = destruction.ObstaclePartsVelocityZAxis;
    }
}
