using Engine;

/// <summary>Marks an object whose mesh the authoring views outline; it does nothing while the game runs.</summary>
public class MeshGizmosDrawer : Component
{
}
