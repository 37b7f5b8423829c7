/*
 * Drives a NavAgent through NavmeshBasedMovementHandler on a flat mesh and checks how far it
 * walks, how it turns and when it stands still. The constructor builds the mesh and then the
 * character on it. Each test picks its source of movement: a HeldInput with a fixed push, a
 * joystick under a scripted finger, or a destination. Step then advances the frames, and the
 * results are read from the agent's transform.
 */
using System.Numerics;
using Talvo.Showcase;
using Talvo.Engine;
using Talvo.Engine.Gestures;
using Talvo.Engine.Input;
using Talvo.Engine.Navigation;
using Talvo.Talvo.Tests.Framework;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.Handlers;

public sealed class MovementHandlerTests : FrameworkTest
{
    sealed class HeldInput : IInputHandler
    {
        /// <summary>
        /// Both deltas and the finger state come from this one vector, so setting it to zero also
        /// lifts the finger.
        /// </summary>
        public Vector3 Delta;
        public override bool IsFingerDown() => Delta != Vector3.Zero;
        public override Vector3 SwipeScaledDelta() => Delta;
        public override Vector3 ScaledDelta() => Delta;
    }

    readonly NavAgent m_Agent;
    readonly NavmeshBasedMovementHandler m_Movement;

    public MovementHandlerTests()
    {
        // Open ground 10 x 10 around the origin.
        NavMesh.AddData(Open(new NavigationData(new Vector3(-5f, 0f, -5f), 10f, 10f)));
        var character = new GameObject("Character");
        m_Agent = character.AddComponent<NavAgent>();
        // The mesh is added before this call, so the agent has ground to warp onto.
        m_Agent.Warp(Vector3.Zero);
        m_Movement = character.AddComponent<NavmeshBasedMovementHandler>();
        m_Movement.m_Agent = m_Agent;
        character.AddComponent<YardWalker>().Movement = m_Movement;
    }

    /// <summary>
    /// Marks the full rectangle from Min to Max walkable and returns the same object, so the call
    /// fits inside AddData.
    /// </summary>
    static NavigationData Open(NavigationData data)
    {
        data.SetRect(data.Min, data.Max, walkable: true);
        return data;
    }

    HeldInput Hold(Vector3 delta)
    {
        // Reuses the component on a repeated call, so the character carries one HeldInput whose
        // push is replaced.
        var input = m_Movement.GameObject.GetComponent<HeldInput>() ?? m_Movement.GameObject.AddComponent<HeldInput>();
        input.Delta = delta;
        m_Movement.m_InputHandler = input;
        return input;
    }

    [Fact]
    public void A_push_walks_the_agent_by_push_times_frame_time_times_move_speed_and_turns_it_at_the_rotation_speed()
    {
        // This push has length 1 (0.36 + 0.64), which is why CurrentSpeed is expected to be 1.
        Hold(new Vector3(0.6f, 0f, 0.8f));
        Assert.Equal(1f, m_Movement.CurrentSpeed(), 5);

        Step();
        var expected = new Vector3(0.6f, 0f, 0.8f) * Frame * m_Movement.m_MoveSpeed;
        Assert.True(Vector3.Distance(expected, m_Agent.Transform.Position) < 1e-5f, $"{m_Agent.Transform.Position}");
        // The rotation speed limits the first frame's turn; ten more frames are needed to face
        // along the push.
        Assert.Equal(Frame * m_Movement.m_RotationSpeed, Rotation.Angle(Quaternion.Identity, m_Agent.Transform.Rotation), 2);

        Step(10);
        var facing = m_Agent.Transform.Forward;
        Assert.True(Vector3.Distance(new Vector3(0.6f, 0f, 0.8f), facing) < 1e-3f, $"faces {facing}");
    }

    [Fact]
    public void Without_a_push_the_agent_neither_walks_nor_turns()
    {
        // A start at 40 degrees would reveal a handler that snaps back to zero rotation when there
        // is no push.
        m_Agent.Transform.Rotation = Rotation.Euler(0f, 40f, 0f);
        var input = Hold(new Vector3(1f, 0f, 0f));
        input.Delta = Vector3.Zero;
        Step(5);
        Assert.Equal(Vector3.Zero, m_Agent.Transform.Position);
        Assert.Equal(40f, Rotation.ToEuler(m_Agent.Transform.Rotation).Y, 3);
        Assert.Equal(0f, m_Movement.CurrentSpeed());
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.08f)]
    public void A_joystick_released_or_held_in_its_dead_zone_leaves_the_agent_standing(float push)
    {
        var finger = new ScriptedInput();
        Runtime.Input.Source = finger;
        var ui = new GameObject("Joystick");
        var joystick = ui.AddComponent<Joystick>();
        var input = ui.AddComponent<JoystickBasedInputHandler>();
        input.m_JoyStick = joystick;
        m_Movement.m_InputHandler = input;

        finger.Press(new Vector2(270f, 700f));
        Step();
        // Dividing by the scaling factor makes the finger travel come out as the given fraction of
        // the joystick's radius, so 0.08 is 8 % of it.
        finger.MoveBy(new Vector2(0f, -push * joystick.Radius / Touch.ScalingFactor));
        Step(10);

        // The finger still counts as down, so it is the tiny or missing push that keeps the agent
        // still.
        Assert.True(input.IsFingerDown());
        Assert.Equal(0f, m_Movement.CurrentSpeed());
        Assert.Equal(Vector3.Zero, m_Agent.Transform.Position);
        Assert.Equal(Quaternion.Identity, m_Agent.Transform.Rotation);
    }

    [Fact]
    public void Sent_to_a_destination_the_agent_walks_the_mesh_until_it_has_arrived()
    {
        m_Agent.StoppingDistance = 0.2f;
        m_Movement.MoveToDestination(new Vector3(3f, 0f, -2f));
        // No frame has run yet, so a request that is still waiting for its path must not be read
        // as an arrival.
        Assert.False(NavigationUtility.HasAgentReachedDestination(m_Agent));

        Step();
        Assert.True(m_Agent.HasPath);
        Assert.False(NavigationUtility.HasAgentReachedDestination(m_Agent));

        // The cap of 600 frames ends the loop if the agent never arrives, and the distance check
        // below then fails.
        int frames = 0;
        while (!NavigationUtility.HasAgentReachedDestination(m_Agent) && frames++ < 600) Step();
        Assert.True(Vector3.Distance(new Vector3(3f, 0f, -2f), m_Agent.Transform.Position) <= 0.2f + 1e-3f);
        Assert.Equal(Vector3.Zero, m_Agent.Velocity);
    }
}
