/// <summary>Holds the gizmo drawers started from game code, for the development views to draw.</summary>
public class DebugGizmosDrawer : MonoSingleton<DebugGizmosDrawer>
{
    private readonly List<IOnGizmosDrawer> globalGizmosDrawers = new();

    public void AddGlobalGizmos(IOnGizmosDrawer drawer) => globalGizmosDrawers.Add(drawer);

    public void RemoveGlobalGizmos(IOnGizmosDrawer drawer) => globalGizmosDrawers.Remove(drawer);

    protected override void OnStarted() => SceneObject.Name = "<<DEBUG GIZMOS DRAWER>>";
}
