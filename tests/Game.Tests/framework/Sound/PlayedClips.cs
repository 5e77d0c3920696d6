using Engine.Audio;

namespace Game.Tests.framework.Sound;

/// <summary>A ready audio device that only writes down the name of each clip it is asked to start.</summary>
internal sealed class PlayedClips : IAudioBackend
{
    public List<string> Names { get; } = new();

    public bool IsDeviceReady => true;

    public int Count(string clipName) => Names.FindAll(name => name == clipName).Count;

    public void Play(int voiceId, AudioClip clip, bool loop, float gain, float pitch) => Names.Add(clip.Name);

    public void Pause(int voiceId)
    {
    }

    public void Resume(int voiceId)
    {
    }

    public void Stop(int voiceId)
    {
    }

    public void SetLoop(int voiceId, bool loop)
    {
    }

    public void SetGainAndPitch(int voiceId, float gain, float pitch)
    {
    }

    public void Update()
    {
    }
}
