namespace Engine.Tweens;

/// <summary>What a refused request returns: already killed, so chained calls work and nothing ever moves.</summary>
internal sealed class InertTween : Tween
{
    public InertTween()
        : base(null, 0f)
    {
        MarkKilledAtBirth();
    }

    private protected override void ApplyProgress(float easedProgress)
    {
    }

    private protected override void Rewind()
    {
    }

    internal override float Advance(float deltaSeconds) => deltaSeconds;
}
