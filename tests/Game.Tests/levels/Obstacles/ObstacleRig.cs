using System.Numerics;
using Corvane.Quarrow;
using Engine;
using Engine.Physics;

namespace Game.Tests.levels.Obstacles;

/// <summary>
/// An obstacle built the way a template loads, in one creation batch: its root with the <see cref="Obstacle"/>,
/// a visible box with a solid collider, an optional warning sign and an optional replacement.
/// </summary>
internal sealed class ObstacleRig
{
    public ObstacleRig(Action<Obstacle>? configure = null, bool withWarning = true, bool withReplacement = false)
    {
        using (GameHost.Current!.BeginCreationBatch())
        {
            Root = new SceneObject("Barrier");
            Body = new SceneObject("Body");
            Body.Transform.SetParent(Root.Transform, worldPositionStays: false);
            Solid = Body.AddComponent<BoxCollider>();
            Solid.Size = new Vector3(2f, 1f, 1f);
            if (withWarning)
            {
                var sign = new SceneObject("Sign");
                sign.Transform.SetParent(Root.Transform, worldPositionStays: false);
                Warning = sign.AddComponent<ObstacleWarningObject>();
            }
            if (withReplacement)
            {
                Replacement = new SceneObject("Broken");
                Replacement.Transform.SetParent(Root.Transform, worldPositionStays: false);
            }
            Obstacle = Root.AddComponent<Obstacle>();
            Obstacle.obstacleObject = Body;
            Obstacle.warningObject = Warning;
            Obstacle.replaceObstacleObjectOnInteraction = Replacement;
            configure?.Invoke(Obstacle);
        }
        Obstacle.Interacted += () => InteractedCount++;
    }

    public SceneObject Root { get; }

    public SceneObject Body { get; }

    public BoxCollider Solid { get; }

    public ObstacleWarningObject? Warning { get; }

    public SceneObject? Replacement { get; }

    public Obstacle Obstacle { get; }

    public int InteractedCount { get; private set; }

    public bool SignShown => Warning!.SceneObject.ActiveSelf;

    public ObstacleTrigger AddZone(ObstacleTrigger.EObstacleTriggerEventType type)
    {
        var zoneObject = new SceneObject(type + " zone");
        zoneObject.Transform.SetParent(Root.Transform, worldPositionStays: false);
        zoneObject.AddComponent<BoxCollider>().IsTrigger = true;
        var zone = zoneObject.AddComponent<ObstacleTrigger>();
        zone.obstacle = Obstacle;
        zone.triggerEventType = type;
        return zone;
    }

    /// <summary>A collider with no receiver, as a loose body entering a zone would be.</summary>
    public static Collider Stranger() => new SceneObject("Stranger").AddComponent<SphereCollider>();
}
