namespace Engine;

/// <summary>The surface the game is shown on. Sizes are never 0: a minimised window keeps its last size.</summary>
public interface IScreen
{
    int Width { get; }

    int Height { get; }

    /// <summary>Refresh rate of the current display in hertz; a constant where none can be read.</summary>
    int RefreshRate { get; }
}
