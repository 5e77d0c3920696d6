/*
 * Turns a row of scene nodes into arrays of positions or directed points, in stored or reversed
 * order and in world or local space. The public getters only choose flags for GetPath or
 * GetDirectedPath, and both take their nodes from LiveNodesInOrder, which drops absent ones. Poses
 * are read at each call, so a returned array does not follow nodes that move later.
 */
using System.Numerics;
using Engine;

/// <summary>A path laid out in the scene as a row of nodes, read as points or directed points either way.</summary>
public class TransformsPathData : Component
{
    public Transform[] pathTransforms = Array.Empty<Transform>();

    /// <summary>
    /// Reads the stored slot without the liveness check the path getters make, so it can differ
    /// from the node behind the path's first point.
    /// </summary>
    public Transform? FirstTransform => pathTransforms != null && pathTransforms.Length > 0 ? pathTransforms[0] : null;

    public Transform? LastTransform => pathTransforms != null && pathTransforms.Length > 0 ? pathTransforms[^1] : null;

    /// <summary>False when any node is unset or destroyed; an empty row is valid.</summary>
    public bool IsValid
    {
        get
        {
            // A null row counts as empty, in step with LiveNodesInOrder, which returns no nodes
            // for it.
            if (pathTransforms == null)
                return true;
            for (int i = 0; i < pathTransforms.Length; i++)
            {
                if (IsAbsent(pathTransforms[i]))
                    return false;
            }
            return true;
        }
    }

    /// <summary>Positions in stored order, relative to each node's parent when isLocal. Absent nodes are skipped.</summary>
    public Vector3[] GetForwardDirectionPath(bool isLocal) => GetPath(isLocal, reversed: false);

    public Vector3[] GetBackwardDirectionPath(bool isLocal) => GetPath(isLocal, reversed: true);

    public DirectedPoint[] GetForwardDirectionDirectedPath(bool isLocal) => GetDirectedPath(isLocal, reversed: false);

    public DirectedPoint[] GetBackwardDirectionDirectedPath(bool isLocal) => GetDirectedPath(isLocal, reversed: true);

    private Vector3[] GetPath(bool isLocal, bool reversed)
    {
        List<Transform> nodes = LiveNodesInOrder(reversed);
        // Sized by the live nodes: 4 slots with one absent give 3 points, so indexes need not
        // match pathTransforms.
        var points = new Vector3[nodes.Count];
        for (int i = 0; i < nodes.Count; i++)
            points[i] = isLocal ? nodes[i].LocalPosition : nodes[i].Position;
        return points;
    }

    private DirectedPoint[] GetDirectedPath(bool isLocal, bool reversed)
    {
        List<Transform> nodes = LiveNodesInOrder(reversed);
        var points = new DirectedPoint[nodes.Count];
        for (int i = 0; i < nodes.Count; i++)
            points[i] = isLocal ? nodes[i].GetDirectedPointUsingLocalSpace() : nodes[i].GetDirectedPointUsingWorldSpace();
        return points;
    }

    private List<Transform> LiveNodesInOrder(bool reversed)
    {
        var nodes = new List<Transform>(pathTransforms?.Length ?? 0);
        if (pathTransforms == null)
            return nodes;
        for (int i = 0; i < pathTransforms.Length; i++)
        {
            // Reversed, i = 0 reads the last slot: 3 slots are visited as 2, 1, 0.
            Transform node = pathTransforms[reversed ? pathTransforms.Length - 1 - i : i];
            if (!IsAbsent(node))
                nodes.Add(node);
        }
        return nodes;
    }

    /// <summary>
    /// The null test must come first, because the liveness test reads a member of the node.
    /// </summary>
    private static bool IsAbsent(Transform? node) => node == null || !node.SceneObject.IsAlive();
}
