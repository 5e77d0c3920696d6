using System.Globalization;
using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>A device that writes down every call it gets, so tests can see what the model asks of a real one.</summary>
internal sealed class RecordingAudioBackend : IAudioBackend
{
    public readonly List<string> Calls = new();

    public bool IsDeviceReady { get; set; } = true;

    public void Play(int voiceId, AudioClip clip, bool loop, float gain, float pitch) =>
        Calls.Add(string.Format(CultureInfo.InvariantCulture, "play {0} loop={1} gain={2:0.###} pitch={3:0.###}", clip.Name, loop, gain, pitch));

    public void Pause(int voiceId) => Calls.Add("pause");

    public void Resume(int voiceId) => Calls.Add("resume");

    public void Stop(int voiceId) => Calls.Add("stop");

    public void SetLoop(int voiceId, bool loop) => Calls.Add("loop=" + loop);

    public void SetGainAndPitch(int voiceId, float gain, float pitch) =>
        Calls.Add(string.Format(CultureInfo.InvariantCulture, "gain={0:0.###} pitch={1:0.###}", gain, pitch));

    public void Update()
    {
    }
}
