namespace Engine.Audio;

/// <summary>
/// The device behind the logical audio model. Each playing <see cref="AudioSource"/> is one voice, known by the
/// source's instance id. The model decides everything (when a one-shot ends, the mixed gain, the clamped pitch);
/// the backend only makes it heard. Every call comes from the main thread, and none comes unless
/// <see cref="IsDeviceReady"/> is true.
/// </summary>
public interface IAudioBackend
{
    bool IsDeviceReady { get; }

    /// <summary>Starts the voice from the clip's beginning; a voice that already plays restarts with the new clip.</summary>
    /// <param name="gain">Linear: source volume × mixer group gain × listener volume.</param>
    /// <param name="pitch">Never below <see cref="AudioSource.MinimumPitch"/>.</param>
    void Play(int voiceId, AudioClip clip, bool loop, float gain, float pitch);

    void Pause(int voiceId);

    void Resume(int voiceId);

    /// <summary>Ends the voice; unknown ids are ignored.</summary>
    void Stop(int voiceId);

    void SetLoop(int voiceId, bool loop);

    void SetGainAndPitch(int voiceId, float gain, float pitch);

    /// <summary>Once per frame, after the model has advanced: refill streams, restart ended loops.</summary>
    void Update();
}
