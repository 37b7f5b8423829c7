/*
 * Detects a host near an interaction zone and drives the zone through idle, begin, in progress and
 * end. A brain holds the settings and starts its own idle state; the states then run on the zone
 * and read those settings back from its brain. Idle tests physics on fixed updates, either by
 * sphere overlap or by ray, and the zone itself decides when the interaction is over. The two
 * brains differ only in the idle test, while their later states follow the same path.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Physics;

namespace Talvo.Tech;

/// <summary>How a zone notices its host: each brain brings its own four states.</summary>
public abstract class IInteractionZoneBrain : Component
{
    protected InteractionZone? m_InteractionZone;

    public InteractionZone? InteractionZone => m_InteractionZone;

    public void InitZoneBrain(InteractionZone interactionZone)
    {
        // The zone is stored first because the overrides of Init change its state at once.
        m_InteractionZone = interactionZone;
        Init();
    }

    public virtual void Init() { }

    /// <summary>
    /// Gives null when there is no interaction system or it has no host.
    /// </summary>
    protected static Transform? Host() => InteractionSystem.Instance?.InteractionHost?.Transform;
}

/// <summary>Notices the host when one of its colliders comes within the zone's radius.</summary>
public sealed class OverlapBasedInteractionZoneBrain : IInteractionZoneBrain
{
    public int m_HostOverlapLayerMask = PhysicsLayers.AllLayers;
    public float m_ZoneRadius = 10f;
    Transform? m_HostTransform;

    public int HostOverlapLayerMask => m_HostOverlapLayerMask;
    public float ZoneRadius => m_ZoneRadius;
    public Transform? HostTransform => m_HostTransform;

    public override void Init()
    {
        m_HostTransform = Host();
        m_InteractionZone?.ChangeState<OverlapBasedIZBIdle>();
    }
}

/// <summary>Notices the host when a ray towards it first meets something of the host's layers close enough.</summary>
public sealed class RaycastBasedInteractionZoneBrain : IInteractionZoneBrain
{
    public int m_HostRaycastLayerMask = PhysicsLayers.AllLayers;
    public float m_InteractionBeginDistance = 10f;
    Transform? m_HostTransform;

    public int HostRaycastLayerMask => m_HostRaycastLayerMask;
    public float InteractionBeginDistance => m_InteractionBeginDistance;
    public Transform? HostTransform => m_HostTransform;

    public override void Init()
    {
        // The host is looked up once, here; a host set later is not noticed until Init runs again.
        m_HostTransform = Host();
        m_InteractionZone?.ChangeState<RaycastBasedIZBIdle>();
    }
}

public abstract class IZIdle : IState { }
public abstract class IZInteractionBegin : IState { }
public abstract class IZInteractionInProgress : IState { }
public abstract class IZInteractionEnd : IState { }

[StateFor(typeof(InteractionZone))]
public sealed class OverlapBasedIZBIdle : IZIdle
{
    OverlapBasedInteractionZoneBrain? m_InteractionBrain;
    readonly List<Collider> m_Hits = new();

    /// <summary>
    /// If the zone's brain is of another kind the cast gives null, and this state then waits
    /// without testing.
    /// </summary>
    public override void OnStateEnter() => m_InteractionBrain = SO<InteractionZone>()!.InteractionBrain as OverlapBasedInteractionZoneBrain;

    public override void OnFixedUpdate()
    {
        if (m_InteractionBrain is not { } brain) return;
        // Any collider on the masked layers starts the interaction, as the hits are not compared
        // with the host. The mask alone decides who counts.
        if (Physics.OverlapSphere(brain.Transform.Position, brain.ZoneRadius, m_Hits, brain.HostOverlapLayerMask) > 0)
            SO<InteractionZone>()!.ChangeState<OverlapBasedIZBInteractionBegin>();
    }
}

[StateFor(typeof(InteractionZone))]
public sealed class OverlapBasedIZBInteractionBegin : IZInteractionBegin
{
    /// <summary>
    /// Begin lasts only until its first update, which gives other code a distinct state to see
    /// before progress starts.
    /// </summary>
    public override void OnUpdate() => SO<InteractionZone>()!.ChangeState<OverlapBasedIZBInteractionInProgress>();
}

[StateFor(typeof(InteractionZone))]
public sealed class OverlapBasedIZBInteractionInProgress : IZInteractionInProgress
{
    public override void OnLateUpdate()
    {
        var zone = SO<InteractionZone>()!;
        // The zone is asked on each late update, after that frame's ordinary updates have run.
        if (zone.ShouldExit()) zone.ChangeState<OverlapBasedIZBInteractionEnd>();
    }
}

[StateFor(typeof(InteractionZone))]
public sealed class OverlapBasedIZBInteractionEnd : IZInteractionEnd { }

[StateFor(typeof(InteractionZone))]
public sealed class RaycastBasedIZBIdle : IZIdle
{
    RaycastBasedInteractionZoneBrain? m_InteractionBrain;

    public override void OnStateEnter() => m_InteractionBrain = SO<InteractionZone>()!.InteractionBrain as RaycastBasedInteractionZoneBrain;

    public override void OnFixedUpdate()
    {
        // Without a host there is nothing to aim at, so the zone stays idle.
        if (m_InteractionBrain is not { HostTransform: { } host } brain) return;
        var zone = SO<InteractionZone>()!;
        var direction = host.Position - brain.Transform.Position;
        // A zero vector has no direction to cast along, so this step is skipped when host and
        // brain share a position.
        if (direction == Vector3.Zero) return;
        // The ray has no length limit, so the distance is checked on the hit itself: with the
        // default of 10, a hit at 8 begins and one at 12 does not. Objects outside the mask do not
        // block the ray.
        if (Physics.Raycast(zone.Transform.Position, direction, out var hit, float.PositiveInfinity, brain.HostRaycastLayerMask) && hit.Distance <= brain.InteractionBeginDistance)
            zone.ChangeState<RaycastBasedIZBInteractionBegin>();
    }
}

[StateFor(typeof(InteractionZone))]
public sealed class RaycastBasedIZBInteractionBegin : IZInteractionBegin
{
    public override void OnUpdate() => SO<InteractionZone>()!.ChangeState<RaycastBasedIZBInteractionInProgress>();
}

[StateFor(typeof(InteractionZone))]
public sealed class RaycastBasedIZBInteractionInProgress : IZInteractionInProgress
{
    public override void OnLateUpdate()
    {
        var zone = SO<InteractionZone>()!;
        if (zone.ShouldExit()) zone.ChangeState<RaycastBasedIZBInteractionEnd>();
    }
}

[StateFor(typeof(InteractionZone))]
public sealed class RaycastBasedIZBInteractionEnd : IZInteractionEnd { }
