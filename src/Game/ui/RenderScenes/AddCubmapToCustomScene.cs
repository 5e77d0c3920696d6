using Engine;
using Engine.Content;
using Engine.Rendering;

namespace Corvane.Tools;

/// <summary>Lets a preview scene bring its own reflections.</summary>
public sealed class AddCubmapToCustomScene : Component
{
    [Serialized] internal Texture? CustomMap;

    protected override void OnCreated()
    {
        RenderSettings.For(GameHost.RequireCurrent("AddCubmapToCustomScene")).CustomReflection = CustomMap;
    }
}
