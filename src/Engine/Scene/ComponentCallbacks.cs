using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Which tick callbacks a component type overrides, and its execution order, read once per type so the engine
/// ticks nothing needlessly. Pure type metadata, shared by every host and safe to read from any thread.
/// </summary>
internal static class ComponentCallbacks
{
    public const int Update = 0;
    public const int PhysicsStep = 1;
    public const int LateUpdate = 2;

    private static readonly string[] s_MethodNames = { "OnUpdate", "OnPhysicsStep", "OnLateUpdate" };
    private static readonly ConcurrentDictionary<Type, TypeCallbacks> s_ByType = new();
    private static readonly Func<Type, TypeCallbacks> s_Read = Read;

    /// <summary>Per tick kind, whether the type overrides it; and where the type's ticks run (lower first).</summary>
    public static bool[] For(Type type, out int executionOrder)
    {
        TypeCallbacks callbacks = s_ByType.GetOrAdd(type, s_Read);
        executionOrder = callbacks.ExecutionOrder;
        return callbacks.Overrides;
    }

    private static TypeCallbacks Read(Type type)
    {
        var overrides = new bool[s_MethodNames.Length];
        for (int i = 0; i < s_MethodNames.Length; i++)
        {
            MethodInfo? method = type.GetMethod(s_MethodNames[i], BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            overrides[i] = method != null && method.DeclaringType != typeof(Component);
        }
        int order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
        return new TypeCallbacks(overrides, order);
    }

    private sealed record TypeCallbacks(bool[] Overrides, int ExecutionOrder);
}
