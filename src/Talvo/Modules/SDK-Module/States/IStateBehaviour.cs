using Talvo.Engine;

namespace Talvo.Tech;

/// <summary>
/// A component run by its states: exactly one state is current once the first is chosen, and it
/// gets the per-frame, after-update and physics-step calls before the behaviour's own.
/// </summary>
public abstract class IStateBehaviour<T> : Component where T : IStateBehaviour<T>
{
    public bool m_DrawStatesOnEditor = true;
    public int m_CurrentStateFontSize = 18;
    public const string STATES_PARENT_FOLDER_PATH = "Assets/Resources/Talvo/States";
    public readonly StateChangeEvent OnStateChange = new();
    public string m_CurrentStateDebug = "< CURRENT STATE >";
    IState? m_CurrentState;
    IState? m_LastState;
    Dictionary<Type, IState> m_StateDict = new();
    float m_LastStateChangeTime;

    /// <summary>The behaviour type's configuration; when not set, the asset at its usual path is taken.</summary>
    public StateConfigSO? m_StateConfigSO;

    /// <summary>Notifies (behaviour, old state type or none, new state type) after the new state has entered.</summary>
    public sealed class StateChangeEvent
    {
        Action<T, Type?, Type>? m_Listeners;

        public void AddListener(Action<T, Type?, Type> listener) => m_Listeners += listener;
        public void RemoveListener(Action<T, Type?, Type> listener) => m_Listeners -= listener;
        public bool HasListeners => m_Listeners is not null;
        public void Invoke(T behaviour, Type? oldState, Type newState) => m_Listeners?.Invoke(behaviour, oldState, newState);
    }

    /// <summary>A state configuration, shaped like <see cref="StateConfigSO.Config"/>.</summary>
    public sealed class StateConfig
    {
        public string StateName = string.Empty;
        public IState? State;
    }

    /// <summary>Type of the current state; none before the first change.</summary>
    public Type? CurrentState => m_CurrentState?.GetType();

    /// <summary>Type of the state left by the last change; none before the second change.</summary>
    public Type? LastState => m_LastState?.GetType();

    public float TimeInCurrentState => Time.TimeSinceStart - m_LastStateChangeTime;

    protected sealed override void Awake()
    {
        m_StateDict = new Dictionary<Type, IState>();
        m_StateConfigSO ??= StateConfigSO.LoadFor(typeof(T));
        if (m_StateConfigSO is null || m_StateConfigSO.StatesList is not { Count: > 0 })
        {
            Log.Error("No State Config Object Present For - " + GameObject.Name);
            Log.Info("Reinitializing states For - " + GameObject.Name);
            m_StateConfigSO ??= new StateConfigSO();
            m_StateConfigSO.ReinitializeForType(typeof(T));
        }
        foreach (var entry in m_StateConfigSO.Copy().StatesList)
        {
            if (entry.State is null) continue;
            entry.State.StateObject = this;
            m_StateDict[entry.State.GetType()] = entry.State;
        }
        OnAwake();
    }

    public void ChangeState<S>() where S : IState => ChangeState(typeof(S));

    public void ChangeState(Type newStateType)
    {
        if (m_CurrentState is not null && m_CurrentState.GetType() == newStateType) return;
        var old = m_CurrentState;
        old?.OnStateExit();
        m_LastState = old;
        m_CurrentState = m_StateDict[newStateType];
        m_LastStateChangeTime = Time.TimeSinceStart;
        m_CurrentStateDebug = newStateType.FullName ?? newStateType.Name;
        m_CurrentState.OnStateEnter();
        if (OnStateChange.HasListeners) OnStateChange.Invoke((T)this, old?.GetType(), newStateType);
    }

    /// <summary>The state object of class <typeparamref name="S"/> that this behaviour owns.</summary>
    public S? GetState<S>() where S : IState => m_StateDict.TryGetValue(typeof(S), out var s) ? (S)s : null;

    protected sealed override void Update()
    {
        m_CurrentState?.OnUpdate();
        OnUpdate();
    }

    protected sealed override void LateUpdate()
    {
        m_CurrentState?.OnLateUpdate();
        OnLateUpdate();
    }

    protected sealed override void FixedUpdate()
    {
        m_CurrentState?.OnFixedUpdate();
        OnFixedUpdate();
    }

    protected virtual void OnAwake() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnFixedUpdate() { }
    protected virtual void OnLateUpdate() { }

    // Authoring: where the configuration lives in the studio's project, and its refresh.

    public string StateFolderPath() => "Assets/Resources/Talvo/States/" + typeof(T).Name;

    public string PathForState() => StateFolderPath() + "/" + typeof(T).Name + "_StateConfigSO.asset";

    public void ReInitializeStates()
    {
        m_StateConfigSO ??= new StateConfigSO();
        m_StateConfigSO.ReinitializeForType(typeof(T));
    }
}
