using System.Collections;

namespace Talvo.Engine;

/// <summary>
/// The build list and the loaded scenes. One scene is active at a time, beside a scene that holds
/// the objects kept across loads. Loads take effect at the end of the frame that asked for them;
/// an asynchronous one then finishes its scene's remaining work a step per frame.
/// </summary>
public sealed class SceneManager
{
    const string PersistentSceneName = "DontDestroyOnLoad";
    const int AsyncLoadFrames = 3;

    readonly EngineRuntime m_Runtime;
    readonly List<SceneDefinition> m_BuildList = new();
    readonly Scene m_Persistent = new(PersistentSceneName, -1);
    Scene m_Active;
    int m_PendingIndex = -1;
    SceneLoadOperation? m_PendingAsync;
    int m_AsyncFramesLeft;
    SceneLoadOperation? m_Finishing;
    readonly List<IEnumerator> m_FinishWork = new();
    readonly List<IEnumerator> m_LeaveWork = new();

    internal SceneManager(EngineRuntime runtime)
    {
        m_Runtime = runtime;
        m_Active = new Scene("Untitled", -1);
    }

    /// <summary>Raised after a new scene's Awake and OnEnable steps, before its first frame.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised as an asynchronous load begins, while the scene it replaces is still the active one.</summary>
    public event Action<Scene>? SceneLeaving;

    /// <summary>Raised after a scene's objects were destroyed.</summary>
    public event Action<Scene>? SceneUnloaded;

    public Scene ActiveScene => m_Active;
    public Scene PersistentScene => m_Persistent;
    public IReadOnlyList<SceneDefinition> BuildList => m_BuildList;
    public int SceneCountInBuildSettings => m_BuildList.Count;

    /// <summary>True from an asynchronous load's request until its scene is finished.</summary>
    public bool IsLoading => m_PendingAsync is not null || m_Finishing is not null;

    /// <summary>
    /// Work that finishes the scene being loaded, asked for from <see cref="SceneLoaded"/>. An
    /// asynchronous load runs one step of it (one MoveNext) at the end of each frame, behind the
    /// load's screen, and is done once all of it is; any other load runs it to its end at once.
    /// Counting steps rather than time keeps a seeded run the same frame for frame.
    /// </summary>
    public void FinishLoadWith(IEnumerator work)
    {
        if (m_Finishing is null) { while (work.MoveNext()) { } return; }
        m_FinishWork.Add(work);
    }

    /// <summary>Finishing work of one step: <paramref name="step"/> runs in a frame's step of its own.</summary>
    public void FinishLoadWith(Action step) => FinishLoadWith(Once(step));

    static IEnumerator Once(Action step)
    {
        step();
        yield break;
    }

    /// <summary>
    /// Work that takes the active scene apart before an asynchronous load replaces it, asked for
    /// from <see cref="SceneLeaving"/>: after the load's frames of progress, one step at the end
    /// of each frame, and the switch after the last. A load made at once drops it: the scene goes whole.
    /// </summary>
    public void EmptyBeforeSwitchWith(IEnumerator work) => m_LeaveWork.Add(work);

    /// <summary>Where objects made now are placed: the scene being built or the active one.</summary>
    internal Scene SceneForNewObjects => m_Building ?? m_Active;
    Scene? m_Building;

    public void SetBuildList(IEnumerable<SceneDefinition> scenes)
    {
        m_BuildList.Clear();
        m_BuildList.AddRange(scenes);
    }

    public int IndexOf(string name) => m_BuildList.FindIndex(s => s.Name == name);

    public void LoadScene(int buildIndex)
    {
        CheckIndex(buildIndex);
        m_PendingIndex = buildIndex;
    }

    public void LoadScene(string name) => LoadScene(IndexOfOrThrow(name));

    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        CheckIndex(buildIndex);
        bool leaving = m_PendingAsync is null && m_Finishing is null;
        m_PendingAsync = new SceneLoadOperation(buildIndex);
        m_AsyncFramesLeft = AsyncLoadFrames;
        if (leaving) SceneLeaving?.Invoke(m_Active);
        return m_PendingAsync;
    }

    public SceneLoadOperation LoadSceneAsync(string name) => LoadSceneAsync(IndexOfOrThrow(name));

    /// <summary>Loads a scene at once, outside the frame loop. Hosts and tests use it to start.</summary>
    public Scene LoadSceneNow(int buildIndex)
    {
        CheckIndex(buildIndex);
        // The scene still being finished goes, and its work with it.
        if (m_Finishing is not null)
        {
            m_FinishWork.Clear();
            CompleteFinishing();
        }
        Switch(buildIndex);
        return m_Active;
    }

    public Scene LoadSceneNow(string name) => LoadSceneNow(IndexOfOrThrow(name));

    int IndexOfOrThrow(string name)
    {
        int index = IndexOf(name);
        if (index < 0) throw new ArgumentException($"Scene '{name}' is not in the build list ({string.Join(", ", m_BuildList.Select(s => s.Name))}).", nameof(name));
        return index;
    }

    void CheckIndex(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= m_BuildList.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"The build list has {m_BuildList.Count} scenes.");
    }

    /// <summary>Runs at the end of each frame: a step of the finishing scene's work, else a requested load (which waits for the finishing).</summary>
    internal void EndOfFrame()
    {
        if (m_Finishing is not null)
        {
            StepFinishWork();
            return;
        }
        if (m_PendingAsync is { } op)
        {
            if (m_AsyncFramesLeft > 0)
            {
                m_AsyncFramesLeft--;
                op.Progress = 0.9f * (AsyncLoadFrames - m_AsyncFramesLeft) / AsyncLoadFrames;
            }
            else if (m_LeaveWork.Count > 0) StepFirst(m_LeaveWork);
            else if (op.AllowSceneActivation)
            {
                m_PendingAsync = null;
                m_Finishing = op;
                try { Switch(op.BuildIndex); }
                catch
                {
                    m_FinishWork.Clear();
                    CompleteFinishing();
                    throw;
                }
                if (m_FinishWork.Count == 0) CompleteFinishing();
                return;
            }
        }
        if (m_PendingIndex >= 0)
        {
            int index = m_PendingIndex;
            m_PendingIndex = -1;
            Switch(index);
        }
    }

    void StepFinishWork()
    {
        StepFirst(m_FinishWork);
        if (m_FinishWork.Count == 0) CompleteFinishing();
    }

    /// <summary>One step of the first piece of work, which leaves the list once it ends.</summary>
    void StepFirst(List<IEnumerator> work)
    {
        bool more;
        try { more = work[0].MoveNext(); }
        catch (Exception e) when (!m_Runtime.RethrowComponentErrors)
        {
            // A broken step must not hold the load screen up for ever.
            Log.Exception(e, $"Loading over scene '{m_Active.Name}'");
            more = false;
        }
        if (!more) work.RemoveAt(0);
    }

    void CompleteFinishing()
    {
        var op = m_Finishing!;
        m_Finishing = null;
        op.Complete();
    }

    void Switch(int buildIndex)
    {
        m_LeaveWork.Clear();
        var old = m_Active;
        m_Runtime.Destroyer.DestroyScene(old);
        old.IsLoaded = false;
        SceneUnloaded?.Invoke(old);

        var definition = m_BuildList[buildIndex];
        var scene = new Scene(definition.Name, buildIndex);
        m_Active = scene;
        m_Building = scene;
        using (m_Runtime.Lifecycle.Batch())
        {
            try { definition.Build(scene); }
            finally { m_Building = null; }
        }
        SceneLoaded?.Invoke(scene);
        m_Runtime.Time.ForgetLoadTime();
    }

    /// <summary>Moves a root object (and its tree) from the scene it is in to <paramref name="scene"/>, to go when that scene goes.</summary>
    public void MoveGameObjectToScene(GameObject root, Scene scene)
    {
        if (root.Transform.Parent is not null) throw new ArgumentException($"'{root.Name}' is not a root object; only roots move between scenes.", nameof(root));
        if (!scene.IsLoaded) throw new ArgumentException($"Scene '{scene.Name}' is not loaded.", nameof(scene));
        if (root.Scene != scene) root.MoveToScene(scene);
    }

    internal void MakePersistent(GameObject root)
    {
        if (root.Scene == m_Persistent) return;
        root.MoveToScene(m_Persistent);
    }

    internal IEnumerable<Scene> LoadedScenes()
    {
        yield return m_Active;
        yield return m_Persistent;
    }

    internal GameObject? FindByName(string name)
    {
        foreach (var scene in LoadedScenes())
            foreach (var root in scene.RootObjects)
            {
                var found = FindActive(root.Transform, name);
                if (found is not null) return found;
            }
        return null;
    }

    /// <summary>The first active, living object of that name; a hidden namesake does not hide a shown one.</summary>
    static GameObject? FindActive(Transform t, string name)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || !go.IsAlive) return null;
        if (go.Name == name) return go;
        foreach (var child in t.Children)
        {
            var found = FindActive(child, name);
            if (found is not null) return found;
        }
        return null;
    }

    internal GameObject? FindByTag(string tag)
    {
        foreach (var scene in LoadedScenes())
            foreach (var root in scene.RootObjects)
            {
                var found = FindTag(root.Transform, tag);
                if (found is not null) return found;
            }
        return null;
    }

    static GameObject? FindTag(Transform t, string tag)
    {
        if (!t.GameObject.ActiveInHierarchy || !t.GameObject.IsAlive) return null;
        if (t.GameObject.Tag == tag) return t.GameObject;
        foreach (var child in t.Children)
        {
            var found = FindTag(child, tag);
            if (found is not null) return found;
        }
        return null;
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        var results = new List<T>(1);
        FindObjectsOfType(results, includeInactive);
        return results.Count > 0 ? results[0] : null;
    }

    internal void FindObjectsOfType<T>(List<T> results, bool includeInactive) where T : class
    {
        foreach (var scene in LoadedScenes())
            foreach (var root in scene.RootObjects)
                root.GetComponentsInChildren(results, includeInactive);
    }
}
