using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// The closed set of properties clip tracks can drive, keyed by type name and property name. The engine declares
/// the transform's local position, Euler rotation and scale and the object's active flag; other modules add theirs
/// with <see cref="Register{T}"/> at start-up (the interface toolkit: alphas, anchored positions). A track on the
/// animator itself ("Animator") names one of its controller's float parameters instead, which the game reads back.
/// </summary>
public static class AnimatableProperties
{
    public const string TransformType = "Transform";
    public const string SceneObjectType = "SceneObject";
    public const string AnimatorType = "Animator";

    /// <summary>Three curves: x, y, z.</summary>
    public const string LocalPosition = "localPosition";

    /// <summary>Three curves: Euler degrees about x, y, z (applied z, then x, then y).</summary>
    public const string LocalEulerAngles = "localEulerAngles";

    /// <summary>Three curves: x, y, z.</summary>
    public const string LocalScale = "localScale";

    /// <summary>One curve: the object is active while it is above 0.5.</summary>
    public const string Active = "active";

    private static readonly object s_Lock = new();
    private static readonly Dictionary<string, Dictionary<string, AnimatableProperty>> s_ByType = new(StringComparer.Ordinal);

    static AnimatableProperties()
    {
        Register<Transform>(TransformType, LocalPosition, 3, static (t, v) => t.LocalPosition = new Vector3(v[0], v[1], v[2]));
        Register<Transform>(TransformType, LocalEulerAngles, 3, static (t, v) => t.LocalRotation = Rotations.Euler(v[0], v[1], v[2]));
        Register<Transform>(TransformType, LocalScale, 3, static (t, v) => t.LocalScale = new Vector3(v[0], v[1], v[2]));
        Register<SceneObject>(SceneObjectType, Active, 1, static (o, v) => o.SetActive(v[0] > 0.5f));
        UI.InterfaceAnimatables.Register();
    }

    /// <summary>
    /// Declares a property of <typeparamref name="T"/>: a <see cref="Transform"/>, the <see cref="SceneObject"/>
    /// itself, or a component type (found with GetComponent on the track's object). Declaring the same names again
    /// replaces the declaration.
    /// </summary>
    public static void Register<T>(string typeName, string propertyName, int channelCount, AnimatableSetter<T> setter)
        where T : class
    {
        ArgumentException.ThrowIfNullOrEmpty(typeName);
        ArgumentException.ThrowIfNullOrEmpty(propertyName);
        ArgumentNullException.ThrowIfNull(setter);
        if (channelCount < 1 || channelCount > 4)
            throw new ArgumentOutOfRangeException(nameof(channelCount), "A property has one to four channels.");
        if (typeName == AnimatorType)
            throw new ArgumentException("Animator tracks name float parameters; nothing else is declared on it.", nameof(typeName));

        Func<SceneObject, object?> resolve;
        Func<SceneObject, EngineObject?> owner;
        if (typeof(T) == typeof(Transform))
        {
            resolve = static o => o.Transform;
            owner = static o => o;
        }
        else if (typeof(T) == typeof(SceneObject))
        {
            resolve = static o => o;
            owner = static o => o;
        }
        else if (typeof(Component).IsAssignableFrom(typeof(T)))
        {
            resolve = static o => o.GetComponent(typeof(T));
            owner = static o => o.GetComponent(typeof(T));
        }
        else
        {
            throw new ArgumentException(typeof(T).Name + " is neither a transform, a scene object nor a component.");
        }

        var property = new AnimatableProperty(typeName, propertyName, channelCount, owner, resolve, (target, values) => setter((T)target, values));
        lock (s_Lock)
        {
            if (!s_ByType.TryGetValue(typeName, out Dictionary<string, AnimatableProperty>? byName))
            {
                byName = new Dictionary<string, AnimatableProperty>(StringComparer.Ordinal);
                s_ByType.Add(typeName, byName);
            }
            byName[propertyName] = property;
        }
    }

    public static bool IsKnownType(string? typeName)
    {
        if (typeName == AnimatorType)
            return true;
        lock (s_Lock)
            return typeName != null && s_ByType.ContainsKey(typeName);
    }

    public static bool TryGet(string? typeName, string? propertyName, [NotNullWhen(true)] out AnimatableProperty? property)
    {
        property = null;
        if (typeName == null || propertyName == null)
            return false;
        lock (s_Lock)
            return s_ByType.TryGetValue(typeName, out Dictionary<string, AnimatableProperty>? byName) && byName.TryGetValue(propertyName, out property);
    }
}
