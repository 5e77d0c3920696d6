namespace Engine.Rendering;

/// <summary>
/// The cameras a frame draws, in the order the backend must draw them: every camera that draws into a render
/// texture, in enabling order, then the screen's camera (<see cref="Camera.Main"/>, unless it has a target itself),
/// then the canvas on top. Doing all target passes first means no target pass ever starts inside another pass.
/// The cameras are the current host's.
/// </summary>
public static class RenderPasses
{
    /// <summary>Clears <paramref name="passes"/> and fills it; the screen's camera, when there is one, is last and has no target.</summary>
    public static void Collect(List<Camera> passes) => Collect(RenderLists.For(GameHost.RequireCurrent("RenderPasses.Collect")), passes);

    internal static void Collect(RenderLists lists, List<Camera> passes)
    {
        passes.Clear();
        List<Camera> enabled = lists.Cameras;
        for (int i = 0; i < enabled.Count; i++)
        {
            Camera camera = enabled[i];
            if (camera.TargetTexture != null && camera.IsActiveAndEnabled)
                passes.Add(camera);
        }
        Camera? screen = lists.MainCamera;
        if (screen != null && screen.TargetTexture == null)
            passes.Add(screen);
    }
}
