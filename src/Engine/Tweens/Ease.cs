namespace Engine.Tweens;

/// <summary>The shape of a tween's progress over its time.</summary>
public enum Ease
{
    /// <summary>The default: quick at first, settling gently (1 − (1 − t)²), as interface motion should.</summary>
    OutQuad = 0,

    Linear = 1,

    /// <summary>Slow at first, fastest at the end: 1 − cos(t·π/2), so the midpoint is 1 − √½ ≈ 0.293.</summary>
    InSine = 2,
}
