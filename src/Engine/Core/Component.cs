using System.Collections;

namespace Talvo.Engine;

/// <summary>
/// A behaviour attached to a <see cref="GameObject"/>. Life steps, in order: <see cref="Awake"/> when
/// first active, <see cref="OnEnable"/>, <see cref="Start"/> before its first frame, then per frame
/// <see cref="Update"/> and <see cref="LateUpdate"/>, per physics step <see cref="FixedUpdate"/>,
/// and <see cref="OnDisable"/> / <see cref="OnDestroy"/> on the way out. Override only what you need:
/// components that do not override a per-frame step are never called for it.
/// </summary>
public abstract class Component : EngineObject
{
    GameObject? m_GameObject;
    bool m_Enabled = true;

    protected Component() : base(string.Empty) => TypeInfo = ComponentTypeInfo.For(GetType());

    public GameObject GameObject => m_GameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a GameObject.");
    public Transform Transform => GameObject.Transform;
    public string Tag => GameObject.Tag;
    public bool CompareTag(string tag) => GameObject.Tag == tag;

    internal ComponentState Life;
    internal readonly ComponentTypeInfo TypeInfo;

    /// <summary>Switches the component's own steps on and off; the object must be active as well.</summary>
    public bool Enabled
    {
        get => m_Enabled;
        set
        {
            if (m_Enabled == value) return;
            m_Enabled = value;
            if (m_GameObject is null || !IsAlive) return;
            if (value) EngineRuntime.Current.Lifecycle.TryActivate(this);
            else EngineRuntime.Current.Lifecycle.Deactivate(this);
        }
    }

    /// <summary>Enabled and its object is active in the hierarchy (its OnEnable has run).</summary>
    public bool IsActiveAndEnabled => Life.Live;

    internal void Attach(GameObject owner)
    {
        m_GameObject = owner;
        Name = owner.Name;
    }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    // The frame loop's way in; overrides stay protected in every assembly.
    internal void RunAwake() => Awake();
    internal void RunOnEnable() => OnEnable();
    internal void RunStart() => Start();
    internal void RunUpdate() => Update();
    internal void RunLateUpdate() => LateUpdate();
    internal void RunFixedUpdate() => FixedUpdate();
    internal void RunOnDisable() => OnDisable();
    internal void RunOnDestroy() => OnDestroy();

    // Sibling and tree lookups, forwarded to the object.
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public void GetComponents<T>(List<T> results) where T : class => GameObject.GetComponents(results);
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren(results, includeInactive);

    // Timed routines end with the component; they stop when its object is deactivated.
    public Routine StartCoroutine(IEnumerator routine) => EngineRuntime.Current.Routines.Start(this, routine);
    public void StopCoroutine(Routine? routine) => EngineRuntime.Current.Routines.Stop(routine);
    public void StopAllCoroutines() => EngineRuntime.Current.Routines.StopAll(this);

    // Delayed calls by method name, on scaled time.
    public void Invoke(string methodName, float delay) => EngineRuntime.Current.DelayedCalls.Schedule(this, methodName, delay, -1f);
    public void InvokeRepeating(string methodName, float delay, float repeatRate) => EngineRuntime.Current.DelayedCalls.Schedule(this, methodName, delay, repeatRate);
    public void CancelInvoke() => EngineRuntime.Current.DelayedCalls.Cancel(this, null);
    public void CancelInvoke(string methodName) => EngineRuntime.Current.DelayedCalls.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => EngineRuntime.Current.DelayedCalls.IsPending(this, methodName);

}

/// <summary>Lifecycle flags of one component, owned by <see cref="Lifecycle"/>.</summary>
internal struct ComponentState
{
    public bool Awoken;
    public bool Started;
    public bool Live;
    public bool StartQueued;
    public bool PendingActivation;
    public int Lists;
    public long Sequence;
}
