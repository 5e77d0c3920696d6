using System.Numerics;
using Engine;

namespace Corvane.Quarrow.Actors.Car;

/// <summary>A wheel slot without a wheel collider (a preview car): the slot's own pose.</summary>
public sealed class WheelTransformPositionAndRotationProvider : IWheelPositionRotationProvider
{
    private readonly Transform wheelTransform;

    public WheelTransformPositionAndRotationProvider(Transform wheelTransform)
    {
        this.wheelTransform = wheelTransform;
    }

    /// <summary>At the slot's position, turned and scaled as the slot's parent.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Transform? parent = wheelTransform.Parent;
            Quaternion rotation = parent?.Rotation ?? Quaternion.Identity;
            Vector3 scale = parent?.LossyScale ?? Vector3.One;
            return Matrices.TRS(wheelTransform.Position, rotation, scale);
        }
    }

    public Matrix4x4 WorldToLocalMatrix => Matrices.Inverse(LocalToWorldMatrix);

    public void GetWheelPositionAndRotation(ref Vector3 position, ref Quaternion rotation)
    {
        position = wheelTransform.Position;
        rotation = wheelTransform.Rotation;
    }
}
