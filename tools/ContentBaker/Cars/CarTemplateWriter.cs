using System.Numerics;
using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.Startup;
using Engine;
using Engine.Content;
using Engine.Physics;
using Engine.Rendering;
using ContentBaker.Effects;

namespace ContentBaker.Cars;

/// <summary>
/// Builds the body, tire and neon templates as live objects on the baker's host and writes them as template
/// documents. A body is a tree of renderers: the painted shell alone under "CarBodyLODs/LOD0" (its one material
/// slot is the skin slot, since a renderer draws slot 0), everything unpainted under "Details", and plain children
/// named after what the car needs of its body: "CenterOfMass" at the centre of mass, and "Trigger" (the car's
/// trigger on a unit trigger box) and "CarObstacleBounds" (the car's obstacle box) placed at the centre of the
/// body's box and scaled to its size, so a unit box on either spans the body. The root's `CarBody` names them all
/// and seats the tire models in the race car's wheel slots.
/// </summary>
public sealed class CarTemplateWriter
{
    public const string LodGroupName = "CarBodyLODs";
    public const string ShellObjectName = "LOD0";
    public const string DetailsObjectName = "Details";
    public const string CenterOfMassObjectName = "CenterOfMass";
    public const string TriggerObjectName = "Trigger";
    public const string ObstacleBoundsObjectName = "CarObstacleBounds";

    private readonly Func<string, Material> m_Material;
    private readonly Func<string, Mesh> m_Mesh;
    private readonly Material m_TailLightTrail;

    /// <param name="material">A material asset by its name under "Materials/Cars/".</param>
    /// <param name="mesh">A mesh asset by its name under "CarBody/Meshes/".</param>
    /// <param name="tailLightTrail">The effect material the tail lights' trails draw with.</param>
    public CarTemplateWriter(Func<string, Material> material, Func<string, Mesh> mesh, Material tailLightTrail)
    {
        m_Material = material;
        m_Mesh = mesh;
        m_TailLightTrail = tailLightTrail;
    }

    public string WriteBody(CarSource car, int tier, Material defaultSkin)
    {
        var root = new SceneObject(CarBaker.BodyName(car, tier)) { Layer = Layers.NameToLayer(GameLayers.Vehicle) };
        try
        {
            SceneObject centerOfMass = Child(root, CenterOfMassObjectName, car.CenterOfMass);
            SceneObject group = Child(root, LodGroupName, Vector3.Zero);
            Renderer(Child(group, ShellObjectName, Vector3.Zero), m_Mesh(CarBaker.ShellMeshName(car)), defaultSkin);

            SceneObject details = Child(root, DetailsObjectName, Vector3.Zero);
            Renderer(Child(details, "Glass", Vector3.Zero), m_Mesh(CarBaker.GlassMeshName(car)), m_Material("Glass"));
            AddLightsAndBumpers(details, car);
            foreach (TrimBox box in car.Trim)
                AddBox(details, box, "Trim");
            AddTierKit(details, car, tier);

            (Vector3 centre, Vector3 size) = BodyBox(car);
            SceneObject trigger = Child(root, TriggerObjectName, centre);
            trigger.Transform.LocalScale = Millimetres(size);
            SceneObject obstacle = Child(root, ObstacleBoundsObjectName, centre);
            obstacle.Transform.LocalScale = Millimetres(size);
            AddCarBody(root, centerOfMass, group, trigger, obstacle);
            SetLayer(root, root.Layer);
            return SceneDocument.Write(root);
        }
        finally
        {
            Component.DestroyImmediate(root);
        }
    }

    /// <summary>
    /// Where a body wants its tire models, relative to the race car's wheel slots: the slots sit on the rig's
    /// axles, the bodies' arches on their own.
    /// </summary>
    public static WheelVisualParameters WheelParameters(float bodyAxleZ, float slotAxleZ) =>
        new() { positionOffset = Millimetres(new Vector3(0f, 0f, bodyAxleZ - slotAxleZ)), scaleFactor = 1f };

    // The unit boxes on the trigger and the obstacle marker take the markers' scale, so each spans the body.
    private static void AddCarBody(SceneObject root, SceneObject centerOfMass, SceneObject group, SceneObject trigger, SceneObject obstacle)
    {
        var carTrigger = trigger.AddComponent<CarTrigger>();
        trigger.AddComponent<BoxCollider>().IsTrigger = true;
        var carObstacle = obstacle.AddComponent<CarObstacleBounds>();
        carObstacle.m_Bounds = new Bounds(Vector3.Zero, Vector3.One);
        carObstacle.applyScaleToBounds = true;
        carObstacle.m_IsMovingByTrack = true;
        var body = root.AddComponent<CarBody>();
        body.CenterOfMass = centerOfMass;
        body.CarBodyLODs = group;
        body.Trigger = carTrigger;
        body.CarObstacleBounds = carObstacle;
        body.frontWheelsVisualParameters = WheelParameters(CarSources.FrontAxleZ, CarRig.WheelAxleZMetres);
        body.rearWheelsVisualParameters = WheelParameters(CarSources.RearAxleZ, -CarRig.WheelAxleZMetres);
    }

    public string WriteTire(TireSource tire)
    {
        var root = new SceneObject(tire.FileName) { Layer = Layers.NameToLayer(GameLayers.Vehicle) };
        try
        {
            var sideways = new Vector3(0f, 0f, 90f);
            float diameter = CarSources.WheelRadius * 2f;
            AddCylinder(root, "Tread", new Vector3(diameter, tire.TreadWidth, diameter), sideways, "TireRubber");
            if (tire.Whitewall)
                AddCylinder(root, "Sidewall", new Vector3(tire.RimDiameter + 0.16f, tire.TreadWidth + 0.005f, tire.RimDiameter + 0.16f), sideways, "Whitewall");
            AddCylinder(root, "Rim", new Vector3(tire.RimDiameter, tire.TreadWidth + 0.01f, tire.RimDiameter), sideways, CarBaker.RimMaterialName(tire));
            AddCylinder(root, "Hub", new Vector3(0.1f, tire.TreadWidth + 0.03f, 0.1f), sideways, "Chrome");
            SetLayer(root, root.Layer);
            return SceneDocument.Write(root);
        }
        finally
        {
            Component.DestroyImmediate(root);
        }
    }

    /// <summary>One renderer on the root, which is the one the car fades with its height.</summary>
    public string WriteNeon(NeonSource neon)
    {
        var root = new SceneObject(neon.FileName) { Layer = Layers.NameToLayer(GameLayers.Vehicle) };
        try
        {
            MeshRenderer strips = Renderer(root, m_Mesh(CarBaker.NeonStripsMeshName), m_Material(CarBaker.NeonMaterialName(neon)));
            // Unlit strips would show as a dark wire frame flat under the car; a car without underglow shows none.
            strips.Enabled = !neon.IsSwitchedOff;
            return SceneDocument.Write(root);
        }
        finally
        {
            Component.DestroyImmediate(root);
        }
    }

    /// <summary>The box around the shell and the glass, as a centre and a full size.</summary>
    public static (Vector3 Centre, Vector3 Size) BodyBox(CarSource car)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (BodyBlock block in car.Shell.Concat(car.Glass))
        {
            float halfWidth = MathF.Max(block.Bottom.HalfWidth, block.Top.HalfWidth);
            min = Vector3.Min(min, new Vector3(block.CentreX - halfWidth, block.BottomY, MathF.Min(block.Bottom.RearZ, block.Top.RearZ)));
            max = Vector3.Max(max, new Vector3(block.CentreX + halfWidth, block.TopY, MathF.Max(block.Bottom.FrontZ, block.Top.FrontZ)));
        }
        return ((min + max) * 0.5f, max - min);
    }

    private void AddLightsAndBumpers(SceneObject details, CarSource car)
    {
        (float rearZ, float frontZ, float halfWidth) = Extent(car);
        var lamp = new Vector3(0.3f, 0.1f, 0.05f);
        foreach (float side in new[] { -1f, 1f })
        {
            string suffix = side < 0f ? "Left" : "Right";
            AddBox(details, new TrimBox("Headlight" + suffix, new Vector3(side * 0.5f, car.HeadlightYZ.X, car.HeadlightYZ.Y), lamp), "Headlight");
            AddBox(details, new TrimBox("Taillight" + suffix, new Vector3(side * 0.5f, car.TaillightYZ.X, car.TaillightYZ.Y), lamp), "Taillight");
            // Just behind the lamp's face, so the ribbon starts at the light rather than inside the body.
            SceneObject trail = Child(details, "TaillightTrail" + suffix, new Vector3(side * 0.5f, car.TaillightYZ.X, car.TaillightYZ.Y - 0.05f));
            EffectTemplates.TailLightTrail(trail, m_TailLightTrail);
        }
        var bumper = new Vector3(2f * halfWidth - 0.12f, 0.16f, 0.14f);
        AddBox(details, new TrimBox("BumperFront", new Vector3(0f, car.BumperY, frontZ + 0.02f), bumper), "Trim");
        AddBox(details, new TrimBox("BumperRear", new Vector3(0f, car.BumperY, rearZ - 0.02f), bumper), "Trim");
    }

    // Each tier keeps the kit of the tiers below it and adds its own.
    private void AddTierKit(SceneObject details, CarSource car, int tier)
    {
        (float rearZ, float frontZ, float halfWidth) = Extent(car);
        if (tier >= 1)
        {
            if (car.OffRoad)
                AddBox(details, new TrimBox("BullBar", new Vector3(0f, car.BumperY + 0.16f, frontZ + 0.12f), new Vector3(1.3f, 0.3f, 0.06f)), "Chrome");
            else
                AddBox(details, new TrimBox("FrontSplitter", new Vector3(0f, car.BumperY - 0.1f, frontZ - 0.02f), new Vector3(2f * halfWidth - 0.2f, 0.04f, 0.3f)), "Carbon");
            float skirtZ = (CarSources.FrontAxleZ + CarSources.RearAxleZ) * 0.5f;
            foreach (float side in new[] { -1f, 1f })
                AddBox(details, new TrimBox(side < 0f ? "SideSkirtLeft" : "SideSkirtRight", new Vector3(side * 0.86f, 0.32f, skirtZ), new Vector3(0.08f, 0.12f, 1.7f)), car.OffRoad ? "Chrome" : "Carbon");
        }
        if (tier >= 2)
        {
            if (car.OffRoad)
                AddBox(details, new TrimBox("LightBar", new Vector3(0f, car.LightBarYZ.X, car.LightBarYZ.Y), new Vector3(1.2f, 0.08f, 0.1f)), "LightBar");
            else
                AddRearWing(details, car, rearZ, halfWidth);
        }
        if (tier >= 3)
        {
            float scoopY = SurfaceHeight(car, car.ScoopZ) ?? 1f;
            AddBox(details, new TrimBox("Scoop", new Vector3(0f, scoopY + 0.04f, car.ScoopZ), new Vector3(0.5f, 0.1f, 0.45f)), "Carbon");
            foreach (float side in new[] { -1f, 1f })
                AddCylinder(details, side < 0f ? "ExhaustLeft" : "ExhaustRight", new Vector3(0.1f, 0.18f, 0.1f), new Vector3(90f, 0f, 0f), "Chrome",
                    new Vector3(side * 0.35f, 0.3f, rearZ - 0.05f));
        }
    }

    // A wing on posts over a low deck; on a tall hatch it sits almost flat on the roof's rear edge.
    private void AddRearWing(SceneObject details, CarSource car, float rearZ, float halfWidth)
    {
        float deckZ = rearZ + 0.3f;
        float deckY = SurfaceHeight(car, deckZ) ?? 0.9f;
        float postHeight = deckY > 1.1f ? 0.06f : 0.26f;
        AddBox(details, new TrimBox("RearWing", new Vector3(0f, deckY + postHeight + 0.025f, deckZ), new Vector3(2f * halfWidth - 0.3f, 0.05f, 0.32f)), "Carbon");
        foreach (float side in new[] { -1f, 1f })
            AddBox(details, new TrimBox(side < 0f ? "WingPostLeft" : "WingPostRight", new Vector3(side * (halfWidth - 0.45f), deckY + postHeight * 0.5f, deckZ), new Vector3(0.05f, postHeight, 0.1f)), "Carbon");
    }

    private static float? SurfaceHeight(CarSource car, float z)
    {
        float? highest = null;
        foreach (BodyBlock block in car.Shell.Concat(car.Glass))
        {
            if (block.CentreX != 0f || block.SurfaceHeightAt(z) is not float height)
                continue;
            if (highest == null || height > highest)
                highest = height;
        }
        return highest;
    }

    private static (float RearZ, float FrontZ, float HalfWidth) Extent(CarSource car)
    {
        float rear = float.MaxValue, front = float.MinValue, halfWidth = 0f;
        foreach (BodyBlock block in car.Shell)
        {
            rear = MathF.Min(rear, block.Bottom.RearZ);
            front = MathF.Max(front, block.Bottom.FrontZ);
            if (block.CentreX == 0f)
                halfWidth = MathF.Max(halfWidth, block.Bottom.HalfWidth);
        }
        return (rear, front, halfWidth);
    }

    private void AddBox(SceneObject parent, TrimBox box, string materialName)
    {
        SceneObject child = Child(parent, box.Name, box.Position);
        child.Transform.LocalEulerAngles = box.EulerDegrees;
        ProceduralRenderer(child, new ProceduralMesh(MeshShape.Box, Millimetres(box.Size)), m_Material(materialName));
    }

    private void AddCylinder(SceneObject parent, string name, Vector3 size, Vector3 eulerDegrees, string materialName, Vector3 position = default)
    {
        SceneObject child = Child(parent, name, position);
        child.Transform.LocalEulerAngles = eulerDegrees;
        ProceduralRenderer(child, new ProceduralMesh(MeshShape.Cylinder, Millimetres(size), 12), m_Material(materialName));
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = Millimetres(localPosition);
        return child;
    }

    // Sums of authored centimetres land a hair off in single precision; the documents keep the intended values.
    private static Vector3 Millimetres(Vector3 v) =>
        new(MathF.Round(v.X * 1000f) / 1000f, MathF.Round(v.Y * 1000f) / 1000f, MathF.Round(v.Z * 1000f) / 1000f);

    private static MeshRenderer Renderer(SceneObject target, Mesh mesh, Material material)
    {
        MeshRenderer renderer = target.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Materials.Add(material);
        return renderer;
    }

    private static void ProceduralRenderer(SceneObject target, ProceduralMesh shape, Material material)
    {
        MeshRenderer renderer = target.AddComponent<MeshRenderer>();
        renderer.ProceduralMesh = shape;
        // The shared mesh of a shape has no resource path; the document names the shape and the copy makes it again.
        renderer.Mesh = null;
        renderer.Materials.Add(material);
    }

    private static void SetLayer(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        for (int i = 0; i < obj.Transform.ChildCount; i++)
            SetLayer(obj.Transform.GetChild(i).SceneObject, layer);
    }
}
