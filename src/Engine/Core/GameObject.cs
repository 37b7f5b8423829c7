/*
 * Implements the scene object: it owns the component list, caches whether the object is active in
 * its hierarchy, and keeps its scene's root list in step with its parent. New components are
 * attached, listed, and then announced to the Lifecycle. SetActive and OnParentChanged both end in
 * RefreshActiveInHierarchy, which carries a change down the tree and activates or deactivates
 * components. Component searches run in the order of addition and skip destroyed components that
 * are still listed. Creating an object needs a current runtime, which supplies the scene.
 */
namespace Talvo.Engine;

/// <summary>A scene object: a name, a tag, a physics layer, an active switch, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    readonly List<Component> m_Components = new();
    bool m_ActiveSelf = true;
    int m_Layer;
    string m_Tag = Untagged;

    /// <summary>Creates an active root object in the current scene.</summary>
    public GameObject(string name = "GameObject") : base(name)
    {
        Transform = new Transform(this);
        Scene = EngineRuntime.Current.Scenes.SceneForNewObjects;
        Scene.AddRoot(this);
        // Set directly, without a refresh, because a new object has no components or children to
        // notify.
        ActiveInHierarchy = true;
    }

    public GameObject(string name, Transform parent) : this(name)
    {
        // By now the chained constructor has already listed the object as a root of the current
        // scene.
        Transform.SetParent(parent, worldPositionStays: false);
    }

    public Transform Transform { get; }
    public Scene Scene { get; internal set; }
    public bool ActiveSelf => m_ActiveSelf;
    /// <summary>
    /// Cached result of the object's own switch, its parent's state and being alive; after
    /// construction RefreshActiveInHierarchy is what updates it.
    /// </summary>
    public bool ActiveInHierarchy { get; private set; }
    public IReadOnlyList<Component> Components => m_Components;

    /// <summary>Changes whenever a component is added or removed; lets caches of components notice.</summary>
    internal int ComponentsVersion { get; private set; }

    /// <summary>
    /// Shared by all objects and changed with Interlocked, so increments from several threads are
    /// not lost.
    /// </summary>
    static long s_ComponentsClock;

    /// <summary>Grows whenever any object gains or loses a component: one reading tells a cache over many objects that none changed.</summary>
    internal static long ComponentsClock => Volatile.Read(ref s_ComponentsClock);

    /// <summary>
    /// Called after the list has changed, so a cache that sees the new number also finds the new
    /// contents.
    /// </summary>
    void ComponentsChanged()
    {
        ComponentsVersion++;
        Interlocked.Increment(ref s_ComponentsClock);
    }

    public string Tag
    {
        get => m_Tag;
        // Null and empty become Untagged, so the stored tag is never null and CompareTag with an
        // empty string is false.
        set => m_Tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    public bool CompareTag(string tag) => m_Tag == tag;

    /// <summary>Physics layer, 0..31. A change reaches the physics world at once.</summary>
    public int Layer
    {
        get => m_Layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
            if (m_Layer == value) return;
            m_Layer = value;
            // Raised after the field is written, so handlers read the new layer; setting the same
            // value again returns earlier and raises nothing.
            EngineRuntime.Current.RaiseLayerChanged(this);
        }
    }

    /// <summary>Sets the layer of this object and every descendant.</summary>
    public void SetLayerRecursively(int layer)
    {
        Layer = layer;
        foreach (var child in Transform.Children) child.GameObject.SetLayerRecursively(layer);
    }

    /// <summary>
    /// Under an inactive parent this records just the switch; components hear of it once the whole
    /// chain above is active. Destroyed objects ignore the call.
    /// </summary>
    public void SetActive(bool value)
    {
        if (m_ActiveSelf == value || !IsAlive) return;
        m_ActiveSelf = value;
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>
    /// The type must also have a public parameterless constructor, or CreateInstance throws.
    /// </summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete component type.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    Component AddComponent(Component component)
    {
        if (!IsAlive) throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{Name}'.");
        component.Attach(this);
        m_Components.Add(component);
        ComponentsChanged();
        // Comes last, so the component already has its owner and can be found through GetComponent
        // when the lifecycle handles it.
        EngineRuntime.Current.Lifecycle.OnAdded(component);
        return component;
    }

    /// <summary>
    /// Returns the first live match in order of addition. T may be an interface or base class, as
    /// the constraint asks just for a reference type.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < m_Components.Count; i++)
            if (m_Components[i] is T match && m_Components[i].IsAlive) return match;
        return null;
    }

    /// <summary>
    /// When this returns false, component is null despite its non-nullable type.
    /// </summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>
    /// Appends without clearing, which lets GetComponentsInChildren gather a whole tree into one
    /// list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in m_Components)
            if (c is T match && c.IsAlive) results.Add(match);
    }

    /// <summary>
    /// Searches depth first, this object before its children. Unless includeInactive is set, an
    /// inactive object ends the search of its whole branch.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.Children) child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>
    /// Starts at this object and walks up to the root. Active state is not checked, so an inactive
    /// ancestor can supply the match.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Finds an active object by name in the loaded scenes.</summary>
    public static GameObject? Find(string name) => EngineRuntime.Current.Scenes.FindByName(name);

    public static GameObject? FindWithTag(string tag) => EngineRuntime.Current.Scenes.FindByTag(tag);

    /// <summary>
    /// Expects Transform.Parent to hold the new parent already.
    /// </summary>
    internal void OnParentChanged()
    {
        var parent = Transform.Parent;
        if (parent is null) Scene.AddRoot(this);
        else
        {
            Scene.RemoveRoot(this);
            // The parent is set at this point, so MoveToScene treats this object as a child and
            // adds it to no root list.
            if (parent.GameObject.Scene != Scene) MoveToScene(parent.GameObject.Scene);
        }
        // Runs even when the scene stays the same, since the new parent may differ in active
        // state.
        RefreshActiveInHierarchy();
    }

    /// <summary>
    /// Moves the whole subtree. Root lists change just for an object without a parent; descendants
    /// get the new Scene value alone. The old root entry must go before Scene is overwritten,
    /// because that property is how the old list is reached.
    /// </summary>
    internal void MoveToScene(Scene scene)
    {
        bool wasRoot = Transform.Parent is null;
        if (wasRoot) Scene.RemoveRoot(this);
        Scene = scene;
        if (wasRoot) scene.AddRoot(this);
        foreach (var child in Transform.Children) child.GameObject.MoveToScene(scene);
    }

    internal int RootIndex() => Scene.RootIndexOf(this);

    /// <summary>
    /// Updates the list and the change counters; it makes no lifecycle call itself.
    /// </summary>
    internal void RemoveComponent(Component component)
    {
        m_Components.Remove(component);
        ComponentsChanged();
    }

    void RefreshActiveInHierarchy()
    {
        // A root has no parent to hold it back, so a missing parent counts as active.
        bool parentActive = Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        bool now = m_ActiveSelf && parentActive && IsAlive;
        // Children depend on this object through this value alone, so when it is unchanged the
        // subtree needs no visit.
        if (now == ActiveInHierarchy) return;
        // Stored before the recursion, because each child reads its parent's value to work out its
        // own.
        ActiveInHierarchy = now;
        var lifecycle = EngineRuntime.Current.Lifecycle;
        // Parents switch before children so a child's OnEnable can rely on its parent's.
        if (now)
        {
            // Indexed loops tolerate a list that changes while callbacks run; a foreach over it
            // would throw.
            for (int i = 0; i < m_Components.Count; i++) lifecycle.TryActivate(m_Components[i]);
            for (int c = 0; c < Transform.ChildCount; c++) Transform.GetChild(c).GameObject.RefreshActiveInHierarchy();
        }
        else
        {
            // The reverse of activation: the children's components are deactivated before this
            // object's own.
            for (int c = 0; c < Transform.ChildCount; c++) Transform.GetChild(c).GameObject.RefreshActiveInHierarchy();
            for (int i = 0; i < m_Components.Count; i++)
            {
                lifecycle.Deactivate(m_Components[i]);
                // Deactivation also stops the component's routines, and the activation branch
                // above does not restart them.
                EngineRuntime.Current.Routines.StopAll(m_Components[i]);
            }
        }
    }
}
