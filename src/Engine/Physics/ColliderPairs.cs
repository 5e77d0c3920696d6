namespace Engine.Physics;

/// <summary>Keys for unordered collider pairs, built from instance ids so they are stable for a run.</summary>
internal static class ColliderPairs
{
    public static long Key(Collider a, Collider b) => Key(a.InstanceId, b.InstanceId);

    public static long Key(int idA, int idB)
    {
        int low = Math.Min(idA, idB);
        int high = Math.Max(idA, idB);
        return ((long)low << 32) | (uint)high;
    }
}
