namespace Corvane.Animations;

/// <summary>
/// Plays its steps one after another on one updater, each as a new animation, and then its completion callback
/// once. Started with no steps it has nothing to wait for: the callback runs inside <see cref="Start"/> and the
/// sequence stays idle.
/// </summary>
public sealed class AnimationSequence
{
    private readonly IUpdater updater;
    private bool isStarted;
    private int playingIndex;
    private Action? onCompletedCallback;
    private AnimationBase? playingAnimation;
    private readonly List<AnimationParametersBase> animationParametersSequence = new();
    private readonly Action onStepCompleted;

    public AnimationSequence(IUpdater updater)
    {
        this.updater = updater;
        onStepCompleted = OnStepCompleted;
    }

    public bool IsPlaying => isStarted;

    public void AddAnimationParameters(AnimationParametersBase animationParameters) => animationParametersSequence.Add(animationParameters);

    /// <summary>Ignored while playing.</summary>
    public void Start(Action? completeCallback)
    {
        if (isStarted)
            return;
        if (animationParametersSequence.Count == 0)
        {
            completeCallback?.Invoke();
            return;
        }
        isStarted = true;
        onCompletedCallback = completeCallback;
        playingIndex = 0;
        StartStep();
    }

    /// <summary>Stops the playing step without completing it: no later step and no callback run.</summary>
    public void Stop()
    {
        if (!isStarted)
            return;
        isStarted = false;
        AnimationBase? playing = playingAnimation;
        playingAnimation = null;
        playing?.Stop();
    }

    public void StopAndClear()
    {
        Stop();
        animationParametersSequence.Clear();
    }

    private void StartStep()
    {
        playingAnimation = animationParametersSequence[playingIndex].StartAnimation(updater);
        playingAnimation.Completed += onStepCompleted;
    }

    private void OnStepCompleted()
    {
        playingIndex++;
        if (playingIndex < animationParametersSequence.Count)
        {
            StartStep();
            return;
        }
        Action? callback = onCompletedCallback;
        callback?.Invoke();
        isStarted = false;
        onCompletedCallback = null;
        playingAnimation = null;
    }
}
