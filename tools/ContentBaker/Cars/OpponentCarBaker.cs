using System.Numerics;
using System.Reflection;
using ContentBaker.Cars;
using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.AI;
using Corvane.Quarrow.CarMovement;
using Corvane.Quarrow.Startup;
using Engine;
using Engine.Content;
using Engine.Physics;
using Engine.Rendering;

// In the baker's root namespace, beside the other bakers' list, which names every baker by its plain name.
namespace ContentBaker;

/// <summary>
/// Bakes the opponent car templates under "OpponentCars/": a body the car baker made under "CarBody/", repainted,
/// on the movement rig's 1200 kg body with four ray-cast wheels, rear-wheel drive and front-wheel steering, driven
/// by one of the opponents' movement assets, with the opponent driving component wired to the car. Run after the car baker, whose bodies and skins it reads back.
/// </summary>
public sealed class OpponentCarBaker : IBaker
{
    public const float MassKg = 1200f;
    public const float WheelRadius = 0.35f;
    public const float SuspensionTravelMetres = 0.3f;
    public const float SuspensionSpring = 35000f;
    public const float SuspensionDamper = 4500f;
    public const float WheelHalfTrackMetres = 0.8f;
    public const float WheelAxleZMetres = 1.35f;
    public const float WheelMountHeightMetres = 0.55f;
    public const float TargetPositionOffsetMetres = 12f;

    private static readonly Vector3 s_CenterOfMass = new(0f, 0.35f, 0f);

    private static readonly OpponentCarSource[] s_Opponents =
    {
        new("Ironbrook_Mk1", "OceanBlue", "BotCarMovement_Steady"),
        new("Sparrowtail_Mk2", "LimeZest", "BotCarMovement_Quick"),
        new("Thundermoth_Mk1", "GraphiteMatte", "BotCarMovement_Fierce"),
        new("Pebblebug_Mk1", "SunsetOrange", "BotCarMovement_Steady"),
        new("Brightfin_Mk1", "FactoryRed", "BotCarMovement_Quick"),
        new("Dunehopper_Mk1", "ArcticWhite", "BotCarMovement_Steady"),
        new("Glasswing_Mk2", "CandyViolet", "BotCarMovement_Fierce"),
        new("Nightreed_Mk1", "GoldFlake", "BotCarMovement_Quick"),
    };

    public string Name => "opponent cars";

    public void Bake(BakeOutput output)
    {
        using var host = new HeadlessHost();
        GameLayers.Apply();
        EngineComponents.Register();
        GameComponents.Register();
        // Movement assets are authored, not baked, so they come from the committed content; the bodies and skins
        // come from this bake's output, which a check run keeps apart from it.
        Resources.ContentRoot = Program.FindContentRoot();
        var movements = new Dictionary<string, CarMovementParameters>(StringComparer.Ordinal);
        foreach (OpponentCarSource opponent in s_Opponents)
            movements[opponent.MovementName] = LoadMovement(opponent.MovementName);
        Resources.ContentRoot = output.ContentRoot;

        foreach (OpponentCarSource opponent in s_Opponents)
        {
            string path = Constants.OpponentCarsFolderPath + opponent.Name + ".json";
            output.WriteText(path, Write(opponent, movements[opponent.MovementName]));
        }
        Console.WriteLine("  " + s_Opponents.Length + " opponent cars on the movement rig");
    }

    private static string Write(OpponentCarSource opponent, CarMovementParameters movement)
    {
        var root = new SceneObject(opponent.Name) { Layer = Layers.NameToLayer(GameLayers.Vehicle) };
        try
        {
            SceneObject model = InstantiateBody(opponent, root);
            Transform trigger = Require(model.Transform.Find(CarTemplateWriter.TriggerObjectName), opponent.BodyName, CarTemplateWriter.TriggerObjectName);
            Transform obstacle = Require(model.Transform.Find(CarTemplateWriter.ObstacleBoundsObjectName), opponent.BodyName, CarTemplateWriter.ObstacleBoundsObjectName);
            Transform centerOfMass = Require(model.Transform.Find(CarTemplateWriter.CenterOfMassObjectName), opponent.BodyName, CarTemplateWriter.CenterOfMassObjectName);
            // The rig's centre of mass drives well on every body; the model's marker is where the actor reads it.
            centerOfMass.LocalPosition = s_CenterOfMass;

            // The trigger marker is placed and scaled to the body's box, so a unit box there spans the body.
            var box = root.AddComponent<BoxCollider>();
            box.Center = trigger.LocalPosition;
            box.Size = trigger.LocalScale;
            var body = root.AddComponent<RigidBody>();
            body.Mass = MassKg;
            body.CenterOfMass = s_CenterOfMass;
            WheelCollider[] wheels = AddWheels(root);

            // The body brings its trigger and obstacle box; the opponent only links them to its actor.
            CarBody carBody = model.GetComponent<CarBody>() ?? throw new BakeException("body " + opponent.BodyName + " has no CarBody");
            CarObstacleBounds carObstacle = carBody.CarObstacleBounds ?? throw new BakeException("body " + opponent.BodyName + " has no CarObstacleBounds");

            var actor = root.AddComponent<AICarActor>();
            carObstacle.carActor = actor;
            SetActorField(actor, "m_Rigidbody", body);
            SetActorField(actor, "carBounds", new Bounds(box.Center, box.Size));
            SetActorField(actor, "centerOfMass", centerOfMass.SceneObject);
            SetActorField(actor, "targetPositionOffset", TargetPositionOffsetMetres);
            SetActorField(actor, "wheelColliders", wheels);
            SetActorField(actor, "driveWheels", new[] { wheels[2], wheels[3] });
            SetActorField(actor, "turnWheels", new[] { wheels[0], wheels[1] });
            SetActorField(actor, "movementParameters", movement);

            // Ignoring obstacles means driving through them: the body box goes, while the wheels keep the car on
            // the road and the trigger still meets the other cars.
            var behaviour = root.AddComponent<AICarBehaviour>();
            SetField(behaviour, "carActor", actor);
            SetField(behaviour, "carRigidbody", body);
            SetField(behaviour, "collidersToDisableInObstacleIgnoreMode", new Collider[] { box });
            SetLayer(root, root.Layer);
            return SceneDocument.Write(root);
        }
        finally
        {
            Component.DestroyImmediate(root);
        }
    }

    private static SceneObject InstantiateBody(OpponentCarSource opponent, SceneObject root)
    {
        string bodyPath = Constants.CarBodiesPath + opponent.BodyName;
        Template bodyTemplate = Resources.Load<Template>(bodyPath) ?? throw new BakeException("opponent " + opponent.Name + ": no body template " + bodyPath);
        Material skin = Resources.Load<Material>(CarBaker.MaterialsFolder + "Skins/" + opponent.SkinName)
            ?? throw new BakeException("opponent " + opponent.Name + ": no skin " + opponent.SkinName);
        SceneObject model = bodyTemplate.Instantiate(root.Transform) ?? throw new BakeException("opponent " + opponent.Name + ": body " + bodyPath + " does not build");
        Transform shell = Require(model.Transform.Find(CarTemplateWriter.LodGroupName)?.Find(CarTemplateWriter.ShellObjectName), opponent.BodyName, CarTemplateWriter.ShellObjectName);
        shell.SceneObject.GetComponent<MeshRenderer>()!.Materials[0] = skin;
        ForgetShapeMeshes(model);
        return model;
    }

    // A shape's mesh is made again from the shape on every read; it has no resource path for the document to name.
    private static void ForgetShapeMeshes(SceneObject model)
    {
        var renderers = new List<MeshRenderer>();
        model.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (MeshRenderer renderer in renderers)
        {
            if (renderer.Mesh != null && renderer.Mesh.ResourcePath.Length == 0)
                renderer.Mesh = null;
        }
    }

    // Front left, front right, rear left, rear right, as the movement rig numbers them.
    private static WheelCollider[] AddWheels(SceneObject root)
    {
        var wheels = new WheelCollider[4];
        int index = 0;
        foreach (float z in new[] { WheelAxleZMetres, -WheelAxleZMetres })
        {
            foreach (float x in new[] { -WheelHalfTrackMetres, WheelHalfTrackMetres })
            {
                var wheelObject = new SceneObject((z > 0f ? "WheelFront" : "WheelRear") + (x < 0f ? "Left" : "Right"));
                wheelObject.Transform.SetParent(root.Transform, worldPositionStays: false);
                wheelObject.Transform.LocalPosition = new Vector3(x, WheelMountHeightMetres, z);
                var wheel = wheelObject.AddComponent<WheelCollider>();
                wheel.Radius = WheelRadius;
                wheel.SuspensionDistance = SuspensionTravelMetres;
                wheel.SuspensionSpring = SuspensionSpring;
                wheel.SuspensionDamper = SuspensionDamper;
                wheels[index++] = wheel;
            }
        }
        return wheels;
    }

    private static CarMovementParameters LoadMovement(string name)
    {
        string path = Constants.ParametersFolderPath + "CarMovement/" + name;
        return Resources.Load<CarMovementParameters>(path) ?? throw new BakeException("no movement asset " + path);
    }

    private static void SetActorField(CarActor actor, string fieldName, object value) => SetField<CarActor>(actor, fieldName, value);

    // The components' wiring is serialized but not public: the template sets it the way a document read would.
    private static void SetField<T>(T component, string fieldName, object value)
        where T : Component
    {
        FieldInfo field = typeof(T).GetField(fieldName, BindingFlags.Instance | BindingFlags.NonPublic)
            ?? throw new BakeException("the " + typeof(T).Name + " has no field " + fieldName);
        field.SetValue(component, value);
    }

    private static Transform Require(Transform? child, string bodyName, string childName) =>
        child ?? throw new BakeException("body " + bodyName + " has no " + childName);

    private static void SetLayer(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        for (int i = 0; i < obj.Transform.ChildCount; i++)
            SetLayer(obj.Transform.GetChild(i).SceneObject, layer);
    }

    private sealed record OpponentCarSource(string BodyName, string SkinName, string MovementName)
    {
        public string Name => BodyName + "_" + SkinName;
    }
}
