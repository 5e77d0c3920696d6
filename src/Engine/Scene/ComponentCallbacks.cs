using System.Reflection;

namespace Engine;

/// <summary>Which tick callbacks a component type overrides, read once per type so the engine ticks nothing needlessly.</summary>
internal static class ComponentCallbacks
{
    public const int Update = 0;
    public const int PhysicsStep = 1;
    public const int LateUpdate = 2;

    private static readonly Dictionary<Type, bool[]> s_ByType = new();
    private static readonly string[] s_MethodNames = { "OnUpdate", "OnPhysicsStep", "OnLateUpdate" };

    public static bool[] For(Type type)
    {
        lock (s_ByType)
        {
            if (!s_ByType.TryGetValue(type, out bool[]? overrides))
            {
                overrides = new bool[s_MethodNames.Length];
                for (int i = 0; i < s_MethodNames.Length; i++)
                {
                    MethodInfo? method = type.GetMethod(s_MethodNames[i], BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
                    overrides[i] = method != null && method.DeclaringType != typeof(Component);
                }
                s_ByType[type] = overrides;
            }
            return overrides;
        }
    }
}
