using Engine;
using Engine.Audio;
using Engine.Content;

namespace Corvane.Sound;

/// <summary>
/// The game's one sound service. Plays clips by path (relative to "Sounds") on pooled emitters, each routed to the
/// mixer group and volume the sound parameters give its path; keeps one looping music track that it starts,
/// replaces, fades and cross-fades with pooled faders and mixers on its updater; mutes effects and music through
/// the mixer's exposed volume parameters; switches snapshots; pauses and resumes what it plays.
/// A music path that plays nothing (empty, or naming no clip) leaves no track: the old one is still released as
/// the operation says, and every music operation that needs a track does nothing without one.
/// </summary>
public class SoundManager
{
    public const float MUSIC_SOUND_LVL = 1.0f;
    public const float DefaultAudioSnapshotTransitionTime = 0.15f;
    public const string SoundsResourceFolderPath = "Sounds";

    // The race's music and a crash sound from each car of a full race at once: every emitter the pool adds
    // mid-race is a new scene object.
    private const int StartEmitterCount = 9;

    // Fades keep the curve they are given, so one shared linear curve serves every linear fade.
    private static readonly Curve s_LinearCurve = Curve.Linear(0f, 0f, 1f, 1f);
    private static readonly HostSlot<SoundManager> s_Instance = new("SoundManager.Instance");

    /// <summary>Clip path to clip; a path that names no clip is kept as none, so it is looked up once.</summary>
    private readonly Dictionary<string, AudioClip?> loadedClips = new(StringComparer.Ordinal);
    /// <summary>The emitters paused by the last pause; made by the first pause.</summary>
    private List<SoundObject>? paused;
    private readonly ObjectPoolMono<SoundObject> audioSourcesPool;
    private readonly ObjectPool<MusicMixer> musicMixersPool;
    private readonly ObjectPool<MusicFader> musicFadersPool;
    private SoundObject? backgroundMusic;
    private readonly SoundParameters defaultSoundParameters;
    private readonly SoundParamsScriptableObj? soundParameters;
    /// <summary>Clip name to the path it was first loaded from.</summary>
    private readonly Dictionary<string, string> audioFileNameToPathMap = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ISoundParameters> audioParametersToSoundNameMap = new(StringComparer.Ordinal);
    private bool isSoundMuted;
    private bool isMusicMuted;
    private readonly IUpdater updateSystem;
    private readonly SceneObject root;

    private SoundManager(IUpdater updateSystem)
    {
        this.updateSystem = updateSystem;
        AudioSystem.RegisterClipKind();

        var template = new SceneObject("AudioSource_Prefab");
        template.AddComponent<SoundObject>();
        root = new SceneObject("<<--SOUNDS-->>");
        root.KeepAcrossSceneLoads();
        template.Transform.SetParent(root.Transform, false);

        audioSourcesPool = new ObjectPoolMono<SoundObject>(template, root.Transform, StartEmitterCount);
        musicMixersPool = new ObjectPool<MusicMixer>(1, MusicMixer.CreateNew);
        musicFadersPool = new ObjectPool<MusicFader>(1, MusicFader.CreateNew);

        soundParameters = SoundParamsScriptableObj.Instance;
        defaultSoundParameters = new SoundParameters(soundParameters?.defaultAudioMixerGroupForSounds, 1f);
        MapSoundPathsToParameters();
    }

    /// <summary>The current host's manager; none until <see cref="Create"/> has run on the host.</summary>
    public static SoundManager? Instance
    {
        get => s_Instance.Peek();
        private set => s_Instance.Value = value;
    }

    public bool IsAnyBackgroundMusicPlaying => backgroundMusic != null;

    /// <summary>1 when there is no track.</summary>
    public float CurrentBackgroundMusicVolume => backgroundMusic != null ? backgroundMusic.Volume : 1f;

    /// <summary>Once per host; a manager whose objects were destroyed counts as gone.</summary>
    public static void Create(IUpdater updateSystem)
    {
        SoundManager? existing = Instance;
        if (existing != null && existing.root.IsAlive())
            return;
        Instance = new SoundManager(updateSystem);
    }

    public void SetSoundMuted(bool isMuted)
    {
        isSoundMuted = isMuted;
        SetupVolumeParameters();
    }

    public void SetMusicMuted(bool isMuted)
    {
        isMusicMuted = isMuted;
        SetupVolumeParameters();
    }

    /// <summary>Snapshot changes always take <see cref="DefaultAudioSnapshotTransitionTime"/>, whatever time is passed.</summary>
    public void SetActiveAudioMixerSnapshot(AudioMixerSnapshot? audioMixerSnapshot, float transitionTime)
    {
        audioMixerSnapshot?.TransitionTo(DefaultAudioSnapshotTransitionTime);
    }

    /// <summary>The global listener volume: 1 or 0.</summary>
    public static void ToggleMusicAndSounds(bool enable) => AudioSystem.ListenerVolume = enable ? 1f : 0f;

    /// <summary>Once, with the path's volume and group; none for a missing or empty path.</summary>
    public SoundObject? PlaySoundByClipPath(string? clipFilePath) => PlayByPath(clipFilePath, false, 1f, 1f);

    /// <summary>Loop and pitch from the record; its volume multiplies the path's.</summary>
    public SoundObject? PlaySoundByClipPath(string? clipFilePath, SoundPlayParameters soundPlayParameters) =>
        PlayByPath(clipFilePath, soundPlayParameters.loop, soundPlayParameters.volume, soundPlayParameters.pitch);

    public SoundObject? PlaySoundLoopedByClipPath(string? clipPath, float volume) => PlayByPath(clipPath, true, volume, 1f);

    /// <summary>Loads the clip now, so its first play in a race reads no file and allocates nothing.</summary>
    public void PreloadClip(string? clipPath)
    {
        if (!string.IsNullOrEmpty(clipPath))
            GetClip(clipPath);
    }

    /// <summary>0 for an empty path or one that names no clip.</summary>
    public float GetClipLengthInSecondsByClipPath(string? clipPath) =>
        string.IsNullOrEmpty(clipPath) ? 0f : GetClip(clipPath)?.LengthSeconds ?? 0f;

    /// <summary>By the name of a clip already loaded by path; at volume 1, pitch 1, in no mixer group. None for any other name.</summary>
    public SoundObject? PlaySoundByClipName(string? clipName) => PlayByName(clipName, false);

    public SoundObject? PlaySoundLoopedByClipName(string? clipName) => PlayByName(clipName, true);

    public float GetClipLengthInSeconds(string? clipName) =>
        clipName != null && audioFileNameToPathMap.TryGetValue(clipName, out string? path) ? GetClipLengthInSecondsByClipPath(path) : 0f;

    public bool IsCurrentlyPlayingBackgroundMusic(string? clipName) =>
        backgroundMusic != null && string.Equals(backgroundMusic.ClipName, clipName, StringComparison.Ordinal);

    public void SetBackgroundMusicVolume(float volume)
    {
        if (backgroundMusic != null)
            backgroundMusic.Volume = volume;
    }

    public void SetBackgroundMusicVolumeWithSoundLvl(float volume) => SetBackgroundMusicVolume(volume);

    public void SetNewBackgroundMusicIfNone(string? clipPath)
    {
        if (backgroundMusic == null)
            SetNewBackgroundMusic(clipPath, 1f);
    }

    /// <summary>Replaces the track at once; the path already playing changes nothing, not even the volume.</summary>
    public void SetNewBackgroundMusic(string? clipPath, float volume)
    {
        if (!ReleaseTrackUnlessItPlays(clipPath))
            return;
        backgroundMusic = StartMusicTrack(clipPath);
        if (backgroundMusic != null)
            backgroundMusic.Volume = volume;
    }

    /// <summary>Replaces the track and fades the new one in along the curve to <paramref name="volume"/>.</summary>
    public void SetNewBackgroundMusic(string? clipPath, Curve fadeInCurve, float fadeInTime, float volume)
    {
        if (!ReleaseTrackUnlessItPlays(clipPath))
            return;
        backgroundMusic = StartMusicTrack(clipPath);
        AudioSource? source = backgroundMusic?.AudioSource;
        if (source == null)
            return;
        MusicFader fader = musicFadersPool.GetObjectFromPool();
        fader.FadeAudioSource(source, fadeInCurve, fadeInTime, true, false, volume);
        updateSystem.AddToUpdate(fader);
    }

    public void FadeOutBackgroundMusic(float fadeOutTime) => FadeOutBackgroundMusic(FadeCurve, fadeOutTime);

    /// <summary>Fades the track out from its volume and releases it at the end; the manager forgets it at once.</summary>
    public void FadeOutBackgroundMusic(Curve fadeCurve, float fadeOutTime)
    {
        AudioSource? source = backgroundMusic?.AudioSource;
        if (source == null)
            return;
        MusicFader fader = musicFadersPool.GetObjectFromPool();
        fader.FadeAudioSource(source, fadeCurve, fadeOutTime, false, true, backgroundMusic!.Volume);
        updateSystem.AddToUpdate(fader);
        backgroundMusic = null;
    }

    public void MixToNewBackgroundMusic(string? clipPath, float musicVolume) =>
        MixToNewBackgroundMusic(clipPath, FadeCurve, MixTime, musicVolume);

    /// <summary>
    /// Cross-fades from the track to a new one; with no track it fades the new one in, and the path already playing
    /// changes nothing. A path that plays nothing fades the old track out and releases it, leaving no track.
    /// </summary>
    public void MixToNewBackgroundMusic(string? clipPath, Curve fadeInCurve, float fadeInTime, float musicVolume)
    {
        if (backgroundMusic == null)
        {
            SetNewBackgroundMusic(clipPath, fadeInCurve, fadeInTime, musicVolume);
            return;
        }
        if (string.Equals(backgroundMusic.ClipFilePath, clipPath, StringComparison.Ordinal))
            return;

        SoundObject? next = StartMusicTrack(clipPath);
        if (next == null)
        {
            FadeOutBackgroundMusic(fadeInCurve, fadeInTime);
            return;
        }
        AudioSource? previous = backgroundMusic.AudioSource;
        backgroundMusic = next;
        if (previous == null || next.AudioSource == null)
            return;
        MusicMixer mixer = musicMixersPool.GetObjectFromPool();
        mixer.MixTracks(previous, next.AudioSource, fadeInCurve, fadeInTime, musicVolume, true);
        updateSystem.AddToUpdate(mixer);
    }

    /// <summary>Linearly from the track's volume to <paramref name="toVolume"/>.</summary>
    public void ChangeBackgroundMusicVolume(float byTime, float toVolume)
    {
        if (backgroundMusic == null)
            return;
        FadeBackgroundMusicVolume(new FadeParamsWithLerp(s_LinearCurve, new FloatRange(backgroundMusic.Volume, toVolume)), byTime, true);
    }

    /// <summary>To the curve's own values, forward.</summary>
    public void FadeBackgroundMusicVolume(Curve byCurve, float byTime)
    {
        if (backgroundMusic == null)
            return;
        FadeBackgroundMusicVolume(new FadeParamsBase(byCurve), byTime, true);
    }

    /// <summary>Between the track's volume and <paramref name="toVolume"/>, shaped by the curve.</summary>
    public void FadeBackgroundMusicVolume(Curve byCurve, float byTime, float toVolume, bool forward)
    {
        if (backgroundMusic == null)
            return;
        FadeBackgroundMusicVolume(new FadeParamsWithLerp(byCurve, new FloatRange(backgroundMusic.Volume, toVolume)), byTime, forward);
    }

    /// <summary>A pooled fader fades the track with these parameters at level 1 and keeps it.</summary>
    public void FadeBackgroundMusicVolume(FadeParamsBase fadeParams, float byTime, bool forward)
    {
        AudioSource? source = backgroundMusic?.AudioSource;
        if (source == null)
            return;
        MusicFader fader = musicFadersPool.GetObjectFromPool();
        fader.FadeAudioSource(source, fadeParams, byTime, forward, false, 1f);
        updateSystem.AddToUpdate(fader);
    }

    public void SetAudioMixerGroupForBackgroundMusic(AudioMixerGroup? group)
    {
        AudioSource? source = backgroundMusic?.AudioSource;
        if (source != null)
            source.OutputAudioMixerGroup = group;
    }

    public void ClearAudioMixerGroupForBackgroundMusic() => SetAudioMixerGroupForBackgroundMusic(null);

    /// <summary>Fades the source forward along the curve to <paramref name="soundLevel"/>; <paramref name="onComplete"/> runs at the natural end.</summary>
    public void ApplyFadeToSound(AudioSource? audioSource, Curve curve, float overTime, Action<AudioSource>? onComplete, float soundLevel)
    {
        if (audioSource == null)
            return;
        MusicFader fader = musicFadersPool.GetObjectFromPool();
        fader.FadeAudioSource(audioSource, curve, overTime, true, false, soundLevel);
        if (onComplete != null)
            fader.AddListenerOnComplete(onComplete);
        updateSystem.AddToUpdate(fader);
    }

    /// <summary>A free mixer; the caller puts it on an updater.</summary>
    public MusicMixer GetMusicMixer() => musicMixersPool.GetObjectFromPool();

    /// <summary>A free fader; the caller puts it on an updater.</summary>
    public MusicFader GetMusicFader() => musicFadersPool.GetObjectFromPool();

    /// <summary>Pauses every playing emitter and adds it to the paused list, which keeps what earlier pauses recorded.</summary>
    public void PauseAll()
    {
        paused ??= new List<SoundObject>();
        PauseEveryPlayingEmitterExcept(null);
    }

    /// <summary>Starts a new paused list (emitters recorded before stay paused, forgotten) and pauses all but the music.</summary>
    public void PauseAllExceptBackground()
    {
        paused = new List<SoundObject>();
        PauseEveryPlayingEmitterExcept(backgroundMusic);
    }

    public void ResumeAllPaused()
    {
        if (paused == null)
            return;
        for (int i = 0; i < paused.Count; i++)
            paused[i].TogglePauseState(false);
        paused.Clear();
    }

    /// <summary>Lets the pool hand the paused emitters out again, without resuming them.</summary>
    public void FreePausedSounds()
    {
        if (paused == null)
            return;
        for (int i = 0; i < paused.Count; i++)
            paused[i].ClearPausedFlagWithoutUnpausing();
        paused.Clear();
    }

    /// <summary>Destroys every emitter, empties the pools and forgets the manager; the root and the template stay.</summary>
    public void OnGameReset()
    {
        FreePausedSounds();
        List<SoundObject> emitters = audioSourcesPool.objectsList;
        for (int i = 0; i < emitters.Count; i++)
            Component.Destroy(emitters[i].SceneObject);
        audioSourcesPool.Clear();
        musicMixersPool.Clear();
        musicFadersPool.Clear();
        Instance = null;
    }

    private Curve FadeCurve => soundParameters?.fadeInCurve ?? s_LinearCurve;

    private float MixTime => soundParameters?.musicMixTime ?? 0f;

    private void MapSoundPathsToParameters()
    {
        SoundParamsScriptableObj.AudioMixerToSoundsMap[]? entries = soundParameters?.audioMixersData;
        if (entries == null)
            return;
        for (int i = 0; i < entries.Length; i++)
        {
            SoundParamsScriptableObj.AudioMixerToSoundsMap? entry = entries[i];
            if (entry?.sounds == null)
                continue;
            // A path listed under two entries keeps the first.
            foreach (string path in entry.sounds)
            {
                if (path != null)
                    audioParametersToSoundNameMap.TryAdd(path, entry);
            }
        }
    }

    private void SetupVolumeParameters()
    {
        AudioMixer? mixer = soundParameters?.defaultAudioMixerGroupForSounds?.audioMixer;
        if (mixer == null)
            return;
        if (isSoundMuted && isMusicMuted)
        {
            // Music and effects keep their levels, so unmuting one of them later restores it as it was.
            mixer.SetFloat(soundParameters!.masterVolumeParameterName, AudioMixer.SilenceDecibels);
            return;
        }
        mixer.SetFloat(soundParameters!.masterVolumeParameterName, 0f);
        mixer.SetFloat(soundParameters.musicVolumeParameterName, isMusicMuted ? AudioMixer.SilenceDecibels : 0f);
        mixer.SetFloat(soundParameters.sfxVolumeParameterName, isSoundMuted ? AudioMixer.SilenceDecibels : 0f);
    }

    private SoundObject? PlayByPath(string? clipPath, bool loop, float volumeFactor, float pitch)
    {
        if (string.IsNullOrEmpty(clipPath))
            return null;
        ISoundParameters parameters = audioParametersToSoundNameMap.TryGetValue(clipPath, out ISoundParameters? mapped) ? mapped : defaultSoundParameters;
        SoundObject? emitter = audioSourcesPool.GetObjectFromPool();
        if (emitter == null)
            return null;
        AudioClip? clip = GetClip(clipPath);
        return emitter.PlayAudio(clip, clipPath, loop, parameters.Volume * volumeFactor, pitch, parameters.AudioMixerGroup);
    }

    private SoundObject? PlayByName(string? clipName, bool loop)
    {
        if (clipName == null || !audioFileNameToPathMap.TryGetValue(clipName, out string? path))
            return null;
        SoundObject? emitter = audioSourcesPool.GetObjectFromPool();
        return emitter?.PlayAudio(GetClip(path), path, loop, 1f, 1f, null);
    }

    private AudioClip? GetClip(string clipPath)
    {
        if (loadedClips.TryGetValue(clipPath, out AudioClip? cached))
            return cached;
        AudioClip? clip = Resources.Load<AudioClip>(SoundsResourceFolderPath + "/" + clipPath);
        loadedClips[clipPath] = clip;
        if (clip != null)
            audioFileNameToPathMap.TryAdd(clip.Name, clipPath);
        return clip;
    }

    /// <summary>False when the track already plays this path. Otherwise releases the track, stopping any fade still driving it.</summary>
    private bool ReleaseTrackUnlessItPlays(string? clipPath)
    {
        if (backgroundMusic == null)
            return true;
        if (string.Equals(backgroundMusic.ClipFilePath, clipPath, StringComparison.Ordinal))
            return false;
        // The released emitter is free at once and may become the next track; a fade left on it would drive that one.
        AudioSource? source = backgroundMusic.AudioSource;
        if (source != null && MusicFader.AudioSourceToMusicFaderMap.TryGetValue(source.InstanceId, out MusicFader? fader))
            fader.ForceStop();
        backgroundMusic.StopPlayingAndReleaseAudioSource();
        backgroundMusic = null;
        return true;
    }

    /// <summary>
    /// The looping emitter of a music path, or none when nothing plays: an emitter with no clip is free at once, and
    /// holding it as the track would let the next sound on it be faded or released as music.
    /// </summary>
    private SoundObject? StartMusicTrack(string? clipPath)
    {
        SoundObject? track = PlaySoundLoopedByClipPath(clipPath, 1f);
        if (track == null || track.AudioClip != null)
            return track;
        track.StopPlayingAndReleaseAudioSource();
        return null;
    }

    private void PauseEveryPlayingEmitterExcept(SoundObject? except)
    {
        List<SoundObject> emitters = audioSourcesPool.objectsList;
        for (int i = 0; i < emitters.Count; i++)
        {
            SoundObject emitter = emitters[i];
            if (ReferenceEquals(emitter, except) || !emitter.IsPlaying)
                continue;
            emitter.TogglePauseState(true);
            paused!.Add(emitter);
        }
    }

    /// <summary>The default routing: a mixer group and a volume.</summary>
    public sealed class SoundParameters : ISoundParameters
    {
        private readonly AudioMixerGroup? m_AudioMixerGroup;
        private readonly float m_Volume;

        public SoundParameters(AudioMixerGroup? audioMixerGroup, float volume)
        {
            m_AudioMixerGroup = audioMixerGroup;
            m_Volume = volume;
        }

        public AudioMixerGroup? AudioMixerGroup => m_AudioMixerGroup;

        public float Volume => m_Volume;
    }
}
