using System.Globalization;
using Engine.Content;

namespace Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: one current state per layer, whose clip poses the
/// objects below and fires events. It advances once per frame after the per-frame callbacks (with the frame's
/// scaled delta, or the unscaled one with <see cref="UseUnscaledTime"/>) while it is enabled on an active object;
/// <see cref="Update"/> advances it by hand, and Update(0) shows the current pose in the same frame.
/// <para>
/// One update of a layer: advance the state's time by delta × speed (a clip that does not loop stops at its end),
/// write the pose, fire the events passed (those at the start time too on the first update after a state is
/// entered; each at most once per update, so an end event fires exactly once however large the delta), then take
/// the first transition that holds, enter its destination at time 0 and show its first pose and events, up to
/// eight transitions per update. An event receiver that plays another state, swaps the controller or deactivates
/// the object ends the update there.
/// </para>
/// <para>
/// Without <see cref="KeepStateOnDisable"/>, each enabling starts again from the default states and parameter
/// values (so a state played before that is replaced); with it, only the first enabling does. A missing
/// controller, an unknown state and an unknown parameter are each logged once per animator and do nothing.
/// </para>
/// </summary>
public sealed class Animator : Component, IRosterEntry
{
    private const int MaxTransitionsPerUpdate = 8;
    private const int MaxChannels = 4;

    [Serialized] private AnimatorController? m_Controller;
    [Serialized] private bool m_UseUnscaledTime;
    [Serialized] private bool m_KeepStateOnDisable;

    private AnimatorController? m_Bound;
    private BoundClip?[][] m_Clips = Array.Empty<BoundClip?[]>();
    private AnimatorLayerState[] m_Layers = Array.Empty<AnimatorLayerState>();
    private float[] m_Floats = Array.Empty<float>();
    private int[] m_Ints = Array.Empty<int>();
    private bool[] m_Bools = Array.Empty<bool>();
    private bool m_NeedsReset = true;
    private bool m_EverEnabled;
    private bool m_ReportedNoController;
    private HashSet<long>? m_Reported;

    int IRosterEntry.RosterSlot { get; set; } = -1;

    /// <summary>Swapping it while running binds the new one and starts it from its defaults.</summary>
    public AnimatorController? Controller
    {
        get => m_Controller;
        set
        {
            if (ReferenceEquals(m_Controller, value))
                return;
            m_Controller = value;
            if (IsCreated)
                Bind();
        }
    }

    /// <summary>Advance on unscaled time, so time scale 0 (a pause) does not freeze it.</summary>
    public bool UseUnscaledTime
    {
        get => m_UseUnscaledTime;
        set => m_UseUnscaledTime = value;
    }

    /// <summary>Keep states, times and parameters while disabled instead of starting over when enabled again.</summary>
    public bool KeepStateOnDisable
    {
        get => m_KeepStateOnDisable;
        set => m_KeepStateOnDisable = value;
    }

    public int LayerCount => m_Layers.Length;

    /// <summary>Plays the state of that name hash: on <paramref name="layer"/>, or with -1 on the first layer that has it.</summary>
    /// <param name="normalizedTime">Where to start, in clip lengths; negative infinity keeps a state that already plays where it is and starts any other at 0.</param>
    public void Play(int stateHash, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        PlayState(stateHash, null, layer, normalizedTime);

    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        PlayState(NameHash.Fnv1a32(stateName), stateName, layer, normalizedTime);

    /// <summary>Advances every layer by <paramref name="deltaSeconds"/> (negative counts as 0) and writes the pose.</summary>
    public void Update(float deltaSeconds)
    {
        AnimatorController? controller = m_Bound;
        if (controller == null || IsDestroyed)
            return;
        if (!(deltaSeconds > 0f) || !float.IsFinite(deltaSeconds))
            deltaSeconds = 0f;
        bool running = IsActiveAndEnabled;
        for (int layer = 0; layer < m_Layers.Length; layer++)
        {
            UpdateLayer(layer, deltaSeconds, running);
            if (!ReferenceEquals(m_Bound, controller) || StoppedDuringUpdate(running))
                return;
        }
    }

    public bool HasState(int layer, int stateHash) =>
        m_Bound != null && (uint)layer < (uint)m_Layers.Length && AnimatorController.StateIndex(m_Bound.layers[layer], stateHash) >= 0;

    /// <summary>The name hash of the layer's current state; 0 when it has none.</summary>
    public int GetCurrentStateHash(int layer) => CurrentState(layer)?.Hash ?? 0;

    public bool IsInState(int layer, int stateHash) => CurrentState(layer) is { } state && state.Hash == stateHash;

    /// <summary>Time in the current state in clip lengths (past 1 once a clip ended or looped; 1 for a state without length).</summary>
    public float GetCurrentNormalizedTime(int layer) =>
        CurrentState(layer) is { } state ? (float)NormalizedTime(m_Layers[layer], state) : 0f;

    /// <summary>Adds the clip names of the layer's current state to <paramref name="names"/> (none, or its one clip).</summary>
    public void GetCurrentClipNames(int layer, List<string> names)
    {
        if (CurrentState(layer)?.clip is { } clip)
            names.Add(clip.Name);
    }

    public float GetFloat(int hash) => TryFind(hash, AnimatorParameterKind.Float, out int index) ? m_Floats[index] : 0f;

    public float GetFloat(string name) => GetFloat(NameHash.Fnv1a32(name));

    public void SetFloat(int hash, float value)
    {
        if (TryFind(hash, AnimatorParameterKind.Float, out int index))
            m_Floats[index] = float.IsFinite(value) ? value : 0f;
    }

    public void SetFloat(string name, float value) => SetFloat(NameHash.Fnv1a32(name), value);

    public int GetInteger(int hash) => TryFind(hash, AnimatorParameterKind.Int, out int index) ? m_Ints[index] : 0;

    public int GetInteger(string name) => GetInteger(NameHash.Fnv1a32(name));

    public void SetInteger(int hash, int value)
    {
        if (TryFind(hash, AnimatorParameterKind.Int, out int index))
            m_Ints[index] = value;
    }

    public void SetInteger(string name, int value) => SetInteger(NameHash.Fnv1a32(name), value);

    public bool GetBool(int hash) => TryFind(hash, AnimatorParameterKind.Bool, out int index) && m_Bools[index];

    public bool GetBool(string name) => GetBool(NameHash.Fnv1a32(name));

    public void SetBool(int hash, bool value)
    {
        if (TryFind(hash, AnimatorParameterKind.Bool, out int index))
            m_Bools[index] = value;
    }

    public void SetBool(string name, bool value) => SetBool(NameHash.Fnv1a32(name), value);

    /// <summary>Stays set until a transition that tests it is taken, or <see cref="ResetTrigger(int)"/>.</summary>
    public void SetTrigger(int hash)
    {
        if (TryFind(hash, AnimatorParameterKind.Trigger, out int index))
            m_Bools[index] = true;
    }

    public void SetTrigger(string name) => SetTrigger(NameHash.Fnv1a32(name));

    public void ResetTrigger(int hash)
    {
        if (TryFind(hash, AnimatorParameterKind.Trigger, out int index))
            m_Bools[index] = false;
    }

    public void ResetTrigger(string name) => ResetTrigger(NameHash.Fnv1a32(name));

    protected internal override void OnCreated() => Bind();

    protected internal override void OnEnabled()
    {
        if (m_NeedsReset || !m_KeepStateOnDisable || !m_EverEnabled)
            ResetToDefaults();
        m_EverEnabled = true;
        AnimatorSystem.For(SceneObject.Host).Add(this);
    }

    protected internal override void OnDisabled() => AnimatorSystem.For(SceneObject.Host).Remove(this);

    private AnimatorState? CurrentState(int layer)
    {
        if (m_Bound == null || (uint)layer >= (uint)m_Layers.Length)
            return null;
        int index = m_Layers[layer].StateIndex;
        return index >= 0 ? m_Bound.layers[layer].states[index] : null;
    }

    private void Bind()
    {
        AnimatorController? controller = m_Controller;
        m_Bound = null;
        m_Clips = Array.Empty<BoundClip?[]>();
        m_Layers = Array.Empty<AnimatorLayerState>();
        m_ReportedNoController = false;
        if (controller == null)
            return;
        controller.Check();
        m_Clips = AnimatorBinder.Bind(this, controller);
        m_Layers = new AnimatorLayerState[controller.layers.Count];
        for (int i = 0; i < m_Layers.Length; i++)
            m_Layers[i] = new AnimatorLayerState();
        int parameterCount = controller.parameters.Count;
        m_Floats = new float[parameterCount];
        m_Ints = new int[parameterCount];
        m_Bools = new bool[parameterCount];
        m_Bound = controller;
        m_NeedsReset = true;
        if (IsActiveAndEnabled)
            ResetToDefaults();
    }

    private void ResetToDefaults()
    {
        m_NeedsReset = false;
        AnimatorController? controller = m_Bound;
        if (controller == null)
            return;
        for (int i = 0; i < controller.parameters.Count; i++)
        {
            AnimatorControllerParameter parameter = controller.parameters[i];
            m_Floats[i] = parameter.defaultFloat;
            m_Ints[i] = parameter.defaultInt;
            m_Bools[i] = parameter.kind != AnimatorParameterKind.Trigger && parameter.defaultBool;
        }
        for (int layer = 0; layer < m_Layers.Length; layer++)
        {
            AnimatorControllerLayer definition = controller.layers[layer];
            if (definition.states.Count > 0)
                Enter(layer, definition.DefaultStateIndex, 0.0);
            if (!ReferenceEquals(m_Bound, controller))
                return;
        }
    }

    private void PlayState(int stateHash, string? stateName, int layer, float normalizedTime)
    {
        AnimatorController? controller = m_Bound;
        if (controller == null)
        {
            if (!m_ReportedNoController)
            {
                m_ReportedNoController = true;
                Log.Warning("Animator on '" + SceneObject.Name + "' has no controller; play of " + StateLabel(stateHash, stateName) + " ignored");
            }
            return;
        }

        int stateIndex = -1;
        int found = layer;
        if (layer < 0)
        {
            for (found = 0; found < m_Layers.Length && stateIndex < 0; found++)
                stateIndex = AnimatorController.StateIndex(controller.layers[found], stateHash);
            found--;
        }
        else if (layer < m_Layers.Length)
        {
            stateIndex = AnimatorController.StateIndex(controller.layers[layer], stateHash);
        }
        if (stateIndex < 0)
        {
            if (ReportOnce(1, stateHash))
                Log.Warning("Animator on '" + SceneObject.Name + "' (controller '" + controller.Label + "') has no state " + StateLabel(stateHash, stateName) + (layer >= 0 ? " on layer " + layer.ToString(CultureInfo.InvariantCulture) : string.Empty));
            return;
        }

        layer = found;
        AnimatorLayerState state = m_Layers[layer];
        if (state.StateIndex == stateIndex && float.IsNegativeInfinity(normalizedTime))
            return;
        AnimationClip? clip = controller.layers[layer].states[stateIndex].clip;
        double start = float.IsFinite(normalizedTime) && normalizedTime > 0f && clip != null ? normalizedTime * (double)clip.length : 0.0;
        Enter(layer, stateIndex, start);
    }

    private void Enter(int layer, int stateIndex, double startSeconds)
    {
        AnimatorLayerState state = m_Layers[layer];
        state.StateIndex = stateIndex;
        state.Time = startSeconds;
        state.FirstAdvance = true;
        state.Generation++;
        AnimatorState definition = m_Bound!.layers[layer].states[stateIndex];
        List<AnimatorStateBehaviour?> behaviours = definition.behaviours;
        int generation = state.Generation;
        AnimatorController controller = m_Bound;
        for (int i = 0; i < behaviours.Count; i++)
        {
            try
            {
                behaviours[i]!.OnStateEnter(this, layer, definition.Hash);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
            // A behaviour that played another state or swapped the controller has the last word.
            if (state.Generation != generation || !ReferenceEquals(m_Bound, controller))
                return;
        }
    }

    private void UpdateLayer(int layer, float deltaSeconds, bool running)
    {
        AnimatorLayerState state = m_Layers[layer];
        if (state.StateIndex < 0)
            return;
        AnimatorController controller = m_Bound!;
        AnimatorState definition = controller.layers[layer].states[state.StateIndex];
        double before = state.Time;
        double after = before + deltaSeconds * (double)definition.speed;
        if (!AdvanceState(layer, before, after, running))
            return;

        for (int taken = 0; taken < MaxTransitionsPerUpdate; taken++)
        {
            definition = controller.layers[layer].states[state.StateIndex];
            AnimatorStateTransition? transition = FindTransition(state, definition);
            if (transition == null)
                return;
            ConsumeTriggers(transition);
            int generation = state.Generation + 1;
            Enter(layer, transition.DestinationIndex, 0.0);
            if (state.Generation != generation || !ReferenceEquals(m_Bound, controller) || StoppedDuringUpdate(running))
                return;
            if (!AdvanceState(layer, 0.0, 0.0, running))
                return;
        }
    }

    /// <summary>Moves the layer's time, writes the pose and fires the events passed; false when a receiver ended the update.</summary>
    private bool AdvanceState(int layer, double before, double after, bool running)
    {
        AnimatorLayerState state = m_Layers[layer];
        AnimatorController controller = m_Bound!;
        AnimatorState definition = controller.layers[layer].states[state.StateIndex];
        BoundClip? clip = m_Clips[layer][state.StateIndex];
        bool first = state.FirstAdvance;
        state.FirstAdvance = false;
        state.Time = after;
        if (clip == null)
            return true;

        float length = clip.Clip.length;
        WritePose(clip, ClipTime(after, length, definition.loop));
        if (StoppedDuringUpdate(running))
            return false;
        if (clip.Events.Length == 0)
            return true;

        int generation = state.Generation;
        if (!definition.loop || !(length > 0f))
            return FireEvents(clip, (float)Math.Min(before, length), (float)Math.Min(after, length), first, layer, generation, controller, running);

        double cyclesBefore = Math.Floor(before / length);
        double cyclesAfter = Math.Floor(after / length);
        float phaseBefore = (float)(before - cyclesBefore * length);
        float phaseAfter = (float)(after - cyclesAfter * length);
        double crossed = cyclesAfter - cyclesBefore;
        if (crossed < 1.0)
            return FireEvents(clip, phaseBefore, phaseAfter, first, layer, generation, controller, running);
        if (crossed < 2.0)
            return FireEvents(clip, phaseBefore, length, first, layer, generation, controller, running)
                && FireEvents(clip, 0f, phaseAfter, true, layer, generation, controller, running);
        // One update passes each event at most once, however many loops it spans.
        return FireEvents(clip, 0f, length, true, layer, generation, controller, running);
    }

    private static float ClipTime(double seconds, float length, bool loop)
    {
        if (!(length > 0f))
            return 0f;
        if (!loop)
            return (float)Math.Min(seconds, length);
        return (float)(seconds - Math.Floor(seconds / length) * length);
    }

    private void WritePose(BoundClip clip, float time)
    {
        Span<float> values = stackalloc float[MaxChannels];
        BoundTrack[] tracks = clip.Tracks;
        for (int i = 0; i < tracks.Length; i++)
        {
            BoundTrack track = tracks[i];
            if (track.FloatParameterIndex >= 0)
            {
                m_Floats[track.FloatParameterIndex] = track.Curves[0].Evaluate(time);
                continue;
            }
            if (track.Owner!.IsDestroyed)
                continue;
            Curve[] curves = track.Curves;
            for (int c = 0; c < curves.Length; c++)
                values[c] = curves[c].Evaluate(time);
            track.Setter!(track.Target!, values[..curves.Length]);
        }
    }

    /// <summary>Fires events with lower &lt; time ≤ upper (time = lower too when inclusive); false when a receiver ended the update.</summary>
    private bool FireEvents(BoundClip clip, float lower, float upper, bool inclusive, int layer, int generation, AnimatorController controller, bool running)
    {
        BoundEvent[] events = clip.Events;
        for (int i = 0; i < events.Length; i++)
        {
            BoundEvent animationEvent = events[i];
            if (animationEvent.Time > upper)
                break;
            if (animationEvent.Time < lower || (animationEvent.Time == lower && !inclusive))
                continue;
            for (int r = 0; r < animationEvent.Receivers.Length; r++)
            {
                if (animationEvent.Components[r].IsDestroyed)
                    continue;
                try
                {
                    animationEvent.Receivers[r]();
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
                if (m_Layers.Length <= layer || m_Layers[layer].Generation != generation || !ReferenceEquals(m_Bound, controller) || StoppedDuringUpdate(running))
                    return false;
            }
        }
        return true;
    }

    private bool StoppedDuringUpdate(bool runningAtStart) => IsDestroyed || (runningAtStart && !IsActiveAndEnabled);

    private AnimatorStateTransition? FindTransition(AnimatorLayerState state, AnimatorState definition)
    {
        List<AnimatorStateTransition> transitions = definition.transitions;
        for (int i = 0; i < transitions.Count; i++)
        {
            AnimatorStateTransition transition = transitions[i];
            if (transition.hasExitTime && NormalizedTime(state, definition) < transition.exitTime)
                continue;
            if (ConditionsHold(transition))
                return transition;
        }
        return null;
    }

    private bool ConditionsHold(AnimatorStateTransition transition)
    {
        List<AnimatorCondition> conditions = transition.conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            AnimatorCondition condition = conditions[i];
            int index = condition.ParameterIndex;
            AnimatorParameterKind kind = m_Bound!.parameters[index].kind;
            float value = kind switch
            {
                AnimatorParameterKind.Float => m_Floats[index],
                AnimatorParameterKind.Int => m_Ints[index],
                _ => m_Bools[index] ? 1f : 0f,
            };
            bool holds = condition.mode switch
            {
                AnimatorConditionMode.If => value != 0f,
                AnimatorConditionMode.IfNot => value == 0f,
                AnimatorConditionMode.Greater => value > condition.threshold,
                AnimatorConditionMode.Less => value < condition.threshold,
                AnimatorConditionMode.Equals => value == condition.threshold,
                _ => value != condition.threshold,
            };
            if (!holds)
                return false;
        }
        return true;
    }

    private void ConsumeTriggers(AnimatorStateTransition transition)
    {
        List<AnimatorCondition> conditions = transition.conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            int index = conditions[i].ParameterIndex;
            if (m_Bound!.parameters[index].kind == AnimatorParameterKind.Trigger)
                m_Bools[index] = false;
        }
    }

    private static double NormalizedTime(AnimatorLayerState state, AnimatorState definition)
    {
        float length = definition.clip?.length ?? 0f;
        return length > 0f ? state.Time / length : 1.0;
    }

    private bool TryFind(int hash, AnimatorParameterKind kind, out int index)
    {
        index = m_Bound?.ParameterIndex(hash) ?? -1;
        if (index >= 0 && m_Bound!.parameters[index].kind == kind)
            return true;
        if (m_Bound != null && ReportOnce(2 + (int)kind, hash))
            Log.Warning("Animator on '" + SceneObject.Name + "' (controller '" + m_Bound.Label + "') has no " + kind.ToString().ToLowerInvariant() + " parameter with hash " + hash.ToString(CultureInfo.InvariantCulture));
        index = -1;
        return false;
    }

    private bool ReportOnce(int kind, int hash) => (m_Reported ??= new HashSet<long>()).Add(((long)kind << 32) | (uint)hash);

    private static string StateLabel(int hash, string? name) =>
        name != null ? "'" + name + "'" : "with hash " + hash.ToString(CultureInfo.InvariantCulture);
}
