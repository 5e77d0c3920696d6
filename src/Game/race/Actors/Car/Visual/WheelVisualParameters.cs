using System.Numerics;

namespace Corvane.Quarrow.Actors.Car;

/// <summary>How a body seats the tire models of one axle in their wheel slots.</summary>
public struct WheelVisualParameters
{
    /// <summary>Metres in the wheel slot's frame, given for a right-hand wheel; left wheels take it mirrored in x.</summary>
    public Vector3 positionOffset;
    /// <summary>Multiplies the tire template's own scale.</summary>
    public float scaleFactor;

    public WheelVisualParameters()
    {
        positionOffset = Vector3.Zero;
        scaleFactor = 1f;
    }
}
