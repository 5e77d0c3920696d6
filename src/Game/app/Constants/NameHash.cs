namespace Corvane.Quarrow;

/// <summary>The game's name for the engine's stable name hash, which ids in content are made with.</summary>
public static class NameHash
{
    /// <summary>A null name hashes as the empty one.</summary>
    public static int Of(string? name) => Engine.NameHash.Fnv1a32(name);
}
