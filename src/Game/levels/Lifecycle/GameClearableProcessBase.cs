namespace Corvane.Quarrow;

/// <summary>
/// A process that ends itself when the level is cleared. A derived process ends its work in <see cref="Clear"/>
/// and calls the base, which stops listening, so clearing it by hand first and the level later ends it once.
/// </summary>
public abstract class GameClearableProcessBase
{
    private Action? levelClearedHandler;

    public void InitClearable() => The.EventManager.LevelCleared.Subscribe(LevelClearedHandler);

    public virtual void OnLevelCleared() => Clear();

    public virtual void Clear() => The.EventManager.LevelCleared.Unsubscribe(LevelClearedHandler);

    // One delegate for subscribing and unsubscribing alike.
    private Action LevelClearedHandler => levelClearedHandler ??= OnLevelCleared;
}
