/*
 * Takes interaction zones through their stages by moving one host object and stepping the engine.
 * World creates the system and the host 20 units from the origin, where the zones stand, and must
 * run before the host is moved or the system is used. Zone then assembles a zone with either an
 * overlap or a raycast brain, and the tests read its Stage after a few steps.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Physics;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.Framework;

public class InteractionZoneTests : FrameworkTest
{
    /// <summary>
    /// Host, wall and both brains share this layer. The masks are bit sets, so they need 1 &lt;&lt;
    /// HostLayer and not the number itself.
    /// </summary>
    const int HostLayer = 20;

    /// <summary>
    /// Gives a test a public call that raises the inherited report at a moment of its choosing.
    /// </summary>
    sealed class Reporter : IInteractable
    {
        public void Report() => ReportInteraction();
    }

    GameObject m_Host = null!;

    void World()
    {
        LoadScenes(_ =>
        {
            var system = new GameObject("System").AddComponent<InteractionSystem>();
            m_Host = new GameObject("Host") { Layer = HostLayer };
            m_Host.Transform.Position = new Vector3(0f, 0f, 20f);
            m_Host.AddComponent<Rigidbody>().IsKinematic = true;
            m_Host.AddComponent<SphereCollider>().Radius = 0.5f;
            system.m_InteractionHost = m_Host;
        });
    }

    /// <summary>
    /// The object stays inactive until brain, exit rule and interactables are set, so the zone
    /// never wakes half configured. Without the exit rule its handler is null.
    /// </summary>
    InteractionZone Zone(bool overlap, bool exitRule, params IInteractable[] interactables)
    {
        var go = new GameObject("Zone");
        go.SetActive(false);
        var zone = go.AddComponent<InteractionZone>();
        if (overlap)
        {
            var brain = go.AddComponent<OverlapBasedInteractionZoneBrain>();
            brain.m_HostOverlapLayerMask = 1 << HostLayer;
            zone.m_InteractionZoneBrain = brain;
        }
        else
        {
            var brain = go.AddComponent<RaycastBasedInteractionZoneBrain>();
            brain.m_HostRaycastLayerMask = 1 << HostLayer;
            zone.m_InteractionZoneBrain = brain;
        }
        zone.m_HasZoneExitHandler = exitRule;
        zone.m_InteractionZoneExitHandler = exitRule ? go.AddComponent<AllInteractableInteractionChecker>() : null;
        zone.m_InteractablesInZone.AddRange(interactables);
        go.SetActive(true);
        return zone;
    }

    [Fact]
    public void An_overlap_zone_begins_within_its_radius_and_an_empty_one_ends_at_once()
    {
        World();
        var zone = Zone(overlap: true, exitRule: true);
        Step(3);
        Assert.Equal(InteractionZone.State.ZONE_IDLE, zone.Stage);
        // The host's radius is 0.5, so its edge is at 10.1 here and at 9.3 after the next move;
        // the zone's reach ends between the two.
        m_Host.Transform.Position = new Vector3(0f, 0f, 10.6f);
        Step(3);
        Assert.Equal(InteractionZone.State.ZONE_IDLE, zone.Stage);
        m_Host.Transform.Position = new Vector3(0f, 0f, 9.8f);
        // With no interactables the exit rule is met at once, so the zone runs through to its end
        // in these steps.
        Step(4);
        Assert.Equal(InteractionZone.State.ZONE_INTERACTION_END, zone.Stage);
    }

    [Fact]
    public void A_ray_that_meets_the_host_layer_too_far_away_leaves_the_zone_idle()
    {
        World();
        // On the host layer, so the ray does hit it, but its near face at 11.75 is too far to
        // start the zone.
        var wall = new GameObject("Wall") { Layer = HostLayer };
        wall.Transform.Position = new Vector3(0f, 0f, 12f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 0.5f);
        var zone = Zone(overlap: false, exitRule: true);
        Step(5);
        Assert.Equal(InteractionZone.State.ZONE_IDLE, zone.Stage);
        EngineObject.Destroy(wall);
        m_Host.Transform.Position = new Vector3(0f, 0f, 8f);
        Step(5);
        Assert.Equal(InteractionZone.State.ZONE_INTERACTION_END, zone.Stage);
    }

    [Fact]
    public void A_zone_ends_once_every_interactable_reported_and_a_second_report_counts_once()
    {
        World();
        var a = new GameObject("A").AddComponent<Reporter>();
        var b = new GameObject("B").AddComponent<Reporter>();
        var zone = Zone(overlap: true, exitRule: true, a, b);
        var activated = new List<InteractionZone>();
        // Subscribed before the host moves in, or the activation would be missed.
        InteractionSystem.Instance!.OnZoneActivate += activated.Add;
        Step();
        m_Host.Transform.Position = Vector3.Zero;
        Step(3);
        Assert.Single(activated);
        a.Report();
        // Repeated on purpose: a's second report must not stand in for b's, so the zone stays in
        // progress.
        a.Report();
        Step(2);
        Assert.Single(zone.InteractablesWithCompletedInteractions);
        Assert.Equal(InteractionZone.State.ZONE_INTERACTION_IN_PROGRESS, zone.Stage);
        b.Report();
        Step();
        Assert.Equal(InteractionZone.State.ZONE_INTERACTION_END, zone.Stage);
    }
}
