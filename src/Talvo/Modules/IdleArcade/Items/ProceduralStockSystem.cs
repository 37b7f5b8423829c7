using System.Numerics;
using Talvo.Engine;

/// <summary>
/// A money stash laid out as layers of a grid: each bill takes the next free place; bills leave
/// from the top. Bills booked without an object only count.
/// </summary>
public sealed class ProceduralStockSystem : Component
{
    public sealed class PosRot
    {
        public Vector3 LocalPos;
        public Quaternion LocalRot = Quaternion.Identity;
    }

    public int rows = 3;
    public float rowSpacing = 0.5f;
    public int cols = 3;
    public float colSpacing = 0.5f;
    public int height = 9;
    public float heightSpacing = 0.5f;
    public bool m_RandomizeRotation;
    public Vector2 m_YRotationMinMax = new(0f, 30f);
    public List<PosRot> m_StockPositions = new();
    readonly Stack<Item> m_VisibleMoneyBillStash = new();
    int m_CurrentStashIndex;
    int m_InvisibleMoneyStash;

    public int VisibleCount => m_VisibleMoneyBillStash.Count;
    public int InvisibleCount => m_InvisibleMoneyStash;
    public int CurrentStashIndex => m_CurrentStashIndex;
    public bool IsStockFull => m_CurrentStashIndex >= m_StockPositions.Count;
    public bool IsStockEmpty => m_CurrentStashIndex == 0;

    public void CacheStashPositions()
    {
        m_StockPositions = new List<PosRot>(rows * cols * height);
        var random = EngineRuntime.Current.Random;
        for (int h = 0; h < height; h++)
            for (int r = 0; r < rows; r++)
                for (int c = 0; c < cols; c++)
                {
                    var position = Vector3.UnitX * (r - rows / 2) * rowSpacing + Rotation.Forward * (c - cols / 2) * colSpacing + Vector3.UnitY * h * heightSpacing;
                    var rotation = m_RandomizeRotation ? Rotation.Euler(0f, random.Range(m_YRotationMinMax.X, m_YRotationMinMax.Y), 0f) : Quaternion.Identity;
                    m_StockPositions.Add(new PosRot { LocalPos = position, LocalRot = rotation });
                }
    }

    public void AddItem(Item item)
    {
        if (IsStockFull) return;
        var place = m_StockPositions[m_CurrentStashIndex++];
        item.LocalMoveTo(place.LocalPos, Rotation.ToEuler(place.LocalRot), Transform, () => m_VisibleMoneyBillStash.Push(item));
    }

    /// <summary>The top bill, or none while the stash shows none (bills still flying in are not yet in it).</summary>
    public Item? RemoveItemFromStock()
    {
        if (m_VisibleMoneyBillStash.Count == 0) return null;
        m_CurrentStashIndex = Math.Max(0, m_CurrentStashIndex - 1);
        return m_VisibleMoneyBillStash.Pop();
    }

    public void AddInvisibleItemOfValue(int value) => m_InvisibleMoneyStash++;

    /// <summary>Takes the bills booked without an object, for a payout.</summary>
    public int TakeInvisibleItems()
    {
        int count = m_InvisibleMoneyStash;
        m_InvisibleMoneyStash = 0;
        return count;
    }

    public void TestBuildStash(Template template)
    {
        if (m_StockPositions.Count == 0) CacheStashPositions();
        foreach (var place in m_StockPositions)
        {
            var copy = template.Instantiate(Transform);
            copy.Transform.LocalPosition = place.LocalPos;
            copy.Transform.LocalRotation = place.LocalRot;
        }
    }
}
