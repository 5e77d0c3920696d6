namespace Engine.Animation;

/// <summary>
/// Marks a parameterless instance method as callable by name from clip events. Only marked methods are callable,
/// so content cannot reach arbitrary code; methods are looked up once per component type.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = true, AllowMultiple = false)]
public sealed class AnimationEventReceiverAttribute : Attribute
{
}
