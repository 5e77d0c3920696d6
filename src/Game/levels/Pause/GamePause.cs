using Engine;

namespace Corvane.Quarrow;

/// <summary>
/// Stops and resumes the whole game: the update layers stop ticking and game time stands still, while anything on
/// unscaled time (windows, an advert) goes on. Only <see cref="Disable"/> resumes it, and it brings back the time
/// scale that ran before the pause, not 1.
/// </summary>
public sealed class GamePause : Singletone<GamePause>
{
    private float savedTimeScale = 1f;

    public bool IsEnabled { get; set; }

    /// <summary>Does nothing when already paused, so a second pause cannot overwrite the kept time scale with 0.</summary>
    public void Enable()
    {
        if (IsEnabled)
            return;
        UpdatesSystem.Instance.Pause();
        savedTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        IsEnabled = true;
        The.EventManager.GamePauseStateChanged.Invoke(true);
    }

    /// <summary>Does nothing when not paused.</summary>
    public void Disable()
    {
        if (!IsEnabled)
            return;
        Time.TimeScale = savedTimeScale;
        UpdatesSystem.Instance.Resume();
        IsEnabled = false;
        The.EventManager.GamePauseStateChanged.Invoke(false);
    }
}
