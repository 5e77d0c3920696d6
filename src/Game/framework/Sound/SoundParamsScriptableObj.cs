using Engine;
using Engine.Audio;
using Engine.Content;

namespace Corvane.Sound;

/// <summary>
/// The sound tuning: music fades, the mixer's snapshots and the names of its volume parameters (in decibels), and
/// which mixer group and volume each clip path plays with.
/// </summary>
public sealed class SoundParamsScriptableObj : DataAsset
{
    public const string AssetPath = "Sounds/SoundParams";

    /// <summary>Seconds of the cross-fade when the music changes.</summary>
    public float musicMixTime;
    /// <summary>Fade-ins read it forward, fade-outs backward.</summary>
    public Curve fadeInCurve = new();
    public AudioMixerSnapshot? defaultSnapshot;
    public AudioMixerSnapshot? menuSnapshot;
    public AudioMixerSnapshot? inGameSnapshot;
    public string masterVolumeParameterName = string.Empty;
    public string musicVolumeParameterName = string.Empty;
    public string sfxVolumeParameterName = string.Empty;
    /// <summary>For clips with no entry below; its mixer is the one whose volume parameters are set.</summary>
    public AudioMixerGroup? defaultAudioMixerGroupForSounds;
    public AudioMixerToSoundsMap[] audioMixersData = Array.Empty<AudioMixerToSoundsMap>();

    private static readonly HostSlot<SoundParamsScriptableObj> s_Instance =
        HostAssets.Slot<SoundParamsScriptableObj>("SoundParamsScriptableObj.Instance", AssetPath);

    /// <summary>
    /// The current host's tuning, loaded on first use and looked for again while it is missing; none when the
    /// asset cannot be read.
    /// </summary>
    public static SoundParamsScriptableObj? Instance => s_Instance.Value;

    /// <summary>Clip paths that share one mixer group and volume.</summary>
    public sealed class AudioMixerToSoundsMap : ISoundParameters
    {
        public AudioMixerGroup? audioMixer;
        public float soundVolumeOverride = 1f;
        public List<string> sounds = new();

        public AudioMixerGroup? AudioMixerGroup => audioMixer;

        public float Volume => soundVolumeOverride;
    }
}
