namespace Engine;

/// <summary>Yield to resume at the end of this frame, after rendering. Use the shared <see cref="Instance"/>.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}
