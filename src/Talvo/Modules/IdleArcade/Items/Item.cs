/*
 * Gives goods their kind, their creation order and the tweened flights that carry them between
 * piles, shelves and players. MoveTo and MoveToWithY fly in world space with the item detached,
 * while the two Local variants attach it to the parent first and fly in that parent's space. Each
 * flight records its target before it starts and runs the done callback on completion.
 * ItemCompararer turns the creation order into the sorting that StackingSystem's set relies on.
 */
using System.Numerics;
using System.Reflection;
using Talvo.Engine;
using Talvo.Engine.Tweening;

/// <summary>Names the object pool that holds goods of a kind.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ItemTypePoolId(string id) : Attribute
{
    public string PoolId { get; set; } = id;
}

public static class ItemTypeExtentions
{
    /// <summary>The pool id the kind names, or the kind's own name.</summary>
    public static string PoolId(this Item.Type type)
    {
        // The enum value's name is also its field's name, which is how the attribute is found.
        // Pistol yields its attribute's id, Derringer has none and yields "Derringer", and a
        // number outside the enum has no field and yields its digits.
        string name = type.ToString();
        var field = typeof(Item.Type).GetField(name);
        return field?.GetCustomAttribute<ItemTypePoolId>()?.PoolId ?? name;
    }
}

/// <summary>A good that is carried, shelved or paid with. Every move takes 0.3 s.</summary>
public abstract class Item : Component
{
    public enum Type
    {
        Derringer = 0,
        [ItemTypePoolId("Pistol")] Pistol = 1,
        [ItemTypePoolId("BlackMetal")] BlackMetal = 2,
        [ItemTypePoolId("MoneyBill")] MoneyBill = 3,
        Dagger = 4,
        CarryBag = 5,
    }

    public const float MoveSeconds = 0.3f;
    const float ArcHeight = 1.5f;
    static long s_LastOrder;

    Transform? m_MoveTargetParent;
    Vector3 m_DestinationPoint;
    /// <summary>
    /// One buffer per item, refilled by each arc flight with start, raised middle and end.
    /// </summary>
    readonly Vector3[] m_Path = new Vector3[3];

    /// <summary>Creation order, as the engine's instance ids would give it.</summary>
    public long Order { get; } = Interlocked.Increment(ref s_LastOrder);

    public abstract Type ItemType { get; }

    public Transform? MoveTargetParent => m_MoveTargetParent;

    /// <summary>
    /// The parent is only recorded in MoveTargetParent; the item stays without one after landing
    /// unless the callback attaches it.
    /// </summary>
    public void MoveTo(Vector3 point, Vector3 rotation, Transform? parent, Action? done = null)
    {
        Record(point, parent);
        Transform.SetParent(null);
        Transform.TweenPosition(point, MoveSeconds).SetLink(GameObject).OnComplete(() => done?.Invoke());
        Transform.TweenRotation(rotation, MoveSeconds).SetLink(GameObject);
    }

    public void MoveToWithY(Vector3 point, Vector3 rotation, Transform? parent, Action? done = null)
    {
        Record(point, parent);
        Transform.SetParent(null);
        var from = Transform.Position;
        m_Path[0] = from;
        // The middle point is the halfway point lifted by ArcHeight: from (0, 0, 0) to (2, 0, 0)
        // it is (1, 1.5, 0).
        m_Path[1] = (from + point) / 2f + Vector3.UnitY * ArcHeight;
        m_Path[2] = point;
        Transform.TweenPath(m_Path, MoveSeconds).SetLink(GameObject).OnComplete(() => done?.Invoke());
        Transform.TweenRotation(rotation, MoveSeconds).SetLink(GameObject);
    }

    public void LocalMoveTo(Vector3 point, Vector3 rotation, Transform? parent, Action? done = null)
    {
        Record(point, parent);
        // Running tweens are stopped first, so an older flight does not write to the transform
        // alongside the new one.
        Transform.KillTweens();
        Transform.SetParent(parent);
        Transform.TweenLocalPosition(point, MoveSeconds).SetLink(GameObject).OnComplete(() => done?.Invoke());
        Transform.TweenLocalRotation(rotation, MoveSeconds).SetLink(GameObject);
    }

    public void LocalMoveToWithY(Vector3 point, Vector3 rotation, Transform? parent, Action? done = null)
    {
        Record(point, parent);
        Transform.KillTweens();
        Transform.SetParent(parent);
        // Read after SetParent, because the path is in the new parent's space.
        var from = Transform.LocalPosition;
        m_Path[0] = from;
        m_Path[1] = (from + point) / 2f + Vector3.UnitY * ArcHeight;
        m_Path[2] = point;
        Transform.TweenLocalPath(m_Path, MoveSeconds).SetLink(GameObject).OnComplete(() => done?.Invoke());
        Transform.TweenLocalRotation(rotation, MoveSeconds).SetLink(GameObject);
    }

    void Record(Vector3 point, Transform? parent)
    {
        m_DestinationPoint = point;
        m_MoveTargetParent = parent;
    }

    public Vector3 DestinationPoint => m_DestinationPoint;
}

/// <summary>Money a customer leaves at a counter.</summary>
public sealed class MoneyBill : Item
{
    public override Type ItemType => Type.MoneyBill;
}

/// <summary>Orders goods by the creation order of their objects.</summary>
public sealed class ItemCompararer : IComparer<Item>
{
    public static readonly ItemCompararer Instance = new();

    /// <summary>
    /// Orders start at 1 and differ for each item, so two goods never compare equal and a sorted
    /// set keeps both. Null counts as 0 and sorts first.
    /// </summary>
    public int Compare(Item? x, Item? y) => (x?.Order ?? 0).CompareTo(y?.Order ?? 0);
}
