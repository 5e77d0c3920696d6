using Corvane.Animations;

namespace Game.Tests.framework.Animations;

/// <summary>A target holding one float, and the animation that writes it: the smallest fixture of the value animations.</summary>
internal sealed class ValueBox
{
    public float Value;

    public List<float> Written { get; } = new();

    public sealed class Animation : LerpByCurveAnimationBase<ValueBox, float>
    {
        public Animation(ValueBox target)
            : base(target)
        {
        }

        public override void AssignStartValue(float startValue) => Write(startValue);

        public override void AnimateValue(float animationProgress) => Write(lerpableData!.Lerp(animationProgress));

        private void Write(float value)
        {
            target!.Value = value;
            target.Written.Add(value);
        }
    }

    /// <summary>A sequence step that animates a box from 0 to 1 and keeps the animation it made.</summary>
    public sealed class Step : AnimationParametersBase
    {
        private readonly ValueBox m_Box;
        private readonly float m_Seconds;

        public Step(ValueBox box, float seconds)
        {
            m_Box = box;
            m_Seconds = seconds;
        }

        public Animation? Started { get; private set; }

        public override AnimationBase StartAnimation(IUpdater updater)
        {
            Started = new Animation(m_Box);
            Started.Start(m_Seconds, new FloatLerpableData(0f, 1f), updater, registerToTracker: true);
            return Started;
        }
    }
}
