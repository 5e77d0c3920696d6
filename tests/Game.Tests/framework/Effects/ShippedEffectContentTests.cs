/*
 * Loads the effect content from the content folder and checks what the game relies on. Cars,
 * bodies and materials are loaded through Resources, and cars and bodies are instantiated in a
 * TestWorld; the templates under "VFX/" are parsed as JSON and inspected without being
 * instantiated. The constructor applies the layers and registers the component and clip kinds
 * before a test loads anything. Root, ComponentOf and ReferencedType walk the JSON, while Systems
 * collects the particle systems of a live object.
 */
using System.Reflection;
using System.Text.Json;
using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.Startup;
using Engine;
using Engine.Audio;
using Engine.Content;
using Engine.Particles;
using Engine.Rendering;

namespace Game.Tests.framework.Effects;

/// <summary>
/// The shipped effect content as the game loads it: the explosion on every race car, the tail-light trails on every
/// body, the effect materials, and the pooled effect templates under "VFX/", read as documents since their effect
/// components are the game's.
/// </summary>
public class ShippedEffectContentTests : IDisposable
{
    private const string ExplosionName = "CarExplosionVFX";
    /// <summary>
    /// The field is private, so it is found by its name as a string. Renaming it in CarActor still
    /// compiles, but leaves null here and makes the explosion test throw.
    /// </summary>
    private static readonly FieldInfo s_ExplosionField = typeof(CarActor).GetField("carExplosionVFX", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private readonly TestWorld m_World = new();

    public ShippedEffectContentTests()
    {
        GameLayers.Apply();
        EngineComponents.Register();
        GameComponents.Register();
        AudioSystem.RegisterClipKind();
    }

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// xUnit calls this to list the cases, before an instance and its registrations exist, so it
    /// handles file names and loads no template.
    /// </summary>
    public static TheoryData<string> RaceCarTemplates()
    {
        var paths = new TheoryData<string> { Constants.PlayerCarPath };
        // The file system promises no order, so the names are sorted to keep the case list stable.
        // A new opponent file becomes a test case without an edit here.
        foreach (string file in Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "content", "OpponentCars"), "*.json").Order(StringComparer.Ordinal))
            paths.Add(Constants.OpponentCarsFolderPath + Path.GetFileNameWithoutExtension(file));
        return paths;
    }

    [Theory]
    [MemberData(nameof(RaceCarTemplates))]
    public void Every_race_car_carries_its_explosion_stored_inactive_and_handed_to_its_actor(string templatePath)
    {
        SceneObject car = Resources.Load<Template>(templatePath)!.Instantiate()!;

        SceneObject explosion = car.Transform.Find(ExplosionName)!.SceneObject;
        Assert.False(explosion.ActiveSelf);
        // Same object, not merely an equal one: the actor must hold the explosion of this very
        // instance after instantiation.
        Assert.Same(explosion, s_ExplosionField.GetValue(car.GetComponent<CarActor>()));
        // The order counts as well as the names, since the sequences are compared element by
        // element.
        Assert.Equal(new[] { "Flash", "Fire", "Sparks", "Smoke" }, Systems(explosion).Select(system => system.SceneObject.Name));
    }

    [Fact]
    public void The_explosion_shown_bursts_into_additive_flash_fire_and_sparks_and_leaves_alpha_smoke_for_about_two_seconds()
    {
        SceneObject car = Resources.Load<Template>(Constants.PlayerCarPath)!.Instantiate()!;
        SceneObject explosion = car.Transform.Find(ExplosionName)!.SceneObject;
        List<ParticleSystem> systems = Systems(explosion);
        // Single makes a missing or doubled system name fail at the lookup.
        ParticleSystem Named(string name) => systems.Single(system => system.SceneObject.Name == name);

        // Activation is the only trigger used: the systems have to start by themselves when the
        // object is shown.
        explosion.SetActive(true);
        m_World.Host.RunSeconds(0.1f);

        Assert.All(systems, system => Assert.True(system.ParticleCount > 0, system.SceneObject.Name + " shows nothing"));
        Assert.Equal(BlendMode.Additive, Named("Flash").GetDrawMaterial(0).BlendMode);
        Assert.Equal(BlendMode.Additive, Named("Fire").GetDrawMaterial(0).BlendMode);
        Assert.Equal(BlendMode.Additive, Named("Sparks").GetDrawMaterial(0).BlendMode);
        Assert.Equal(ParticleRenderMode.StretchedBillboard, Named("Sparks").Drawing.Mode);
        ParticleSystem smoke = Named("Smoke");
        Assert.Equal(BlendMode.Alpha, smoke.GetDrawMaterial(0).BlendMode);
        // In world space, smoke already emitted stays where it is instead of moving along with the
        // car.
        Assert.Equal(ParticleSimulationSpace.World, smoke.Main.SimulationSpace);

        // Total time is now 2.0 s: smoke must remain while the three fast systems are empty.
        // Counts cannot be negative, so a sum of 0 means that each of them is 0.
        m_World.Host.RunSeconds(1.9f);
        Assert.True(smoke.ParticleCount > 0, "the smoke is gone within two seconds");
        Assert.Equal(0, Named("Fire").ParticleCount + Named("Flash").ParticleCount + Named("Sparks").ParticleCount);

        // At 3.5 s in total the smoke must have ended too, so no system is left playing.
        m_World.Host.RunSeconds(1.5f);
        Assert.All(systems, system => Assert.False(system.IsPlaying, system.SceneObject.Name + " still plays"));
    }

    [Fact]
    public void Every_car_body_has_two_short_red_tail_light_trails_fading_to_nothing()
    {
        string[] bodies = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "CarBody"), "*.json");
        // Without this check an empty folder would let the loop below pass without testing
        // anything.
        Assert.NotEmpty(bodies);
        var trails = new List<TrailRenderer>();
        foreach (string file in bodies)
        {
            string path = Constants.CarBodiesPath + Path.GetFileNameWithoutExtension(file);
            SceneObject body = Resources.Load<Template>(path)!.Instantiate()!;
            // One list serves all bodies, so it is emptied before the trails of the next one are
            // collected.
            trails.Clear();
            body.GetComponentsInChildren(trails, includeInactive: true);

            Assert.True(trails.Count == 2, path + " has " + trails.Count + " trails");
            foreach (TrailRenderer trail in trails)
            {
                Assert.InRange(trail.Time, 0.05f, 0.5f);
                Color head = trail.ColorAt(0f);
                // Red must be more than four times green and blue: with red at 0.8, both have to
                // stay below 0.2.
                Assert.True(head.r > 0.5f && head.r > 4f * head.g && head.r > 4f * head.b, path + " trail starts " + head);
                // Sampled at the full trail time, the oldest point, where the alpha must be
                // exactly 0 so that the tail does not end in a visible edge.
                Assert.Equal(0f, trail.ColorAt(trail.Time).a);
                Assert.True(trail.EndWidth < trail.StartWidth);
                Assert.Equal(BlendMode.Additive, trail.GetDrawMaterial(0).BlendMode);
            }
            // Removes the body at once, so that the bodies do not pile up in the world during the
            // loop.
            Component.DestroyImmediate(body);
        }
    }

    [Theory]
    [InlineData("Flash", BlendMode.Additive, true)]
    [InlineData("Fire", BlendMode.Additive, true)]
    [InlineData("Sparks", BlendMode.Additive, true)]
    [InlineData("Smoke", BlendMode.Alpha, true)]
    [InlineData("Debris", BlendMode.Alpha, false)]
    [InlineData("TailLightTrail", BlendMode.Additive, false)]
    public void Each_effect_material_loads_on_the_particle_shader_with_its_blend_and_picture(string name, BlendMode blend, bool textured)
    {
        Material material = Resources.Load<Material>("Materials/Effects/" + name)!;

        Assert.Equal(Material.ParticleShaderName, material.ShaderName);
        Assert.Equal(blend, material.BlendMode);
        // Works both ways: a material marked as untextured fails if it has a picture.
        Assert.Equal(textured, material.MainTexture != null);
    }

    [Fact]
    public void Every_pooled_effect_template_is_stored_inactive()
    {
        TextAsset[] documents = Resources.LoadAll<TextAsset>("VFX");

        // The full list in order, so adding, removing or renaming a template under "VFX" means
        // updating this line.
        Assert.Equal(new[] { "ExplosionVFX", "Flash", "ObstacleDestructionVFX", "ObstacleHit" }, documents.Select(document => document.Name));
        foreach (TextAsset document in documents)
        {
            using JsonDocument json = JsonDocument.Parse(document.Text);
            Assert.False(Root(json).GetProperty("active").GetBoolean(), document.Name + " is stored active");
        }
    }

    [Theory]
    [InlineData("ObstacleHit", "ParticlesVFX", "Car/Impact")]
    [InlineData("ObstacleDestructionVFX", "ObstacleDestructionVFX", "")]
    [InlineData("ExplosionVFX", "ParticlesVFX", "Car/Collision")]
    public void Each_particle_effect_template_names_its_effect_on_the_root_wired_to_the_root_system_with_its_sound(string name, string effectType, string sound)
    {
        using JsonDocument json = JsonDocument.Parse(Resources.Load<TextAsset>("VFX/" + name)!.Text);
        // The element reads from the parsed document, which therefore has to stay undisposed until
        // the end of the test.
        JsonElement root = Root(json);

        JsonElement effect = ComponentOf(root, effectType);
        // An empty string is the stored form of "no sound"; the clip lookup below is skipped for
        // it.
        Assert.Equal(sound, effect.GetProperty("soundOnPlay").GetString());
        if (sound.Length > 0)
            Assert.True(Resources.Load<AudioClip>("Sounds/" + sound) != null, sound + " names no clip");
        // Resolves the stored reference to the component it points at, so a wrong index that lands
        // on another component type is caught.
        Assert.Equal("ParticleSystem", ReferencedType(root, effect.GetProperty("m_ParticleSystem")));
    }

    [Fact]
    public void The_flash_effect_names_an_animation_effect_playing_the_flash_state_of_its_own_animator()
    {
        using JsonDocument json = JsonDocument.Parse(Resources.Load<TextAsset>("VFX/Flash")!.Text);
        JsonElement root = Root(json);

        JsonElement effect = ComponentOf(root, "BaseAnimationVFX");
        // ReferencedType also checks that the animator sits on the root itself, the object whose
        // controller is read below.
        Assert.Equal("Animator", ReferencedType(root, effect.GetProperty("m_Animator")));
        Assert.Equal("Flash", effect.GetProperty("animationToPlay").GetProperty("propertyName").GetString());
        Assert.Equal("Animations/Flash", ComponentOf(root, "Animator").GetProperty("m_Controller").GetString());
    }

    [Fact]
    public void The_destruction_debris_keep_a_velocity_over_lifetime_for_the_obstacle_to_set()
    {
        using JsonDocument json = JsonDocument.Parse(Resources.Load<TextAsset>("VFX/ObstacleDestructionVFX")!.Text);

        JsonElement debris = ComponentOf(Root(json), "ParticleSystem");
        // The module must be stored enabled.
        Assert.True(debris.GetProperty("m_VelocityOverLifetime").GetProperty("m_Enabled").GetBoolean());
        Assert.Equal("Materials/Effects/Debris", debris.GetProperty("m_Materials")[0].GetString());
    }

    private static List<ParticleSystem> Systems(SceneObject root)
    {
        var systems = new List<ParticleSystem>();
        root.GetComponentsInChildren(systems, includeInactive: true);
        return systems;
    }

    /// <summary>
    /// Takes the first entry of "objects" as the root of the template.
    /// </summary>
    private static JsonElement Root(JsonDocument json) => json.RootElement.GetProperty("objects")[0];

    /// <summary>
    /// Matches the exact "$type" text. Single throws when the object has no such component or has
    /// two of them.
    /// </summary>
    private static JsonElement ComponentOf(JsonElement obj, string type) =>
        obj.GetProperty("components").EnumerateArray().Single(component => component.GetProperty("$type").GetString() == type);

    // A reference inside a document is {"object": id, "component": index}; here the root, id 1.
    private static string? ReferencedType(JsonElement root, JsonElement reference)
    {
        // The index is only looked up among the root's components, so a reference to another
        // object must fail first. With {"object": 1, "component": 2} the result is the type of the
        // third component.
        Assert.Equal(root.GetProperty("id").GetInt32(), reference.GetProperty("object").GetInt32());
        return root.GetProperty("components")[reference.GetProperty("component").GetInt32()].GetProperty("$type").GetString();
    }
}
