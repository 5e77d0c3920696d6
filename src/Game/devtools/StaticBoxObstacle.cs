using System.Numerics;
using Corvane.Quarrow.RaceTrack;
using Engine;
using Engine.Physics;

namespace Corvane.Quarrow.DevTools;

/// <summary>
/// A box standing on the road of the current level, turned with the road: a solid box collider, its road-space box
/// (static, so it joins the obstacle register one frame after it is placed), an <see cref="Obstacle"/>
/// and a "Wall" zone a little larger than the box, so a car's trigger enters the zone before its body meets the box.
/// A lethal box is not destructible; a harmless one is, so a car destroying obstacles hits it without crashing.
/// </summary>
public sealed class StaticBoxObstacle
{
    public static readonly Vector3 DefaultSize = new(3f, 1.5f, 1f);

    /// <summary>Metres the zone reaches beyond the box on every side.</summary>
    public const float ZoneMarginMetres = 0.3f;

    private StaticBoxObstacle(SceneObject root, ObstacleBounds bounds, Obstacle obstacle, ObstacleTrigger zone)
    {
        Root = root;
        Bounds = bounds;
        Obstacle = obstacle;
        Zone = zone;
    }

    public SceneObject Root { get; }

    public ObstacleBounds Bounds { get; }

    public Obstacle Obstacle { get; }

    public ObstacleTrigger Zone { get; }

    /// <summary>
    /// A box at a track distance and lateral offset (metres to the right of the centre), resting on the road
    /// surface; <paramref name="size"/> is width, height and depth along the road.
    /// </summary>
    public static StaticBoxObstacle Place(RoadSlicesMap map, string name, float distanceFromStart, float lateralOffsetMetres = 0f, bool isLethal = true,
        bool isStatic = true, Vector3? size = null)
    {
        Vector3 boxSize = size ?? DefaultSize;
        var box = new Bounds(new Vector3(0f, boxSize.Y * 0.5f, 0f), boxSize);
        RoadSliceNative slice = map.EvaluateByDistance(distanceFromStart);

        var root = new SceneObject(name);
        root.SetActive(false);
        root.Transform.SetPositionAndRotation(slice.GetRoadSlicePointByLateralOffset(lateralOffsetMetres).position, slice.Rotation);
        var solid = root.AddComponent<BoxCollider>();
        solid.Size = box.size;
        solid.Center = box.center;
        var bounds = root.AddComponent<ObstacleBounds>();
        bounds.m_Bounds = box;
        bounds.m_IsLethal = isLethal;
        bounds.m_IsStatic = isStatic;
        var obstacle = root.AddComponent<Obstacle>();
        obstacle.m_IsDestructible = !isLethal;

        var zoneObject = new SceneObject(name + " Wall") { Tag = Tags.Wall, Layer = RaycastMasksAndLayers.ObstacleTriggerLayer };
        zoneObject.Transform.SetParent(root.Transform, worldPositionStays: false);
        var zoneCollider = zoneObject.AddComponent<BoxCollider>();
        zoneCollider.IsTrigger = true;
        zoneCollider.Size = box.size + new Vector3(2f * ZoneMarginMetres);
        zoneCollider.Center = box.center;
        var zone = zoneObject.AddComponent<ObstacleTrigger>();
        zone.obstacle = obstacle;

        root.SetActive(true);
        return new StaticBoxObstacle(root, bounds, obstacle, zone);
    }
}
