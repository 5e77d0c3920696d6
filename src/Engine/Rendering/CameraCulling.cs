using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Decides, without a GPU, which renderers a camera draws. A renderer is drawn when it is enabled on an active
/// object, its layer is in the camera's culling mask, its bounds' centre lies within its layer's cull distance
/// (straight-line distance when the camera culls spherically, depth along the camera's forward otherwise; a
/// distance of 0 sets no limit), and some part of its bounds lies nearer than the far clip. A disabled camera draws nothing.
/// </summary>
public static class CameraCulling
{
    /// <summary>Clears <paramref name="visible"/> and fills it with the drawn renderers of <paramref name="candidates"/>, in their order.</summary>
    public static void Cull<T>(Camera camera, List<T> candidates, List<T> visible) where T : Renderer
    {
        visible.Clear();
        if (!camera.IsActiveAndEnabled)
            return;

        Vector3 cameraPosition = camera.Transform.Position;
        Vector3 forward = camera.Transform.Forward;
        for (int i = 0; i < candidates.Count; i++)
        {
            T renderer = candidates[i];
            if (renderer is null || !renderer.IsActiveAndEnabled)
                continue;
            int layer = renderer.SceneObject.Layer;
            if (!Layers.MaskContains(camera.CullingMask, layer))
                continue;
            Bounds bounds = renderer.Bounds;
            if (!IsWithinCullDistance(camera, layer, bounds.center - cameraPosition, forward))
                continue;
            if (NearestDepth(bounds, cameraPosition, forward) > camera.FarClip)
                continue;
            visible.Add(renderer);
        }
    }

    private static bool IsWithinCullDistance(Camera camera, int layer, Vector3 toCentre, Vector3 forward)
    {
        float limit = camera.LayerCullDistances[layer];
        if (!(limit > 0f))
            return true;
        if (camera.LayerCullSpherical)
            return toCentre.LengthSquared() <= limit * limit;
        return Vector3.Dot(toCentre, forward) <= limit;
    }

    // The far clip cuts geometry, not objects: a long mesh whose centre is beyond it still shows its near part.
    private static float NearestDepth(Bounds bounds, Vector3 cameraPosition, Vector3 forward)
    {
        float centreDepth = Vector3.Dot(bounds.center - cameraPosition, forward);
        Vector3 e = bounds.extents;
        float reach = MathF.Abs(forward.X) * e.X + MathF.Abs(forward.Y) * e.Y + MathF.Abs(forward.Z) * e.Z;
        return centreDepth - reach;
    }
}
