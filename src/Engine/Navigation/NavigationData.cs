using System.Numerics;

namespace Talvo.Engine.Navigation;

public enum PathStatus { Complete, Partial, Invalid }

/// <summary>
/// The walkable area of a level: a grid of square cells over the ground plane at
/// <see cref="Height"/>, each open or blocked. Agents keep <see cref="AgentRadius"/> away from
/// blocked cells and the grid's edge. Paths are A* over the open cells, pulled tight into straight
/// runs between corners; ties break the same way every time, so paths are deterministic.
/// </summary>
public sealed class NavigationData
{
    readonly bool[] m_Walkable;
    readonly bool[] m_Open;
    bool m_Dirty = true;
    float m_AgentRadius = 0.3f;
    PathFinder? m_Finder;

    /// <param name="min">The corner of the area with the smallest X and Z; its Y is the ground height.</param>
    public NavigationData(Vector3 min, float width, float depth, float cellSize = 0.25f)
    {
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "Cells must have a size.");
        if (!(width > 0f) || !(depth > 0f)) throw new ArgumentException($"The area must have a size, not {width} x {depth}.");
        Min = min;
        CellSize = cellSize;
        Columns = Math.Max(1, (int)MathF.Ceiling(width / cellSize));
        Rows = Math.Max(1, (int)MathF.Ceiling(depth / cellSize));
        m_Walkable = new bool[Columns * Rows];
        m_Open = new bool[Columns * Rows];
    }

    public Vector3 Min { get; }
    public float Height => Min.Y;
    public float CellSize { get; }
    public int Columns { get; }
    public int Rows { get; }
    public Vector3 Max => Min + new Vector3(Columns * CellSize, 0f, Rows * CellSize);

    /// <summary>How far agents keep from blocked ground; blocked cells grow by it.</summary>
    public float AgentRadius
    {
        get => m_AgentRadius;
        set { m_AgentRadius = MathF.Max(0f, value); m_Dirty = true; }
    }

    /// <summary>Opens or blocks every cell whose centre lies in the box between two corners (X and Z).</summary>
    public void SetRect(Vector3 a, Vector3 b, bool walkable)
    {
        var lo = Vector3.Min(a, b);
        var hi = Vector3.Max(a, b);
        ForCells(lo, hi, (x, z) => true, walkable);
    }

    public void SetCircle(Vector3 centre, float radius, bool walkable)
    {
        float r2 = radius * radius;
        ForCells(centre - new Vector3(radius), centre + new Vector3(radius),
            (x, z) => (x - centre.X) * (x - centre.X) + (z - centre.Z) * (z - centre.Z) <= r2, walkable);
    }

    /// <summary>Opens or blocks every cell whose centre lies inside a polygon of XZ points (X, Z).</summary>
    public void SetPolygon(IReadOnlyList<Vector2> polygon, bool walkable)
    {
        if (polygon.Count < 3) throw new ArgumentException("A polygon needs at least three points.", nameof(polygon));
        var lo = new Vector3(float.MaxValue, 0f, float.MaxValue);
        var hi = new Vector3(float.MinValue, 0f, float.MinValue);
        foreach (var p in polygon)
        {
            lo = new Vector3(MathF.Min(lo.X, p.X), 0f, MathF.Min(lo.Z, p.Y));
            hi = new Vector3(MathF.Max(hi.X, p.X), 0f, MathF.Max(hi.Z, p.Y));
        }
        ForCells(lo, hi, (x, z) => Inside(polygon, x, z), walkable);
    }

    static bool Inside(IReadOnlyList<Vector2> polygon, float x, float z)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > z) != (b.Y > z) && x < (b.X - a.X) * (z - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    void ForCells(Vector3 lo, Vector3 hi, Func<float, float, bool> test, bool walkable)
    {
        int x0 = Math.Max(0, (int)MathF.Floor((lo.X - Min.X) / CellSize));
        int z0 = Math.Max(0, (int)MathF.Floor((lo.Z - Min.Z) / CellSize));
        int x1 = Math.Min(Columns - 1, (int)MathF.Floor((hi.X - Min.X) / CellSize));
        int z1 = Math.Min(Rows - 1, (int)MathF.Floor((hi.Z - Min.Z) / CellSize));
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                var c = CellCentre(x, z);
                if (c.X < lo.X || c.X > hi.X || c.Z < lo.Z || c.Z > hi.Z || !test(c.X, c.Z)) continue;
                m_Walkable[z * Columns + x] = walkable;
            }
        m_Dirty = true;
    }

    // Cells.

    public bool IsWalkable(Vector3 world) => TryCell(world, out int x, out int z) && IsOpen(x, z);

    internal bool IsOpen(int x, int z)
    {
        if (m_Dirty) Bake();
        return (uint)x < (uint)Columns && (uint)z < (uint)Rows && m_Open[z * Columns + x];
    }

    internal bool TryCell(Vector3 world, out int x, out int z)
    {
        x = (int)MathF.Floor((world.X - Min.X) / CellSize);
        z = (int)MathF.Floor((world.Z - Min.Z) / CellSize);
        return (uint)x < (uint)Columns && (uint)z < (uint)Rows;
    }

    internal Vector3 CellCentre(int x, int z) => new(Min.X + (x + 0.5f) * CellSize, Min.Y, Min.Z + (z + 0.5f) * CellSize);

    void Bake()
    {
        m_Dirty = false;
        int reach = (int)MathF.Ceiling(m_AgentRadius / CellSize - 1e-4f);
        float limit = (m_AgentRadius + CellSize * 0.5f) * (m_AgentRadius + CellSize * 0.5f);
        for (int z = 0; z < Rows; z++)
            for (int x = 0; x < Columns; x++)
            {
                bool open = m_Walkable[z * Columns + x];
                for (int dz = -reach; open && dz <= reach; dz++)
                    for (int dx = -reach; open && dx <= reach; dx++)
                    {
                        if ((dx * dx + dz * dz) * CellSize * CellSize > limit) continue;
                        int nx = x + dx, nz = z + dz;
                        if ((uint)nx >= (uint)Columns || (uint)nz >= (uint)Rows || !m_Walkable[nz * Columns + nx]) open = false;
                    }
                m_Open[z * Columns + x] = open;
            }
    }

    // Queries.

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/> of a point, on the ground.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 hit)
    {
        if (TryCell(point, out int cx, out int cz) && IsOpen(cx, cz))
        {
            hit = point with { Y = Height };
            return true;
        }
        hit = default;
        cx = (int)MathF.Floor((point.X - Min.X) / CellSize);
        cz = (int)MathF.Floor((point.Z - Min.Z) / CellSize);
        int reach = (int)MathF.Ceiling(maxDistance / CellSize) + 1;
        float best = maxDistance * maxDistance;
        bool found = false;
        for (int z = cz - reach; z <= cz + reach; z++)
            for (int x = cx - reach; x <= cx + reach; x++)
            {
                if (!IsOpen(x, z)) continue;
                var p = ClosestInCell(x, z, point);
                float d = (p.X - point.X) * (p.X - point.X) + (p.Z - point.Z) * (p.Z - point.Z);
                if (d <= best) { best = d; hit = p; found = true; }
            }
        return found;
    }

    Vector3 ClosestInCell(int x, int z, Vector3 point)
    {
        float inset = CellSize * 0.01f;
        float minX = Min.X + x * CellSize + inset, maxX = minX + CellSize - 2f * inset;
        float minZ = Min.Z + z * CellSize + inset, maxZ = minZ + CellSize - 2f * inset;
        return new Vector3(GameMath.Clamp(point.X, minX, maxX), Height, GameMath.Clamp(point.Z, minZ, maxZ));
    }

    /// <summary>True when the straight run between two points stays on walkable cells.</summary>
    public bool HasLineOfSight(Vector3 from, Vector3 to)
    {
        var d = new Vector2(to.X - from.X, to.Z - from.Z);
        float length = d.Length();
        int steps = Math.Max(1, (int)MathF.Ceiling(length / (CellSize * 0.25f)));
        for (int i = 0; i <= steps; i++)
        {
            float t = (float)i / steps;
            if (!TryCell(new Vector3(from.X + d.X * t, 0f, from.Z + d.Y * t), out int x, out int z) || !IsOpen(x, z)) return false;
        }
        return true;
    }

    /// <summary>
    /// Fills <paramref name="corners"/> with a path from start to end (both included). When the end
    /// cannot be reached the path leads to the reachable point nearest to it (Partial).
    /// </summary>
    public PathStatus FindPath(Vector3 start, Vector3 end, List<Vector3> corners)
    {
        corners.Clear();
        if (!SamplePosition(start, CellSize * 4f, out var from)) return PathStatus.Invalid;
        bool endOnGround = SamplePosition(end, CellSize * 4f, out var to);
        if (!endOnGround && !SamplePosition(end, MathF.Max(Columns, Rows) * CellSize, out to)) return PathStatus.Invalid;
        m_Finder ??= new PathFinder(this);
        bool reached = m_Finder.Search(from, to, corners);
        return reached && endOnGround ? PathStatus.Complete : PathStatus.Partial;
    }
}
