using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>
/// A headless host whose frames last 1/8 s, a length floats add up exactly, so clocks land on clip ends without
/// rounding. Its audio world goes with it.
/// </summary>
internal sealed class AudioWorld : IDisposable
{
    public const float FrameSeconds = 0.125f;
    public const int SampleRate = 8000;

    public AudioWorld()
    {
        Host = new HeadlessHost(FrameSeconds);
    }

    public HeadlessHost Host { get; }

    public static AudioClip Clip(float seconds, string name = "clip") =>
        AudioClip.Create(name, new short[(int)(seconds * SampleRate)], 1, SampleRate);

    public AudioSource Source(AudioClip? clip, float pitch = 1f, bool loop = false)
    {
        AudioSource source = new SceneObject("source").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Pitch = pitch;
        source.Loop = loop;
        return source;
    }

    public void Dispose() => Host.Dispose();
}
