/*
 * Clones a template under this object on each CreateSubScene call and keeps the render scene found
 * on the clone. The list's length decides how far along X the next clone moves, so taking entries
 * out of it can put a later clone on an occupied place.
 */
using System.Numerics;
using Engine;
using Engine.Content;

namespace Corvane.Quarrow;

/// <summary>Many one-object previews side by side, such as the garage's icons, each far enough from the others to see only itself.</summary>
public class MultiObjectRenderScene : RenderScene
{
    public const int SeedStep = 100;

    [Serialized] internal Template? SubScenePrefab;
    private readonly List<SingleObjectRenderScene> m_SpawnedScenes = new();

    public Template? SubScenePrefabTemplate
    {
        get => SubScenePrefab;
        set => SubScenePrefab = value;
    }

    public List<SingleObjectRenderScene> SpawnedScenes => m_SpawnedScenes;

    public SingleObjectRenderScene? CreateSubScene()
    {
        SceneObject? copy = SubScenePrefab?.Instantiate(Transform);
        SingleObjectRenderScene? subScene = copy?.GetComponent<SingleObjectRenderScene>();
        // A clone without the component is destroyed and not listed, so a failed call uses up no
        // place.
        if (subScene == null)
        {
            if (copy != null)
                Destroy(copy);
            Log.Warning("The sub-scene template " + (SubScenePrefab?.Name ?? "(none)") + " holds no single-object render scene");
            return null;
        }
        m_SpawnedScenes.Add(subScene);
        // The count already includes this clone: the first moves by (1 + 1) * 100 = 200 units, the
        // second by 300.
        copy!.Transform.Position += Vector3.UnitX * ((m_SpawnedScenes.Count + 1) * SeedStep);
        return subScene;
    }
}
