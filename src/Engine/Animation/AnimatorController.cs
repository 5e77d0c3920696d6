/*
 * Holds the state machine's data and, in one checking pass, turns the names that link its parts
 * into list indices. Load reads the JSON, sets the name and path, then runs Check; a controller
 * built in code needs Check called before its lookups give results. The pass handles parameters
 * first, then each layer: its states are filtered and hashed, the default state is chosen, and
 * transitions are resolved against the filtered states. Names are matched by their Fnv1a32 hash.
 * Rejected entries are removed from the public lists themselves, so the stored indices refer to
 * the lists as they stand after the pass.
 */
using System.Globalization;
using System.IO;
using Engine.Content;

namespace Engine.Animation;

/// <summary>
/// The state machine an <see cref="Animator"/> runs: parameters and layers of named states, each playing a clip.
/// A data asset ("&lt;path&gt;.json"); clips are references by resource path. It is checked once, when it loads
/// (or, built in code, when an animator first uses it; edits after that are not seen): a duplicate state or
/// parameter name, a transition to an unknown state or a condition on an unknown parameter is skipped with one
/// warning; a non-finite or negative speed plays at 1 or 0 with one warning.
/// </summary>
public sealed class AnimatorController : DataAsset
{
    public List<AnimatorControllerParameter> parameters = new();
    public List<AnimatorControllerLayer> layers = new();

    /// <summary>
    /// Maps a name hash to the position in the checked parameters list. It is empty until Check
    /// runs, so ParameterIndex returns -1 for any name before that.
    /// </summary>
    private readonly Dictionary<int, int> m_ParameterIndexByHash = new();
    // Misses already reported for this controller (a track path or event receiver), so pools of one effect log once.
    private readonly HashSet<string> m_ReportedMisses = new(StringComparer.Ordinal);
    private bool m_Checked;

    public AnimatorController()
    {
    }

    public AnimatorController(string name)
    {
        Name = name;
    }

    /// <summary>Lets <see cref="Resources"/> load controllers and clips with their checks; called at start-up.</summary>
    public static void RegisterKinds()
    {
        Resources.RegisterKind<AnimatorController>(".json", Load);
        Resources.RegisterKind<AnimationClip>(".json", AnimationClip.Load);
    }

    /// <summary>
    /// Names the controller in warnings: the resource path if it has one, otherwise the plain name,
    /// as for a controller built in code.
    /// </summary>
    internal string Label => ResourcePath.Length > 0 ? ResourcePath : Name;

    internal int ParameterIndex(int hash) => m_ParameterIndexByHash.TryGetValue(hash, out int index) ? index : -1;

    /// <summary>The index of the state with that name hash in the layer, or -1.</summary>
    internal static int StateIndex(AnimatorControllerLayer layer, int hash)
    {
        List<AnimatorState> states = layer.states;
        for (int i = 0; i < states.Count; i++)
        {
            // Relies on the hashes CheckLayer has stored and on a list without null states.
            if (states[i].Hash == hash)
                return i;
        }
        return -1;
    }

    /// <summary>True the first time a miss is reported for this controller.</summary>
    internal bool ReportOnce(string miss) => m_ReportedMisses.Add(miss);

    internal void Check()
    {
        if (m_Checked)
            return;
        m_Checked = true;
        // Has to precede the layers, because CheckConditions looks up parameter indices and would
        // otherwise reject each transition that has a condition.
        CheckParameters();
        layers ??= new List<AnimatorControllerLayer>();
        // Removing null layers shifts the later ones down, so layer indices are only meaningful
        // after this.
        layers.RemoveAll(layer => layer == null);
        foreach (AnimatorControllerLayer layer in layers)
            CheckLayer(layer);
    }

    private static AnimatorController Load(string path, string fullPath)
    {
        // The callback supplies the name and path that Label is built from, so Check comes after
        // it and its warnings can name the asset.
        var controller = (AnimatorController)JsonFields.ReadAsset(typeof(AnimatorController), File.ReadAllText(fullPath), asset =>
        {
            asset.Name = Path.GetFileName(path);
            asset.ResourcePath = path;
        });
        controller.Check();
        return controller;
    }

    private void CheckParameters()
    {
        parameters ??= new List<AnimatorControllerParameter>();
        var kept = new List<AnimatorControllerParameter>(parameters.Count);
        foreach (AnimatorControllerParameter? parameter in parameters)
        {
            if (parameter == null)
                continue;
            parameter.name ??= string.Empty;
            parameter.Hash = NameHash.Fnv1a32(parameter.name);
            // The comparison is by hash, and a null name was turned into "" above, so two unnamed
            // parameters count as duplicates.
            if (m_ParameterIndexByHash.ContainsKey(parameter.Hash))
            {
                Log.Warning("Animator controller '" + Label + "': parameter '" + parameter.name + "' is declared twice; the first is kept");
                continue;
            }
            // Rejected before its hash is stored, so a later parameter of the same name with a
            // valid kind can still be kept.
            if (!Enum.IsDefined(parameter.kind))
            {
                Log.Warning("Animator controller '" + Label + "': parameter '" + parameter.name + "' has an unknown kind; skipped");
                continue;
            }
            // kept.Count before the Add is the position the parameter is about to take. With A, A,
            // B declared, the second A is dropped and B gets index 1, not 2.
            m_ParameterIndexByHash.Add(parameter.Hash, kept.Count);
            kept.Add(parameter);
        }
        parameters = kept;
    }

    private void CheckLayer(AnimatorControllerLayer layer)
    {
        layer.states ??= new List<AnimatorState>();
        var kept = new List<AnimatorState>(layer.states.Count);
        foreach (AnimatorState? state in layer.states)
        {
            if (state == null)
                continue;
            state.name ??= string.Empty;
            state.Hash = NameHash.Fnv1a32(state.name);
            // Only kept states are compared, so the earliest of a name wins. The same name may
            // appear in different layers.
            if (kept.Exists(other => other.Hash == state.Hash))
            {
                Log.Warning("Animator controller '" + Label + "': state '" + state.name + "' appears twice in layer '" + layer.name + "'; the first is kept");
                continue;
            }
            CheckSpeed(state);
            state.behaviours ??= new List<AnimatorStateBehaviour?>();
            state.behaviours.RemoveAll(behaviour => behaviour == null);
            state.clip?.Check();
            kept.Add(state);
        }
        // Stored before any StateIndex call, since that searches layer.states. For Idle, Idle, Run
        // it must give Run index 1, as in the kept list, and not 2.
        layer.states = kept;

        // Stays 0 when no default is named or the name is unknown, and also when the layer has no
        // states, so 0 does not prove that a state exists.
        layer.DefaultStateIndex = 0;
        if (!string.IsNullOrEmpty(layer.defaultState))
        {
            int index = StateIndex(layer, NameHash.Fnv1a32(layer.defaultState));
            if (index >= 0)
                layer.DefaultStateIndex = index;
            else
                Log.Warning("Animator controller '" + Label + "': default state '" + layer.defaultState + "' of layer '" + layer.name + "' is unknown; the first state is used");
        }

        // A second loop, because a transition may lead to a state listed later, and that state's
        // hash and final index exist only once the first loop is done.
        foreach (AnimatorState state in kept)
            CheckTransitions(layer, state);
    }

    private void CheckSpeed(AnimatorState state)
    {
        if (float.IsFinite(state.speed) && state.speed >= 0f)
            return;
        // A finite speed that gets here is negative and becomes 0, so -2 stands still; NaN and
        // both infinities become 1.
        float used = float.IsFinite(state.speed) ? 0f : 1f;
        Log.Warning("Animator controller '" + Label + "': state '" + state.name + "' has speed " + state.speed.ToString(CultureInfo.InvariantCulture) + "; it plays at " + used.ToString(CultureInfo.InvariantCulture));
        state.speed = used;
    }

    private void CheckTransitions(AnimatorControllerLayer layer, AnimatorState state)
    {
        state.transitions ??= new List<AnimatorStateTransition>();
        var kept = new List<AnimatorStateTransition>(state.transitions.Count);
        foreach (AnimatorStateTransition? transition in state.transitions)
        {
            if (transition == null)
                continue;
            string where = "Animator controller '" + Label + "': transition '" + state.name + "' -> '" + transition.destination + "'";
            transition.DestinationIndex = StateIndex(layer, NameHash.Fnv1a32(transition.destination));
            if (transition.DestinationIndex < 0)
            {
                Log.Warning(where + " leads to an unknown state; skipped");
                continue;
            }
            // A bad exit time is replaced and the transition stays. Values above 1, such as 2.5,
            // pass unchanged.
            if (!float.IsFinite(transition.exitTime) || transition.exitTime < 0f)
            {
                Log.Warning(where + " has a bad exit time; it exits at the clip's end");
                transition.exitTime = 1f;
            }
            if (CheckConditions(transition, where))
                kept.Add(transition);
        }
        state.transitions = kept;
    }

    /// <summary>
    /// One bad condition rejects the whole transition: dropping just that condition would leave a
    /// transition with fewer tests, which could fire when it was not meant to.
    /// </summary>
    private bool CheckConditions(AnimatorStateTransition transition, string where)
    {
        transition.conditions ??= new List<AnimatorCondition>();
        foreach (AnimatorCondition? condition in transition.conditions)
        {
            if (condition == null)
                continue;
            condition.ParameterIndex = ParameterIndex(NameHash.Fnv1a32(condition.parameter));
            if (condition.ParameterIndex < 0)
            {
                Log.Warning(where + " tests the unknown parameter '" + condition.parameter + "'; skipped");
                return false;
            }
            // The threshold must be finite in every mode, including If and IfNot.
            if (!Enum.IsDefined(condition.mode) || !float.IsFinite(condition.threshold))
            {
                Log.Warning(where + " has a malformed condition on '" + condition.parameter + "'; skipped");
                return false;
            }
        }
        // Done after the loop because changing the list inside the foreach would throw. An empty
        // list is accepted, leaving a transition without conditions.
        transition.conditions.RemoveAll(condition => condition == null);
        return true;
    }
}
