namespace Corvane;

/// <summary>Where the camera animator was last told the camera is. Written to documents as its number.</summary>
public enum ECameraPosition
{
    None = 0,
    StartScreen = 1,
    LevelCompleted = 2,
}
