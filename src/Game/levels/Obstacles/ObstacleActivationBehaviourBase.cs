using Engine;

namespace Corvane.Quarrow;

/// <summary>What brings an obstacle to life when it is activated; it runs once, until deactivated.</summary>
public abstract class ObstacleActivationBehaviourBase : Component
{
    protected bool m_IsAcivated;

    public bool IsActivated => m_IsAcivated;

    public void Activate()
    {
        if (m_IsAcivated)
            return;
        m_IsAcivated = true;
        ActivateInternal();
    }

    public void Deactivate()
    {
        if (!m_IsAcivated)
            return;
        m_IsAcivated = false;
        DeactivateInternal();
    }

    protected virtual void ActivateInternal()
    {
    }

    protected virtual void DeactivateInternal()
    {
    }
}
