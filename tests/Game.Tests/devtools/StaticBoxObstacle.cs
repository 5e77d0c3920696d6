using System.Numerics;
using Corvane.Quarrow;
using Corvane.Quarrow.RaceTrack;
using Engine;
using Engine.Physics;

namespace Game.Tests.devtools;

/// <summary>
/// A lethal, static 2 x 1 x 2 m box standing on the road at a track distance and lateral offset, turned with the
/// road: a solid collider and its road-space bounds, which join the obstacle register a frame after it is enabled.
/// </summary>
internal static class StaticBoxObstacle
{
    public static readonly Vector3 SizeMetres = new(2f, 1f, 2f);

    public static ObstacleBounds Place(RoadSlicesMap map, float distanceFromStart, float lateralOffset)
    {
        RoadSliceNative slice = map.EvaluateByDistance(distanceFromStart);
        RoadSlicePoint point = slice.GetRoadSlicePointByLateralOffset(lateralOffset);
        var box = new SceneObject("Static Box Obstacle");
        box.SetActive(false);
        box.Transform.SetPositionAndRotation(point.position, slice.Rotation);
        var collider = box.AddComponent<BoxCollider>();
        collider.Size = SizeMetres;
        collider.Center = new Vector3(0f, SizeMetres.Y * 0.5f, 0f);
        ObstacleBounds bounds = box.AddComponent<ObstacleBounds>();
        bounds.m_Bounds = new Bounds(new Vector3(0f, SizeMetres.Y * 0.5f, 0f), SizeMetres);
        bounds.m_IsStatic = true;
        bounds.m_IsLethal = true;
        box.SetActive(true);
        return bounds;
    }
}
