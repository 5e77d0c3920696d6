/// <summary>
/// Adds drawers to DebugGizmosDrawer's list, or removes them.
/// </summary>
public static class GizmosDrawersExtensions
{
    public static void StartDrawing(this IOnGizmosDrawer drawer) => DebugGizmosDrawer.Instance.AddGlobalGizmos(drawer);

    /// <summary>
    /// Removes one entry only, so a drawer started twice stays listed.
    /// </summary>
    public static void StopDrawing(this IOnGizmosDrawer drawer) => DebugGizmosDrawer.Instance.RemoveGlobalGizmos(drawer);
}
