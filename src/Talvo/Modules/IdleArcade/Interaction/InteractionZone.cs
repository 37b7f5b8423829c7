using Talvo.Engine;

namespace Talvo.Tech;

/// <summary>
/// A place that notices the host through its brain (an overlap or a ray), lets its interactables
/// work while the host is there, and ends when its exit rule says so:
/// idle, begin, in progress, end.
/// </summary>
public sealed class InteractionZone : IStateBehaviour<InteractionZone>
{
    public static class State
    {
        public const int ZONE_IDLE = 1;
        public const int ZONE_INTERACTION_BEGIN = 2;
        public const int ZONE_INTERACTION_IN_PROGRESS = 3;
        public const int ZONE_INTERACTION_END = 4;
    }

    public IInteractionZoneBrain? m_InteractionZoneBrain;
    public bool m_HasZoneExitHandler;
    public IInteractionZoneExitHandler? m_InteractionZoneExitHandler;
    public List<IInteractable> m_InteractablesInZone = new();
    HashSet<IInteractable> m_InteractablesWithCompletedInteractions = new();
    readonly Action<InteractionZone, Type?, Type> m_OnStateChanged;
    readonly Action<IInteractable, bool> m_OnInteraction;

    public InteractionZone()
    {
        m_OnStateChanged = OnZoneStateChanged;
        m_OnInteraction = OnInteraction;
    }

    public IInteractionZoneBrain? InteractionBrain => m_InteractionZoneBrain;
    public IInteractionZoneExitHandler? InteractionZoneExitHandler => m_InteractionZoneExitHandler;
    public List<IInteractable> InteractablesInZone => m_InteractablesInZone;
    public IReadOnlyCollection<IInteractable> InteractablesWithCompletedInteractions => m_InteractablesWithCompletedInteractions;

    /// <summary>The zone's stage as one of the <see cref="State"/> numbers; 0 before the brain has chosen one.</summary>
    public int Stage => CurrentState is null ? 0
        : typeof(IZIdle).IsAssignableFrom(CurrentState) ? State.ZONE_IDLE
        : typeof(IZInteractionBegin).IsAssignableFrom(CurrentState) ? State.ZONE_INTERACTION_BEGIN
        : typeof(IZInteractionInProgress).IsAssignableFrom(CurrentState) ? State.ZONE_INTERACTION_IN_PROGRESS
        : State.ZONE_INTERACTION_END;

    protected override void OnAwake()
    {
        m_InteractionZoneBrain?.InitZoneBrain(this);
        if (m_HasZoneExitHandler) m_InteractionZoneExitHandler?.InitializeWithZone(this);
        m_InteractablesWithCompletedInteractions = new HashSet<IInteractable>();
    }

    protected override void Start()
    {
        OnStateChange.AddListener(m_OnStateChanged);
        foreach (var interactable in m_InteractablesInZone) interactable.OnInteraction += m_OnInteraction;
    }

    protected override void OnDestroy()
    {
        foreach (var interactable in m_InteractablesInZone)
            if (interactable.Alive()) interactable.OnInteraction -= m_OnInteraction;
    }

    void OnInteraction(IInteractable interactable, bool wasInteractionSuccesful) => m_InteractablesWithCompletedInteractions.Add(interactable);

    // The host is announced when the zone notices it (the first idle state comes before anyone listens).
    void OnZoneStateChanged(InteractionZone zone, Type? oldState, Type newState)
    {
        if (typeof(IZInteractionBegin).IsAssignableFrom(newState))
        {
            foreach (var interactable in m_InteractablesInZone) interactable.HostEnterZone();
            InteractionSystem.Instance?.ZoneActivated(this);
        }
        else if (typeof(IZInteractionEnd).IsAssignableFrom(newState))
        {
            InteractionSystem.Instance?.ZoneDeactivated(this);
            foreach (var interactable in m_InteractablesInZone) interactable.HostExitZone();
        }
    }

    /// <summary>Whether the exit rule is met; a zone without one never ends.</summary>
    public bool ShouldExit() => m_HasZoneExitHandler && m_InteractionZoneExitHandler is not null && m_InteractionZoneExitHandler.ShouldExitZone();
}
