namespace Engine.Rendering;

/// <summary>
/// What one host draws, kept up to date as components start and stop running instead of walked from the scenes
/// every frame: enabled cameras in enabling order, and renderers, lights, canvas items (labels and raw images) and
/// world texts while they are enabled on an active object. Those four lists keep the order their objects were
/// made in (then the components' own), which is the scene order for everything built parent first (documents,
/// templates, code) and does not change when an object is moved in the hierarchy later. An entry may already be
/// marked destroyed until the end of its frame; readers skip what is not active and enabled.
/// </summary>
internal sealed class RenderLists
{
    public readonly List<Camera> Cameras = new();
    public readonly List<Renderer> Renderers = new();
    public readonly List<Light> Lights = new();
    public readonly List<Component> CanvasItems = new();
    public readonly List<WorldText> WorldTexts = new();
    public readonly List<Engine.UI.Canvas> Canvases = new();

    /// <summary>
    /// Moves on whenever an interface component (or a particle system) starts or stops running or an object
    /// changes parent or sibling place, so a canvas knows when the order it draws in must be found again.
    /// </summary>
    public long HierarchyVersion;

    public static RenderLists For(GameHost host) => host.Services.Get<RenderLists>();

    /// <summary>The first enabled, live camera marked main whose object is active; null when there is none.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < Cameras.Count; i++)
            {
                Camera camera = Cameras[i];
                if (camera.IsMain && camera.IsActiveAndEnabled)
                    return camera;
            }
            return null;
        }
    }

    /// <summary>The first light that is enabled on an active object, in creation order; null when there is none.</summary>
    public Light? FirstLight
    {
        get
        {
            for (int i = 0; i < Lights.Count; i++)
            {
                if (Lights[i].IsActiveAndEnabled)
                    return Lights[i];
            }
            return null;
        }
    }

    public static void Join<T>(List<T> list, T item) where T : Component
    {
        int index = Find(list, item);
        if (index < 0)
            list.Insert(~index, item);
    }

    public static void Leave<T>(List<T> list, T item) where T : Component
    {
        int index = Find(list, item);
        if (index >= 0)
            list.RemoveAt(index);
    }

    /// <summary>The item's index, or the complement of where it would go; objects are made in id order, so joining usually appends.</summary>
    private static int Find<T>(List<T> list, T item) where T : Component
    {
        int objectId = item.SceneObject.InstanceId;
        int ownId = item.InstanceId;
        int low = 0;
        int high = list.Count - 1;
        if (high >= 0 && Compare(list[high], objectId, ownId) < 0)
            return ~list.Count;
        while (low <= high)
        {
            int middle = low + ((high - low) >> 1);
            int order = Compare(list[middle], objectId, ownId);
            if (order == 0)
                return middle;
            if (order < 0)
                low = middle + 1;
            else
                high = middle - 1;
        }
        return ~low;
    }

    private static int Compare(Component entry, int objectId, int ownId)
    {
        int byObject = entry.SceneObject.InstanceId.CompareTo(objectId);
        return byObject != 0 ? byObject : entry.InstanceId.CompareTo(ownId);
    }
}
