/*
 * Runs the three-state life of a map item and passes an opening on to what depends on it.
 * ChangeState announces and stores a new state, then HandleState calls the matching handler, which
 * switches objects on or off and ends in an overridable hook. HandleUnlock is the paid path,
 * called by the trigger, and HandleMarkAvailableAtStart the free one. Code that writes
 * m_CurrentState directly must call InitDefailtState afterwards for the scene to follow.
 */
using Talvo.Engine;
using Talvo.Engine.Tweening;

namespace Talvo.Tech.IdleArcade;

/// <summary>
/// A tile or a zone of a picture-built map: hidden, on sale behind its trigger and price tag, or
/// open. Opening it puts the items that depend on it on sale, and the zones standing on it.
/// </summary>
public abstract class IUnlockItem : Component
{
    public enum State
    {
        /// <summary>
        /// HIDDEN and AVAILABLE_FOR_UNLOCK both mean not yet open; AVAILABLE means opened, and only
        /// AVAILABLE_FOR_UNLOCK shows the trigger and price tag.
        /// </summary>
        HIDDEN = 0,
        AVAILABLE = 1,
        AVAILABLE_FOR_UNLOCK = 2,
    }

    public int ItemId;
    public IUnlockTrigger? UnlockTrigger;
    public UnlockUI? UnlockUI;
    public GameObject? DisplayObject;
    public State m_CurrentState = State.HIDDEN;
    public List<IUnlockItem> DependentItemsToNotifyOnUnlock = new();
    public List<IZoneItem> ZoneItems = new();
    public bool ZoneManualUnlock;

    public event Action<IUnlockItem, State, State>? OnStateChange;

    public State CurrentState => m_CurrentState;

    public void ChangeState(State newState)
    {
        if (newState == m_CurrentState) return;
        var old = m_CurrentState;
        // Listeners run before the field is written, so CurrentState still gives the old state;
        // they should use the arguments.
        OnStateChange?.Invoke(this, old, newState);
        m_CurrentState = newState;
        HandleState();
    }

    /// <summary>
    /// Raises no event and reruns the handler even when the state is unchanged, unlike ChangeState.
    /// </summary>
    public void OverrideState(State state)
    {
        m_CurrentState = state;
        HandleState();
    }

    public void InitDefailtState() => HandleState();

    public void HandleState()
    {
        switch (m_CurrentState)
        {
            case State.HIDDEN: HandleHidden(); break;
            case State.AVAILABLE: HandleAvailable(); break;
            case State.AVAILABLE_FOR_UNLOCK: HandleAvailableForUnlock(); break;
        }
    }

    /// <summary>
    /// The item opens before its dependents and zones go on sale. Zones marked ZoneManualUnlock are
    /// left for other code to offer.
    /// </summary>
    public void HandleUnlock()
    {
        ChangeState(State.AVAILABLE);
        OnUnlock();
        foreach (var dependent in DependentItemsToNotifyOnUnlock) dependent.ChangeState(State.AVAILABLE_FOR_UNLOCK);
        foreach (var zone in ZoneItems)
            if (!zone.ZoneManualUnlock) zone.ChangeState(State.AVAILABLE_FOR_UNLOCK);
    }

    /// <summary>
    /// Skips OnUnlock and the dependents, and offers the zones marked ZoneManualUnlock too.
    /// </summary>
    public void HandleMarkAvailableAtStart()
    {
        ChangeState(State.AVAILABLE);
        foreach (var zone in ZoneItems) zone.ChangeState(State.AVAILABLE_FOR_UNLOCK);
    }

    /// <summary>
    /// Leaves the item's own object and DisplayObject as they are; a subclass that wants them gone
    /// does so in OnHidden.
    /// </summary>
    public virtual void HandleHidden()
    {
        DisableZoneItems();
        ShowUnlockParts(false);
        OnHidden();
    }

    public virtual void HandleAvailable()
    {
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        ShowUnlockParts(false);
        DisplayObject?.SetActive(true);
        OnAvailable();
    }

    public virtual void HandleAvailableForUnlock()
    {
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        DisableZoneItems();
        DisplayObject?.SetActive(false);
        ShowUnlockParts(true);
        OnAvailableForUnlock();
    }

    /// <summary>
    /// Only the objects are switched off. The zones keep their states, and their own available
    /// handlers switch them on again.
    /// </summary>
    public void DisableZoneItems()
    {
        foreach (var zone in ZoneItems) zone.GameObject.SetActive(false);
    }

    public void TweenDisplayObjectOnUnlock()
    {
        if (DisplayObject is null) return;
        var t = DisplayObject.Transform;
        // The scale at the moment of the call becomes the target, so it must be read before it is
        // set to zero.
        var scale = t.LocalScale;
        t.LocalScale = System.Numerics.Vector3.Zero;
        t.TweenScale(scale, 0.2f).SetEase(Ease.OutQuad).SetLink(DisplayObject);
    }

    /// <summary>Shows or hides the trigger and the price tag together.</summary>
    public void ShowUnlockParts(bool on)
    {
        UnlockTrigger?.GameObject.SetActive(on);
        UnlockUI?.GameObject.SetActive(on);
    }

    public virtual void OnHidden() { }
    public virtual void OnUnlock() { }
    public virtual void OnAvailable() { }
    public virtual void OnAvailableForUnlock() { }
}
