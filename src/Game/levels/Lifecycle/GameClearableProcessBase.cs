namespace Corvane.Quarrow;

/// <summary>
/// A process that ends itself when the level is cleared. A derived process ends its work in <see cref="Clear"/>
/// and calls the base, which stops listening, so clearing it by hand first and the level later ends it once.
/// </summary>
public abstract class GameClearableProcessBase
{
    public void InitClearable() => The.EventManager.LevelCleared.Subscribe(OnLevelCleared);

    public virtual void OnLevelCleared() => Clear();

    // An equal handler (same object, same method) is removed, so no delegate needs keeping.
    public virtual void Clear() => The.EventManager.LevelCleared.Unsubscribe(OnLevelCleared);
}
