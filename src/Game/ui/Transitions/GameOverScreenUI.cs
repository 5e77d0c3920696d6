using Corvane.UI;
using Engine.Content;

namespace Corvane.Quarrow.UI;

/// <summary>
/// The game-over window: its next button takes no second press, and the end of its click animation asks for the
/// level transition.
/// </summary>
public sealed class GameOverScreenUI : UIAnimatedWindowBase
{
    [Serialized] private AnimatedButton? nextButton;

    /// <summary>The level flow starts the transition from here.</summary>
    public event Action? LevelTransitionRequested;

    public AnimatedButton? NextButton
    {
        get => nextButton;
        set => nextButton = value;
    }

    protected override void InitInternal()
    {
        base.InitInternal();
        if (nextButton == null)
            return;
        nextButton.Clicked += DisableWindowInput;
        nextButton.ClickAnimationCompleted += () =>
        {
            LevelTransitionRequested?.Invoke();
            LevelSetupUtility.PerformLevelTransition();
        };
    }
}
