/*
 * Treats two corner vectors as a box to draw points from or as the ends of a line to interpolate
 * along.
 */
using System.Numerics;
using Engine;

public class Vector3Range
{
    public Vector3 min;
    public Vector3 max;

    public Vector3Range()
    {
    }

    public Vector3Range(Vector3 min, Vector3 max)
    {
        this.min = min;
        this.max = max;
    }

    /// <summary>Each component drawn between the matching bounds, x first, then y, then z.</summary>
    public Vector3 Random
    {
        get
        {
            // Separate draws per axis let the point fall anywhere in the box, not only on its
            // diagonal.
            float x = RandomService.Range(min.X, max.X);
            float y = RandomService.Range(min.Y, max.Y);
            float z = RandomService.Range(min.Z, max.Z);
            return new Vector3(x, y, z);
        }
    }

    public Vector3 Lerp(float t) => Vectors.Lerp(min, max, t);

    public Vector3 LerpUnclamped(float t) => Vectors.LerpUnclamped(min, max, t);
}
