namespace Engine.Animation;

/// <summary>
/// At <see cref="time"/> seconds into its clip, calls the parameterless method <see cref="functionName"/> on the
/// components of the animator's object that mark it with <see cref="AnimationEventReceiverAttribute"/>.
/// </summary>
public sealed class AnimationEvent
{
    public float time;
    public string functionName = string.Empty;
}
