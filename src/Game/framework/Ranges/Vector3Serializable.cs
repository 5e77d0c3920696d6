using System.Numerics;

namespace Corvane;

/// <summary>A vector as three named float fields, for documents that spell the components out.</summary>
public struct Vector3Serializable
{
    public float x;
    public float y;
    public float z;

    public Vector3Serializable(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public static implicit operator Vector3Serializable(Vector3 vector) => new(vector.X, vector.Y, vector.Z);

    public static implicit operator Vector3(Vector3Serializable vector) => new(vector.x, vector.y, vector.z);
}
