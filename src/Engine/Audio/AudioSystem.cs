using System.Globalization;
using System.IO;
using Engine.Content;

namespace Engine.Audio;

/// <summary>
/// The logical audio world of the current host. It advances once per frame (a frame hook of its host) on
/// unscaled time, so a time scale of 0 pauses neither playback nor snapshot transitions. The model behaves the
/// same with or without a device: <see cref="Backend"/> only makes it heard, and when it is null or reports no
/// device every call to it is skipped. A source or transition started during a frame begins counting on the next
/// frame, so a clip started at any point of a frame lasts its full length in frames after it. A new host starts
/// silent, with nothing playing and the listener at full volume.
/// </summary>
public static class AudioSystem
{
    public const string ClipExtension = ".wav";

    /// <summary>Set at start by a desktop host; null (the default) is the silent mode of tests and headless runs.</summary>
    public static IAudioBackend? Backend
    {
        get => AudioPlayback.Current("AudioSystem.Backend").Backend;
        set => AudioPlayback.Current("AudioSystem.Backend").Backend = value;
    }

    public static bool IsDeviceReady => AudioPlayback.Current("AudioSystem.IsDeviceReady").Device != null;

    /// <summary>The global listener volume, 0..1, applied on top of every source and mixer group.</summary>
    public static float ListenerVolume
    {
        get => AudioPlayback.Current("AudioSystem.ListenerVolume").ListenerVolume;
        set
        {
            AudioPlayback audio = AudioPlayback.Current("AudioSystem.ListenerVolume");
            if (float.IsFinite(value))
                audio.ListenerVolume = Maths.Clamp01(value);
            else
                Log.Warning("Listener volume must be a finite number; kept " + audio.ListenerVolume.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Sources that play now (paused ones excluded).</summary>
    public static int PlayingCount => AudioPlayback.Current("AudioSystem.PlayingCount").PlayingCount;

    /// <summary>
    /// Lets <see cref="Resources.Load{T}"/> read clips from ".wav" files, named after the file without its
    /// extension. Safe to call more than once on a host; the first call keeps its cache.
    /// </summary>
    public static void RegisterClipKind()
    {
        AudioPlayback audio = AudioPlayback.Current("AudioSystem.RegisterClipKind");
        if (audio.IsClipKindRegistered)
            return;
        audio.IsClipKindRegistered = true;
        Resources.RegisterKind<AudioClip>(ClipExtension, (path, fullPath) => WavFile.Read(Path.GetFileName(path), File.ReadAllBytes(fullPath)));
    }
}
