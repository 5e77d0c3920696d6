namespace Engine.Animation;

/// <summary>
/// Writes one animated property of <paramref name="target"/> from its channel values (one per curve of the track,
/// in the order the property declares them). Called every frame a clip plays: it must not allocate.
/// </summary>
public delegate void AnimatableSetter<in T>(T target, ReadOnlySpan<float> values);
