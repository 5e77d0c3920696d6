namespace Corvane.Quarrow.Boosters;

/// <summary>
/// One activation of a booster of definition <typeparamref name="T"/>: applied once, removed once, by whichever
/// comes first of its own end and the end of the level. Each end raises
/// <see cref="EventManager.PlayerBoosterEffectEnded"/> exactly once; the object is not reused.
/// </summary>
public abstract class BoosterImplementationBase<T> : IBoosterImplementation
    where T : BoosterDefinitionBase
{
    protected readonly T boosterDefinition;
    private readonly Action<bool> m_OnLevelCompleted;
    private readonly Action m_OnLevelCleared;
    private bool m_IsBoosterActivated;
    protected int numberOfChargesToUse;

    protected BoosterImplementationBase(T boosterDefinition)
    {
        ArgumentNullException.ThrowIfNull(boosterDefinition);
        this.boosterDefinition = boosterDefinition;
        m_OnLevelCompleted = _ => RemoveBooster();
        m_OnLevelCleared = RemoveBooster;
    }

    public bool IsBoosterActivated => m_IsBoosterActivated;

    public T BoosterDefinition => boosterDefinition;

    public int NumberOfChargesToUse => numberOfChargesToUse;

    public virtual int BoosterChargesLeft => 0;

    /// <summary>A second call on an active booster does nothing.</summary>
    public virtual void ActivateBooster(int numberOfChargesToUse)
    {
        if (m_IsBoosterActivated)
            return;
        this.numberOfChargesToUse = numberOfChargesToUse;
        OnBoosterApplying();
        m_IsBoosterActivated = true;
        EventManager events = EventManager.Instance;
        events.PlayerBoosterActivated.Invoke(boosterDefinition.BoosterType);
        events.LevelCompleted.Subscribe(m_OnLevelCompleted);
        events.LevelCleared.Subscribe(m_OnLevelCleared);
    }

    /// <summary>Ends the effect; nothing for a booster that is not active.</summary>
    public void RemoveBooster()
    {
        if (!m_IsBoosterActivated)
            return;
        EventManager events = EventManager.Instance;
        events.PlayerBoosterEffectEnded.Invoke(boosterDefinition.BoosterType);
        m_IsBoosterActivated = false;
        OnBoosterRemoving();
        events.LevelCompleted.Unsubscribe(m_OnLevelCompleted);
        events.LevelCleared.Unsubscribe(m_OnLevelCleared);
    }

    protected abstract void OnBoosterApplying();

    protected abstract void OnBoosterRemoving();
}
