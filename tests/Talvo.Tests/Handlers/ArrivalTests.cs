/*
 * Pins down when a navigation agent counts as arrived, by moving a real agent over a small flat
 * mesh and asking after each step. The constructor lays the mesh and puts the agent at its centre;
 * the tests then differ in how the path stands: none, dropped, pending, or nearly walked. Together
 * they show that distance alone is not enough, as the path must be ready and the agent at rest.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Navigation;
using Talvo.Talvo.Tests.Framework;

namespace Talvo.Talvo.Tests.Handlers;

public sealed class ArrivalTests : FrameworkTest
{
    readonly NavAgent m_Agent;

    public ArrivalTests()
    {
        // A square of 20 by 20 from -10 to 10 on both axes, so the destinations at 6 and 8 lie on
        // it.
        var data = new NavigationData(new Vector3(-10f, 0f, -10f), 20f, 20f);
        data.SetRect(data.Min, data.Max, walkable: true);
        NavMesh.AddData(data);
        m_Agent = new GameObject("Agent").AddComponent<NavAgent>();
        m_Agent.Warp(Vector3.Zero);
    }

    bool Arrived => NavigationUtility.HasAgentReachedDestination(m_Agent);

    [Fact]
    public void An_agent_that_was_never_sent_anywhere_or_whose_path_was_dropped_has_arrived()
    {
        Assert.True(Arrived);

        m_Agent.SetDestination(new Vector3(6f, 0f, 0f));
        Step(5);
        Assert.False(Arrived);
        m_Agent.ResetPath();
        Assert.False(m_Agent.HasPath);
        Assert.True(Arrived);
    }

    [Fact]
    public void A_path_still_being_worked_out_is_not_arrival_even_when_the_agent_stands_on_its_end()
    {
        // The agent already stands on its goal, well within 5, so only the pending path can hold
        // arrival back. One step works the path out.
        m_Agent.StoppingDistance = 5f;
        m_Agent.SetDestination(Vector3.Zero);
        Assert.True(m_Agent.PathPending);
        Assert.False(Arrived);
        Step();
        Assert.True(Arrived);
    }

    [Fact]
    public void Within_the_stopping_distance_the_agent_has_arrived_only_once_it_stands_still()
    {
        // No braking and a slow deceleration: it slides on past the start of its stopping distance.
        m_Agent.AutoBraking = false;
        m_Agent.Speed = 6f;
        m_Agent.Acceleration = 4f;
        m_Agent.StoppingDistance = 2f;
        m_Agent.SetDestination(new Vector3(8f, 0f, 0f));

        bool sawSliding = false;
        // The loop ends on arrival or after 600 frames. The checks after it tell the two apart.
        for (int frame = 0; frame < 600 && !Arrived; frame++)
        {
            Step();
            bool within = !m_Agent.PathPending && m_Agent.RemainingDistance <= m_Agent.StoppingDistance;
            if (!within) Assert.False(Arrived);
            else if (m_Agent.Velocity != Vector3.Zero)
            {
                sawSliding = true;
                Assert.False(Arrived);
            }
        }

        // Without this the test could pass with an agent that never slid, and the check inside the
        // loop would never have run.
        Assert.True(sawSliding, "the agent should reach its stopping distance while still moving");
        Assert.True(Arrived);
        Assert.Equal(Vector3.Zero, m_Agent.Velocity);
        Assert.InRange(m_Agent.RemainingDistance, 0f, 2f);
    }
}
