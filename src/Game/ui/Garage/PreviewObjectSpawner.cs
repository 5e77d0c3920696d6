using Engine;
using Engine.Content;
using Engine.Physics;
using Engine.Rendering;

namespace Corvane.Quarrow.UI;

/// <summary>
/// Puts a look-only copy of a template into a preview: the copy is built under its switched-off pivot, so none of
/// its behaviours ever starts, listens to the race or joins the physics; every part but the renderers is switched
/// off and every body made kinematic before the pivot goes live again.
/// </summary>
public static class PreviewObjectSpawner
{
    public static SceneObject? Spawn(SingleObjectRenderScene scene, Template? template, int layer)
    {
        if (template == null)
            return null;
        SceneObject holder = scene.PivotTransform?.SceneObject ?? scene.SceneObject;
        bool wasActive = holder.ActiveSelf;
        holder.SetActive(false);
        SceneObject? copy = scene.Spawn(template);
        if (copy != null)
        {
            Quiet(copy);
            // The object and what is under it only: the pivot and the scene keep their own layers.
            copy.SetLayerForAllInChildAndParent(layer);
        }
        holder.SetActive(wasActive);
        return copy;
    }

    /// <summary>Switches off what a fresh part of a preview brought with it; renderers keep drawing.</summary>
    public static void Quiet(SceneObject root)
    {
        var components = new List<Component>();
        root.GetComponentsInChildren(components, includeInactive: true);
        for (int i = 0; i < components.Count; i++)
        {
            Component component = components[i];
            if (component is RigidBody body)
                body.IsKinematic = true;
            if (component is not Renderer)
                component.Enabled = false;
        }
    }
}
