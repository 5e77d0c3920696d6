using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation and scale of a scene object, and its place in the hierarchy.
/// Left-handed, y up, z forward; Euler angles in degrees, applied z, then x, then y.
/// The world matrix is cached and rebuilt lazily: changing a local value marks this transform and its subtree dirty.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> m_Children = new();
    private Transform? m_Parent;
    private Vector3 m_LocalPosition;
    private Quaternion m_LocalRotation = Quaternion.Identity;
    private Vector3 m_LocalScale = Vector3.One;

    private bool m_WorldDirty = true;
    private Matrix4x4 m_LocalToWorld = Matrix4x4.Identity;
    private Quaternion m_WorldRotation = Quaternion.Identity;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }

    /// <summary>
    /// Changes whenever the world pose may have changed since it was last read; systems that mirror poses (physics
    /// bodies) compare it with the value they saw to notice writes made by game code.
    /// </summary>
    public long PoseVersion { get; private set; }

    public Transform? Parent => m_Parent;

    /// <summary>The topmost ancestor, or this transform when it has no parent.</summary>
    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t.m_Parent != null)
                t = t.m_Parent;
            return t;
        }
    }

    public int ChildCount => m_Children.Count;

    public Transform GetChild(int index) => m_Children[index];

    public Vector3 LocalPosition
    {
        get => m_LocalPosition;
        set
        {
            m_LocalPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => m_LocalRotation;
        set
        {
            m_LocalRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => m_LocalScale;
        set
        {
            m_LocalScale = value;
            MarkDirty();
        }
    }

    public Vector3 Position
    {
        get
        {
            UpdateWorld();
            return m_LocalToWorld.Translation;
        }
        set => LocalPosition = m_Parent == null ? value : m_Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            UpdateWorld();
            return m_WorldRotation;
        }
        set => LocalRotation = m_Parent == null ? value : Quaternion.Inverse(m_Parent.Rotation) * value;
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(m_LocalRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>World scale, ignoring any skew that rotated, non-uniformly scaled parents would add.</summary>
    public Vector3 LossyScale => m_Parent == null ? m_LocalScale : m_Parent.LossyScale * m_LocalScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotations.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    // left-handed: +x is to the object's right
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Back => -Forward;

    public Vector3 Down => -Up;

    public Vector3 Left => -Right;

    /// <summary>Row-vector matrix: a local point p maps to the world as Vector3.Transform(p, LocalToWorldMatrix).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            UpdateWorld();
            return m_LocalToWorld;
        }
    }

    /// <summary>Safe inverse of <see cref="LocalToWorldMatrix"/>: a zero scale axis gives zeros, never NaN.</summary>
    public Matrix4x4 WorldToLocalMatrix => Matrices.Inverse(LocalToWorldMatrix);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (m_Parent == null)
        {
            m_LocalPosition = position;
            m_LocalRotation = Quaternion.Normalize(rotation);
        }
        else
        {
            m_LocalPosition = m_Parent.InverseTransformPoint(position);
            m_LocalRotation = Quaternion.Normalize(Quaternion.Inverse(m_Parent.Rotation) * rotation);
        }
        MarkDirty();
    }

    public void SetLocalPositionAndRotation(Vector3 localPosition, Quaternion localRotation)
    {
        m_LocalPosition = localPosition;
        m_LocalRotation = Quaternion.Normalize(localRotation);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocalMatrix);

    /// <summary>Rotates a direction into the world; scale does not touch it.</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>Rotates and scales a vector into the world, without translation.</summary>
    public Vector3 TransformVector(Vector3 localVector) => Vector3.TransformNormal(localVector, LocalToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 worldVector) => Vector3.TransformNormal(worldVector, WorldToLocalMatrix);

    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        Position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self) => ApplyRotation(Rotations.Euler(eulerDegrees), relativeTo);

    public void Rotate(Vector3 axis, float angleDegrees, Space relativeTo = Space.Self) =>
        ApplyRotation(Rotations.AngleAxis(angleDegrees, axis), relativeTo);

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        Vector3 direction = worldTarget - Position;
        if (direction.LengthSquared() > 0f)
            Rotation = Rotations.LookRotation(direction, worldUp);
    }

    /// <summary>
    /// Moves this transform under a new parent (null: to its scene's root). With <paramref name="worldPositionStays"/>
    /// the world pose is kept; otherwise the local values are kept and the world pose follows the new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == m_Parent)
            return;
        if (parent != null && parent.IsChildOf(this))
        {
            Log.Warning("Cannot parent " + SceneObject.Name + " under its own descendant " + parent.SceneObject.Name);
            return;
        }

        Vector3 worldPosition = Position;
        Quaternion worldRotation = Rotation;
        Vector3 worldScale = LossyScale;

        m_Parent?.m_Children.Remove(this);
        m_Parent = parent;
        parent?.m_Children.Add(this);

        if (worldPositionStays)
        {
            if (parent == null)
            {
                m_LocalPosition = worldPosition;
                m_LocalRotation = worldRotation;
                m_LocalScale = worldScale;
            }
            else
            {
                m_LocalPosition = parent.InverseTransformPoint(worldPosition);
                m_LocalRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRotation);
                Vector3 parentScale = parent.LossyScale;
                m_LocalScale = new Vector3(
                    Maths.SafeDivide(worldScale.X, parentScale.X),
                    Maths.SafeDivide(worldScale.Y, parentScale.Y),
                    Maths.SafeDivide(worldScale.Z, parentScale.Z));
            }
        }
        MarkDirty();
        Rendering.RenderLists.For(SceneObject.Host).HierarchyVersion++;
        SceneObject.OnParentChanged();
    }

    /// <summary>True when this transform is <paramref name="ancestor"/> or lies below it.</summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (Transform? t = this; t != null; t = t.m_Parent)
        {
            if (t == ancestor)
                return true;
        }
        return false;
    }

    public Transform? Find(string childName)
    {
        foreach (Transform child in m_Children)
        {
            if (string.Equals(child.SceneObject.Name, childName, StringComparison.Ordinal) && !child.SceneObject.IsDestroyed)
                return child;
        }
        return null;
    }

    public int GetSiblingIndex() => m_Parent != null ? m_Parent.m_Children.IndexOf(this) : SceneObject.RootIndexInScene();

    public void SetSiblingIndex(int index)
    {
        Rendering.RenderLists.For(SceneObject.Host).HierarchyVersion++;
        if (m_Parent == null)
        {
            SceneObject.SetRootIndexInScene(index);
            return;
        }
        List<Transform> siblings = m_Parent.m_Children;
        siblings.Remove(this);
        siblings.Insert(Maths.Clamp(index, 0, siblings.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    internal void DetachChildForDestruction(Transform child) => m_Children.Remove(child);

    private void ApplyRotation(Quaternion rotation, Space relativeTo)
    {
        if (relativeTo == Space.Self)
            LocalRotation = m_LocalRotation * rotation;
        else
            Rotation = rotation * Rotation;
    }

    private void MarkDirty()
    {
        PoseVersion++;
        // A dirty transform always has dirty descendants: a child is only cleaned by reading it, which cleans
        // every ancestor first. So there is nothing below to visit.
        if (m_WorldDirty)
            return;
        m_WorldDirty = true;
        for (int i = 0; i < m_Children.Count; i++)
            m_Children[i].MarkDirty();
    }

    private void UpdateWorld()
    {
        if (!m_WorldDirty)
            return;
        Matrix4x4 local = Matrices.TRS(m_LocalPosition, m_LocalRotation, m_LocalScale);
        if (m_Parent == null)
        {
            m_LocalToWorld = local;
            m_WorldRotation = m_LocalRotation;
        }
        else
        {
            m_LocalToWorld = local * m_Parent.LocalToWorldMatrix;
            m_WorldRotation = Quaternion.Normalize(m_Parent.Rotation * m_LocalRotation);
        }
        m_WorldDirty = false;
    }
}
