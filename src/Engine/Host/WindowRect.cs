namespace Engine;

/// <summary>A rectangle of whole window pixels: top-left corner, y downward.</summary>
public readonly record struct WindowRect(int X, int Y, int Width, int Height);
