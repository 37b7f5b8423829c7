using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Talvo.Engine.Physics;

/// <summary>
/// A solid (or, as a trigger, a sensing volume) of its object. It belongs to the nearest enabled
/// <see cref="Rigidbody"/> on its object or above; without one it is static.
/// </summary>
public abstract class Collider : Component
{
    static int s_NextId;

    readonly List<RigidBodyShape> m_Shapes = new();
    // The shapes last made and what they were made for: switched on again the same, the collider
    // adds them again instead of making new ones.
    readonly List<RigidBodyShape> m_Made = new();
    Vector3 m_MadeScale;
    Matrix4x4 m_MadeToBody;
    bool m_MadeFits;
    Vector3 m_Center;
    bool m_IsTrigger;
    PhysicMaterial? m_Material;

    internal readonly int Id = Interlocked.Increment(ref s_NextId);
    internal PhysicsBody? Body;

    /// <summary>Whether the body counts this collider among its triggers (the flag may change before the shapes go).</summary>
    internal bool CountedAsTrigger;
    internal readonly ContactHandlers Handlers = new();

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => m_Center;
        set { m_Center = value; Rebuild(); }
    }

    /// <summary>A trigger reports what enters it and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => m_IsTrigger;
        set
        {
            if (m_IsTrigger == value) return;
            m_IsTrigger = value;
            Rebuild();
        }
    }

    public PhysicMaterial? Material
    {
        get => m_Material;
        set { m_Material = value; Body?.ApplyMaterial(this); }
    }

    /// <summary>The body this collider moves with; none when it is static.</summary>
    public Rigidbody? AttachedRigidbody => Body?.Component;

    public int Layer => GameObject.Layer;

    internal List<RigidBodyShape> Shapes => m_Shapes;

    internal bool Owns(RigidBodyShape shape)
    {
        for (int i = 0; i < m_Shapes.Count; i++)
            if (ReferenceEquals(m_Shapes[i], shape)) return true;
        return false;
    }

    protected override void OnEnable() => PhysicsWorld.Current.Attach(this);
    protected override void OnDisable() => PhysicsWorld.Current.Detach(this);

    /// <summary>Builds the shape again after its size changed.</summary>
    protected void Rebuild()
    {
        m_MadeFits = false;
        if (Body is not null) PhysicsWorld.Current.Attach(this);
    }

    /// <summary>A mesh can change under its collider, so only primitive shapes are kept.</summary>
    private protected virtual bool KeepsShapes => true;

    /// <summary>The shapes this collider made last for the same scale and place, when none is on a body now.</summary>
    internal bool TakeMadeShapes(Vector3 scale, Matrix4x4 toBody, List<RigidBodyShape> shapes)
    {
        if (!m_MadeFits || scale != m_MadeScale || toBody != m_MadeToBody) return false;
        for (int i = 0; i < m_Made.Count; i++)
            if (m_Made[i].RigidBody is not null) return false;
        shapes.AddRange(m_Made);
        return true;
    }

    /// <summary>Adds the shapes in the object's local space, scaled by <paramref name="scale"/>.</summary>
    internal abstract void CreateShapes(Vector3 scale, Matrix4x4 toBody, List<RigidBodyShape> shapes);

    internal void SetShapes(List<RigidBodyShape> shapes, Vector3 scale, Matrix4x4 toBody)
    {
        m_Shapes.Clear();
        m_Shapes.AddRange(shapes);
        m_Made.Clear();
        m_MadeFits = KeepsShapes;
        if (!m_MadeFits) return;
        m_Made.AddRange(shapes);
        m_MadeScale = scale;
        m_MadeToBody = toBody;
    }

    internal void ClearShapes() => m_Shapes.Clear();

    /// <summary>Places a convex shape built at the origin: by the centre, then by the object's place in the body.</summary>
    protected static RigidBodyShape Place(RigidBodyShape shape, Vector3 center, Quaternion axis, Matrix4x4 toBody)
    {
        var offset = Matrix4x4.CreateFromQuaternion(axis) * Matrix4x4.CreateTranslation(center) * toBody;
        if (!Matrix4x4.Decompose(offset, out _, out var rotation, out var translation))
        {
            rotation = Quaternion.Identity;
            translation = offset.Translation;
        }
        bool moved = translation.LengthSquared() > 1e-12f;
        bool turned = MathF.Abs(MathF.Abs(rotation.W) - 1f) > 1e-6f;
        if (!moved && !turned) return shape;
        // Jitter keeps a cheaper path for a shape that is only shifted.
        if (!turned) return new TransformedShape(shape, translation.ToJitter());
        return new TransformedShape(shape, translation.ToJitter(), JMatrix.CreateFromQuaternion(rotation.ToJitter()));
    }

    protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}

public sealed class BoxCollider : Collider
{
    Vector3 m_Size = Vector3.One;

    public Vector3 Size
    {
        get => m_Size;
        set { m_Size = value; Rebuild(); }
    }

    internal override void CreateShapes(Vector3 scale, Matrix4x4 toBody, List<RigidBodyShape> shapes)
    {
        var size = Vector3.Max(Vector3.Abs(m_Size * scale), new Vector3(1e-3f));
        shapes.Add(Place(new BoxShape(size.ToJitter()), Center * scale, Quaternion.Identity, toBody));
    }
}

public sealed class SphereCollider : Collider
{
    float m_Radius = 0.5f;

    public float Radius
    {
        get => m_Radius;
        set { m_Radius = value; Rebuild(); }
    }

    internal override void CreateShapes(Vector3 scale, Matrix4x4 toBody, List<RigidBodyShape> shapes)
    {
        float s = MathF.Max(MaxAbs(scale.X, scale.Y), MathF.Abs(scale.Z));
        shapes.Add(Place(new SphereShape(MathF.Max(1e-3f, m_Radius * s)), Center * scale, Quaternion.Identity, toBody));
    }
}

public enum CapsuleDirection { X, Y, Z }

/// <summary>A capsule along one local axis; <see cref="Height"/> counts the rounded ends.</summary>
public sealed class CapsuleCollider : Collider
{
    float m_Radius = 0.5f;
    float m_Height = 2f;
    CapsuleDirection m_Direction = CapsuleDirection.Y;

    public float Radius { get => m_Radius; set { m_Radius = value; Rebuild(); } }
    public float Height { get => m_Height; set { m_Height = value; Rebuild(); } }
    public CapsuleDirection Direction { get => m_Direction; set { m_Direction = value; Rebuild(); } }

    internal override void CreateShapes(Vector3 scale, Matrix4x4 toBody, List<RigidBodyShape> shapes)
    {
        var (along, across, axis) = m_Direction switch
        {
            CapsuleDirection.X => (MathF.Abs(scale.X), MaxAbs(scale.Y, scale.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f)),
            CapsuleDirection.Z => (MathF.Abs(scale.Z), MaxAbs(scale.X, scale.Y), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)),
            _ => (MathF.Abs(scale.Y), MaxAbs(scale.X, scale.Z), Quaternion.Identity),
        };
        float radius = MathF.Max(1e-3f, m_Radius * across);
        float length = MathF.Max(0f, m_Height * along - 2f * radius);
        RigidBodyShape shape = length > 1e-4f ? new CapsuleShape(radius, length) : new SphereShape(radius);
        shapes.Add(Place(shape, Center * scale, axis, toBody));
    }
}
