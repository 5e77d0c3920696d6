using System.Globalization;
using Engine;
using Engine.Content;
using Engine.Rendering;

namespace Corvane.Quarrow;

/// <summary>
/// Whether a body template can take a skin: it builds, it has its level-of-detail group, and every direct child of
/// the group has a renderer with every skin slot of the tier.
/// </summary>
internal static class CarBodyCheck
{
    /// <summary>The body's child whose direct children carry the renderers a skin paints.</summary>
    public const string LodGroupName = "CarBodyLODs";

    /// <summary>Null when the body is sound, else what is wrong.</summary>
    public static string? FindSkinSlotFault(Template body, IReadOnlyList<int> baseMaterialIndices)
    {
        // Building a copy needs a host; every program and test that runs the game has one.
        if (GameHost.Current == null)
            return null;
        // Under an inactive holder nothing of the copy is enabled or started before it is torn down again.
        var holder = new SceneObject("CarBodyCheck");
        holder.SetActive(false);
        try
        {
            SceneObject? copy = body.Instantiate(holder.Transform);
            if (copy == null)
                return "does not build";
            Transform? group = FindChild(copy.Transform, LodGroupName);
            if (group == null || group.ChildCount == 0)
                return "has no renderers under its " + LodGroupName + " child";
            for (int i = 0; i < group.ChildCount; i++)
            {
                SceneObject child = group.GetChild(i).SceneObject;
                string? fault = FindFault(child, baseMaterialIndices);
                if (fault != null)
                    return fault;
            }
            return null;
        }
        finally
        {
            Component.DestroyImmediate(holder);
        }
    }

    private static string? FindFault(SceneObject child, IReadOnlyList<int> baseMaterialIndices)
    {
        Renderer? renderer = child.GetComponent<Renderer>();
        if (renderer == null)
            return "has no renderer on " + LodGroupName + "/" + child.Name;
        for (int i = 0; i < baseMaterialIndices.Count; i++)
        {
            int slot = baseMaterialIndices[i];
            if (slot < 0 || slot >= renderer.Materials.Count)
                return string.Format(CultureInfo.InvariantCulture, "has no material slot {0} on {1}/{2}, which has {3}",
                    slot, LodGroupName, child.Name, renderer.Materials.Count);
        }
        return null;
    }

    private static Transform? FindChild(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            Transform child = parent.GetChild(i);
            if (child.SceneObject.Name == name)
                return child;
        }
        return null;
    }
}
