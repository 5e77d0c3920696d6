/*
 * Feeds each interpolated value into an audio source's volume. The base's start writes the value
 * at 0 before the first tick, so a null target fails there.
 */
using Engine.Audio;

namespace Corvane.Animations;

/// <summary>Drives an audio source's volume.</summary>
public sealed class AudioSourceVolumeAnimator : LerpByCurveAnimationBase<AudioSource, float>
{
    public AudioSourceVolumeAnimator(AudioSource? target)
        : base(target)
    {
    }

    public override void AssignStartValue(float startValue) => target!.Volume = startValue;

    public override void AnimateValue(float animationProgress) => AssignStartValue(lerpableData!.Lerp(animationProgress));
}
