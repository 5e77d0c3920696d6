using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Engine.Physics;

/// <summary>Collects broad-phase candidates into a list the caller owns and reuses.</summary>
internal readonly struct ProxySink : ISink<IDynamicTreeProxy>
{
    private readonly List<IDynamicTreeProxy> m_Results;

    public ProxySink(List<IDynamicTreeProxy> results)
    {
        m_Results = results;
    }

    public void Add(in IDynamicTreeProxy item) => m_Results.Add(item);
}
