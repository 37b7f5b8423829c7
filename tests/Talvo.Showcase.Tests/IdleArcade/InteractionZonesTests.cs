/*
 * Plays the interaction zones scene and follows the host through its three zones by stepping the
 * session until a zone or the host changes state. Zone A holds the host until both posts are done,
 * Zone B ends once it notices the host, and Zone C keeps the host for good. The checks follow the
 * host's route, so their order matters.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Physics;
using Talvo.Showcase;
using Talvo.Tech;
using Talvo.Tech.IS.Demo;

namespace Talvo.Talvo.Tests.IdleArcade;

public class InteractionZonesTests
{
    [Fact]
    public void The_host_waits_in_each_zone_until_its_posts_are_done_and_stays_in_the_last()
    {
        using var session = new PlaySession(InteractionZonesScene.Name);
        var host = session.Get<HostTrackingInteractionExit>();
        var first = session.Find("Zone A").GetComponent<InteractionZone>()!;
        var second = session.Find("Zone B").GetComponent<InteractionZone>()!;
        var third = session.Find("Zone C").GetComponent<InteractionZone>()!;
        Assert.Equal(InteractionZone.State.ZONE_IDLE, first.Stage);

        session.StepUntil(() => !host.IsMoving, "the host to stop at the first zone");
        Assert.True(Vector3.Distance(host.Transform.Position, first.Transform.Position) <= 4.6f);
        // One second in, the posts are still unfinished, so the host must stand and the zone must
        // be in progress.
        session.StepSeconds(1f);
        Assert.False(host.IsMoving);
        Assert.Equal(InteractionZone.State.ZONE_INTERACTION_IN_PROGRESS, first.Stage);
        session.StepUntil(() => host.IsMoving, "both posts to finish", timeoutSeconds: 4f);
        Assert.Equal(InteractionZone.State.ZONE_INTERACTION_END, first.Stage);
        Assert.Equal(2, first.InteractablesWithCompletedInteractions.Count);

        session.StepUntil(() => second.Stage == InteractionZone.State.ZONE_INTERACTION_END, "the ray zone to notice the host and end");
        session.StepUntil(() => third.Stage == InteractionZone.State.ZONE_INTERACTION_IN_PROGRESS, "the last zone");
        // Three more seconds show that the last zone neither ends nor releases the host.
        session.StepSeconds(3f);
        Assert.False(host.IsMoving);
        Assert.Equal(InteractionZone.State.ZONE_INTERACTION_IN_PROGRESS, third.Stage);
    }
}
