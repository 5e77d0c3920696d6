using System.Numerics;
using Engine.Physics;
using Engine.Rendering;

namespace Corvane.Quarrow.Input;

/// <summary>One way of reading the player's finger; the controller runs one at a time.</summary>
public abstract class InputModuleBase
{
    private const float TouchRayLengthMetres = 1000f;

    public abstract void Update();

    /// <summary>Called as this module becomes current; the previous one is none for the controller's first module.</summary>
    public virtual void OnEnable(InputModuleBase? previousInputModule)
    {
    }

    public virtual void OnDisable()
    {
    }

    /// <summary>
    /// Where the ray from the main camera through a screen pixel (y downward) first meets a collider of the masked
    /// layers; the zero vector and false without a hit or a main camera.
    /// </summary>
    /// <param name="inputZ">The depth of the screen point. Every depth through one pixel lies on the same camera ray, so it does not move the hit.</param>
    public bool TryGetTouchPositionOnColliderSurface(Vector2 screenPosition, float inputZ, int layerMask, out Vector3 positionOnColliderSurface)
    {
        Camera? camera = Helpers.MainCamera;
        if (camera != null)
        {
            Ray ray = camera.ScreenPointToRay(screenPosition);
            if (Physics.Raycast(ray.Origin, ray.Direction, out RaycastHit hit, TouchRayLengthMetres, layerMask))
            {
                positionOnColliderSurface = hit.Point;
                return true;
            }
        }
        positionOnColliderSurface = Vector3.Zero;
        return false;
    }
}
