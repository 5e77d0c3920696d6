using System.Numerics;

public interface IVector3Movement
{
    bool IsEndPointReached { get; }

    float GetPathLength();

    /// <summary>The point at fraction t of the length, without moving the walker.</summary>
    Vector3 Lerp(float t);

    /// <summary>Walks speed further along (the distance for this call) and returns where the walker stands.</summary>
    Vector3 Move(float speed);
}
