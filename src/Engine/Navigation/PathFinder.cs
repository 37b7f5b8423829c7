/*
 * Searches the grid for a cheapest route and reduces it to a few corners. Search expands cells
 * from the heap until the goal is closed or nothing is left, follows m_Parent back from the best
 * cell, and hands the points to Tighten. Cells are indexed as z * Columns + x, and costs count
 * cells, not world units. The buffers are shared by all searches on an instance, so one search
 * must end before the next begins.
 */
using System.Numerics;

namespace Talvo.Engine.Navigation;

/// <summary>
/// A* over the open cells of one <see cref="NavigationData"/>, eight ways without cutting corners.
/// Its buffers are made once and reused, so a search allocates nothing.
/// </summary>
internal sealed class PathFinder
{
    const float Diagonal = 1.41421356f;

    readonly NavigationData m_Data;
    readonly float[] m_Cost;
    readonly int[] m_Parent;
    /// <summary>
    /// Number of the search that last touched each cell. Cost, parent and closed flag mean
    /// something only where this equals m_Search, which spares clearing the arrays for each search.
    /// </summary>
    readonly int[] m_Visit;
    readonly bool[] m_Closed;
    readonly List<int> m_Cells = new();
    readonly List<Vector3> m_Raw = new();
    int m_Search;

    // Binary min-heap of cells by estimated total, ties by insertion order.
    (float F, int Order, int Cell)[] m_Heap;
    int m_HeapCount;
    int m_Order;

    public PathFinder(NavigationData data)
    {
        m_Data = data;
        int n = data.Columns * data.Rows;
        m_Cost = new float[n];
        m_Parent = new int[n];
        m_Visit = new int[n];
        m_Closed = new bool[n];
        m_Heap = new (float, int, int)[64];
    }

    /// <summary>Finds a path between two open points; false when it only got as near as it could.</summary>
    public bool Search(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        var d = m_Data;
        // The results of TryCell are ignored, so both points must already lie on the grid;
        // FindPath ensures this by sampling them first.
        d.TryCell(from, out int sx, out int sz);
        d.TryCell(to, out int gx, out int gz);
        int start = sz * d.Columns + sx, goal = gz * d.Columns + gx;

        m_Search++;
        m_HeapCount = 0;
        m_Order = 0;
        Touch(start);
        m_Cost[start] = 0f;
        m_Parent[start] = -1;
        Push(Heuristic(sx, sz, gx, gz), start);
        int best = start;
        float bestH = Heuristic(sx, sz, gx, gz);

        while (m_HeapCount > 0)
        {
            int cell = Pop();
            // A cell is pushed again whenever a cheaper way to it is found, and its older entries
            // stay in the heap; they are dropped here.
            if (m_Closed[cell]) continue;
            m_Closed[cell] = true;
            if (cell == goal) { best = goal; break; }
            int cx = cell % d.Columns, cz = cell / d.Columns;
            float h = Heuristic(cx, cz, gx, gz);
            // Remembers the closed cell with the lowest estimate to the goal, which becomes the
            // path's end if the goal is never closed. On a tie the earlier one stays.
            if (h < bestH) { bestH = h; best = cell; }
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = cx + dx, nz = cz + dz;
                    if (!d.IsOpen(nx, nz)) continue;
                    // A diagonal step needs both cells beside it open, or the path would clip a
                    // blocked corner.
                    if (dx != 0 && dz != 0 && (!d.IsOpen(cx + dx, cz) || !d.IsOpen(cx, cz + dz))) continue;
                    int next = nz * d.Columns + nx;
                    // Must come before the closed flag and cost are read, since they may be left
                    // over from an earlier search.
                    Touch(next);
                    if (m_Closed[next]) continue;
                    float cost = m_Cost[cell] + (dx != 0 && dz != 0 ? Diagonal : 1f);
                    if (cost >= m_Cost[next]) continue;
                    m_Cost[next] = cost;
                    m_Parent[next] = cell;
                    Push(cost + Heuristic(nx, nz, gx, gz), next);
                }
        }

        m_Cells.Clear();
        for (int c = best; c != -1; c = m_Parent[c]) m_Cells.Add(c);
        m_Raw.Clear();
        m_Raw.Add(from);
        // The chain runs from end to start, so it is read backwards. Both end cells are skipped
        // because the exact start and the chosen last point stand in for their centres.
        for (int i = m_Cells.Count - 2; i >= 1; i--) m_Raw.Add(d.CellCentre(m_Cells[i] % d.Columns, m_Cells[i] / d.Columns));
        bool reached = best == goal;
        var last = reached ? to : d.CellCentre(best % d.Columns, best / d.Columns);
        // When no cell nearer to the goal was found, the path is the start point alone.
        if (m_Cells.Count > 1 || reached) m_Raw.Add(last);
        Tighten(corners);
        return reached;
    }

    // Keeps only the corners needed: from each corner, jump to the farthest point still in sight.
    void Tighten(List<Vector3> corners)
    {
        corners.Add(m_Raw[0]);
        int at = 0;
        while (at < m_Raw.Count - 1)
        {
            int next = at + 1;
            // Tries the farthest point first. The next point is taken without a sight test, so the
            // loop moves on even when nothing farther is visible.
            for (int j = m_Raw.Count - 1; j > at + 1; j--)
                if (m_Data.HasLineOfSight(m_Raw[at], m_Raw[j])) { next = j; break; }
            corners.Add(m_Raw[next]);
            at = next;
        }
    }

    void Touch(int cell)
    {
        if (m_Visit[cell] == m_Search) return;
        m_Visit[cell] = m_Search;
        m_Cost[cell] = float.MaxValue;
        m_Closed[cell] = false;
    }

    /// <summary>
    /// Cost over open ground with as many diagonal steps as possible: dx = 3 and dz = 1 give 3 +
    /// 0.414 = 3.414. It does not overestimate, which A* needs to find the cheapest path.
    /// </summary>
    static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        return Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz);
    }

    void Push(float f, int cell)
    {
        // The larger array is kept for later searches.
        if (m_HeapCount == m_Heap.Length) Array.Resize(ref m_Heap, m_Heap.Length * 2);
        int i = m_HeapCount++;
        m_Heap[i] = (f, m_Order++, cell);
        while (i > 0)
        {
            int parent = (i - 1) / 2;
            if (!Less(m_Heap[i], m_Heap[parent])) break;
            (m_Heap[i], m_Heap[parent]) = (m_Heap[parent], m_Heap[i]);
            i = parent;
        }
    }

    /// <summary>
    /// Needs a non-empty heap. The last entry moves to the root and sinks until neither child is
    /// smaller.
    /// </summary>
    int Pop()
    {
        int top = m_Heap[0].Cell;
        m_Heap[0] = m_Heap[--m_HeapCount];
        int i = 0;
        while (true)
        {
            int l = 2 * i + 1, r = l + 1, smallest = i;
            if (l < m_HeapCount && Less(m_Heap[l], m_Heap[smallest])) smallest = l;
            if (r < m_HeapCount && Less(m_Heap[r], m_Heap[smallest])) smallest = r;
            if (smallest == i) break;
            (m_Heap[i], m_Heap[smallest]) = (m_Heap[smallest], m_Heap[i]);
            i = smallest;
        }
        return top;
    }

    static bool Less((float F, int Order, int Cell) a, (float F, int Order, int Cell) b)
        => a.F < b.F || (a.F == b.F && a.Order < b.Order);
}
