/*
 * Blends in a straight line between two vectors read at each call, so changing endValue during a
 * blend makes the next result head for the new end.
 */
using System.Numerics;
using Engine;

public class Vector3LerpableData : ILerpableData<Vector3>
{
    public Vector3 startValue;
    public Vector3 endValue;

    public Vector3LerpableData(Vector3 startValue, Vector3 endValue)
    {
        this.startValue = startValue;
        this.endValue = endValue;
    }

    public virtual Vector3 Lerp(float t) => Vectors.Lerp(startValue, endValue, t);
}
