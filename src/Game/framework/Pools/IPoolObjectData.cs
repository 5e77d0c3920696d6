using Engine;

/// <summary>What one pool of scene-object copies is made from.</summary>
public interface IPoolObjectData
{
    SceneObject? Prefab { get; }

    /// <summary>How many copies are made when the pool is built.</summary>
    int StartCount { get; }
}
