namespace Corvane.Quarrow;

/// <summary>The tutorials the game shows; saved as numbers in the profile.</summary>
public enum ETutorialType
{
    SwipeToMoveTutorial = 0,
}
