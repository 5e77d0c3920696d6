namespace Engine.Physics;

/// <summary>A collider pair in a step's sorted list, identified by its packed instance-id key.</summary>
internal interface IKeyedPair
{
    long PairKey { get; }
}
