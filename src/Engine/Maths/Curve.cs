namespace Engine;

/// <summary>
/// A keyframed float curve: cubic Hermite between neighbouring keys, using the keys' tangents scaled by the
/// interval between them. Its document form is its three fields:
/// {"keys":[{"time","value","inTangent","outTangent"}],"preWrapMode","postWrapMode"}.
/// Keys are expected in ascending time; <see cref="AddKey"/> keeps them so.
/// </summary>
public sealed class Curve
{
    public List<CurveKey> keys = new();
    public CurveWrapMode preWrapMode;
    public CurveWrapMode postWrapMode;

    public Curve()
    {
    }

    /// <summary>A curve of the given keys, sorted by time.</summary>
    public Curve(params CurveKey[] initialKeys)
    {
        for (int i = 0; i < initialKeys.Length; i++)
            AddKey(initialKeys[i]);
    }

    /// <summary>The time of the first key; 0 without keys.</summary>
    public float FirstKeyTime => keys != null && keys.Count > 0 ? keys[0].time : 0f;

    /// <summary>The time of the last key; 0 without keys.</summary>
    public float LastKeyTime => keys != null && keys.Count > 0 ? keys[keys.Count - 1].time : 0f;

    /// <summary>The time span from the first key to the last; 0 with fewer than two keys.</summary>
    public float Length => LastKeyTime - FirstKeyTime;

    /// <summary>A straight line from (t0, v0) to (t1, v1): both tangents are the slope, so it evaluates exactly linearly.</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = Maths.SafeDivide(v1 - v0, t1 - t0);
        return new Curve(new CurveKey(t0, v0, slope, slope), new CurveKey(t1, v1, slope, slope));
    }

    /// <summary>value from t0 to t1 (and, held, everywhere else).</summary>
    public static Curve Constant(float t0, float t1, float value) =>
        new(new CurveKey(t0, value), new CurveKey(t1, value));

    /// <summary>From (t0, v0) to (t1, v1) with flat tangents at both ends: a smoothstep.</summary>
    public static Curve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new CurveKey(t0, v0), new CurveKey(t1, v1));

    /// <summary>
    /// Inserts key after every key whose time is not later, so the keys stay in ascending time.
    /// Returns its index.
    /// </summary>
    public int AddKey(CurveKey key)
    {
        keys ??= new List<CurveKey>();
        int index = keys.Count;
        while (index > 0 && keys[index - 1].time > key.time)
            index--;
        keys.Insert(index, key);
        return index;
    }

    /// <summary>
    /// The value at time t. No keys gives 0, one key its value. Outside the key range the wrap modes apply
    /// (Clamp holds the end value). A segment with an infinite tangent is stepped (holds its first key's value),
    /// and keys sharing one time give the later key's value there. Allocates nothing.
    /// </summary>
    public float Evaluate(float t)
    {
        int count = keys != null ? keys.Count : 0;
        if (count == 0)
            return 0f;
        if (count == 1)
            return keys![0].value;

        CurveKey first = keys![0];
        CurveKey last = keys[count - 1];
        if (t < first.time || t > last.time)
        {
            CurveWrapMode mode = t < first.time ? preWrapMode : postWrapMode;
            float span = last.time - first.time;
            if (mode == CurveWrapMode.Clamp || !(span > 0f))
                return t < first.time ? first.value : last.value;
            t = first.time + (mode == CurveWrapMode.Loop ? Maths.Repeat(t - first.time, span) : Maths.PingPong(t - first.time, span));
        }

        int segment = FindSegment(t, count);
        return EvaluateSegment(keys[segment], keys[segment + 1], t);
    }

    // The index i of the segment [keys[i].time, keys[i + 1].time] holding t, by bisection; t lies within the keys.
    private int FindSegment(float t, int count)
    {
        int low = 0;
        int high = count - 1;
        while (high - low > 1)
        {
            int middle = (low + high) >> 1;
            if (keys[middle].time <= t)
                low = middle;
            else
                high = middle;
        }
        return low;
    }

    private static float EvaluateSegment(CurveKey from, CurveKey to, float t)
    {
        float interval = to.time - from.time;
        if (!(interval > 0f))
            return to.value;
        if (float.IsInfinity(from.outTangent) || float.IsInfinity(to.inTangent))
            return from.value;

        float u = (t - from.time) / interval;
        float u2 = u * u;
        float u3 = u2 * u;
        float h00 = 2f * u3 - 3f * u2 + 1f;
        float h10 = u3 - 2f * u2 + u;
        float h01 = -2f * u3 + 3f * u2;
        float h11 = u3 - u2;
        return h00 * from.value + h10 * from.outTangent * interval + h01 * to.value + h11 * to.inTangent * interval;
    }
}
