namespace Engine.Animation;

/// <summary>A clip track resolved against one animator's objects: the curves, the target and how it is written.</summary>
internal sealed class BoundTrack
{
    public readonly Curve[] Curves;
    public readonly object? Target;
    public readonly EngineObject? Owner;
    public readonly AnimatableProperty.UntypedSetter? Setter;
    /// <summary>The animator float this track drives, or -1 for a property track.</summary>
    public readonly int FloatParameterIndex;

    public BoundTrack(Curve[] curves, object target, EngineObject owner, AnimatableProperty.UntypedSetter setter)
    {
        Curves = curves;
        Target = target;
        Owner = owner;
        Setter = setter;
        FloatParameterIndex = -1;
    }

    public BoundTrack(Curve curve, int floatParameterIndex)
    {
        Curves = new[] { curve };
        FloatParameterIndex = floatParameterIndex;
    }
}
