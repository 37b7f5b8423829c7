using System.Numerics;

namespace Talvo.Engine.Navigation;

/// <summary>A handle to navigation data added to the running engine; it stays valid until removed.</summary>
public readonly record struct NavigationDataInstance(int Id)
{
    public bool Valid => Id != 0 && EngineRuntime.HasCurrent && NavMesh.World.Contains(this);
}

/// <summary>The navigation data the running engine walks on: levels add theirs and remove it again.</summary>
public sealed class NavigationWorld : IFrameSystem
{
    readonly List<(int Id, NavigationData Data)> m_Data = new();
    int m_NextId;

    public int Count => m_Data.Count;

    public NavigationDataInstance Add(NavigationData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        m_Data.Add((++m_NextId, data));
        return new NavigationDataInstance(m_NextId);
    }

    public void Remove(NavigationDataInstance instance) => m_Data.RemoveAll(d => d.Id == instance.Id);

    public void RemoveAll() => m_Data.Clear();

    internal bool Contains(NavigationDataInstance instance) => m_Data.Exists(d => d.Id == instance.Id);

    /// <summary>The data under a point: the latest added whose area holds it, else the nearest one.</summary>
    public NavigationData? DataAt(Vector3 point)
    {
        NavigationData? nearest = null;
        float best = float.MaxValue;
        for (int i = m_Data.Count - 1; i >= 0; i--)
        {
            var data = m_Data[i].Data;
            var min = data.Min;
            var max = data.Max;
            float dx = MathF.Max(0f, MathF.Max(min.X - point.X, point.X - max.X));
            float dz = MathF.Max(0f, MathF.Max(min.Z - point.Z, point.Z - max.Z));
            float d = dx * dx + dz * dz;
            if (d == 0f) return data;
            if (d < best) { best = d; nearest = data; }
        }
        return nearest;
    }
}

/// <summary>Navigation queries against the data of the running engine.</summary>
public static class NavMesh
{
    public static NavigationWorld World => EngineRuntime.Current.GetSystem<NavigationWorld>();

    public static NavigationDataInstance AddData(NavigationData data) => World.Add(data);
    public static void RemoveData(NavigationDataInstance instance) => World.Remove(instance);
    public static void RemoveAllData() => World.RemoveAll();

    public static bool SamplePosition(Vector3 point, float maxDistance, out Vector3 hit)
    {
        hit = default;
        var data = World.DataAt(point);
        return data is not null && data.SamplePosition(point, maxDistance, out hit);
    }

    public static PathStatus CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        var data = World.DataAt(from);
        return data?.FindPath(from, to, corners) ?? PathStatus.Invalid;
    }
}
