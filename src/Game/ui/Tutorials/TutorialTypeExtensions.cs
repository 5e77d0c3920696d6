namespace Corvane.Quarrow.UI;

public static class TutorialTypeExtensions
{
    public const string SwipeToMoveTutorialName = "SwipeToMoveTutorialUI";

    /// <summary>The overlay's template name under the tutorials folder; null for a type with no overlay.</summary>
    public static string? GetTutorialWindowName(this ETutorialType type) =>
        type == ETutorialType.SwipeToMoveTutorial ? SwipeToMoveTutorialName : null;

    /// <summary>Shows the overlay and marks it shown, unless the player has already completed that tutorial.</summary>
    public static void ShowIfNotCompleted(this ETutorialType type)
    {
        PlayerProfile? profile = The.PlayerProfile;
        if (profile == null || profile.IsTutorialCompleted(type))
            return;
        The.UIController?.ShowTutorial(type);
        profile.OnTutorialShowed(type);
    }
}
