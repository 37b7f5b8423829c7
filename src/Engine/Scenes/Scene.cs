namespace Talvo.Engine;

/// <summary>A loaded scene: its build entry and its root objects.</summary>
public sealed class Scene
{
    readonly List<GameObject> m_Roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Index in the build list; -1 for the scene that holds objects surviving loads.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; } = true;
    public IReadOnlyList<GameObject> RootObjects => m_Roots;

    internal void AddRoot(GameObject go)
    {
        if (!m_Roots.Contains(go)) m_Roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => m_Roots.Remove(go);
    internal int RootIndexOf(GameObject go) => m_Roots.IndexOf(go);

    public override string ToString() => $"{Name} ({BuildIndex})";
}

/// <summary>An entry of the build list: a name and the code that authors the scene's objects.</summary>
public sealed class SceneDefinition(string name, Action<Scene> build)
{
    public string Name { get; } = name;
    public Action<Scene> Build { get; } = build;
}

/// <summary>How far an asynchronous scene load is; a routine can yield it to wait for the end.</summary>
public sealed class SceneLoadOperation : YieldInstruction
{
    internal SceneLoadOperation(int buildIndex) => BuildIndex = buildIndex;

    public int BuildIndex { get; }

    /// <summary>0..0.9 while loading, 1 once the scene is active.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>While false the load holds at 0.9 and the scene does not switch.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public event Action<SceneLoadOperation>? Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }

    public override bool KeepWaiting => !IsDone;
}
