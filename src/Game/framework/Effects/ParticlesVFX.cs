using Engine;
using Engine.Content;
using Engine.Particles;

namespace Corvane;

/// <summary>
/// A particle effect: it plays its system with the child systems and is free again once every one of them has
/// ended, when it switches its object off after the frame. Stopping ends emission only, so the particles out fade
/// as they would.
/// </summary>
public class ParticlesVFX : BaseVFX
{
    /// <summary>When empty, the system on the same object.</summary>
    [Serialized] protected ParticleSystem? m_ParticleSystem;
    // The systems of the instance's tree, found once: the children of a burst outlive its root (smoke after fire),
    // and the effect ends with the last of them.
    private readonly List<ParticleSystem> systems = new();

    public ParticleSystem? ParticleSystem => m_ParticleSystem;

    /// <summary>Free while no system of its tree plays (none emits and none shows a particle).</summary>
    public override bool CanBeUsed
    {
        get
        {
            for (int i = 0; i < systems.Count; i++)
            {
                if (systems[i].IsAlive() && systems[i].IsPlaying)
                    return false;
            }
            return true;
        }
    }

    public override void Init()
    {
        m_ParticleSystem ??= GetComponent<ParticleSystem>();
        if (m_ParticleSystem != null)
            m_ParticleSystem.SceneObject.GetComponentsInChildren(systems, includeInactive: true);
        SceneObject.SetActive(false);
    }

    public override void Play(VFXParameters? parameters)
    {
        base.Play(parameters);
        SceneObject.SetActive(true);
        m_ParticleSystem?.Play(withChildren: true);
    }

    public override void Stop() => m_ParticleSystem?.Stop(withChildren: true, ParticleStopBehavior.StopEmitting);

    protected override void OnLateUpdate()
    {
        base.OnLateUpdate();
        if (CanBeUsed)
            SceneObject.SetActive(false);
    }
}
