namespace Engine.Animation;

/// <summary>
/// One property a clip track may drive, declared once by its type: the names a track uses, how many curves it takes,
/// where the target is found on a scene object and the plain setter that writes it.
/// </summary>
public sealed class AnimatableProperty
{
    internal AnimatableProperty(string typeName, string propertyName, int channelCount, Func<SceneObject, EngineObject?> findTarget, Func<SceneObject, object?> resolveTarget, UntypedSetter setter)
    {
        TypeName = typeName;
        PropertyName = propertyName;
        ChannelCount = channelCount;
        FindOwner = findTarget;
        ResolveTarget = resolveTarget;
        Setter = setter;
    }

    internal delegate void UntypedSetter(object target, ReadOnlySpan<float> values);

    /// <summary>The "component" a track names ("Transform", "SceneObject", a component class name).</summary>
    public string TypeName { get; }

    /// <summary>The "property" a track names ("localPosition").</summary>
    public string PropertyName { get; }

    /// <summary>The number of curves a track of this property holds.</summary>
    public int ChannelCount { get; }

    // The engine object whose liveness decides whether a write still happens (the object for a transform).
    internal Func<SceneObject, EngineObject?> FindOwner { get; }

    internal Func<SceneObject, object?> ResolveTarget { get; }

    internal UntypedSetter Setter { get; }
}
