using Engine.Content;

namespace Corvane.Quarrow.Startup;

/// <summary>The game's component types that templates and scenes may name; registered once before any content loads.</summary>
public static class GameComponents
{
    public static void Register()
    {
        ContentScenes.RegisterComponent<BootScene>();
        ContentScenes.RegisterComponent<UpdatesSystem>();
    }
}
