namespace Engine.Tweens;

/// <summary>Pure easing functions: 0 at 0, 1 at 1, progress clamped to 0..1 first.</summary>
public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        t = Maths.Clamp01(t);
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => t >= 1f ? 1f : 1f - MathF.Cos(t * MathF.PI * 0.5f),
            _ => t * (2f - t),
        };
    }
}
