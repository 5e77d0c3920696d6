namespace Engine.Content;

/// <summary>The engine's own component types that templates and scenes may name.</summary>
public static class EngineComponents
{
    public static void Register()
    {
    }
}
