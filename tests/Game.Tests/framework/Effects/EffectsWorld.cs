using Corvane;
using Corvane.Quarrow.Startup;
using Engine;
using Engine.Animation;
using Engine.Content;
using Engine.Particles;
using Game.Tests.app;

namespace Game.Tests.framework.Effects;

/// <summary>
/// A host with the update layers and the effects manager, whose content folder holds the effect templates a test
/// writes: each built live, stored inactive unless asked, written as a template document under "VFX/" and the live
/// copy thrown away. The frames are 1/16 s, so lifetimes in sixteenths end on exact frames.
/// </summary>
internal sealed class EffectsWorld : IDisposable
{
    public const float FrameSeconds = 0.0625f;
    public const string Sparks = "Sparks";
    public const string Debris = "Debris";
    public const string Flash = "Flash";
    public const string FlashStoredActive = "FlashStoredActive";
    public const float SparksSeconds = 0.5f;
    /// <summary>The smoke under the sparks outlives them.</summary>
    public const float SmokeSeconds = 1f;
    public const float FlashSeconds = 0.25f;
    private const string FlashController = "Animations/TestFlash";

    private readonly TestWorld m_World = new(FrameSeconds);
    private readonly TempContentRoot m_Content;

    public EffectsWorld()
    {
        EngineComponents.Register();
        GameComponents.Register();
        m_Content = new TempContentRoot();
        VFXManager.Create(EUpdateLayer.Effects.GetUpdater());
        WriteParticleEffect<ParticlesVFX>(Sparks);
        WriteParticleEffect<ObstacleDestructionVFX>(Debris);
        WriteFlashController();
        WriteAnimationEffect(Flash, storedActive: false);
        WriteAnimationEffect(FlashStoredActive, storedActive: true);
    }

    public HeadlessHost Host => m_World.Host;

    public VFXManager Manager => VFXManager.Instance!;

    /// <summary>The instances made so far, in creation order.</summary>
    public List<BaseVFX> Instances()
    {
        var instances = new List<BaseVFX>();
        Manager.EffectsParent.GetComponentsInChildren(instances, includeInactive: true);
        return instances;
    }

    public void Dispose()
    {
        m_Content.Dispose();
        m_World.Dispose();
    }

    // A burst of five sparks living half a second, with a child puff of smoke living a second.
    private void WriteParticleEffect<T>(string name) where T : ParticlesVFX, new()
    {
        var root = new SceneObject(name);
        root.SetActive(false);
        Burst(root, 5, SparksSeconds);
        root.AddComponent<T>();
        var smoke = new SceneObject("Smoke");
        smoke.Transform.SetParent(root.Transform, worldPositionStays: false);
        Burst(smoke, 2, SmokeSeconds);
        Write(name, root);
    }

    private static void Burst(SceneObject target, int count, float lifetimeSeconds)
    {
        var system = target.AddComponent<ParticleSystem>();
        system.Main.Duration = FrameSeconds;
        system.Main.Looping = false;
        system.Main.StartLifetime = lifetimeSeconds;
        system.Main.MaxParticles = 16;
        system.Emission.RateOverTime = 0f;
        system.Emission.Bursts.Add(new ParticleBurst { time = 0f, count = count, cycles = 1 });
    }

    private void WriteFlashController()
    {
        m_Content.Write(FlashController + "/Flash.json",
            "{\"length\":0.25,\"events\":[{\"time\":0.25,\"functionName\":\"OnAnimationCompletedAnimatorCallback\"}]}");
        m_Content.Write(FlashController + ".json", """
            {"layers":[{"name":"Base","defaultState":"Idle","states":[
              {"name":"Idle"},
              {"name":"Flash","clip":"Animations/TestFlash/Flash","transitions":[{"destination":"Idle","hasExitTime":true,"exitTime":1}]}]}]}
            """);
    }

    private void WriteAnimationEffect(string name, bool storedActive)
    {
        var root = new SceneObject(name);
        root.SetActive(false);
        root.AddComponent<Animator>().Controller = Resources.Load<AnimatorController>(FlashController)
            ?? throw new InvalidOperationException("the test controller does not load");
        root.AddComponent<BaseAnimationVFX>().AnimationToPlay.propertyName = "Flash";
        root.SetActive(storedActive);
        Write(name, root);
    }

    private void Write(string name, SceneObject root)
    {
        string document = SceneDocument.Write(root);
        Component.DestroyImmediate(root);
        m_Content.Write("VFX/" + name + ".json", document);
    }
}
