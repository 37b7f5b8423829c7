namespace Talvo.Engine;

/// <summary>
/// Base of everything that lives in a scene. Destruction is explicit: a destroyed object stays a
/// valid reference but <see cref="IsAlive"/> turns false, and <see cref="EngineObjectExtensions.Alive"/>
/// treats null and destroyed the same, so callers test one thing.
/// </summary>
public abstract class EngineObject
{
    string m_Name;

    protected EngineObject(string name) => m_Name = name;

    public string Name
    {
        get => m_Name;
        set => m_Name = value ?? string.Empty;
    }

    /// <summary>True until the end of the frame in which the object was destroyed; outside the engine, ask <see cref="EngineObjectExtensions.Alive"/>.</summary>
    internal bool IsAlive { get; private set; } = true;

    /// <summary>Set once <see cref="Destroy"/> was asked for; the object is still alive until the frame ends.</summary>
    public bool IsDestroyRequested { get; internal set; }

    internal void MarkDestroyed() => IsAlive = false;

    /// <summary>Destroys the object at the end of the frame (or after a delay in scaled seconds).</summary>
    public static void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null || !target.IsAlive) return;
        EngineRuntime.Current.Destroyer.Request(target, delay);
    }

    /// <summary>Destroys now, outside the end-of-frame pass. Meant for tools and tests.</summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        if (target is null || !target.IsAlive) return;
        EngineRuntime.Current.Destroyer.DestroyNow(target);
    }

    /// <summary>Keeps a root object (and its tree) across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject target)
    {
        var go = target as GameObject ?? (target as Component)?.GameObject;
        if (go is null || !go.IsAlive) return;
        EngineRuntime.Current.Scenes.MakePersistent(go.Transform.Root.GameObject);
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
        => EngineRuntime.Current.Scenes.FindObjectOfType<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        EngineRuntime.Current.Scenes.FindObjectsOfType(found, includeInactive);
        return found;
    }

    public static GameObject Instantiate(Template template, Transform? parent = null)
        => template.Instantiate(parent);

    public static GameObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        => template.Instantiate(position, rotation, parent);

    public override string ToString() => m_Name;
}

public static class EngineObjectExtensions
{
    /// <summary>The one alive test: false for null and for destroyed objects.</summary>
    public static bool Alive(this EngineObject? obj) => obj is not null && obj.IsAlive;

    /// <summary>The same test for a transform: alive while its object is.</summary>
    public static bool Alive(this Transform? transform) => transform is not null && transform.GameObject.IsAlive;
}
