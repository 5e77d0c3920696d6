/*
 * Blends two rotations held in public fields and read at each call; the blend is not spherical, so
 * the turning speed is not quite even over t.
 */
using System.Numerics;
using Engine;

public class QuaternionLerpableData : ILerpableData<Quaternion>
{
    public Quaternion startValue;
    public Quaternion endValue;

    public QuaternionLerpableData(Quaternion startValue, Quaternion endValue)
    {
        this.startValue = startValue;
        this.endValue = endValue;
    }

    /// <summary>Normalised linear blend along the shorter arc.</summary>
    public virtual Quaternion Lerp(float t) => Rotations.Lerp(startValue, endValue, t);
}
