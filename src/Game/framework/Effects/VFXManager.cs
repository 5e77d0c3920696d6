using Engine;

namespace Corvane;

/// <summary>Plays pooled effects by name, one per host; the start-up makes it, so it is absent before that.</summary>
public sealed class VFXManager
{
    private static readonly HostSlot<VFXManager> s_Instance = new("VFXManager.Instance");

    public static VFXManager? Instance => s_Instance.Peek();
}
