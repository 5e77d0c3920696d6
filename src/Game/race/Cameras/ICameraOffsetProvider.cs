/*
 * Supplies the offset that the follow camera reads anew each step.
 */
using System.Numerics;

namespace Corvane;

public interface ICameraOffsetProvider
{
    Vector3 CameraOffset { get; }
}
