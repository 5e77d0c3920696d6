using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using ContentBaker.Cars;
using ContentBaker.Effects;
using Engine;
using Engine.Animation;
using Engine.Content;

// In the baker's root namespace, beside the other bakers' list, which names every baker by its plain name.
namespace ContentBaker;

/// <summary>
/// Bakes the effect content: the particle pictures under "Textures/Particles/", one material per effect look under
/// "Materials/Effects/", the interface and effect animator controllers under "Animations/", and the pooled effect
/// templates under "VFX/". Runs before the car bakers, whose bodies carry the tail-light trails and whose race cars
/// carry the explosion. The effect components of the pooled templates are the game's, named in the documents by
/// their class names and wired by local id, so the templates build once the game registers them. Every effect
/// template is stored inactive, and the bake refuses one that is not: a pool's first instance of an active
/// animation effect would count as in use for ever.
/// </summary>
public sealed class EffectsBaker : IBaker
{
    public const string EffectsFolder = "VFX/";
    public const string ObstacleHitName = "ObstacleHit";
    public const string ObstacleDestructionName = "ObstacleDestructionVFX";
    public const string ExplosionName = "ExplosionVFX";
    public const string FlashName = "Flash";
    public const string ObstacleHitSound = "Car/Impact";
    public const string ExplosionSound = "Car/Collision";

    private static readonly JsonSerializerOptions s_WriteOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public string Name => "effects";

    public void Bake(BakeOutput output)
    {
        using HeadlessHost host = CarRootBuilder.StartHost();
        Resources.ContentRoot = output.ContentRoot;
        ParticleTextures.Bake(output);
        EffectMaterials.Write(output);
        AnimationControllers.Write(output);
        EffectMaterials looks = EffectMaterials.Load();

        WriteParticlesEffect(output, ObstacleHitName, "ParticlesVFX", EffectTemplates.ObstacleHit(looks), ObstacleHitSound);
        WriteParticlesEffect(output, ObstacleDestructionName, "ObstacleDestructionVFX", EffectTemplates.ObstacleDestruction(looks), string.Empty);
        WriteParticlesEffect(output, ExplosionName, "ParticlesVFX", EffectTemplates.Explosion(looks), ExplosionSound);
        WriteAnimationEffect(output, looks);
        Console.WriteLine("  3 particle pictures, 6 effect materials, 4 animator controllers and 4 pooled effects, all stored inactive");
    }

    /// <summary>Refuses a template document whose root would be active when built.</summary>
    public static void RequireInactiveRoot(string path, string document)
    {
        JsonNode? root = JsonNode.Parse(document)?["objects"]?[0];
        if (root?["active"]?.GetValue<bool>() != false)
            throw new BakeException(path + " is stored active; effect templates must be stored inactive");
    }

    // The root's own particle system (its first component) is the effect's.
    private static void WriteParticlesEffect(BakeOutput output, string name, string effectType, SceneObject root, string sound)
    {
        try
        {
            var effect = new JsonObject
            {
                ["soundOnPlay"] = sound,
                ["m_ParticleSystem"] = new JsonObject { ["object"] = 1, ["component"] = 0 },
            };
            Write(output, name, WithRootComponent(SceneDocument.Write(root), effectType, effect));
        }
        finally
        {
            Component.DestroyImmediate(root);
        }
    }

    private static void WriteAnimationEffect(BakeOutput output, EffectMaterials looks)
    {
        AnimatorController controller = AnimationControllers.Require(AnimationControllers.FlashPath);
        SceneObject root = EffectTemplates.AnimatedFlash(looks, controller, out Animator _);
        try
        {
            var effect = new JsonObject
            {
                ["soundOnPlay"] = string.Empty,
                ["m_Animator"] = new JsonObject { ["object"] = 1, ["component"] = 0 },
                ["animationToPlay"] = new JsonObject { ["propertyName"] = FlashName, ["hashed"] = false, ["m_PropertyHash"] = 0 },
            };
            Write(output, FlashName, WithRootComponent(SceneDocument.Write(root), "BaseAnimationVFX", effect));
        }
        finally
        {
            Component.DestroyImmediate(root);
        }
    }

    private static void Write(BakeOutput output, string name, string document)
    {
        string path = EffectsFolder + name;
        RequireInactiveRoot(path, document);
        output.WriteText(path + ".json", document);
    }

    // The root is the document's first object, with id 1.
    private static string WithRootComponent(string document, string typeName, JsonObject fields)
    {
        JsonNode tree = JsonNode.Parse(document) ?? throw new BakeException("an effect document did not parse");
        JsonArray components = tree["objects"]![0]!["components"]!.AsArray();
        var component = new JsonObject { ["$type"] = typeName };
        foreach ((string key, JsonNode? value) in fields.ToList())
        {
            fields.Remove(key);
            component[key] = value;
        }
        components.Add(component);
        return tree.ToJsonString(s_WriteOptions);
    }
}
