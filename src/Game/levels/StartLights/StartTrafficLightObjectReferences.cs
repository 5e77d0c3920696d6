using Engine;

namespace Corvane.Quarrow;

/// <summary>The lamps of a level's start lights, each switched on by its step of the start-light clip; any may be absent.</summary>
public sealed class StartTrafficLightObjectReferences : Component
{
    public SceneObject? RedLight1;
    public SceneObject? RedLight2;
    public SceneObject? Orange;
    public SceneObject? Green;
}
