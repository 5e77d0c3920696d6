/// <summary>An object that answers for itself whether a pool may hand it out; the pool never marks objects as taken.</summary>
public interface IPoolObject
{
    /// <summary>Prepares a newly created object, once, before the pool stores it.</summary>
    void Init();

    bool CanBeUsed { get; }
}
