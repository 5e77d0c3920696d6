/*
 * Builds two scene object trees in a headless host, one for the nitro and one for the shield, and
 * writes each as a JSON scene document. Bake first writes three materials, then loads them back by
 * path together with the shared effect materials, and passes them to Nitro and Shield. Those
 * create children in car space, add components and connect them through the entity's Wire call.
 * Write then serialises each tree and destroys it. The order in Bake matters, because a material
 * has to be on disk before it can be required.
 */
using System.Numerics;
using ContentBaker.Cars;
using ContentBaker.Effects;
using Corvane.Quarrow.Boosters;
using Corvane.Quarrow.Startup;
using Engine;
using Engine.Content;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;

namespace ContentBaker.Boosters;

/// <summary>
/// Bakes the boosters' in-race effects under "Boosters/", which the booster definitions name by path: the nitro's
/// two exhaust flames, its countdown over the roof and its bumper that knocks cars aside, and the shield's bubble,
/// its charge counter and the glow it trails on the road. Both are placed on the player car's origin, which sits
/// on the road between the wheels, facing along the car. Runs after the effects, whose materials they use.
/// </summary>
public sealed class BoosterEffectsBaker : IBaker
{
    /// <summary>
    /// Paths are relative to the content root and carry no extension; the writers below add
    /// ".json", while loading uses the bare path.
    /// </summary>
    public const string NitroEntityPath = "Boosters/NitroBoosterEntity";
    public const string ShieldEntityPath = "Boosters/ShieldBoosterEntity";
    public const string BubbleMaterialPath = "Materials/Boosters/ShieldBubble";
    public const string BarMaterialPath = "Materials/Boosters/NitroBar";
    public const string GroundGlowMaterialPath = "Materials/Boosters/ShieldGroundGlow";

    /// <summary>Half the countdown bar's length, in metres; the bar runs between markers at minus and plus this.</summary>
    public const float BarHalfLength = 0.9f;

    // Above the roof, so the chase camera, which looks down at the car from behind, sees the countdown clear of it.
    private const float BarHeight = 1f;

    // Exhausts at the rear corners of a body about 2 m wide and 4.4 m long.
    private static readonly Vector3 s_LeftExhaust = new(-0.45f, 0.45f, -2.2f);
    /// <summary>
    /// Mirrors the left exhaust across the car's centre line; z of -2.2 is the rear end of a 4.4 m
    /// body centred on the origin.
    /// </summary>
    private static readonly Vector3 s_RightExhaust = new(0.45f, 0.45f, -2.2f);
    private static readonly Color s_Flame = new(0.35f, 0.75f, 1f, 1f);
    private static readonly Color s_Countdown = new(1f, 0.85f, 0.25f, 1f);
    private static readonly Color s_ShieldBlue = new(0.35f, 0.7f, 1f, 1f);

    public string Name => "booster-effects";

    public void Bake(BakeOutput output)
    {
        using HeadlessHost host = CarRootBuilder.StartHost();
        // Loading has to read from the root being written, or the materials written just below
        // would not be found there. It must be set before the first load.
        Resources.ContentRoot = output.ContentRoot;
        WriteMaterial(output, BubbleMaterialPath, new Color(0.3f, 0.65f, 1f, 0.28f), new Color(0.1f, 0.3f, 0.6f, 1f));
        WriteMaterial(output, BarMaterialPath, new Color(1f, 0.6f, 0.1f, 1f), new Color(1f, 0.45f, 0.05f, 1f));
        WriteMaterial(output, GroundGlowMaterialPath, new Color(0.3f, 0.65f, 1f, 0.16f), new Color(0.2f, 0.5f, 1f, 1f));
        // Loads the shared looks, such as Fire and Sparks, which an earlier baker has to have
        // written.
        EffectMaterials looks = EffectMaterials.Load();
        Material bubble = EffectMaterials.Require(BubbleMaterialPath);
        Material bar = EffectMaterials.Require(BarMaterialPath);
        Write(output, NitroEntityPath, Nitro(looks, bar));
        Write(output, ShieldEntityPath, Shield(looks, bubble, EffectMaterials.Require(GroundGlowMaterialPath)));
        Console.WriteLine("  2 booster effects and 3 materials");
    }

    /// <summary>
    /// Returns a live tree that the caller must destroy; Write does so.
    /// </summary>
    private static SceneObject Nitro(EffectMaterials looks, Material barMaterial)
    {
        var root = new SceneObject("NitroBoosterEntity");
        NitroBoosterEntity entity = root.AddComponent<NitroBoosterEntity>();
        ParticleSystem left = Flame(Child(root, "TrailLeft", s_LeftExhaust), looks);
        ParticleSystem right = Flame(Child(root, "TrailRight", s_RightExhaust), looks);

        SceneObject hudObject = Child(root, "Countdown", Vector3.Zero);
        NitroBoosterTimerHUD hud = hudObject.AddComponent<NitroBoosterTimerHUD>();
        WorldText text = Child(hudObject, "Time", new Vector3(0f, 1.75f, 0f)).AddComponent<WorldText>();
        // Gives the text a value in the HUD's own format, as it reads with no time left.
        text.Text = NitroBoosterTimerHUD.FormatTimeLeft(0f);
        text.Color = s_Countdown;
        text.SizeMetres = 1f;
        text.FacesCamera = true;
        // The markers sit at x = -0.9 and x = 0.9 and give the HUD the two ends of the bar.
        SceneObject start = Child(hudObject, "BarStart", new Vector3(-BarHalfLength, BarHeight, 0f));
        SceneObject end = Child(hudObject, "BarEnd", new Vector3(BarHalfLength, BarHeight, 0f));
        SceneObject barObject = Child(hudObject, "Bar", new Vector3(0f, BarHeight, 0f));
        // The mesh is 1 m long, so the x scale is the bar's length in metres: 2 * 0.9 = 1.8,
        // exactly the distance between the markers. Changing BarHalfLength moves bar and markers
        // together.
        barObject.Transform.LocalScale = new Vector3(2f * BarHalfLength, 1f, 1f);
        MeshRenderer barRenderer = barObject.AddComponent<MeshRenderer>();
        barRenderer.ProceduralMesh = new ProceduralMesh(MeshShape.Box, new Vector3(1f, 0.24f, 0.12f));
        barRenderer.Materials.Add(barMaterial);
        // The HUD gets its references here, once its parts exist; the entity is wired last, as it
        // needs the HUD, both flames and the bumper.
        hud.Wire(text, barObject.Transform, start.Transform, end.Transform);

        // Ahead of and around the body, so a car alongside or in front is met before the bodies touch.
        SceneObject bumperObject = Child(root, "CarKnocker", new Vector3(0f, 0.7f, 0.6f));
        bumperObject.Layer = GameLayers.CarTriggerLayer;
        BoxCollider bumperZone = bumperObject.AddComponent<BoxCollider>();
        bumperZone.IsTrigger = true;
        // Centred at z = 0.6, the zone runs from -2.2 to 3.4: level with the rear of the body and
        // 1.2 m ahead of its front at 2.2. Its width reaches 0.3 m past each side of a 2 m body,
        // and its height runs from the road to 1.4 m.
        bumperZone.Size = new Vector3(2.6f, 1.4f, 5.6f);
        NitroBoosterCarTrigger bumper = bumperObject.AddComponent<NitroBoosterCarTrigger>();

        entity.Wire(hud, left, right, bumper);
        return root;
    }

    /// <summary>
    /// Returns a live tree, as Nitro does. The counter is left without text here.
    /// </summary>
    private static SceneObject Shield(EffectMaterials looks, Material bubbleMaterial, Material glowMaterial)
    {
        var root = new SceneObject("ShieldBoosterEntity");
        ShieldBoosterEntity entity = root.AddComponent<ShieldBoosterEntity>();
        SceneObject bubbleObject = Child(root, "Bubble", new Vector3(0f, 0.8f, 0f));
        // The unequal scale stretches the round mesh into an ellipsoid, longest along the car.
        bubbleObject.Transform.LocalScale = new Vector3(2.9f, 2.1f, 5.4f);
        MeshRenderer bubble = bubbleObject.AddComponent<MeshRenderer>();
        bubble.ProceduralMesh = new ProceduralMesh(MeshShape.Sphere, Vector3.One, 32);
        bubble.Materials.Add(bubbleMaterial);

        WorldText counter = Child(root, "Charges", new Vector3(0f, 2.4f, 0f)).AddComponent<WorldText>();
        counter.Color = s_ShieldBlue;
        counter.SizeMetres = 1.2f;
        counter.FacesCamera = true;

        // Raised 4 cm off the road, since two surfaces at the same height would flicker against
        // each other.
        SceneObject glowObject = Child(root, "GroundGlow", new Vector3(0f, 0.04f, 0f));
        MeshRenderer glow = glowObject.AddComponent<MeshRenderer>();
        glow.ProceduralMesh = new ProceduralMesh(MeshShape.Plane, new Vector3(2.6f, 0f, 4.8f));
        glow.Materials.Add(glowMaterial);
        ParticleSystem sparks = GroundSparks(Child(root, "GroundSparks", new Vector3(0f, 0.05f, -1.8f)), looks);

        // The glow is passed as an object and the sparks as a particle system, in separate arrays.
        // The one second before destruction is longer than a spark's 0.4 s life.
        entity.Wire(counter, new[] { sparks }, new[] { glowObject }, secondsBeforeDestroy: 1f);
        return root;
    }

    // A looping jet thrown backwards out of the exhaust, cooling from white-blue to nothing.
    private static ParticleSystem Flame(SceneObject target, EffectMaterials looks)
    {
        ParticleSystem flame = target.AddComponent<ParticleSystem>();
        flame.Materials.Add(looks.Fire);
        ParticleMainSettings main = flame.Main;
        main.Duration = 1f;
        main.Looping = true;
        main.StartLifetime = 0.35f;
        main.StartSpeed = 4f;
        main.StartSize = 0.55f;
        main.StartColor = s_Flame;
        // About 90 * 0.35 = 31.5 particles are alive at once, so the cap of 64 does not cut the
        // jet short. Raise it if rate or lifetime grows past that.
        main.MaxParticles = 64;
        // Particles stay where they were thrown out while the car drives on, which draws the flame
        // into a trail.
        main.SimulationSpace = ParticleSimulationSpace.World;
        flame.Emission.RateOverTime = 90f;
        flame.Shape.Kind = ParticleShapeKind.Cone;
        flame.Shape.Angle = 6f;
        flame.Shape.Radius = 0.08f;
        // A half turn about the up axis makes the exhaust's forward direction point to the rear of
        // the car.
        target.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        flame.SizeOverLifetime.Enabled = true;
        // Each particle shrinks to 0.3 of its start size, from 0.55 to about 0.17.
        flame.SizeOverLifetime.Curve = Curve.Linear(0f, 1f, 1f, 0.3f);
        flame.ColorOverLifetime.Enabled = true;
        flame.ColorOverLifetime.Gradient = new ColorGradient(new Color(0.9f, 0.95f, 1f, 1f), new Color(0.2f, 0.4f, 1f, 0f));
        return flame;
    }

    private static ParticleSystem GroundSparks(SceneObject target, EffectMaterials looks)
    {
        ParticleSystem sparks = target.AddComponent<ParticleSystem>();
        sparks.Materials.Add(looks.Sparks);
        ParticleMainSettings main = sparks.Main;
        main.Duration = 1f;
        main.Looping = true;
        main.StartLifetime = 0.4f;
        main.StartSpeed = 3f;
        main.StartSize = 0.08f;
        main.StartColor = s_ShieldBlue;
        // At 50 per second and 0.4 s of life about 20 sparks are alive, well under the cap.
        main.MaxParticles = 48;
        main.GravityModifier = 1f;
        main.SimulationSpace = ParticleSimulationSpace.World;
        sparks.Emission.RateOverTime = 50f;
        sparks.Shape.Kind = ParticleShapeKind.Sphere;
        sparks.Shape.Radius = 0.6f;
        sparks.ColorOverLifetime.Enabled = true;
        // Both ends have the same blue and only alpha falls to 0, so sparks fade without changing
        // hue.
        sparks.ColorOverLifetime.Gradient = new ColorGradient(s_ShieldBlue, new Color(0.35f, 0.7f, 1f, 0f));
        return sparks;
    }

    /// <summary>
    /// Names the material after the last segment of its path. Alpha blending is set for all three,
    /// which the bubble (0.28) and the ground glow (0.16) need to be seen through.
    /// </summary>
    private static void WriteMaterial(BakeOutput output, string path, Color color, Color emission)
    {
        var material = new Material(Path.GetFileName(path))
        {
            Color = color,
            EmissionColor = emission,
            BlendMode = BlendMode.Alpha,
        };
        output.WriteText(path + ".json", JsonFields.Serialize(material));
    }

    /// <summary>
    /// Takes over the tree: the finally block destroys it even when writing throws, so no object is
    /// left in the host. The root must not be used after this call.
    /// </summary>
    private static void Write(BakeOutput output, string path, SceneObject root)
    {
        try
        {
            output.WriteText(path + ".json", SceneDocument.Write(root));
        }
        finally
        {
            Component.DestroyImmediate(root);
        }
    }

    /// <summary>
    /// The position is in the parent's space. Children of "Countdown", which sits at zero,
    /// therefore still use the car's coordinates.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }
}
