using Engine.Rendering;

/// <summary>
/// Holds the gizmo drawers started from game code. While the debug lines are switched on it draws them after
/// each frame's updates and drops those that have finished; otherwise it only holds them.
/// </summary>
public class DebugGizmosDrawer : MonoSingleton<DebugGizmosDrawer>
{
    private readonly List<IOnGizmosDrawer> globalGizmosDrawers = new();

    public void AddGlobalGizmos(IOnGizmosDrawer drawer) => globalGizmosDrawers.Add(drawer);

    public void RemoveGlobalGizmos(IOnGizmosDrawer drawer) => globalGizmosDrawers.Remove(drawer);

    protected override void OnStarted() => SceneObject.Name = "<<DEBUG GIZMOS DRAWER>>";

    protected override void OnLateUpdate()
    {
        if (!DebugLines.Enabled)
            return;
        // Backwards, so a drawer that stops itself (or another) while drawing shifts only what was already done.
        for (int i = globalGizmosDrawers.Count - 1; i >= 0; i--)
        {
            if (i >= globalGizmosDrawers.Count)
                continue;
            IOnGizmosDrawer drawer = globalGizmosDrawers[i];
            if (drawer.StopGizmosDrawing)
                globalGizmosDrawers.RemoveAt(i);
            else
                drawer.DrawGizmos();
        }
    }
}
