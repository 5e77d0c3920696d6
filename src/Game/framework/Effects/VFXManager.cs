using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Content;

namespace Corvane;

/// <summary>
/// Plays pooled effects by name, one manager per host; the start-up makes it, so it is absent before that. The
/// first play of a name loads the template "VFX/&lt;name&gt;" and makes its pool, with one instance, under a root
/// kept across scene loads; pools and instances live as long as the host. A name without a template (or one that
/// is not a single resource name) is logged once, remembered, and plays nothing.
/// </summary>
public sealed class VFXManager
{
    public const string EffectsResourceFolderFormat = "VFX/{0}";
    public const string EffectsParentName = "<<--VFX-->>";
    public const string MissingEffectMessage = "No effect template for '{0}' under VFX/: it plays nothing";

    private static readonly HostSlot<VFXManager> s_Instance = new("VFXManager.Instance");

    // Kept as the start-up gives it; the effects tick on the engine's own clocks.
    private readonly IUpdater updateSystem;
    private readonly SceneObject effectsParent;
    private readonly Dictionary<string, ObjectPoolMono<BaseVFX>> effectsPool = new(StringComparer.Ordinal);
    private readonly HashSet<string> missingEffects = new(StringComparer.Ordinal);

    private VFXManager(IUpdater updateSystem)
    {
        this.updateSystem = updateSystem;
        effectsParent = new SceneObject(EffectsParentName);
        effectsParent.KeepAcrossSceneLoads();
    }

    public static VFXManager? Instance => s_Instance.Peek();

    public IUpdater UpdateSystem => updateSystem;

    public SceneObject EffectsParent => effectsParent;

    /// <summary>Makes the current host's manager; a later call on the host does nothing.</summary>
    public static void Create(IUpdater updateSystem)
    {
        if (s_Instance.Peek() == null)
            s_Instance.Value = new VFXManager(updateSystem);
    }

    public IVFXStopHandler PlayEffect(string effectName, Vector3 position, Quaternion rotation, VFXParameters? parameters)
    {
        BaseVFX? effect = TakeEffect(effectName);
        if (effect == null)
            return NoEffect.Handler;
        effect.Transform.SetPositionAndRotation(position, rotation);
        effect.Play(parameters);
        return effect;
    }

    /// <summary>The scale stays on the instance for its later plays through the other form.</summary>
    public IVFXStopHandler PlayEffect(string effectName, Vector3 position, Quaternion rotation, Vector3 scale, VFXParameters? parameters)
    {
        BaseVFX? effect = TakeEffect(effectName);
        if (effect == null)
            return NoEffect.Handler;
        effect.Transform.SetPositionAndRotation(position, rotation);
        effect.Transform.LocalScale = scale;
        effect.Play(parameters);
        return effect;
    }

    private BaseVFX? TakeEffect(string effectName)
    {
        if (effectName == null || missingEffects.Contains(effectName))
            return null;
        if (!effectsPool.TryGetValue(effectName, out ObjectPoolMono<BaseVFX>? pool))
        {
            Template? template = ResourcePath.IsSingleSegment(effectName)
                ? Resources.Load<Template>(string.Format(CultureInfo.InvariantCulture, EffectsResourceFolderFormat, effectName))
                : null;
            if (template == null)
            {
                missingEffects.Add(effectName);
                Log.Warning(string.Format(CultureInfo.InvariantCulture, MissingEffectMessage, effectName));
                return null;
            }
            pool = ObjectPoolMono<BaseVFX>.FromTemplate(template, effectsParent.Transform, 1);
            effectsPool[effectName] = pool;
        }
        return pool.GetObjectFromPool();
    }

    /// <summary>The handle of an effect that did not play.</summary>
    private sealed class NoEffect : IVFXStopHandler
    {
        public static readonly NoEffect Handler = new();

        public void Stop()
        {
        }
    }
}
