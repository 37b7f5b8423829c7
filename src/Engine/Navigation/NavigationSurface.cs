/*
 * Turns mesh bounds into one flat grid and registers it with NavMesh until the next build or until
 * the component is disabled. Build gathers the renderers, measures the walkable ones to size the
 * grid, then opens cells in one pass and blocks them in another. m_Instance is the handle to the
 * registered grid, and RemoveData hands it back. Changed layers, cell size or agent radius take
 * effect only at the next Build.
 */
using System.Numerics;
using Talvo.Engine.Rendering;

namespace Talvo.Engine.Navigation;

/// <summary>
/// Builds navigation data from the renderers under its object: the tops of those on walkable
/// layers open ground, those on obstacle layers block it (both by their world bounds). Building
/// again replaces the data it added before, so newly opened ground becomes walkable.
/// </summary>
public sealed class NavigationSurface : Component
{
    readonly List<MeshRenderer> m_Renderers = new();
    NavigationDataInstance m_Instance;

    public int WalkableLayers { get; set; } = 1;
    public int ObstacleLayers { get; set; }
    public float CellSize { get; set; } = 0.25f;
    public float AgentRadius { get; set; } = 0.3f;
    public bool BuildOnEnable { get; set; } = true;

    public NavigationData? Data { get; private set; }

    protected override void OnEnable()
    {
        if (BuildOnEnable) Build();
    }

    protected override void OnDisable() => RemoveData();

    public NavigationData? Build()
    {
        // Comes first so that a build that finds no walkable mesh also leaves no old grid
        // registered.
        RemoveData();
        m_Renderers.Clear();
        GameObject.GetComponentsInChildren(m_Renderers);
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        bool any = false;
        foreach (var r in m_Renderers)
        {
            if (r.Mesh is null || (WalkableLayers & (1 << r.GameObject.Layer)) == 0) continue;
            Bounds(r, out var min, out var max);
            lo = Vector3.Min(lo, min);
            hi = Vector3.Max(hi, max);
            any = true;
        }
        if (!any) return Data = null;

        // The grid has a single height, the top of the highest walkable bounds, so lower walkable
        // surfaces are projected up onto it.
        var data = new NavigationData(new Vector3(lo.X, hi.Y, lo.Z), hi.X - lo.X, hi.Z - lo.Z, CellSize) { AgentRadius = AgentRadius };
        foreach (var r in m_Renderers)
        {
            if (r.Mesh is null) continue;
            int bit = 1 << r.GameObject.Layer;
            Bounds(r, out var min, out var max);
            if ((WalkableLayers & bit) != 0) data.SetRect(min, max, walkable: true);
        }
        // Runs after the whole opening pass, so an obstacle wins over ground it overlaps whatever
        // the renderer order, and a layer in both masks ends up blocked.
        foreach (var r in m_Renderers)
        {
            if (r.Mesh is null || (ObstacleLayers & (1 << r.GameObject.Layer)) == 0) continue;
            Bounds(r, out var min, out var max);
            data.SetRect(min, max, walkable: false);
        }
        Data = data;
        m_Instance = NavMesh.AddData(data);
        return data;
    }

    void RemoveData()
    {
        if (m_Instance.Valid) NavMesh.RemoveData(m_Instance);
        m_Instance = default;
    }

    static void Bounds(MeshRenderer renderer, out Vector3 min, out Vector3 max)
    {
        var mesh = renderer.Mesh!;
        var m = renderer.Transform.LocalToWorldMatrix;
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        // The low three bits of i choose min or max per axis: i = 5 takes max X, min Y and max Z.
        // Transforming all eight corners keeps the box enclosing when the object is rotated,
        // though it may cover more than the mesh.
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X, (i & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y, (i & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
            var w = Vector3.Transform(corner, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
    }
}
