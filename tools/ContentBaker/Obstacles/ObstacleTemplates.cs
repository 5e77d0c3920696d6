using System.Numerics;
using Corvane.Animations;
using Corvane.Quarrow;
using Engine;
using Engine.Animation;
using Engine.Content;
using Engine.Physics;
using Engine.Rendering;

namespace ContentBaker.Obstacles;

/// <summary>
/// The obstacle templates under "Obstacles/", built as live objects standing on the road at their own origin, the
/// road ahead along +z. Each keeps its solid colliders, its road-space bounds and its "Wall" zone under its
/// obstacle object, so whatever hides that object takes the obstacle off the road, out of the register and from
/// under the wheels. Warning signs are authored active: a sign hides itself when it first wakes. Zones that warn
/// or activate ahead of the obstacle are direct children of the root, placed on the road behind it when a level
/// places the template (<see cref="ObstaclePlacer"/>).
/// </summary>
public static class ObstacleTemplates
{
    public const string Folder = "Obstacles/";
    public const string DestructibleBarrier = "DestructibleBarrier";
    public const string IndestructibleWall = "IndestructibleWall";
    public const string FallingCrate = "FallingCrate";
    public const string PushedLog = "PushedLog";
    public const string BlinkingGate = "BlinkingGate";
    public const string BreakableFence = "BreakableFence";
    public const string ConeRow = "ConeRow";
    public const string ObstacleObjectName = "Obstacle";
    public const string WallZoneName = "Wall";
    public const string WarningSignName = "WarningSign";
    public const string BreakSound = "Obstacles/obs_break";
    public const string KnockSound = "Obstacles/obs_metal";

    /// <summary>Metres a car's trigger meets a wall zone before its body meets the obstacle.</summary>
    public const float WallZoneMarginMetres = 0.3f;

    public static readonly string[] Names = { DestructibleBarrier, IndestructibleWall, FallingCrate, PushedLog, BlinkingGate, BreakableFence, ConeRow };

    /// <summary>The template that fits where no other does.</summary>
    public const string Narrowest = FallingCrate;

    /// <summary>Metres from side to side of each template's obstacle, for placing it on the road.</summary>
    public static float WidthOf(string name) => name switch
    {
        IndestructibleWall => 2.4f,
        FallingCrate => 1.4f,
        PushedLog => 2.2f,
        ConeRow => 2.2f,
        _ => 2.2f,
    };

    /// <summary>Writes every template and reads each back.</summary>
    public static void WriteAll(BakeOutput output, ObstacleKit kit)
    {
        foreach (string name in Names)
        {
            SceneObject root = Build(name, kit);
            try
            {
                output.WriteText(Folder + name + ".json", SceneDocument.Write(root));
            }
            finally
            {
                Component.DestroyImmediate(root);
            }
            if (Resources.Load<Template>(Folder + name) == null)
                throw new BakeException("The baked obstacle template '" + Folder + name + "' does not load.");
        }
    }

    public static SceneObject Build(string name, ObstacleKit kit) => Settle(name switch
    {
        DestructibleBarrier => Barrier(kit),
        IndestructibleWall => Wall(kit),
        FallingCrate => Crate(kit),
        PushedLog => Log(kit),
        BlinkingGate => Gate(kit),
        BreakableFence => Fence(kit),
        ConeRow => Cones(kit),
        _ => throw new BakeException("No obstacle template named '" + name + "'"),
    });

    // Built live, each component wakes as it is added: the obstacle gives itself the default destroyer before its
    // own settings are made, and the sign hides itself. The template keeps neither.
    private static SceneObject Settle(SceneObject root)
    {
        Obstacle obstacle = root.GetComponent<Obstacle>()!;
        var destroyers = new List<ObstacleDestroyerBase>();
        root.GetComponents(destroyers);
        if (destroyers.Count > 1 || (destroyers.Count == 1 && !obstacle.IsDestructible))
            Component.DestroyImmediate(destroyers[0]);
        obstacle.warningObject?.SceneObject.SetActive(true);
        return root;
    }

    // Smashed into parts by a car destroying obstacles; crashes any other.
    private static SceneObject Barrier(ObstacleKit kit)
    {
        var size = new Vector3(2.2f, 1.1f, 0.7f);
        (SceneObject root, Obstacle obstacle, SceneObject body) = Begin(DestructibleBarrier, size, size.Y * 0.5f, isLethal: true, isStatic: true);
        Box(body, "Block", Vector3.Zero, size, kit.Material("Barrier"));
        Box(body, "Stripe", new Vector3(0f, 0.15f, -size.Z * 0.5f - 0.01f), new Vector3(size.X * 0.9f, 0.22f, 0.02f), kit.Material("BarrierStripe"));
        root.AddComponent<ObstacleDestroyerWithParticles>();
        obstacle.interactionSound = KnockSound;
        return root;
    }

    // Nothing passes it: a car destroying obstacles crashes into it as any other does.
    private static SceneObject Wall(ObstacleKit kit)
    {
        var size = new Vector3(2.4f, 1.5f, 1f);
        (SceneObject root, Obstacle obstacle, SceneObject body) = Begin(IndestructibleWall, size, size.Y * 0.5f, isLethal: true, isStatic: true);
        obstacle.m_IsDestructible = false;
        Box(body, "Block", Vector3.Zero, size, kit.Material("Concrete"));
        return root;
    }

    // Hidden high above the road until a car comes near, then dropped by physics; the sign warns first.
    private static SceneObject Crate(ObstacleKit kit)
    {
        var size = new Vector3(1.4f, 1.4f, 1.4f);
        (SceneObject root, Obstacle obstacle, SceneObject body) = Begin(FallingCrate, size, 5f, isLethal: true, isStatic: false);
        obstacle.initialState = Obstacle.EInitialState.Disabled;
        Box(body, "Crate", Vector3.Zero, size, kit.Material("Crate"));
        RigidBody falling = Body(body, 120f);
        var activation = root.AddComponent<ObstaclePhysicsActivationBehaviour>();
        activation.rigidbodies = new RigidBody?[] { falling };
        obstacle.activationBehaviour = activation;
        obstacle.warningObject = Sign(root, kit, animated: false);
        obstacle.activationSound = KnockSound;
        Zone(root, obstacle, ObstacleTrigger.EObstacleTriggerEventType.Warning, ObstaclePlacer.WarningLeadMetres);
        Zone(root, obstacle, ObstacleTrigger.EObstacleTriggerEventType.Activation, ObstaclePlacer.DropLeadMetres);
        // Hidden when the level starts, the crate shows the destroyer no material to take for its parts.
        root.AddComponent<ObstacleDestroyerWithParticles>().m_ObstacleVFXDestroyMaterial = kit.Material("Crate");
        return root;
    }

    // Lying across its lane until a car comes near, then pushed off toward the verge by a force.
    private static SceneObject Log(ObstacleKit kit)
    {
        var size = new Vector3(2.2f, 0.6f, 0.6f);
        (SceneObject root, Obstacle obstacle, SceneObject body) = Begin(PushedLog, size, size.Y * 0.5f, isLethal: true, isStatic: false);
        Cylinder(body, "Trunk", size, kit.Material("Log"));
        RigidBody rolling = Body(body, 80f);
        var activation = root.AddComponent<ApplyPhysicsForceObstacleActivationBehaviour>();
        activation.rigidbodies = new RigidBody?[] { rolling };
        activation.forceApplyParameters = new PhysicsForceApplyParameters
        {
            direction = Vector3.Normalize(new Vector3(1f, 0.3f, 0.6f)),
            force = 6f,
            forceMode = ForceMode.VelocityChange,
            applyInLocalSpace = true,
        };
        obstacle.activationBehaviour = activation;
        Zone(root, obstacle, ObstacleTrigger.EObstacleTriggerEventType.Activation, ObstaclePlacer.PushLeadMetres);
        root.AddComponent<ObstacleDestroyerWithParticles>();
        return root;
    }

    // A closed gate whose lamp blinks once a car comes near; its sign plays itself away.
    private static SceneObject Gate(ObstacleKit kit)
    {
        var size = new Vector3(2.2f, 1.6f, 0.4f);
        (SceneObject root, Obstacle obstacle, SceneObject body) = Begin(BlinkingGate, size, size.Y * 0.5f, isLethal: true, isStatic: true);
        Box(body, "Panel", Vector3.Zero, size, kit.Material("Gate"));
        SceneObject lamp = Box(body, "Lamp", new Vector3(0f, size.Y * 0.5f + 0.2f, 0f), new Vector3(0.5f, 0.4f, 0.3f), kit.Material("Lamp"));
        RendererBlinker blinker = lamp.AddComponent<RendererBlinker>();
        blinker.RendererComponent = lamp.GetComponent<MeshRenderer>();
        blinker.ActivityTime = 0.25f;
        blinker.InactivityTime = 0.25f;
        var activation = root.AddComponent<ObstacleBlinkingActivationBehaviour>();
        activation.blinkers = new RendererBlinker?[] { blinker };
        obstacle.activationBehaviour = activation;
        obstacle.warningObject = Sign(root, kit, animated: true);
        Zone(root, obstacle, ObstacleTrigger.EObstacleTriggerEventType.Warning, ObstaclePlacer.WarningLeadMetres);
        Zone(root, obstacle, ObstacleTrigger.EObstacleTriggerEventType.Activation, ObstaclePlacer.BlinkLeadMetres);
        root.AddComponent<ObstacleDestroyerWithParticles>();
        return root;
    }

    // Broken by the first car that hits it, which crashes; a car destroying obstacles breaks it and drives on.
    private static SceneObject Fence(ObstacleKit kit)
    {
        var size = new Vector3(2.2f, 1f, 0.2f);
        (SceneObject root, Obstacle obstacle, SceneObject body) = Begin(BreakableFence, size, size.Y * 0.5f, isLethal: true, isStatic: true);
        for (int i = 0; i < 5; i++)
            Box(body, "Plank" + i, new Vector3(-0.88f + i * 0.44f, 0f, 0f), new Vector3(0.3f, size.Y, size.Z), kit.Material("Fence"));
        Box(body, "Rail", new Vector3(0f, 0.25f, -0.12f), new Vector3(size.X, 0.12f, 0.06f), kit.Material("Fence"));
        var broken = new SceneObject("BrokenFence");
        broken.Transform.SetParent(root.Transform, worldPositionStays: false);
        for (int i = 0; i < 4; i++)
        {
            SceneObject piece = Box(broken, "Piece" + i, new Vector3(-0.8f + i * 0.52f, 0.08f, 0.3f * (i % 2)), new Vector3(0.3f, 0.12f, 0.8f), kit.Material("Fence"));
            piece.Transform.LocalEulerAngles = new Vector3(0f, 25f * (i - 1.5f), 0f);
        }
        obstacle.oneTimeInteraction = true;
        obstacle.replaceObstacleObjectOnInteraction = broken;
        obstacle.interactionSound = BreakSound;
        var destroyer = root.AddComponent<ObstacleDestroyerReplaceObject>();
        destroyer.objectsToDisable = new SceneObject?[] { body };
        destroyer.objectsToEnable = new SceneObject?[] { broken };
        return root;
    }

    // Harmless: a car knocks them and they are gone a moment later.
    private static SceneObject Cones(ObstacleKit kit)
    {
        var size = new Vector3(2.2f, 0.7f, 0.5f);
        (SceneObject root, Obstacle obstacle, SceneObject body) = Begin(ConeRow, size, size.Y * 0.5f, isLethal: false, isStatic: true, solid: false, wallTag: false);
        for (int i = 0; i < 3; i++)
            Cylinder(body, "Cone" + i, new Vector3(0.45f, size.Y, 0.45f), kit.Material("Cone"), new Vector3(-0.8f + i * 0.8f, 0f, 0f));
        obstacle.disableOnInteraction = true;
        obstacle.disableDelay = 1.2f;
        obstacle.oneTimeInteraction = true;
        obstacle.interactionSound = KnockSound;
        root.AddComponent<ObstacleDestroyerWithParticles>();
        return root;
    }

    private static (SceneObject Root, Obstacle Obstacle, SceneObject Body) Begin(string name, Vector3 size, float centreHeight, bool isLethal, bool isStatic,
        bool solid = true, bool wallTag = true)
    {
        var root = new SceneObject(name);
        var body = new SceneObject(ObstacleObjectName);
        body.Transform.SetParent(root.Transform, worldPositionStays: false);
        body.Transform.LocalPosition = new Vector3(0f, centreHeight, 0f);
        if (solid)
            body.AddComponent<BoxCollider>().Size = size;
        var bounds = body.AddComponent<ObstacleBounds>();
        bounds.m_Bounds = new Bounds(Vector3.Zero, size);
        bounds.m_IsLethal = isLethal;
        bounds.m_IsStatic = isStatic;
        var obstacle = root.AddComponent<Obstacle>();
        obstacle.obstacleObject = body;

        var wall = new SceneObject(WallZoneName) { Layer = RaycastMasksAndLayers.ObstacleTriggerLayer, Tag = wallTag ? Tags.Wall : string.Empty };
        wall.Transform.SetParent(body.Transform, worldPositionStays: false);
        var zoneCollider = wall.AddComponent<BoxCollider>();
        zoneCollider.IsTrigger = true;
        zoneCollider.Size = size + new Vector3(2f * WallZoneMarginMetres);
        wall.AddComponent<ObstacleTrigger>().obstacle = obstacle;
        return (root, obstacle, body);
    }

    // A zone across the whole road, which the placer moves onto the road the given metres before the obstacle.
    private static void Zone(SceneObject root, Obstacle obstacle, ObstacleTrigger.EObstacleTriggerEventType type, float leadMetres)
    {
        var zone = new SceneObject(type + "Zone") { Layer = RaycastMasksAndLayers.ObstacleTriggerLayer };
        zone.Transform.SetParent(root.Transform, worldPositionStays: false);
        zone.Transform.LocalPosition = new Vector3(0f, ObstaclePlacer.ZoneHeightMetres * 0.5f, -leadMetres);
        var collider = zone.AddComponent<BoxCollider>();
        collider.IsTrigger = true;
        collider.Size = new Vector3(12f, ObstaclePlacer.ZoneHeightMetres, ObstaclePlacer.ZoneDepthMetres);
        var trigger = zone.AddComponent<ObstacleTrigger>();
        trigger.obstacle = obstacle;
        trigger.triggerEventType = type;
    }

    // A yellow board with a dark bar over the obstacle, facing the cars coming.
    private static ObstacleWarningObject Sign(SceneObject root, ObstacleKit kit, bool animated)
    {
        var sign = new SceneObject(WarningSignName);
        sign.Transform.SetParent(root.Transform, worldPositionStays: false);
        sign.Transform.LocalPosition = new Vector3(0f, 3.2f, 0f);
        Box(sign, "Board", Vector3.Zero, new Vector3(1.3f, 1.1f, 0.08f), kit.Material("Sign"));
        Box(sign, "Mark", new Vector3(0f, 0.12f, -0.05f), new Vector3(0.18f, 0.55f, 0.02f), kit.Material("SignMark"));
        Box(sign, "Dot", new Vector3(0f, -0.32f, -0.05f), new Vector3(0.18f, 0.16f, 0.02f), kit.Material("SignMark"));
        if (!animated)
            return sign.AddComponent<ObstacleWarningObject>();
        Animator animator = sign.AddComponent<Animator>();
        animator.Controller = kit.SignController;
        var warning = sign.AddComponent<AnimatedObstacleWarningObject>();
        warning.m_Animator = animator;
        return warning;
    }

    private static RigidBody Body(SceneObject body, float mass)
    {
        RigidBody rigidBody = body.AddComponent<RigidBody>();
        rigidBody.IsKinematic = true;
        rigidBody.Mass = mass;
        return rigidBody;
    }

    private static SceneObject Box(SceneObject parent, string name, Vector3 position, Vector3 size, Material material) =>
        Shape(parent, name, position, new ProceduralMesh(MeshShape.Box, size), material);

    private static SceneObject Cylinder(SceneObject parent, string name, Vector3 size, Material material, Vector3 position = default)
    {
        // A log lies across the road: its cylinder's axis turned from up to sideways.
        bool lying = size.X > size.Y;
        Vector3 shapeSize = lying ? new Vector3(size.Y, size.X, size.Y) : size;
        SceneObject shape = Shape(parent, name, position, new ProceduralMesh(MeshShape.Cylinder, shapeSize, 12), material);
        if (lying)
            shape.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        return shape;
    }

    private static SceneObject Shape(SceneObject parent, string name, Vector3 position, ProceduralMesh mesh, Material material)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = position;
        MeshRenderer renderer = child.AddComponent<MeshRenderer>();
        renderer.ProceduralMesh = mesh;
        // The shared mesh of a shape has no resource path; the document names the shape and the copy makes it again.
        renderer.Mesh = null;
        renderer.Materials.Add(material);
        return child;
    }
}
