/*
 * Gives the sound tests a running sound manager over content with known numbers. The constructor
 * starts the host, writes the content to a temporary folder and points Resources at it, and only
 * then creates the update layers and the manager. Tests play through Manager, move time with
 * RunSeconds and look up emitters, groups and parameters here. The content root and the manager
 * instance are static, so worlds must not overlap. Disposing ends the host and then deletes the
 * folder.
 */
using Corvane.Sound;
using Engine;
using Engine.Audio;
using Engine.Content;

namespace Game.Tests.framework.Sound;

/// <summary>
/// A headless host with update layers and a sound manager on the Sounds layer, over a throw-away content root:
/// the game's own mixer documents, sound parameters and music themes written here, and silent clips of chosen lengths. Frames last
/// 1/8 s, so clip ends and fade times land exactly on frames.
/// </summary>
internal sealed class SoundWorld : IDisposable
{
    /// <summary>
    /// An eighth is exact in binary, so adding frames gives no rounding error: four frames are
    /// exactly 0.5 s. Another length could make clips end a frame early or late.
    /// </summary>
    public const float FrameSeconds = 0.125f;
    private const int SampleRate = 8000;

    private readonly string m_Folder;

    public SoundWorld()
    {
        Host = new HeadlessHost(FrameSeconds);
        // A new Guid for each world keeps its files apart from those of other runs.
        m_Folder = Path.Combine(Path.GetTempPath(), "quarrow-sound-tests-" + Guid.NewGuid().ToString("N"));
        WriteContent(Path.Combine(m_Folder, "content"));
        // Must follow the writing of the content and come before the manager and the parameters
        // are fetched, as those are to come from this folder.
        Resources.ContentRoot = Path.Combine(m_Folder, "content");

        // The layers must exist first, because the manager is created with the updater of the
        // Sounds layer.
        UpdateLayersManager.Create(MonoSingleton<UpdatesSystem>.CreateInstanceIfNone(false));
        SoundManager.Create(EUpdateLayer.Sounds.GetUpdater());
        Manager = SoundManager.Instance!;
        Parameters = SoundParamsScriptableObj.Instance!;
    }

    public HeadlessHost Host { get; }

    public SoundManager Manager { get; }

    public SoundParamsScriptableObj Parameters { get; }

    public AudioMixer Mixer => Parameters.defaultAudioMixerGroupForSounds!.audioMixer!;

    public AudioMixerGroup Group(string name) => Resources.Load<AudioMixerGroup>("Sounds/Mixer/" + name)!;

    public float Parameter(string name)
    {
        // An unknown parameter name fails the test here instead of passing as a level of 0 dB.
        Assert.True(Mixer.GetFloat(name, out float decibels));
        return decibels;
    }

    /// <summary>The emitter whose last play was <paramref name="clipPath"/>; the pool's template, which never plays, is left out.</summary>
    public SoundObject? Emitter(string clipPath)
    {
        var all = new List<SoundObject>();
        Host.Scenes.FindAll(all);
        // Returns the first match, or null if no emitter holds the clip; with two emitters on one
        // clip the result may be the other one.
        return all.Find(emitter => emitter.AudioSource != null && emitter.ClipFilePath == clipPath);
    }

    /// <summary>
    /// Rounds to whole frames: 0.25 s runs two. Times should be multiples of 0.125 s, since 0.3 s
    /// would also run two.
    /// </summary>
    public void RunSeconds(float seconds) => Host.RunFrames((int)MathF.Round(seconds / FrameSeconds));

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(m_Folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    private static void WriteContent(string root)
    {
        // The mixer documents come from the content beside the test assembly, and they must supply
        // the groups, snapshots and parameter names used below.
        string mixerSource = Path.Combine(AppContext.BaseDirectory, "content", "Sounds", "Mixer");
        string mixerTarget = Path.Combine(root, "Sounds", "Mixer");
        Directory.CreateDirectory(mixerTarget);
        foreach (string file in Directory.GetFiles(mixerSource, "*.json"))
            File.Copy(file, Path.Combine(mixerTarget, Path.GetFileName(file)));

        // The tests' expected values rest on these numbers. The mix time of 1 s sets the length of
        // a cross-fade, and tangents of 1 at both keys make the fade-in a straight line, so half
        // the time gives half the volume. The order of the entries matters, because Fx/Twice
        // appears in two.
        File.WriteAllText(Path.Combine(root, "Sounds", "SoundParams.json"), """
            {
              "musicMixTime": 1,
              "fadeInCurve": { "keys": [ { "time": 0, "value": 0, "inTangent": 1, "outTangent": 1 }, { "time": 1, "value": 1, "inTangent": 1, "outTangent": 1 } ] },
              "defaultSnapshot": "Sounds/Mixer/Default",
              "menuSnapshot": "Sounds/Mixer/Menu",
              "inGameSnapshot": "Sounds/Mixer/InGame",
              "masterVolumeParameterName": "MasterVolume",
              "musicVolumeParameterName": "MusicVolume",
              "sfxVolumeParameterName": "SFXVolume",
              "defaultAudioMixerGroupForSounds": "Sounds/Mixer/Effects",
              "audioMixersData": [
                { "audioMixer": "Sounds/Mixer/Themes", "soundVolumeOverride": 0.9, "sounds": ["Music/A", "Music/B"] },
                { "audioMixer": "Sounds/Mixer/Effects", "soundVolumeOverride": 0.5, "sounds": ["Fx/Hit", "Fx/Twice"] },
                { "audioMixer": "Sounds/Mixer/UI", "soundVolumeOverride": 0.25, "sounds": ["Fx/Twice", "Fx/Click"] }
              ]
            }
            """);

        // The game's themes and volumes, pointed at the clips here.
        Directory.CreateDirectory(Path.Combine(root, "Parameters"));
        File.WriteAllText(Path.Combine(root, "Parameters", "GlobalGameParameters.json"), """
            { "MainMusicTheme": "Music/A", "RaceMusicTheme": "Music/B", "MainThemeMenuVolume": 0.8, "MainThemeRaceVolume": 0.6 }
            """);

        // Each length is a whole number of frames, from 2 for Fx/Click to 32 for the music.
        WriteClip(root, "Music/A", 4f);
        WriteClip(root, "Music/B", 4f);
        WriteClip(root, "Fx/Hit", 0.5f);
        WriteClip(root, "Fx/Twice", 0.5f);
        WriteClip(root, "Fx/Click", 0.25f);
        WriteClip(root, "Fx/Long", 2f);
    }

    private static void WriteClip(string root, string clipPath, float seconds)
    {
        string file = Path.Combine(root, "Sounds", clipPath + AudioSystem.ClipExtension);
        // The clip path contains a subfolder such as Fx, so the folder is taken from the full file
        // path.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // One channel, so 0.5 s × 8000 gives 4000 samples; the new array is all zeros, which is
        // silence.
        File.WriteAllBytes(file, WavFile.Write(new short[(int)(seconds * SampleRate)], 1, SampleRate));
    }
}
