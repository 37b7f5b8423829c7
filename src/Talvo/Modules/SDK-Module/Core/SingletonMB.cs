using Talvo.Engine;

namespace Talvo.Tech;

/// <summary>
/// Base of scene components that exist at most once per scene. The accessor finds the component;
/// it never creates one.
/// </summary>
public abstract class SingletonMB<T> : Component where T : Component
{
    static T? _instance;
    static EngineRuntime? s_Runtime;
    static readonly object _lock = new();
    static bool _isQuitting;
    static readonly List<T> s_Found = new();

    public static T? Instance
    {
        get
        {
            lock (_lock)
            {
                if (_instance.Alive() && s_Runtime == EngineRuntime.Current) return _instance;
                s_Found.Clear();
                var scenes = EngineRuntime.Current.Scenes;
                foreach (var root in scenes.ActiveScene.RootObjects) root.GetComponentsInChildren(s_Found);
                foreach (var root in scenes.PersistentScene.RootObjects) root.GetComponentsInChildren(s_Found);
                _instance = s_Found.Count > 0 ? s_Found[0] : null;
                s_Runtime = EngineRuntime.Current;
                if (s_Found.Count > 1)
                    Log.Warning("There is more than one manager of this type in this scene : " + typeof(T).Name);
                s_Found.Clear();
                return _instance;
            }
        }
    }

    /// <summary>True once the app has started quitting.</summary>
    protected static bool IsQuitting => _isQuitting;

    /// <summary>Switches the instance's scene object on or off.</summary>
    public static void SetActive(bool value) => Instance?.GameObject.SetActive(value);

    protected override void Awake() => EngineRuntime.Current.Quitting += OnApplicationQuit;

    protected virtual void OnApplicationQuit() => _isQuitting = true;

    protected sealed override void OnDestroy()
    {
        EngineRuntime.Current.Quitting -= OnApplicationQuit;
        OnDestroySpecific();
    }

    protected virtual void OnDestroySpecific() { }
}
