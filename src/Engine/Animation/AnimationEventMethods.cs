using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Animation;

/// <summary>
/// The event receivers of each component type: parameterless void instance methods marked
/// <see cref="AnimationEventReceiverAttribute"/>, found once per type (base types included; the most derived
/// declaration of a name wins). Pure type metadata, shared by every host.
/// </summary>
internal static class AnimationEventMethods
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, MethodInfo>> s_ByType = new();

    public static MethodInfo? Find(Type componentType, string methodName) =>
        s_ByType.GetOrAdd(componentType, Collect).TryGetValue(methodName, out MethodInfo? method) ? method : null;

    private static Dictionary<string, MethodInfo> Collect(Type componentType)
    {
        var methods = new Dictionary<string, MethodInfo>(StringComparer.Ordinal);
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (Type? type = componentType; type != null && type != typeof(Component); type = type.BaseType)
        {
            foreach (MethodInfo method in type.GetMethods(Declared))
            {
                if (methods.ContainsKey(method.Name) || method.IsGenericMethodDefinition || method.ReturnType != typeof(void)
                    || method.GetParameters().Length != 0 || method.GetCustomAttribute<AnimationEventReceiverAttribute>(inherit: true) == null)
                    continue;
                methods.Add(method.Name, method);
            }
        }
        return methods;
    }
}
