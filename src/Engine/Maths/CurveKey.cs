namespace Engine;

/// <summary>
/// One key of a <see cref="Curve"/>. Tangents are slopes in value units per time unit: inTangent on the side
/// toward the previous key, outTangent toward the next.
/// </summary>
public struct CurveKey
{
    public float time;
    public float value;
    public float inTangent;
    public float outTangent;

    /// <summary>A key with flat (zero) tangents.</summary>
    public CurveKey(float time, float value) : this(time, value, 0f, 0f)
    {
    }

    public CurveKey(float time, float value, float inTangent, float outTangent)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
    }
}
