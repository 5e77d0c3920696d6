/*
 * Writes an audio source's pitch from the lerpable data: once at progress 0 when started, then
 * each tick at the curve's value. A target must be set before starting.
 */
using Engine.Audio;

namespace Corvane.Animations;

/// <summary>Drives an audio source's pitch.</summary>
public sealed class AudioSourcePitchAnimator : LerpByCurveAnimationBase<AudioSource, float>
{
    public AudioSourcePitchAnimator(AudioSource? target)
        : base(target)
    {
    }

    public override void AssignStartValue(float startValue) => target!.Pitch = startValue;

    public override void AnimateValue(float animationProgress) => AssignStartValue(lerpableData!.Lerp(animationProgress));
}
