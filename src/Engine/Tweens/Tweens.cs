using System.Globalization;
using Engine.UI;
using System.Numerics;

namespace Engine.Tweens;

/// <summary>
/// Makes tweens on the current host; each starts at once (see <see cref="Tween"/>). Getter-and-setter tweens take
/// their start value from the getter now; transform tweens target the transform's object, so destroying it stops
/// them quietly. A non-finite end value or duration is refused with a warning and gives a tween that does nothing;
/// a negative duration counts as 0. To replace a running tween on the same property, <see cref="Kill"/> its target
/// first.
/// </summary>
public static class Tweens
{
    public const Ease DefaultEase = Ease.OutQuad;

    /// <summary>The size punch of buttons: up by this factor quickly, then back.</summary>
    public const float PunchScaleFactor = 2.2f;
    public const float PunchUpSeconds = 0.05f;
    public const float PunchDownSeconds = 0.2f;

    private static readonly Func<float, float, float, float> s_LerpFloat = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector2, Vector2, float, Vector2> s_LerpVector2 = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector3, Vector3, float, Vector3> s_LerpVector3 = static (a, b, t) => a + (b - a) * t;

    public static Tween To(Func<float> getter, Action<float> setter, float end, float durationSeconds)
    {
        if (!Accept(float.IsFinite(end), durationSeconds, "float"))
            return new InertTween();
        return Start(new ValueTween<float>(Runner, Clean(durationSeconds), getter(), end, setter, s_LerpFloat));
    }

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float durationSeconds)
    {
        if (!Accept(float.IsFinite(end.X) && float.IsFinite(end.Y), durationSeconds, "Vector2"))
            return new InertTween();
        return Start(new ValueTween<Vector2>(Runner, Clean(durationSeconds), getter(), end, setter, s_LerpVector2));
    }

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float durationSeconds)
    {
        if (!Accept(IsFinite(end), durationSeconds, "Vector3"))
            return new InertTween();
        return Start(new ValueTween<Vector3>(Runner, Clean(durationSeconds), getter(), end, setter, s_LerpVector3));
    }

    /// <summary>Counts from <paramref name="from"/> to <paramref name="to"/>, calling the setter with each new whole number (rounded half to even).</summary>
    public static Tween CountUp(int from, int to, float durationSeconds, Action<int> setter)
    {
        if (!Accept(true, durationSeconds, "count"))
            return new InertTween();
        return Start(new IntCountTween(Runner, Clean(durationSeconds), from, to, setter));
    }

    /// <summary>Moves the transform's world position.</summary>
    public static Tween Move(Transform transform, Vector3 end, float durationSeconds)
    {
        if (!Accept(IsFinite(end), durationSeconds, "position"))
            return new InertTween();
        var tween = new ValueTween<Vector3>(Runner, Clean(durationSeconds), transform.Position, end, p => transform.Position = p, s_LerpVector3);
        tween.SetTarget(transform);
        return Start(tween);
    }

    /// <summary>Moves an interface element's anchored position (reference pixels, y downward).</summary>
    public static Tween AnchorPosition(RectTransform rect, Vector2 end, float durationSeconds)
    {
        if (!Accept(float.IsFinite(end.X) && float.IsFinite(end.Y), durationSeconds, "anchored position"))
            return new InertTween();
        var tween = new ValueTween<Vector2>(Runner, Clean(durationSeconds), rect.AnchoredPosition, end, p => rect.AnchoredPosition = p, s_LerpVector2);
        tween.SetTarget(rect.SceneObject);
        return Start(tween);
    }

    /// <summary>Moves only the y of an interface element's anchored position; x stays free for others to change.</summary>
    public static Tween AnchorPositionY(RectTransform rect, float endY, float durationSeconds)
    {
        if (!Accept(float.IsFinite(endY), durationSeconds, "anchored y"))
            return new InertTween();
        var tween = new ValueTween<float>(Runner, Clean(durationSeconds), rect.AnchoredPosition.Y, endY,
            y => rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y), s_LerpFloat);
        tween.SetTarget(rect.SceneObject);
        return Start(tween);
    }

    /// <summary>Changes an interface element's size delta.</summary>
    public static Tween SizeDelta(RectTransform rect, Vector2 end, float durationSeconds)
    {
        if (!Accept(float.IsFinite(end.X) && float.IsFinite(end.Y), durationSeconds, "size delta"))
            return new InertTween();
        var tween = new ValueTween<Vector2>(Runner, Clean(durationSeconds), rect.SizeDelta, end, s => rect.SizeDelta = s, s_LerpVector2);
        tween.SetTarget(rect.SceneObject);
        return Start(tween);
    }

    /// <summary>Turns the transform about its parent's up axis without end; pause and play it as a showcase turntable.</summary>
    public static Tween Turntable(Transform transform, float degreesPerSecond)
    {
        if (!float.IsFinite(degreesPerSecond))
        {
            Log.Warning("Turntable at a non-finite speed refused");
            return new InertTween();
        }
        var tween = new TurntableTween(Runner, transform, degreesPerSecond);
        tween.SetTarget(transform).SetEase(Ease.Linear);
        return Start(tween);
    }

    /// <summary>Shakes the local position by up to <paramref name="strength"/>, fading out, and puts it back.</summary>
    public static Tween ShakePosition(Transform transform, float durationSeconds, float strength)
    {
        if (!Accept(float.IsFinite(strength), durationSeconds, "shake"))
            return new InertTween();
        GameHost host = GameHost.RequireCurrent("Tweens");
        var tween = new ShakeTween(TweenRunner.For(host), transform, Clean(durationSeconds), MathF.Abs(strength), host.Services.Get(PresentationRandom.Slot)!);
        tween.SetTarget(transform).SetEase(Ease.Linear);
        return Start(tween);
    }

    /// <summary>The size punch: local scale up by <paramref name="factor"/>, then back to the scale it had when made.</summary>
    public static TweenSequence PunchScale(Transform transform, float factor = PunchScaleFactor, float upSeconds = PunchUpSeconds, float downSeconds = PunchDownSeconds)
    {
        TweenSequence sequence = Sequence();
        if (!Accept(float.IsFinite(factor), upSeconds, "punch") || !Accept(true, downSeconds, "punch"))
        {
            sequence.Kill();
            return sequence;
        }
        Vector3 rest = transform.LocalScale;
        Vector3 peak = rest * factor;
        Action<Vector3> write = s => transform.LocalScale = s;
        sequence.Append(Start(new ValueTween<Vector3>(Runner, Clean(upSeconds), rest, peak, write, s_LerpVector3)));
        sequence.Append(Start(new ValueTween<Vector3>(Runner, Clean(downSeconds), peak, rest, write, s_LerpVector3)));
        sequence.SetTarget(transform);
        return sequence;
    }

    /// <summary>An empty sequence, already running: append steps in the same frame.</summary>
    public static TweenSequence Sequence()
    {
        var sequence = new TweenSequence(Runner);
        Start(sequence);
        return sequence;
    }

    /// <summary>Kills, without completing, every running tween whose target is <paramref name="target"/> (a transform counts as its object); returns how many.</summary>
    public static int Kill(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Runner.KillTarget(target is Transform transform ? transform.SceneObject : target);
    }

    /// <summary>Tweens running or paused on the current host, sequence steps not counted.</summary>
    public static int ActiveCount => Runner.Count;

    private static TweenRunner Runner => TweenRunner.For(GameHost.RequireCurrent("Tweens"));

    private static T Start<T>(T tween) where T : Tween
    {
        tween.Runner!.Add(tween);
        tween.Begin();
        return tween;
    }

    private static bool Accept(bool finiteEnd, float durationSeconds, string kind)
    {
        if (finiteEnd && float.IsFinite(durationSeconds))
            return true;
        Log.Warning("Tween (" + kind + ") to a non-finite value or over a non-finite time refused; duration " + durationSeconds.ToString(CultureInfo.InvariantCulture));
        return false;
    }

    private static float Clean(float durationSeconds) => durationSeconds > 0f ? durationSeconds : 0f;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
