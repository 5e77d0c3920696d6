public interface IOnGizmosDrawer
{
    /// <summary>True once the drawer has finished and can be dropped.</summary>
    bool StopGizmosDrawing { get; }

    void DrawGizmos();
}
