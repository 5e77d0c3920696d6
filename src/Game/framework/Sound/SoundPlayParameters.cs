namespace Corvane.Sound;

/// <summary>How one play of a clip goes; the volume multiplies the clip's configured volume.</summary>
public struct SoundPlayParameters
{
    public bool loop;
    public float volume;
    public float pitch;

    public SoundPlayParameters(bool loop, float volume, float pitch)
    {
        this.loop = loop;
        this.volume = volume;
        this.pitch = pitch;
    }

    public static SoundPlayParameters Default => new(false, 1f, 1f);
}
