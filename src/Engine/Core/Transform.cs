/*
 * Keeps a tree of poses and converts between local and world space. The local position, rotation
 * and scale are the stored truth; world setters convert their value through the parent and write
 * the local one. A change of pose goes through MarkDirty, which flags the subtree, and the next
 * world read runs UpdateWorld, which refreshes stale ancestors first. Parent links and child lists
 * mirror each other, so both sides must change together.
 */
using System.Numerics;

namespace CakeCarousel.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent. World values are
/// cached and recomputed lazily after the object or one of its ancestors moves.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> m_Children = [];
    private Transform? m_Parent;
    private Vector3 m_LocalPosition;
    private Quaternion m_LocalRotation = Quaternion.Identity;
    private Vector3 m_LocalScale = Vector3.One;

    /// <summary>
    /// While this is true the three cached world values below are stale. A dirty transform has only
    /// dirty descendants, and MarkDirty relies on that to stop early.
    /// </summary>
    private bool m_WorldDirty = true;
    private Matrix4x4 m_WorldMatrix = Matrix4x4.Identity;
    private Quaternion m_WorldRotation = Quaternion.Identity;
    private Vector3 m_WorldScale = Vector3.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Transform? Parent => m_Parent;

    public int ChildCount => m_Children.Count;

    public Transform GetChild(int index) => m_Children[index];

    /// <summary>Grows each time this transform or an ancestor moves; renderers and bodies compare it.</summary>
    public int Version { get; private set; }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.m_Parent != null) t = t.m_Parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => m_LocalPosition;
        set { m_LocalPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => m_LocalRotation;
        set { m_LocalRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => m_LocalScale;
        set { m_LocalScale = value; MarkDirty(); }
    }

    /// <summary>Local Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Mathematics.Rotation.ToEuler(m_LocalRotation);
        set => LocalRotation = Mathematics.Rotation.Euler(value);
    }

    public Vector3 Position
    {
        get { UpdateWorld(); return m_WorldMatrix.Translation; }
        // The parent's full inverse matrix applies, scale included: under an unrotated parent at x
        // = 10 with scale 2, world x = 14 is stored as local x = 2.
        set => LocalPosition = m_Parent == null ? value : m_Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { UpdateWorld(); return m_WorldRotation; }
        set => LocalRotation = m_Parent == null ? value : Quaternion.Inverse(m_Parent.Rotation) * value;
    }

    /// <summary>World Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Mathematics.Rotation.ToEuler(Rotation);
        set => Rotation = Mathematics.Rotation.Euler(value);
    }

    /// <summary>The world scale, exact for unrotated or uniformly scaled hierarchies.</summary>
    public Vector3 LossyScale
    {
        get { UpdateWorld(); return m_WorldScale; }
    }

    public Matrix4x4 LocalToWorld
    {
        get { UpdateWorld(); return m_WorldMatrix; }
    }

    /// <summary>
    /// Inverted anew on each read, not cached, so keep the result when converting many points.
    /// </summary>
    public Matrix4x4 WorldToLocal
    {
        get
        {
            Matrix4x4.Invert(LocalToWorld, out var inverse);
            return inverse;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>
    /// Applies rotation only, so the length is kept and neither scale nor position counts, unlike
    /// TransformPoint.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>
    /// Writes both fields before one MarkDirty, so Version grows by one here rather than by two
    /// through the properties.
    /// </summary>
    public void SetLocalPose(Vector3 position, Quaternion rotation)
    {
        m_LocalPosition = position;
        m_LocalRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns about an axis given in local space.</summary>
    public void Rotate(Vector3 axis, float degrees) =>
        LocalRotation = m_LocalRotation * Mathematics.Rotation.AngleAxis(degrees, axis);

    /// <summary>Turns about an axis given in world space.</summary>
    public void RotateWorld(Vector3 axis, float degrees) =>
        Rotation = Mathematics.Rotation.AngleAxis(degrees, axis) * Rotation;

    /// <summary>Moves this transform under a new parent (or to the root with null).</summary>
    /// <param name="parent">The new parent; null for the root.</param>
    /// <param name="keepWorldPose">Keep where it is in the world; otherwise keep the local pose.</param>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        // Setting the same parent again keeps the sibling order and the pose, and raises no
        // OnParentChanged.
        if (parent == m_Parent) return;
        // The walk starts at the new parent itself, so parenting to oneself throws too. It runs
        // before anything is changed, so a throw leaves the tree as it was.
        for (var p = parent; p != null; p = p.m_Parent)
        {
            if (p == this) throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant.");
        }

        Vector3 worldPosition = default, worldScale = default;
        Quaternion worldRotation = default;
        // The world pose must be read while the old parent is still linked, because these getters
        // compute through m_Parent.
        if (keepWorldPose)
        {
            worldPosition = Position;
            worldRotation = Rotation;
            worldScale = LossyScale;
        }

        m_Parent?.m_Children.Remove(this);
        m_Parent = parent;
        parent?.m_Children.Add(this);

        if (keepWorldPose)
        {
            if (parent == null)
            {
                m_LocalPosition = worldPosition;
                m_LocalRotation = worldRotation;
                m_LocalScale = worldScale;
            }
            else
            {
                // Only the new parent's world values are read here, so this transform's own cache
                // may still be stale until MarkDirty below.
                m_LocalPosition = parent.InverseTransformPoint(worldPosition);
                m_LocalRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRotation);
                var ps = parent.LossyScale;
                m_LocalScale = new Vector3(SafeDivide(worldScale.X, ps.X), SafeDivide(worldScale.Y, ps.Y), SafeDivide(worldScale.Z, ps.Z));
            }
        }
        MarkDirty();
        // Called last, so the handler sees the new parent and the final pose.
        SceneObject.OnParentChanged();
    }

    /// <summary>
    /// A root has no sibling list here and reports 0.
    /// </summary>
    public int GetSiblingIndex() => m_Parent?.m_Children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (m_Parent == null) return;
        m_Parent.m_Children.Remove(this);
        // The count is taken after the removal, so it is the last valid place: with three children
        // it is 2, and int.MaxValue clamps to the end. Order does not affect poses, so nothing is
        // marked dirty.
        m_Parent.m_Children.Insert(Math.Clamp(index, 0, m_Parent.m_Children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.m_Children)
            {
                if (c.SceneObject.Name == part) { next = c; break; }
            }
            // Each step takes the first child with exactly that name and never goes back: for
            // "a/b" with two children named "a", only the first is searched for "b".
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>
    /// Also true when other is this transform itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p.m_Parent)
        {
            if (p == other) return true;
        }
        return false;
    }

    /// <summary>
    /// The live list, not a copy: reparenting or reordering while looping over it changes it
    /// underfoot.
    /// </summary>
    internal List<Transform> ChildList => m_Children;

    /// <summary>Drops the link to the parent of an object being destroyed, with no other effect.</summary>
    internal void SetParentForDestroy()
    {
        // Neither MarkDirty nor OnParentChanged runs, so the cached world values stay as they
        // were.
        m_Parent?.m_Children.Remove(this);
        m_Parent = null;
    }

    private void MarkDirty()
    {
        Version++;
        // Descendants of a dirty transform are already dirty, so repeated moves between reads cost
        // no further walk. Version still grows here on each call, but a child's grows only when
        // the walk reaches it.
        if (m_WorldDirty) return;
        m_WorldDirty = true;
        foreach (var c in m_Children) c.MarkDirty();
    }

    private void UpdateWorld()
    {
        if (!m_WorldDirty) return;
        // Vectors are rows in System.Numerics, so the leftmost factor applies first: scale, then
        // rotate, then translate, and the parent's matrix last.
        var local = Matrix4x4.CreateScale(m_LocalScale) * Matrix4x4.CreateFromQuaternion(m_LocalRotation) * Matrix4x4.CreateTranslation(m_LocalPosition);
        if (m_Parent == null)
        {
            m_WorldMatrix = local;
            m_WorldRotation = m_LocalRotation;
            m_WorldScale = m_LocalScale;
        }
        else
        {
            // LocalToWorld brings the parent up to date, so it must come before the direct reads
            // of the parent's cached rotation and scale below.
            m_WorldMatrix = local * m_Parent.LocalToWorld;
            m_WorldRotation = Quaternion.Normalize(m_Parent.m_WorldRotation * m_LocalRotation);
            m_WorldScale = m_Parent.m_WorldScale * m_LocalScale;
        }
        m_WorldDirty = false;
    }

    /// <summary>
    /// A parent scale near zero cannot be divided out, so the world scale is kept as the local one.
    /// Otherwise world 3 under parent 2 gives 1.5.
    /// </summary>
    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
