/*
 * Runs a zone as a state machine in which each States value stands for one state type. SetState
 * and the Mark methods switch states, and CurrentZoneState translates the running type back.
 * StartInteraction and EndInteraction route a visit by the current state, to the payment UI while
 * the zone awaits unlocking or to the subclass hooks once it is available. Between the two calls a
 * flag makes OnUpdate call OnInteractionStay.
 */
using Talvo.Engine;

namespace Talvo.Tech;

/// <summary>
/// A station of an idle-arcade world: hidden, waiting for its price to be paid, just unlocked, or
/// open for use. Opening it makes its chained zones purchasable. What an open zone does when the
/// player walks in, stays and leaves is the concrete zone's.
/// </summary>
public abstract class IZone : IStateBehaviour<IZone>
{
    public enum States
    {
        HIDDEN = 0,
        AVAILABLE = 1,
        AVAILABLE_FOR_UNLOCK = 2,
        UNLOCK = 3,
    }

    public string UniqueZoneId = string.Empty;
    public ZoneUnlockUI? ZoneUnlockUI;
    public ZoneDisplay? ZoneDisplay;
    public States DefaultState = States.AVAILABLE_FOR_UNLOCK;
    /// <summary>
    /// SetState indexes this map directly, so a States value without an entry would throw. StateOf
    /// repeats the same pairs in reverse and has to change along with it.
    /// </summary>
    readonly Dictionary<States, Type> m_StatesToTypeDict = new()
    {
        [States.HIDDEN] = typeof(IZoneHidden),
        [States.AVAILABLE] = typeof(IZoneAvailable),
        [States.AVAILABLE_FOR_UNLOCK] = typeof(IZoneAvailableForUnlock),
        [States.UNLOCK] = typeof(IZoneUnlock),
    };
    /// <summary>
    /// Filled by BuildZones from the world's rulesets, after all its zones have been created.
    /// </summary>
    public List<IZone> ChainedZones = new();
    bool m_IsInteractionOngoing;

    public bool IsInteractionOngoing => m_IsInteractionOngoing;

    /// <summary>The state the zone is in, as saved; hidden before its first state.</summary>
    public States CurrentZoneState
    {
        get
        {
            foreach (var (state, type) in m_StatesToTypeDict)
                if (CurrentState == type) return state;
            // Reached when the current state is none of the mapped types, as before the first
            // state change.
            return States.HIDDEN;
        }
    }

    public static States StateOf(Type stateType) => stateType == typeof(IZoneAvailable) ? States.AVAILABLE
        : stateType == typeof(IZoneAvailableForUnlock) ? States.AVAILABLE_FOR_UNLOCK
        : stateType == typeof(IZoneUnlock) ? States.UNLOCK
        : States.HIDDEN;

    /// <summary>
    /// BuildZones overwrites DefaultState before it initialises the zone manager, so the value is
    /// read at the call and not cached.
    /// </summary>
    public void SetDefaultState() => SetState(DefaultState);

    public void SetState(States state) => ChangeState(m_StatesToTypeDict[state]);

    public void MarkHidden() => ChangeState<IZoneHidden>();
    public void MarkAvailable() => ChangeState<IZoneAvailable>();
    public void MarkAvailableForUnlock() => ChangeState<IZoneAvailableForUnlock>();
    public void MarkUnlock() => ChangeState<IZoneUnlock>();

    public void StartInteraction(IdleArcadePlayer player, string message = "")
    {
        m_IsInteractionOngoing = true;
        // Only the main player opens the payment UI. Anyone else falls through to the check below,
        // which does nothing while the zone awaits unlocking.
        if (ZoneUnlockUI is not null && CurrentState == typeof(IZoneAvailableForUnlock) && player.IsTheMainPlayer)
        {
            ZoneUnlockUI.InteractionBegin();
            return;
        }
        if (CurrentState == typeof(IZoneAvailable)) OnInteractionEnter(player, message);
    }

    public void EndInteraction(IdleArcadePlayer player, string message = "")
    {
        m_IsInteractionOngoing = false;
        if (ZoneUnlockUI is not null && CurrentState == typeof(IZoneAvailableForUnlock))
        {
            ZoneUnlockUI.InteractionExit();
            return;
        }
        // The state is read afresh on leaving, so a zone that became available during the visit
        // gets OnInteractionExit and not the payment UI's exit.
        if (CurrentState == typeof(IZoneAvailable)) OnInteractionExit(player, message);
    }

    protected override void OnUpdate()
    {
        // The flag is set in whatever state the visit began, so an override that needs an open
        // zone must check the state itself.
        if (m_IsInteractionOngoing) OnInteractionStay();
    }

    public virtual void OnInteractionEnter(IdleArcadePlayer player, string message = "") { }
    public virtual void OnInteractionExit(IdleArcadePlayer player, string message = "") { }
    public virtual void OnInteractionStay() { }
    public virtual void OnHidden() { }
    public virtual void OnUnlock() { }
    public virtual void OnAvailable() { }
    public virtual void OnAvailableForUnlock() { }
}
