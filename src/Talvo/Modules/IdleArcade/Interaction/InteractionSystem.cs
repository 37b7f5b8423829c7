using Talvo.Engine;

namespace Talvo.Tech;

/// <summary>The scene's interaction host and the news of zones it activates and leaves.</summary>
public sealed class InteractionSystem : SingletonMB<InteractionSystem>
{
    public GameObject? m_InteractionHost;

    public GameObject? InteractionHost => m_InteractionHost;

    public event Action<InteractionZone>? OnZoneActivate;
    public event Action<InteractionZone>? OnZoneDeactivate;

    public void ZoneActivated(InteractionZone zone) => OnZoneActivate?.Invoke(zone);

    public void ZoneDeactivated(InteractionZone zone) => OnZoneDeactivate?.Invoke(zone);
}

/// <summary>Something in a zone that does its work while the host is there, and says when it is done.</summary>
public abstract class IInteractable : Component
{
    public event Action<IInteractable, bool>? OnInteraction;

    public virtual void HostEnterZone() { }
    public virtual void HostExitZone() { }

    protected void ReportInteraction(bool interactionSuccesful = true) => OnInteraction?.Invoke(this, interactionSuccesful);
}

/// <summary>Decides when a zone's interaction is over.</summary>
public abstract class IInteractionZoneExitHandler : Component
{
    public virtual void InitializeWithZone(InteractionZone zone) { }

    public abstract bool ShouldExitZone();
}

/// <summary>Over once every interactable of the zone has reported.</summary>
public sealed class AllInteractableInteractionChecker : IInteractionZoneExitHandler
{
    InteractionZone? m_InteractionZone;

    public override void InitializeWithZone(InteractionZone zone) => m_InteractionZone = zone;

    public override bool ShouldExitZone()
        => m_InteractionZone is not null && m_InteractionZone.InteractablesInZone.Count == m_InteractionZone.InteractablesWithCompletedInteractions.Count;
}
