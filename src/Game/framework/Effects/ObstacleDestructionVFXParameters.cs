using Engine.Rendering;

namespace Corvane;

/// <summary>How a broken obstacle's parts look and fly: its material, a size factor and a drift along the effect's z axis.</summary>
public sealed class ObstacleDestructionVFXParameters : VFXParameters
{
    public ObstacleDestructionVFXParameters(Material obstaclePartsMaterial, float obstaclePartsScaleFactor, float obstaclePartsVelocityZAxis)
    {
        ObstaclePartsMaterial = obstaclePartsMaterial;
        ObstaclePartsScaleFactor = obstaclePartsScaleFactor;
        ObstaclePartsVelocityZAxis = obstaclePartsVelocityZAxis;
    }

    public Material ObstaclePartsMaterial { get; private set; }

    public float ObstaclePartsScaleFactor { get; private set; }

    /// <summary>Units per second.</summary>
    public float ObstaclePartsVelocityZAxis { get; private set; }
}
