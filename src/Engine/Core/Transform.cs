using System.Numerics;

namespace Talvo.Engine;

/// <summary>
/// Placement of a <see cref="GameObject"/> in the tree. World values are cached and rebuilt lazily
/// when the object or one of its parents moved.
/// </summary>
public sealed class Transform
{
    readonly List<Transform> m_Children = new();
    Transform? m_Parent;
    Vector3 m_LocalPosition;
    Quaternion m_LocalRotation = Quaternion.Identity;
    Vector3 m_LocalScale = Vector3.One;

    static long s_Clock;

    // When the local placement last changed, on a clock shared by all transforms.
    long m_Stamp = NextStamp();
    long m_SeenVersion = -1;
    bool m_WorldDirty = true;
    bool m_InverseDirty = true;
    Matrix4x4 m_LocalToWorld = Matrix4x4.Identity;
    Matrix4x4 m_WorldToLocal = Matrix4x4.Identity;
    Quaternion m_WorldRotation = Quaternion.Identity;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public string Name => GameObject.Name;
    public Transform? Parent => m_Parent;
    public Transform Root => m_Parent is null ? this : m_Parent.Root;
    public int ChildCount => m_Children.Count;
    public ChildList Children => new(m_Children);
    public Transform GetChild(int index) => m_Children[index];

    /// <summary>Set whenever this transform or a parent moves; readers clear it.</summary>
    public bool HasChanged
    {
        get => Version != m_SeenVersion;
        set => m_SeenVersion = value ? -1 : Version;
    }

    /// <summary>
    /// Grows whenever the world placement changes (this transform or a parent moved); lets caches
    /// notice movement without callbacks. It is the newest change along the chain of parents, so a
    /// move never has to visit the subtree to tell it.
    /// </summary>
    public long Version
    {
        get
        {
            long newest = m_Stamp;
            for (var t = m_Parent; t is not null; t = t.m_Parent)
                if (t.m_Stamp > newest) newest = t.m_Stamp;
            return newest;
        }
    }

    /// <summary>When this transform's own placement last changed, parents left out.</summary>
    internal long OwnVersion => m_Stamp;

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

    public Vector3 LocalEulerAngles
    {
        get => Engine.Rotation.ToEuler(m_LocalRotation);
        set => LocalRotation = Engine.Rotation.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return m_LocalToWorld.Translation; }
        set
        {
            if (m_Parent is null) LocalPosition = value;
            else LocalPosition = m_Parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return m_WorldRotation; }
        set
        {
            if (m_Parent is null) LocalRotation = value;
            else LocalRotation = Quaternion.Inverse(m_Parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => Engine.Rotation.ToEuler(Rotation);
        set => Rotation = Engine.Rotation.Euler(value);
    }

    /// <summary>World scale ignoring shear, as parents' scales multiplied.</summary>
    public Vector3 LossyScale => m_Parent is null ? m_LocalScale : m_Parent.LossyScale * m_LocalScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Engine.Rotation.Forward, Rotation);
        set => Rotation = Engine.Rotation.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalToWorldMatrix
    {
        get { Refresh(); return m_LocalToWorld; }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Refresh();
            // Kept until the transform moves: parents of many moving children are asked often.
            if (m_InverseDirty)
            {
                Matrix4x4.Invert(m_LocalToWorld, out m_WorldToLocal);
                m_InverseDirty = false;
            }
            return m_WorldToLocal;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation) => SetPositionAndRotation(position, rotation, NextStamp());

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        m_LocalPosition = position;
        m_LocalRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    /// <summary>
    /// Places the transform in world space under a change stamp the caller took with
    /// <see cref="TakeStamp"/>: a pass that writes many transforms at once takes one stamp for all
    /// of them rather than one from the shared clock each. Every reader sees the change all the same.
    /// </summary>
    internal void SetPositionAndRotation(Vector3 position, Quaternion rotation, long stamp)
    {
        if (m_Parent is null) m_LocalPosition = position;
        else
        {
            m_LocalPosition = m_Parent.InverseTransformPoint(position);
            rotation = Quaternion.Inverse(m_Parent.Rotation) * rotation;
        }
        m_LocalRotation = Quaternion.Normalize(rotation);
        m_Stamp = stamp;
        MarkWorldDirty();
    }

    /// <summary>A change stamp newer than every stamp given so far.</summary>
    internal static long TakeStamp() => NextStamp();

    /// <summary>
    /// Sets the local placement without telling the subtree, for posing many limbs of one tree at
    /// once; the caller then calls <see cref="MarkPosed"/> on their common root, and reads no world
    /// value in between.
    /// </summary>
    internal void SetLocalPoseQuietly(Vector3 position, Quaternion rotation)
    {
        m_LocalPosition = position;
        m_LocalRotation = Quaternion.Normalize(rotation);
    }

    /// <summary>Tells this transform and its subtree that quietly set poses changed.</summary>
    internal void MarkPosed() => MarkDirty();

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);

    public void Translate(Vector3 delta, bool inWorldSpace = false)
        => Position += inWorldSpace ? delta : TransformDirection(delta);

    public void Rotate(Vector3 eulerDegrees, bool inWorldSpace = false)
    {
        var delta = Engine.Rotation.Euler(eulerDegrees);
        if (inWorldSpace) Rotation = delta * Rotation;
        else LocalRotation = m_LocalRotation * delta;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Engine.Rotation.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var direction = worldTarget - Position;
        if (direction.LengthSquared() > GameMath.Epsilon) Rotation = Engine.Rotation.LookRotation(direction, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>Reparents; with <paramref name="worldPositionStays"/> the world placement is kept, otherwise the local one.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == m_Parent) return;
        if (parent is not null && (parent == this || parent.IsChildOf(this)))
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent.Name}'.");

        Vector3 worldPosition = Position;
        Quaternion worldRotation = Rotation;
        Vector3 worldScale = LossyScale;

        m_Parent?.m_Children.Remove(this);
        m_Parent = parent;
        parent?.m_Children.Add(this);

        if (worldPositionStays)
        {
            if (parent is null)
            {
                m_LocalPosition = worldPosition;
                m_LocalRotation = worldRotation;
                m_LocalScale = worldScale;
            }
            else
            {
                m_LocalPosition = parent.InverseTransformPoint(worldPosition);
                m_LocalRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRotation);
                var parentScale = parent.LossyScale;
                m_LocalScale = new Vector3(SafeDivide(worldScale.X, parentScale.X), SafeDivide(worldScale.Y, parentScale.Y), SafeDivide(worldScale.Z, parentScale.Z));
            }
        }
        MarkDirty();
        GameObject.OnParentChanged();
    }

    static float SafeDivide(float a, float b) => MathF.Abs(b) < GameMath.Epsilon ? a : a / b;

    public bool IsChildOf(Transform other)
    {
        for (var t = m_Parent; t is not null; t = t.m_Parent)
            if (t == other) return true;
        return false;
    }

    public int GetSiblingIndex() => m_Parent?.m_Children.IndexOf(this) ?? GameObject.RootIndex();

    public void SetSiblingIndex(int index)
    {
        if (m_Parent is null) return;
        m_Parent.m_Children.Remove(this);
        m_Parent.m_Children.Insert(GameMath.Clamp(index, 0, m_Parent.m_Children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of names ("Arm/Hand").</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.m_Children)
                if (child.Name == part) { next = child; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first search of the whole subtree by name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var child in m_Children)
        {
            if (child.Name == name) return child;
            var found = child.FindDeep(name);
            if (found is not null) return found;
        }
        return null;
    }

    internal void RemoveChildForDestroy(Transform child) => m_Children.Remove(child);

    static long NextStamp() => Interlocked.Increment(ref s_Clock);

    void MarkDirty()
    {
        m_Stamp = NextStamp();
        MarkWorldDirty();
    }

    // A dirty transform's whole subtree is dirty already (a child is only refreshed after its
    // parent), so each change visits only the transforms that were clean: moving the limbs of one
    // body one after another touches each limb once, not each limb's subtree again.
    void MarkWorldDirty()
    {
        if (m_WorldDirty) return;
        m_WorldDirty = true;
        m_InverseDirty = true;
        for (int i = 0; i < m_Children.Count; i++) m_Children[i].MarkWorldDirty();
    }

    void Refresh()
    {
        if (!m_WorldDirty) return;
        // Scale times rotation times translation, written out: the rotation's rows scaled, the position as the last row.
        var local = Matrix4x4.CreateFromQuaternion(m_LocalRotation);
        if (m_LocalScale != Vector3.One)
        {
            local.M11 *= m_LocalScale.X; local.M12 *= m_LocalScale.X; local.M13 *= m_LocalScale.X;
            local.M21 *= m_LocalScale.Y; local.M22 *= m_LocalScale.Y; local.M23 *= m_LocalScale.Y;
            local.M31 *= m_LocalScale.Z; local.M32 *= m_LocalScale.Z; local.M33 *= m_LocalScale.Z;
        }
        local.Translation = m_LocalPosition;
        if (m_Parent is null)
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

/// <summary>
/// A transform's children, read only. Its enumerator is the list's own struct, so a foreach over
/// the children allocates nothing.
/// </summary>
public readonly struct ChildList(List<Transform> children) : IReadOnlyList<Transform>
{
    public int Count => children.Count;
    public Transform this[int index] => children[index];
    public List<Transform>.Enumerator GetEnumerator() => children.GetEnumerator();
    IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => children.GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => children.GetEnumerator();
}
