using Corvane.Sound;
using Engine;
using Engine.Content;
using Engine.Physics;

namespace Corvane.Quarrow.Sound;

/// <summary>
/// A random clip once for each collider that enters its trigger, at most <c>maxSoundsNumberAtOneTime</c> at a time.
/// A collider sounds at most once per enable: one that finds every slot busy stays silent until the next enable.
/// </summary>
public sealed class PlaySoundOnTriggerEnter : Component, ITriggerHandler
{
    [Serialized] private int maxSoundsNumberAtOneTime = 1;
    [Serialized] private SoundArray soundsToPlay = new();
    /// <summary>Each slot's end time in host seconds; made on the first enable and never resized after.</summary>
    [NonSerialized] private float[]? soundSlotsTimeData;
    [NonSerialized] private readonly List<int> objectsAlreadyInsideIDs = new();

    public int MaxSoundsNumberAtOneTime
    {
        get => maxSoundsNumberAtOneTime;
        set => maxSoundsNumberAtOneTime = value;
    }

    public SoundArray SoundsToPlay
    {
        get => soundsToPlay;
        set => soundsToPlay = value;
    }

    /// <summary>The first slot whose sound has ended, or −1.</summary>
    public int GetFreeSoundSlotIndex()
    {
        if (soundSlotsTimeData == null)
            return -1;
        float now = Time.GameTime;
        for (int i = 0; i < soundSlotsTimeData.Length; i++)
        {
            if (soundSlotsTimeData[i] <= now)
                return i;
        }
        return -1;
    }

    public void OnTriggerEnter(Collider other)
    {
        int id = other.InstanceId;
        if (objectsAlreadyInsideIDs.Contains(id))
            return;
        objectsAlreadyInsideIDs.Add(id);
        int slot = GetFreeSoundSlotIndex();
        if (slot < 0)
            return;
        SoundObject? started = The.SoundManager?.PlaySoundByClipPath(soundsToPlay?.GetRandom());
        soundSlotsTimeData![slot] = Time.GameTime + (started?.AudioClip?.LengthSeconds ?? 0f);
    }

    protected override void OnEnabled()
    {
        maxSoundsNumberAtOneTime = Math.Max(1, maxSoundsNumberAtOneTime);
        if (soundSlotsTimeData != null)
            Array.Clear(soundSlotsTimeData);
        else
            soundSlotsTimeData = new float[maxSoundsNumberAtOneTime];
        objectsAlreadyInsideIDs.Clear();
    }
}
