using Talvo.Engine;

/// <summary>
/// Base of components that exist once for the whole run and survive scene loads. A second one
/// removes its own object when it is created, so the first stays in charge.
/// </summary>
public abstract class SingletonInstance<T> : Component where T : SingletonInstance<T>
{
    static T? instance;
    static EngineRuntime? s_Runtime;

    public static T Instance
    {
        get
        {
            if (Registered is { } live) return live;
            var found = FindObjectOfType<T>();
            if (found is null)
            {
                // Adding the component runs its creation step at once, which registers it.
                found = (T)new GameObject(typeof(T).Name).AddComponent(typeof(T));
            }
            Register(found);
            return found;
        }
    }

    /// <summary>The registered instance if it still exists in this run; never creates one.</summary>
    internal static T? Registered => instance.Alive() && s_Runtime == EngineRuntime.Current ? instance : null;

    static void Register(T value)
    {
        instance = value;
        s_Runtime = EngineRuntime.Current;
    }

    protected override void Awake()
    {
        if (Registered is { } existing && existing != this)
        {
            // Switched off first so the copy's children never start beside the ones in charge.
            GameObject.SetActive(false);
            Destroy(GameObject);
            return;
        }
        Register((T)this);
        Setup();
        DontDestroyOnLoad(GameObject);
    }

    protected virtual void Setup() { }
}
