using System.Numerics;

namespace Talvo.Engine.Physics;

/// <summary>Components that hear trigger contacts of their object's colliders. Implement what you need.</summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other) { }
    void OnTriggerStay(Collider other) { }
    void OnTriggerExit(Collider other) { }
}

/// <summary>Components that hear solid contacts of their object's colliders. Implement what you need.</summary>
public interface ICollisionHandler
{
    void OnCollisionEnter(Collision collision) { }
    void OnCollisionStay(Collision collision) { }
    void OnCollisionExit(Collision collision) { }
}

/// <summary>
/// A solid contact as one side sees it: the other collider, a contact point, the normal pointing
/// from the other collider toward this one, and the relative velocity of the two.
/// </summary>
public readonly struct Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
{
    public Collider Collider { get; } = collider;
    public Vector3 Point { get; } = point;
    public Vector3 Normal { get; } = normal;
    public Vector3 RelativeVelocity { get; } = relativeVelocity;
    public GameObject GameObject => Collider.GameObject;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}

/// <summary>
/// The handler components that hear one collider: those on its object and on its body's object.
/// Rebuilt when either object's components change.
/// </summary>
internal sealed class ContactHandlers
{
    ITriggerHandler[] m_Triggers = Array.Empty<ITriggerHandler>();
    ICollisionHandler[] m_Collisions = Array.Empty<ICollisionHandler>();
    GameObject? m_Own, m_Body;
    int m_OwnVersion = -1, m_BodyVersion = -1;

    public ITriggerHandler[] Triggers(Collider collider)
    {
        Refresh(collider);
        return m_Triggers;
    }

    public ICollisionHandler[] Collisions(Collider collider)
    {
        Refresh(collider);
        return m_Collisions;
    }

    void Refresh(Collider collider)
    {
        var own = collider.GameObject;
        var body = collider.AttachedRigidbody?.GameObject;
        if (body == own) body = null;
        int ownVersion = own.ComponentsVersion, bodyVersion = body?.ComponentsVersion ?? -1;
        if (own == m_Own && body == m_Body && ownVersion == m_OwnVersion && bodyVersion == m_BodyVersion) return;
        m_Own = own;
        m_Body = body;
        m_OwnVersion = ownVersion;
        m_BodyVersion = bodyVersion;
        // Fresh arrays, so a delivery already walking the old ones is not disturbed.
        m_Triggers = Collect<ITriggerHandler>(own, body);
        m_Collisions = Collect<ICollisionHandler>(own, body);
    }

    static T[] Collect<T>(GameObject own, GameObject? body) where T : class
    {
        int count = Count<T>(own) + (body is null ? 0 : Count<T>(body));
        if (count == 0) return Array.Empty<T>();
        var found = new T[count];
        int n = Fill(own, found, 0);
        if (body is not null) Fill(body, found, n);
        return found;
    }

    static int Count<T>(GameObject go) where T : class
    {
        int count = 0;
        for (int i = 0; i < go.Components.Count; i++)
            if (go.Components[i] is T) count++;
        return count;
    }

    static int Fill<T>(GameObject go, T[] into, int at) where T : class
    {
        for (int i = 0; i < go.Components.Count; i++)
            if (go.Components[i] is T match) into[at++] = match;
        return at;
    }
}
