namespace Corvane.Quarrow.UI;

public static class TutorialTypeExtensions
{
    public const string SwipeToMoveTutorialName = "SwipeToMoveTutorialUI";

    /// <summary>The overlay's template name under the tutorials folder; null for a type with no overlay.</summary>
    public static string? GetTutorialWindowName(this ETutorialType type) =>
        type == ETutorialType.SwipeToMoveTutorial ? SwipeToMoveTutorialName : null;
}
