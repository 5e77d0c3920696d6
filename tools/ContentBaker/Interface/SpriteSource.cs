namespace ContentBaker.Interface;

/// <summary>One interface sprite to bake: its picture's size, the borders a sliced image keeps, and how to paint it.</summary>
internal sealed record SpriteSource(string Name, int Width, int Height, int Border, Action<SpriteCanvas> Paint);
