using System.Numerics;
using Talvo.Engine;

/// <summary>A shelf with one slot per authored point; goods fly into the next slot and leave last in, first out.</summary>
public sealed class StockingSystem : Component
{
    public Transform? m_StockingOriginTransform;
    public Vector3 m_ItemLocalRotation = new(0f, 90f, 0f);
    public List<Vector3> m_StockingPoints = new();
    readonly Stack<Item> m_ItemsStock = new();

    public int ItemsInStock => m_ItemsStock.Count;
    public bool IsStockFull => m_ItemsStock.Count >= m_StockingPoints.Count;
    public bool IsStockEmpty => m_ItemsStock.Count == 0;

    Transform Origin => m_StockingOriginTransform ?? Transform;

    public void AddItem(Item item)
    {
        if (IsStockFull) return;
        var slot = Origin.TransformPoint(m_StockingPoints[m_ItemsStock.Count]);
        var rotation = Rotation.ToEuler(Origin.Rotation) + m_ItemLocalRotation;
        item.MoveToWithY(slot, rotation, Origin);
        m_ItemsStock.Push(item);
    }

    public Item? RemoveItem() => m_ItemsStock.Count > 0 ? m_ItemsStock.Pop() : null;
}
