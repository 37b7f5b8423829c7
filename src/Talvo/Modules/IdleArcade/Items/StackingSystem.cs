using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Tweening;

/// <summary>
/// The pile of goods on a character's back: a new good goes on top; after a removal the pile is
/// laid out again in creation order. Announces its first good and its emptying.
/// </summary>
public sealed class StackingSystem : Component
{
    public Transform? m_StackOriginTransform;
    public Vector3 m_ItemLocalRotation = new(0f, 90f, 90f);
    public float m_ItemSpacing = 1f;
    public float m_MaxAllowedItems = 5f;
    readonly SortedSet<Item> m_ItemsInStack = new(ItemCompararer.Instance);

    public event Action? OnStackEmpty;
    public event Action? OnFirstItemAddedToStack;

    public int Count => m_ItemsInStack.Count;
    public IReadOnlyCollection<Item> Items => m_ItemsInStack;
    public bool IsStackFull => m_ItemsInStack.Count >= (int)m_MaxAllowedItems;
    public bool IsStackEmpty => m_ItemsInStack.Count == 0;

    Transform Origin => m_StackOriginTransform ?? Transform;

    public void AddItem(Item item)
    {
        if (IsStackFull || m_ItemsInStack.Contains(item)) return;
        item.LocalMoveTo(Vector3.UnitY * m_ItemSpacing * m_ItemsInStack.Count, m_ItemLocalRotation, Origin);
        m_ItemsInStack.Add(item);
        if (m_ItemsInStack.Count == 1) OnFirstItemAddedToStack?.Invoke();
    }

    /// <summary>Takes the oldest good of the kind off the pile, or none.</summary>
    public Item? RemoveItemOfType(Item.Type itemType)
    {
        Item? found = null;
        foreach (var item in m_ItemsInStack)
            if (item.ItemType == itemType) { found = item; break; }
        if (found is null) return null;
        m_ItemsInStack.Remove(found);
        if (m_ItemsInStack.Count > 0) ReArrangeStock();
        else OnStackEmpty?.Invoke();
        return found;
    }

    public void ReArrangeStock()
    {
        int index = 0;
        foreach (var item in m_ItemsInStack)
        {
            item.Transform.KillTweens();
            item.Transform.LocalPosition = Vector3.UnitY * m_ItemSpacing * index++;
        }
    }
}
