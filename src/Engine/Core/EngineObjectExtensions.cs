using System.Diagnostics.CodeAnalysis;

namespace Engine;

public static class EngineObjectExtensions
{
    /// <summary>The one liveness test: false for null and for anything destroyed or waiting to be destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
