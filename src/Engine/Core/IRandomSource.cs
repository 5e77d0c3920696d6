namespace Engine;

/// <summary>
/// The uniform whole numbers behind <see cref="RandomService"/>. Tests put a stub here to reach the extreme draws
/// that a real generator hits too rarely to test.
/// </summary>
public interface IRandomSource
{
    /// <summary>Uniform over minInclusive..maxExclusive − 1; only ever asked with maxExclusive above minInclusive.</summary>
    int Next(int minInclusive, int maxExclusive);
}
