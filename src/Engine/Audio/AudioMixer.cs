using System.Globalization;
using Engine.Content;

namespace Engine.Audio;

/// <summary>
/// Groups, snapshots and exposed parameters, modelled for volume only. Each group's level in decibels comes from
/// the snapshots: the mixer starts at its first snapshot's levels and <see cref="AudioMixerSnapshot.TransitionTo"/>
/// blends to another one, linearly in decibels, on unscaled time.
/// Precedence: once an exposed parameter has been set, its value is the level of its group from then on, whatever
/// snapshots do afterwards (they keep blending underneath, unheard on that group). Mute settings set through
/// parameters therefore survive every snapshot change.
/// Levels are held between <see cref="SilenceDecibels"/> (gain 0) and <see cref="MaximumDecibels"/>.
/// </summary>
public sealed class AudioMixer : DataAsset
{
    public const float SilenceDecibels = -80f;
    public const float MaximumDecibels = 20f;

    // A parent chain longer than this is a cycle in the data.
    private const int MaximumGroupDepth = 32;

    public List<AudioMixerGroup> groups = new();
    public List<AudioMixerSnapshot> snapshots = new();
    public List<AudioMixerExposedParameter> exposedParameters = new();

    private float[] m_SnapshotDecibels = Array.Empty<float>();
    private float[] m_FromDecibels = Array.Empty<float>();
    private float[] m_ToDecibels = Array.Empty<float>();
    private float[] m_ParameterDecibels = Array.Empty<float>();
    private bool[] m_ParameterIsSet = Array.Empty<bool>();
    private bool m_IsPrepared;
    private bool m_IsTransitioning;
    private float m_TransitionSeconds;
    private double m_TransitionElapsedSeconds;
    private long m_TransitionStartFrame;

    public bool IsTransitioning => m_IsTransitioning;

    /// <summary>10^(dB/20); <see cref="SilenceDecibels"/> and below give exactly 0.</summary>
    public static float DecibelsToGain(float decibels) =>
        decibels <= SilenceDecibels ? 0f : MathF.Pow(10f, Maths.Clamp(decibels, SilenceDecibels, MaximumDecibels) / 20f);

    /// <summary>A new group of this mixer, for mixers built in code.</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        var group = new AudioMixerGroup { Name = name, audioMixer = this, parent = parent };
        groups.Add(group);
        m_IsPrepared = false;
        return group;
    }

    /// <summary>A new snapshot of this mixer, for mixers built in code; its levels start empty (0 dB everywhere).</summary>
    public AudioMixerSnapshot AddSnapshot(string name)
    {
        var snapshot = new AudioMixerSnapshot { Name = name, audioMixer = this };
        snapshots.Add(snapshot);
        return snapshot;
    }

    public void ExposeParameter(string name, AudioMixerGroup group)
    {
        exposedParameters.Add(new AudioMixerExposedParameter { name = name, group = group });
        m_IsPrepared = false;
    }

    /// <summary>
    /// Sets an exposed parameter, which from now on decides its group's level (see the class notes). False, with a
    /// log line, for an unknown name or a value that is not a number.
    /// </summary>
    public bool SetFloat(string name, float decibels)
    {
        int index = FindParameter(name);
        if (index < 0)
        {
            Log.Warning("Audio mixer '" + Name + "' has no exposed parameter '" + name + "'");
            return false;
        }
        if (!float.IsFinite(decibels))
        {
            Log.Warning("Audio mixer parameter '" + name + "' must be a finite number of decibels; got " + decibels.ToString(CultureInfo.InvariantCulture));
            return false;
        }
        m_ParameterDecibels[index] = Maths.Clamp(decibels, SilenceDecibels, MaximumDecibels);
        m_ParameterIsSet[index] = true;
        return true;
    }

    /// <summary>The parameter's value once set, else the level the snapshots give its group now. False for an unknown name.</summary>
    public bool GetFloat(string name, out float decibels)
    {
        decibels = 0f;
        int index = FindParameter(name);
        if (index < 0)
            return false;
        if (m_ParameterIsSet[index])
        {
            decibels = m_ParameterDecibels[index];
            return true;
        }
        AudioMixerGroup? group = exposedParameters[index].group;
        int groupIndex = group != null ? IndexOf(group) : -1;
        decibels = groupIndex >= 0 ? m_SnapshotDecibels[groupIndex] : 0f;
        return true;
    }

    /// <summary>The group's own level as heard: a set parameter's value, else the snapshot blend. 0 dB for a group of another mixer.</summary>
    public float GetGroupDecibels(AudioMixerGroup group)
    {
        int index = IndexOf(group);
        return index >= 0 ? LevelOf(index) : 0f;
    }

    /// <summary>The group's linear gain times its parents'.</summary>
    public float GetGroupGain(AudioMixerGroup group)
    {
        float gain = 1f;
        AudioMixerGroup? current = group;
        for (int depth = 0; current != null && depth < MaximumGroupDepth; depth++)
        {
            int index = current.audioMixer == this ? IndexOf(current) : -1;
            float level = index >= 0 ? LevelOf(index) : current.audioMixer?.GetGroupDecibels(current) ?? 0f;
            gain *= DecibelsToGain(level);
            current = current.parent;
        }
        return gain;
    }

    internal void TransitionTo(AudioMixerSnapshot snapshot, float seconds)
    {
        Prepare();
        for (int i = 0; i < groups.Count; i++)
        {
            m_FromDecibels[i] = m_SnapshotDecibels[i];
            m_ToDecibels[i] = groups[i] != null ? ClampLevel(snapshot.GetLevel(groups[i])) : 0f;
        }
        if (!(seconds > 0f))
        {
            Array.Copy(m_ToDecibels, m_SnapshotDecibels, groups.Count);
            m_IsTransitioning = false;
            return;
        }
        m_TransitionSeconds = seconds;
        m_TransitionElapsedSeconds = 0;
        AudioPlayback audio = AudioPlayback.Current("AudioMixerSnapshot.TransitionTo");
        m_TransitionStartFrame = audio.CurrentFrame;
        m_IsTransitioning = true;
        audio.AddTransition(this);
    }

    /// <summary>Called by the audio system once per frame; false when no transition runs any more.</summary>
    internal bool AdvanceTransition(float unscaledDelta, long frame)
    {
        if (!m_IsTransitioning)
            return false;
        if (frame == m_TransitionStartFrame)
            return true;
        m_TransitionElapsedSeconds += unscaledDelta;
        float t = Maths.Clamp01((float)(m_TransitionElapsedSeconds / m_TransitionSeconds));
        int count = Math.Min(groups.Count, m_SnapshotDecibels.Length);
        for (int i = 0; i < count; i++)
            m_SnapshotDecibels[i] = Maths.Lerp(m_FromDecibels[i], m_ToDecibels[i], t);
        m_IsTransitioning = t < 1f;
        return m_IsTransitioning;
    }

    private float LevelOf(int groupIndex)
    {
        AudioMixerGroup group = groups[groupIndex];
        for (int i = 0; i < exposedParameters.Count; i++)
        {
            if (m_ParameterIsSet[i] && exposedParameters[i] != null && ReferenceEquals(exposedParameters[i].group, group))
                return m_ParameterDecibels[i];
        }
        return m_SnapshotDecibels[groupIndex];
    }

    private int IndexOf(AudioMixerGroup group)
    {
        Prepare();
        int index = group.MixerIndex;
        if (index >= 0 && index < groups.Count && ReferenceEquals(groups[index], group))
            return index;
        index = groups.IndexOf(group);
        group.MixerIndex = index;
        return index;
    }

    private int FindParameter(string name)
    {
        Prepare();
        for (int i = 0; i < exposedParameters.Count; i++)
        {
            if (exposedParameters[i] != null && string.Equals(exposedParameters[i].name, name, StringComparison.Ordinal))
                return i;
        }
        return -1;
    }

    // Lazy, because a mixer read from documents is filled after it is created, and may gain groups in code.
    private void Prepare()
    {
        if (m_IsPrepared && m_SnapshotDecibels.Length == groups.Count && m_ParameterIsSet.Length == exposedParameters.Count)
            return;
        bool first = m_SnapshotDecibels.Length == 0;
        int oldCount = m_SnapshotDecibels.Length;
        Array.Resize(ref m_SnapshotDecibels, groups.Count);
        Array.Resize(ref m_FromDecibels, groups.Count);
        Array.Resize(ref m_ToDecibels, groups.Count);
        Array.Resize(ref m_ParameterDecibels, exposedParameters.Count);
        Array.Resize(ref m_ParameterIsSet, exposedParameters.Count);
        AudioMixerSnapshot? start = first && snapshots.Count > 0 ? snapshots[0] : null;
        for (int i = 0; i < groups.Count; i++)
        {
            if (groups[i] != null)
                groups[i].MixerIndex = i;
            if (i >= oldCount)
                m_SnapshotDecibels[i] = start != null && groups[i] != null ? ClampLevel(start.GetLevel(groups[i])) : 0f;
        }
        m_IsPrepared = true;
    }

    private static float ClampLevel(float decibels) =>
        float.IsFinite(decibels) ? Maths.Clamp(decibels, SilenceDecibels, MaximumDecibels) : 0f;
}
