using System.Globalization;
using System.IO;
using Engine.Content;

namespace Engine.Audio;

/// <summary>
/// The logical audio world of the process. It advances once per frame (a frame hook of the current host) on
/// unscaled time, so a time scale of 0 pauses neither playback nor snapshot transitions. The model behaves the
/// same with or without a device: <see cref="Backend"/> only makes it heard, and when it is null or reports no
/// device every call to it is skipped. A source or transition started during a frame begins counting on the next
/// frame, so a clip started at any point of a frame lasts its full length in frames after it.
/// </summary>
public static class AudioSystem
{
    public const string ClipExtension = ".wav";

    private static readonly List<AudioSource> s_Playing = new();
    private static readonly List<AudioMixer> s_Transitions = new();
    private static readonly Action s_Tick = Tick;
    private static GameHost? s_Host;
    private static float s_ListenerVolume = 1f;
    private static bool s_ClipKindRegistered;

    /// <summary>Set once at start by a desktop host; null (the default) is the silent mode of tests and headless runs.</summary>
    public static IAudioBackend? Backend { get; set; }

    public static bool IsDeviceReady => Backend is { IsDeviceReady: true };

    /// <summary>The global listener volume, 0..1, applied on top of every source and mixer group.</summary>
    public static float ListenerVolume
    {
        get => s_ListenerVolume;
        set
        {
            if (float.IsFinite(value))
                s_ListenerVolume = Maths.Clamp01(value);
            else
                Log.Warning("Listener volume must be a finite number; kept " + s_ListenerVolume.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Sources that play now (paused ones excluded).</summary>
    public static int PlayingCount => s_Playing.Count;

    /// <summary>
    /// Lets <see cref="Resources.Load{T}"/> read clips from ".wav" files, named after the file without its
    /// extension. Safe to call more than once; the first call keeps its cache.
    /// </summary>
    public static void RegisterClipKind()
    {
        if (s_ClipKindRegistered)
            return;
        s_ClipKindRegistered = true;
        Resources.RegisterKind<AudioClip>(ClipExtension, (path, fullPath) => WavFile.Read(Path.GetFileName(path), File.ReadAllBytes(fullPath)));
    }

    /// <summary>For tests: forgets every source, transition and host without telling the backend.</summary>
    internal static void ResetForTests()
    {
        for (int i = 0; i < s_Playing.Count; i++)
            s_Playing[i].PlayingIndex = -1;
        s_Playing.Clear();
        s_Transitions.Clear();
        s_Host = null;
        Backend = null;
        s_ListenerVolume = 1f;
    }

    /// <summary>The backend when a device is open, else null: callers skip the device entirely.</summary>
    internal static IAudioBackend? Device => Backend is { IsDeviceReady: true } backend ? backend : null;

    internal static long CurrentFrame => GameHost.Current?.Clock.FrameCount ?? 0;

    internal static void AddPlaying(AudioSource source)
    {
        EnsureAttached();
        if (source.PlayingIndex >= 0)
            return;
        source.PlayingIndex = s_Playing.Count;
        s_Playing.Add(source);
    }

    internal static void RemovePlaying(AudioSource source)
    {
        int index = source.PlayingIndex;
        source.PlayingIndex = -1;
        // The list may have been dropped with an old host; an index that no longer points back is stale.
        if (index < 0 || index >= s_Playing.Count || !ReferenceEquals(s_Playing[index], source))
            return;
        int last = s_Playing.Count - 1;
        if (index != last)
        {
            AudioSource moved = s_Playing[last];
            s_Playing[index] = moved;
            moved.PlayingIndex = index;
        }
        s_Playing.RemoveAt(last);
    }

    internal static void AddTransition(AudioMixer mixer)
    {
        EnsureAttached();
        if (!s_Transitions.Contains(mixer))
            s_Transitions.Add(mixer);
    }

    private static void EnsureAttached()
    {
        GameHost? host = GameHost.Current;
        if (host == null || ReferenceEquals(host, s_Host))
            return;
        // A new host is a new world: sources of the old one are gone with it. Mixers are assets and carry over.
        for (int i = 0; i < s_Playing.Count; i++)
        {
            s_Playing[i].PlayingIndex = -1;
            Device?.Stop(s_Playing[i].InstanceId);
        }
        s_Playing.Clear();
        s_Host = host;
        host.AddFrameHook(s_Tick);
    }

    private static void Tick()
    {
        GameHost? host = s_Host;
        if (host == null || !ReferenceEquals(host, GameHost.Current))
            return;
        float delta = host.Clock.UnscaledDeltaTime;
        long frame = host.Clock.FrameCount;

        for (int i = s_Transitions.Count - 1; i >= 0; i--)
        {
            if (!s_Transitions[i].AdvanceTransition(delta, frame))
                s_Transitions.RemoveAt(i);
        }

        IAudioBackend? device = Device;
        // Backwards, so a source that ends and is swapped out only moves an already advanced one into its slot.
        for (int i = s_Playing.Count - 1; i >= 0; i--)
        {
            if (i >= s_Playing.Count)
                continue;
            AudioSource source = s_Playing[i];
            if (!source.IsAlive())
            {
                RemovePlaying(source);
                device?.Stop(source.InstanceId);
            }
            else
                source.Advance(delta, frame, device);
        }

        device?.Update();
    }
}
