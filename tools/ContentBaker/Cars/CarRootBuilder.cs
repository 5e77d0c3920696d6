using System.Numerics;
using System.Reflection;
using ContentBaker.Effects;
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
/// The car root every baked race car shares: a body the car baker made under "CarBody/", on the car rig, and the car
/// components on the body's marker children. Reads the bodies and materials back from the bake's own output.
/// </summary>
public static class CarRootBuilder
{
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
            PaintShell(model, bodyName, skin);
        }
        ForgetShapeMeshes(model);
        return model;
    }

    /// <summary>Gives the body's shell, the part a skin paints, this material.</summary>
    public static void PaintShell(SceneObject model, string bodyName, Material paint)
    {
        Transform shell = Require(model.Transform.Find(CarTemplateWriter.LodGroupName)?.Find(CarTemplateWriter.ShellObjectName), bodyName, CarTemplateWriter.ShellObjectName);
        shell.SceneObject.GetComponent<MeshRenderer>()!.Materials[0] = paint;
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
        // The trigger marker is placed and scaled to the body's box, so a unit box there spans the body.
        CarRig rig = CarRig.Build(root, trigger.LocalPosition, trigger.LocalScale, centerOfMass.SceneObject, CarRig.WheelMountHeightMetres);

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
        return new DrivingRig(rig, carObstacle);
    }

    /// <summary>Wires a car actor on the root to its rig and movement asset.</summary>
    public static void WireActor(CarActor actor, DrivingRig rig, CarMovementParameters movement)
    {
        rig.ObstacleBounds.carActor = actor;
        SetField(typeof(CarActor), actor, "m_Rigidbody", rig.Car.Body);
        SetField(typeof(CarActor), actor, "carBounds", rig.Car.CarBounds);
        SetField(typeof(CarActor), actor, "centerOfMass", rig.Car.CenterOfMass);
        SetField(typeof(CarActor), actor, "targetPositionOffset", CarRig.TargetPositionOffsetMetres);
        SetField(typeof(CarActor), actor, "wheelColliders", rig.Car.Wheels);
        SetField(typeof(CarActor), actor, "driveWheels", rig.Car.DriveWheels);
        SetField(typeof(CarActor), actor, "turnWheels", rig.Car.TurnWheels);
        SetField(typeof(CarActor), actor, "movementParameters", movement);
    }

    /// <summary>The explosion a lethal hit shows, stored inactive under the root and handed to the actor.</summary>
    public static void AddExplosion(CarActor actor, SceneObject root)
    {
        SceneObject explosion = EffectTemplates.CarExplosion(root, EffectMaterials.Load());
        SetField(typeof(CarActor), actor, "carExplosionVFX", explosion);
    }

    /// <summary>
    /// A tire model from <paramref name="tirePath"/> in each wheel of the rig, rolling and steering with it; returns
    /// the models in the rig's wheel order.
    /// </summary>
    public static SceneObject[] AddRollingTires(string carName, DrivingRig rig, string tirePath)
    {
        Template tire = LoadTemplate(carName, tirePath);
        var tires = new SceneObject[rig.Car.Wheels.Length];
        for (int i = 0; i < tires.Length; i++)
        {
            SceneObject slot = rig.Car.Wheels[i].SceneObject;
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
}
