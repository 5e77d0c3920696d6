namespace Corvane;

/// <summary>Plays pooled effects by name; the start-up makes it, so it is absent before that.</summary>
public sealed class VFXManager
{
    public static VFXManager? Instance { get; private set; }
}
