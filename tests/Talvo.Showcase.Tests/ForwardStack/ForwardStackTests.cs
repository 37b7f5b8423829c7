/*
 * Tests the runner and its chain of balls without the demo's track: the constructor installs a
 * scripted finger, sets up the SDK and spawns one player, and each test places its own balls and
 * obstacles. The runner moves toward -z by itself, so stepping frames is what brings it to them.
 * Most tests begin with CollectRow, which leaves a chain whose index 0 is nearest the runner and
 * whose last entry is the tail. New balls join at the tail, and obstacles cut the chain from the
 * touched link onward.
 */
using System.Numerics;
using Talvo.Showcase;
using Talvo.Engine;
using Talvo.Engine.Haptics;
using Talvo.Engine.Input;
using Talvo.Engine.Physics;
using Talvo.Talvo.Tests.Framework;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.ForwardStack;

/// <summary>A runner at the origin heading down -z, with balls placed where each test wants them.</summary>
public sealed class ForwardStackTests : FrameworkTest
{
    readonly ScriptedInput m_Finger = new();
    ForwardStackController m_Player = null!;
    Template m_Ball = null!;

    public ForwardStackTests()
    {
        Runtime.Input.Source = m_Finger;
        LoadScenes(_ =>
        {
            // The SDK comes first, since the player and balls reach their managers through it.
            ForwardStackDemoScene.EnsureSdk();
            m_Player = ForwardStackDemoScene.PlayerTemplate().Instantiate<ForwardStackController>();
            m_Ball = ForwardStackDemoScene.BallTemplate();
        });
        Step();
    }

    StackManager Stack => m_Player.StackManager!;
    List<INode> Chain => Stack.CollectedNodes;

    /// <summary>
    /// The distance is measured from the origin, not from the runner. For a ball 2 units ahead of a
    /// runner already on its way, callers pass the runner's negated Z plus 2.
    /// </summary>
    Node Ball(float x, float distance) => m_Ball.Instantiate(new Vector3(x, 0f, -distance), Quaternion.Identity).GetComponent<Node>()!;

    /// <summary>Balls in a row straight ahead, run through until all are chained and in place.</summary>
    Node[] CollectRow(int count)
    {
        var balls = new Node[count];
        // The row starts 2 units out with 1.6 between balls: 2, 3.6, 5.2 and so on. This order is
        // also the order in which they are chained.
        for (int i = 0; i < count; i++) balls[i] = Ball(0f, 2f + 1.6f * i);
        // Being in the list is not enough, because a ball is added before it has reached its
        // place; the state tells when it has.
        StepUntil(() => Chain.Count == count && balls.All(b => b.m_CurretNodeState is INode.NodeState.IS_HEAD or INode.NodeState.MOVE), $"{count} balls in the chain");
        return balls;
    }

    /// <summary>
    /// Checks the condition before each frame and once more at the end, so a condition with side
    /// effects runs one extra time after it has come true.
    /// </summary>
    void StepUntil(Func<bool> condition, string what, float seconds = 10f)
    {
        for (int i = 0; i < seconds / Frame && !condition(); i++) Step();
        Assert.True(condition(), "never saw " + what);
    }

    static GameObject Obstacle(Vector3 at, int layer)
    {
        var go = new GameObject("Obstacle") { Layer = layer };
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.6f, 1.2f, 0.3f);
        // Raised by half its height of 1.2, so the box stands on the given position instead of
        // being centred on it.
        box.Center = new Vector3(0f, 0.6f, 0f);
        return go;
    }

    [Fact]
    public void Balls_join_the_chain_in_order_and_trail_the_runner_at_the_stack_spacing()
    {
        var balls = CollectRow(4);

        Assert.Equal(balls, Chain);
        // HeadNodeInStack is the newest link, the one the next ball will follow, not the link
        // nearest the runner.
        Assert.Same(balls[3], Stack.HeadNodeInStack);
        // The first link follows at 40 and each later one is a step slower, which makes the chain
        // bend in a curve.
        Assert.Equal(new float[] { 40f, 39f, 38f, 37f }, balls.Select(b => b.LerpSpeed));
        // Only the first link is checked as a child of the runner; the others are tied to the link
        // ahead through HeadNode.
        Assert.Same(m_Player.Transform, balls[0].Transform.Parent);
        Assert.Equal(Stack.HeadNodePositionAsChild, balls[0].Transform.LocalPosition);
        Assert.All(balls, b => Assert.Equal(6, b.GameObject.Layer));

        Step(30);
        for (int i = 1; i < balls.Length; i++)
        {
            Assert.Same(balls[i - 1].Transform, balls[i].HeadNode);
            // Compared to the nearest whole unit, as the links are still easing toward a moving
            // target.
            Assert.Equal(Stack.DistanceBetweenNodes, balls[i].Transform.Position.Z - balls[i - 1].Transform.Position.Z, 0);
        }
    }

    [Fact]
    public void A_swipe_slides_the_runner_the_chain_follows_later_down_the_line_and_lifting_stops_the_drift_at_once()
    {
        var balls = CollectRow(4);
        m_Finger.Press(new Vector2(200f, 600f));
        Step();
        for (int i = 0; i < 10; i++)
        {
            m_Finger.MoveBy(new Vector2(12f, 0f));
            Step();
        }
        float x = m_Player.Transform.Position.X;
        Assert.True(x > 0.5f, $"the runner slid only to x = {x}");
        // Each link eases toward the one ahead, so the lag grows toward the tail.
        for (int i = 1; i < balls.Length; i++) Assert.True(balls[i].Transform.Position.X < balls[i - 1].Transform.Position.X);

        m_Finger.Release();
        Step();
        float lifted = m_Player.Transform.Position.X;
        Step(20);
        // Exact equality on purpose: after lifting, not even a small leftover drift is accepted,
        // while the links may still be catching up.
        Assert.Equal(lifted, m_Player.Transform.Position.X);
        Assert.All(balls, b => Assert.Equal(lifted, b.Transform.Position.X, 2));
    }

    [Fact]
    public void Every_pickup_by_the_runner_plays_a_light_impact_through_the_haptic_manager_unless_vibration_is_off()
    {
        var haptics = Runtime.GetSystem<HapticsSystem>();
        CollectRow(3);
        Assert.Equal(3, haptics.Played.Count(h => h.Type == HapticType.LightImpact));

        TalvoSDK.Instance.GetManager<SettingsManager>()!.CanPlayHaptik = false;
        // Forgets the first three impacts, so anything recorded afterwards must come from the
        // fourth ball.
        haptics.Clear();
        var more = Ball(m_Player.Transform.Position.X, -m_Player.Transform.Position.Z + 2f);
        StepUntil(() => Chain.Contains(more), "the fourth ball chained");
        Assert.Empty(haptics.Played);
    }

    /// <summary>
    /// The rows give the tail's speed less 1. Picked up by the runner, 0.5 becomes -0.5 with no
    /// lower limit; met by a link, 0.5 is held at 1, while 12 gives 11 untouched by the limit.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, -0.5f)]
    [InlineData(true, 0.5f, 1f)]
    [InlineData(true, 12f, 11f)]
    public void A_new_link_follows_one_step_slower_than_the_tail_and_through_a_link_never_slower_than_1(bool throughTheChain, float tailSpeed, float expected)
    {
        var balls = CollectRow(3);
        // Overwritten because three collected balls leave the tail at 38, far from the lower
        // limit.
        balls[2].LerpSpeed = tailSpeed;
        // Dropped straight onto a link, a ball is met by the chain rather than by the runner.
        var ball = throughTheChain ? Ball(0f, -balls[1].Transform.Position.Z) : Ball(0f, -m_Player.Transform.Position.Z + 2f);
        StepUntil(() => Chain.Contains(ball), "the new ball chained");

        Assert.Same(ball, Chain[^1]);
        // Even a ball that touches the middle link joins behind the tail, not where it was met.
        Assert.Same(balls[2].Transform, ball.HeadNode);
        Assert.Equal(expected, ball.LerpSpeed);
    }

    /// <summary>
    /// Covers the first link and one in the middle, each with both obstacle layers: 8 knocks the
    /// balls off and 9 destroys them. A hit on link 2 of 4 keeps links 0 and 1, and a hit on link 0
    /// empties the chain and ends the game.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(0, true)]
    [InlineData(2, true)]
    public void An_obstacle_breaks_the_chain_at_the_link_it_touches(int hit, bool kills)
    {
        var balls = CollectRow(4);
        Step(30);
        using var log = Log.Capture();
        var at = balls[hit].Transform.Position;
        // Recorded before the obstacle exists, as the length of the throw is measured from here.
        var knockedFrom = balls.Select(b => b.Transform.Position.Z).ToArray();
        Obstacle(at, kills ? 9 : 8);
        Step(2);

        Assert.Equal(balls.Take(hit), Chain);
        Assert.Same(hit == 0 ? null : balls[hit - 1], Stack.HeadNodeInStack);
        Assert.Equal(hit == 0, log.Contains(LogLevel.Info, "GAME OVER"));
        var lost = balls.Skip(hit).ToArray();
        if (kills)
        {
            Assert.All(lost, b => Assert.False(b.Alive()));
            return;
        }

        // Knocked-off balls fly ahead down the track and lie there to be collected again.
        Assert.All(lost, b => Assert.Equal(INode.NodeState.HIT_DEBUFF, b.m_CurretNodeState));
        Assert.All(lost, b => Assert.Null(b.Transform.Parent));
        StepUntil(() => lost.All(b => b.m_CurretNodeState == INode.NodeState.IDLE), "the thrown balls landing");
        for (int i = hit; i < balls.Length; i++)
        {
            var b = balls[i];
            var p = b.Transform.Position;
            Assert.InRange(p.X, -3f, 2f);
            // Thrown balls land on whole-number X positions, from -3 to 2.
            Assert.Equal(MathF.Round(p.X), p.X);
            // Forward is -z, so the start minus the landing place is positive: a throw of roughly
            // 20 to 24 units ahead.
            Assert.InRange(knockedFrom[i] - p.Z, 19.8f, 24.2f);
            Assert.True(b.AvaiableForPickup());
            // Chained balls are on layer 6; back on 7 they can be picked up again.
            Assert.Equal(7, b.GameObject.Layer);
        }
        var again = lost[0];
        // Moves the runner sideways into the ball's column but keeps its Z, so it still has to run
        // up to the ball.
        m_Player.Transform.Position = m_Player.Transform.Position with { X = again.Transform.Position.X };
        StepUntil(() => Chain.Contains(again), "a thrown ball collected again");
    }

    [Fact]
    public void A_pickup_pulse_runs_from_the_new_tail_to_the_first_link_one_link_per_0_065_s()
    {
        var balls = CollectRow(4);
        // Lets the pulses of the first four pickups die down; a ball still swollen from one of
        // them would be recorded as reached at once.
        StepSeconds(0.5f);
        var started = new float?[5];
        var last = Ball(0f, -m_Player.Transform.Position.Z + 1.5f);
        var all = balls.Append(last).ToArray();
        float t = 0f;
        // The condition is also the sampler: on each call it notes the time at which a ball first
        // swells past 1.01, then advances the time by a frame.
        StepUntil(() =>
        {
            for (int i = 0; i < all.Length; i++)
                if (started[i] is null && all[i].m_TweenModel!.LocalScale.X > 1.01f) started[i] = t;
            t += Frame;
            return started.All(s => s is not null);
        }, "the pulse reaching the first link", 2f);

        for (int i = 0; i < 4; i++)
            Assert.InRange(started[i]!.Value - started[i + 1]!.Value, 0.065f - 1e-3f, 0.065f + Frame + 1e-3f);
    }

    [Fact]
    public void A_buff_hears_chained_balls_pass_but_not_idle_ones()
    {
        var gate = new GameObject("Gate");
        gate.Transform.Position = new Vector3(0f, 0f, -8f);
        var box = gate.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(8f, 2f, 0.2f);
        var buff = gate.AddComponent<CountingBuff>();
        // The gate is 8 wide around x = 0, so this ball at 3.5 lies inside it from the start and
        // would be heard if idle balls counted.
        var idle = Ball(3.5f, 8f);

        CollectRow(2);
        StepUntil(() => buff.Passed.Count == 2, "both links passing the gate");
        Assert.DoesNotContain(idle, buff.Passed);
    }

    sealed class CountingBuff : IBuff
    {
        public readonly List<INode> Passed = new();
        public override void OnNodePass(INode node) => Passed.Add(node);
    }
}
