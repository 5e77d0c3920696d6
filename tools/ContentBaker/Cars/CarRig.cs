using System.Numerics;
using System.Reflection;
using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.CarMovement;
using Corvane.Quarrow.Startup;
using Engine;
using Engine.Content;
using Engine.Physics;
using Engine.Rendering;

namespace ContentBaker.Cars;

/// <summary>
/// The car root every baked race car shares: a body the car baker made under "CarBody/", on the movement rig's
/// 1200 kg body with four ray-cast wheels, rear-wheel drive and front-wheel steering, and the car components on
/// the body's marker children. Reads the bodies and materials back from the bake's own output.
/// </summary>
public static class CarRig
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

    public static readonly Vector3 CenterOfMass = new(0f, 0.35f, 0f);

    /// <summary>An instance of the body template under the root, its shell repainted with the skin when one is named.</summary>
    public static SceneObject InstantiateBody(string carName, string bodyName, string? skinName, SceneObject root)
    {
        string bodyPath = Constants.CarBodiesPath + bodyName;
        Template bodyTemplate = Resources.Load<Template>(bodyPath) ?? throw new BakeException(carName + ": no body template " + bodyPath);
        SceneObject model = bodyTemplate.Instantiate(root.Transform) ?? throw new BakeException(carName + ": body " + bodyPath + " does not build");
        if (skinName != null)
        {
            Material skin = Resources.Load<Material>(CarBaker.MaterialsFolder + "Skins/" + skinName)
                ?? throw new BakeException(carName + ": no skin " + skinName);
            Transform shell = Require(model.Transform.Find(CarTemplateWriter.LodGroupName)?.Find(CarTemplateWriter.ShellObjectName), bodyName, CarTemplateWriter.ShellObjectName);
            shell.SceneObject.GetComponent<MeshRenderer>()!.Materials[0] = skin;
        }
        ForgetShapeMeshes(model);
        return model;
    }

    /// <summary>
    /// Puts the driving rig on the root around its body model: the body box collider, the rigid body, the wheels, and
    /// the body's car trigger, obstacle box and <see cref="CarBody"/> (kept when the body template brings its own).
    /// </summary>
    public static DrivingRig AddDrivingRig(SceneObject root, SceneObject model, string bodyName)
    {
        Transform trigger = Require(model.Transform.Find(CarTemplateWriter.TriggerObjectName), bodyName, CarTemplateWriter.TriggerObjectName);
        Transform obstacle = Require(model.Transform.Find(CarTemplateWriter.ObstacleBoundsObjectName), bodyName, CarTemplateWriter.ObstacleBoundsObjectName);
        Transform centerOfMass = Require(model.Transform.Find(CarTemplateWriter.CenterOfMassObjectName), bodyName, CarTemplateWriter.CenterOfMassObjectName);
        // The rig's centre of mass drives well on every body; the model's marker is where the actor reads it.
        centerOfMass.LocalPosition = CenterOfMass;

        // The trigger marker is placed and scaled to the body's box, so a unit box there spans the body.
        var box = root.AddComponent<BoxCollider>();
        box.Center = trigger.LocalPosition;
        box.Size = trigger.LocalScale;
        var body = root.AddComponent<RigidBody>();
        body.Mass = MassKg;
        body.CenterOfMass = CenterOfMass;
        WheelCollider[] wheels = AddWheels(root);

        CarTrigger carTrigger = trigger.SceneObject.GetComponent<CarTrigger>() ?? trigger.SceneObject.AddComponent<CarTrigger>();
        if (trigger.SceneObject.GetComponent<BoxCollider>() == null)
            trigger.SceneObject.AddComponent<BoxCollider>().IsTrigger = true;
        CarObstacleBounds? carObstacle = obstacle.SceneObject.GetComponent<CarObstacleBounds>();
        if (carObstacle == null)
        {
            carObstacle = obstacle.SceneObject.AddComponent<CarObstacleBounds>();
            carObstacle.m_Bounds = new Bounds(Vector3.Zero, Vector3.One);
            carObstacle.applyScaleToBounds = true;
            carObstacle.m_IsMovingByTrack = true;
        }
        CarBody carBody = model.GetComponent<CarBody>() ?? model.AddComponent<CarBody>();
        carBody.CenterOfMass = centerOfMass.SceneObject;
        carBody.Trigger = carTrigger;
        carBody.CarObstacleBounds = carObstacle;
        return new DrivingRig(body, box, new Bounds(box.Center, box.Size), centerOfMass.SceneObject, wheels, carObstacle);
    }

    /// <summary>Wires a car actor on the root to its rig and movement asset.</summary>
    public static void WireActor(CarActor actor, DrivingRig rig, CarMovementParameters movement)
    {
        rig.ObstacleBounds.carActor = actor;
        SetField(typeof(CarActor), actor, "m_Rigidbody", rig.Body);
        SetField(typeof(CarActor), actor, "carBounds", rig.CarBounds);
        SetField(typeof(CarActor), actor, "centerOfMass", rig.CenterOfMass);
        SetField(typeof(CarActor), actor, "targetPositionOffset", TargetPositionOffsetMetres);
        SetField(typeof(CarActor), actor, "wheelColliders", rig.Wheels);
        SetField(typeof(CarActor), actor, "driveWheels", new[] { rig.Wheels[2], rig.Wheels[3] });
        SetField(typeof(CarActor), actor, "turnWheels", new[] { rig.Wheels[0], rig.Wheels[1] });
        SetField(typeof(CarActor), actor, "movementParameters", movement);
    }

    /// <summary>
    /// A tire model from <paramref name="tirePath"/> in each wheel of the rig, rolling and steering with it; returns
    /// the models in the rig's wheel order.
    /// </summary>
    public static SceneObject[] AddRollingTires(string carName, DrivingRig rig, string tirePath)
    {
        Template tire = LoadTemplate(carName, tirePath);
        var tires = new SceneObject[rig.Wheels.Length];
        for (int i = 0; i < tires.Length; i++)
        {
            SceneObject slot = rig.Wheels[i].SceneObject;
            tires[i] = Place(carName, tire, slot);
            slot.AddComponent<WheelVisualSync>().wheelModel = tires[i];
        }
        return tires;
    }

    /// <summary>An instance of <paramref name="template"/> under <paramref name="parent"/>, ready to be written.</summary>
    public static SceneObject Place(string carName, Template template, SceneObject parent)
    {
        SceneObject placed = template.Instantiate(parent.Transform) ?? throw new BakeException(carName + ": " + template.ResourcePath + " does not build");
        ForgetShapeMeshes(placed);
        return placed;
    }

    public static Template LoadTemplate(string carName, string path) =>
        Resources.Load<Template>(path) ?? throw new BakeException(carName + ": no template " + path);

    /// <summary>Plain wheel slots in the rig's order, for a car that is only looked at.</summary>
    public static SceneObject[] AddWheelSlots(SceneObject root, float heightMetres)
    {
        var slots = new SceneObject[4];
        int index = 0;
        foreach (float z in new[] { WheelAxleZMetres, -WheelAxleZMetres })
        {
            foreach (float x in new[] { -WheelHalfTrackMetres, WheelHalfTrackMetres })
            {
                var slot = new SceneObject((z > 0f ? "WheelFront" : "WheelRear") + (x < 0f ? "Left" : "Right"));
                slot.Transform.SetParent(root.Transform, worldPositionStays: false);
                slot.Transform.LocalPosition = new Vector3(x, heightMetres, z);
                slots[index++] = slot;
            }
        }
        return slots;
    }

    /// <summary>A host for building car templates, with the game's layers and component names.</summary>
    public static HeadlessHost StartHost()
    {
        var host = new HeadlessHost();
        GameLayers.Apply();
        EngineComponents.Register();
        GameComponents.Register();
        return host;
    }

    /// <summary>
    /// The movement assets by name, then the bake's output as the content root. Movement assets are authored, not
    /// baked, so they come from the committed content; the bodies and skins come from this bake's output, which a
    /// check run keeps apart from it.
    /// </summary>
    public static Dictionary<string, CarMovementParameters> LoadMovements(BakeOutput output, IEnumerable<string> names)
    {
        Resources.ContentRoot = Program.FindContentRoot();
        var movements = new Dictionary<string, CarMovementParameters>(StringComparer.Ordinal);
        foreach (string name in names)
        {
            string path = Constants.ParametersFolderPath + "CarMovement/" + name;
            movements[name] = Resources.Load<CarMovementParameters>(path) ?? throw new BakeException("no movement asset " + path);
        }
        Resources.ContentRoot = output.ContentRoot;
        return movements;
    }

    /// <summary>Serialized wiring that is not public is set the way a document read would.</summary>
    public static void SetField(Type owner, object target, string fieldName, object? value)
    {
        FieldInfo field = owner.GetField(fieldName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            ?? throw new BakeException(owner.Name + " has no field " + fieldName);
        field.SetValue(target, value);
    }

    public static Transform Require(Transform? child, string bodyName, string childName) =>
        child ?? throw new BakeException("body " + bodyName + " has no " + childName);

    public static void SetLayer(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        for (int i = 0; i < obj.Transform.ChildCount; i++)
            SetLayer(obj.Transform.GetChild(i).SceneObject, layer);
    }

    // A shape's mesh is made again from the shape on every read; it has no resource path for the document to name.
    public static void ForgetShapeMeshes(SceneObject model)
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
        SceneObject[] slots = AddWheelSlots(root, WheelMountHeightMetres);
        var wheels = new WheelCollider[slots.Length];
        for (int i = 0; i < slots.Length; i++)
        {
            var wheel = slots[i].AddComponent<WheelCollider>();
            wheel.Radius = WheelRadius;
            wheel.SuspensionDistance = SuspensionTravelMetres;
            wheel.SuspensionSpring = SuspensionSpring;
            wheel.SuspensionDamper = SuspensionDamper;
            wheels[i] = wheel;
        }
        return wheels;
    }
}

/// <summary>The parts of a baked driving rig that the car actor is wired to.</summary>
public sealed record DrivingRig(RigidBody Body, BoxCollider BodyBox, Bounds CarBounds, SceneObject CenterOfMass, WheelCollider[] Wheels, CarObstacleBounds ObstacleBounds);
