/*
 * Drives one node through its states. Start makes it the head or an idle pickup; once collected it
 * is given a HeadNode and put in SET_POS, where Update flies it to its slot and then switches to
 * MOVE to follow. ChangeState applies the entry effects in OnStateChange, while Update does the
 * work of each frame. Links in the chain also react to triggers, either appending an idle node at
 * the tail or passing an obstacle hit to the StackManager. RemoveNodeAfterHit throws the node off
 * and leads it back to IDLE.
 */
using System.Collections;
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Physics;
using Talvo.Engine.Tweening;

namespace Talvo;

/// <summary>
/// A node lying on the track, or a link of the player's chain: it flies to the chain's end when
/// collected, then follows the node ahead with a lag, pulses on pickups, and flies off when an
/// obstacle knocks it off.
/// </summary>
public class Node : INode, ITriggerHandler
{
    const float SetPosSpeed = 150f;
    const float ArrivedDistance = 0.5f;
    const float FollowRate = 40f;
    const float PulseStep = 0.1f;
    const float PulseTravelDelay = 0.065f;
    const float ThrowSeconds = 0.5f;
    const float ThrowHeight = 4f;

    public Transform? m_HeadNode;

    /// <summary>Starts as the chain's head.</summary>
    public bool m_IsFirstNode;

    /// <summary>The visual child that pulses and spins.</summary>
    public Transform? m_TweenModel;

    /// <summary>
    /// The idle and stack layers have to agree with the constants 7 and 6 in
    /// ForwardStackController, and with the 6 that IBuff tests, or pickups and gates stop
    /// recognising nodes.
    /// </summary>
    public int m_IdleNodeLayer = 7;
    public int m_StackNodeLayer = 6;
    public int m_NormalDebuffLayer = 8;
    public int m_KillerDebuffLayer = 9;
    public int m_SnatchDebuffLayer = 12;

    public Ease m_Ease = Ease.OutQuad;
    public float m_ScaleDelta = 0.6f;
    public float m_ZOffset = 2.25f;
    public bool m_IsAvailableForPickup;
    public bool m_CanCollide = true;

    Vector3 m_NewPickupPosition;
    Vector3 m_InitialScale;
    StackManager? m_PlayerStackManager;
    /// <summary>
    /// The smoothed sideways position that Follow eases toward the X of the node ahead.
    /// </summary>
    float xDir;

    public override Transform? HeadNode
    {
        get => m_HeadNode;
        set => m_HeadNode = value;
    }

    public override bool AvaiableForPickup() => m_IsAvailableForPickup;

    protected override void Start()
    {
        m_PlayerStackManager = Tech.ForwardStackController.Instance?.StackManager;
        if (m_TweenModel.Alive()) m_InitialScale = m_TweenModel!.LocalScale;
        // The stack's spacing replaces the value set on the node, which counts only when there is
        // no stack manager.
        if (m_PlayerStackManager.Alive()) m_ZOffset = m_PlayerStackManager!.DistanceBetweenNodes;
        if (m_IsFirstNode) ChangeState(NodeState.IS_HEAD);
        else
        {
            // Assigned directly, so the IDLE entry effects do not run and the layer and
            // m_CanCollide keep their configured values.
            m_CurretNodeState = NodeState.IDLE;
            m_IsAvailableForPickup = true;
        }
    }

    public override void OnStateChange(NodeState newState)
    {
        switch (newState)
        {
            case NodeState.IS_HEAD:
            case NodeState.BONUS:
                m_IsAvailableForPickup = false;
                break;
            case NodeState.IDLE:
                m_IsAvailableForPickup = true;
                m_CanCollide = true;
                GameObject.Layer = m_IdleNodeLayer;
                break;
            case NodeState.SET_POS:
                m_IsAvailableForPickup = false;
                // Starts the smoothing at the X of the node ahead, so that Follow does not ease in
                // from a stale value. HeadNode must therefore be set before this state is entered.
                if (m_HeadNode.Alive()) xDir = m_HeadNode!.Position.X;
                break;
            case NodeState.HIT_DEBUFF:
                m_HeadNode = null;
                break;
        }
    }

    protected override void Update()
    {
        switch (m_CurretNodeState)
        {
            case NodeState.SET_POS:
                if (!m_HeadNode.Alive()) return;
                var target = Target();
                // The target moves with the chain, so it is worked out again each frame. The step
                // is at most 150 * dt, or 3 units at dt 0.02, which lets the node catch up with a
                // running player.
                Transform.Position = GameMath.MoveTowards(Transform.Position, target, SetPosSpeed * Time.DeltaTime);
                if (Vector3.Distance(Transform.Position, target) < ArrivedDistance) ChangeState(NodeState.MOVE);
                break;
            case NodeState.MOVE:
                Follow();
                Spin();
                break;
            case NodeState.IS_HEAD:
                Spin();
                break;
            case NodeState.HIT_DEBUFF:
                if (Vector3.Distance(Transform.Position, m_NewPickupPosition) < 0.1f) ChangeState(NodeState.IDLE);
                break;
        }
    }

    // Behind the head by the stack's spacing (behind is +z, as the track runs along world forward), at the node's own height.
    Vector3 Target()
    {
        var head = m_HeadNode!.Position;
        return new Vector3(head.X, Transform.Position.Y, head.Z + m_ZOffset);
    }

    // The sideways lag grows along the chain, since each link eases toward the one ahead more slowly.
    void Follow()
    {
        if (!m_HeadNode.Alive()) return;
        var head = m_HeadNode!.Position;
        float dt = Time.DeltaTime;
        // LerpSpeed falls by 1 per link: at dt 0.02, a speed of 40 covers 0.8 of the sideways gap
        // in a frame and a speed of 20 only 0.4.
        xDir = GameMath.Lerp(xDir, head.X, LerpSpeed * dt);
        var position = Transform.Position;
        var goal = new Vector3(xDir, position.Y, head.Z + m_ZOffset);
        // From dt 0.025 upward the clamped factor is 1 and the node lands exactly on its goal
        // instead of overshooting.
        Transform.Position = Vector3.Lerp(position, goal, GameMath.Clamp01(dt * FollowRate));
        // The point looked at mirrors the node ahead through this one: with this node at z 10 and
        // the other at z 8, it is z 12.
        if (m_PlayerStackManager.Alive() && m_PlayerStackManager!.NodesHaveSnakeLikeMovement)
            Transform.LookAt(2f * Transform.Position - head);
    }

    void Spin()
    {
        if (m_PlayerStackManager.Alive() && m_PlayerStackManager!.NodesRotateWhileMoving && m_TweenModel.Alive())
            m_TweenModel!.Rotate(new Vector3(m_PlayerStackManager.RotationSpeed, 0f, 0f));
    }

    public void OnTriggerEnter(Collider other)
    {
        // Only collected nodes get past this check; one lying idle leaves the pickup to whatever
        // touches it. m_CanCollide also shuts out hits during a throw.
        if (m_IsAvailableForPickup || !m_CanCollide || !m_PlayerStackManager.Alive()) return;
        int layer = other.GameObject.Layer;
        if (layer == m_IdleNodeLayer)
        {
            var node = other.GetComponent<INode>();
            if (node.Alive() && node!.AvaiableForPickup()) Collect(node);
        }
        else if (layer == m_NormalDebuffLayer) m_PlayerStackManager!.RemoveAllUptoThis(this);
        else if (layer == m_KillerDebuffLayer) m_PlayerStackManager!.KillUptoThis(this);
    }

    // A node met by a link of the chain joins at its end.
    void Collect(INode node)
    {
        var stack = m_PlayerStackManager!;
        var tail = stack.HeadNodeInStack;
        if (!tail.Alive()) return;
        node.GameObject.Layer = m_StackNodeLayer;
        node.HeadNode = tail!.Transform;
        // Each link follows a little more slowly than the one before it, but the floor of 1 keeps
        // a long chain's last nodes moving.
        node.LerpSpeed = MathF.Max(tail.LerpSpeed - 1f, 1f);
        stack.HeadNodeInStack = node;
        stack.AddNodeToStack(node);
        node.ChangeState(NodeState.SET_POS);
        node.StartCoroutine(node.ScaleSignal());
    }

    public override IEnumerator ScaleSignal()
    {
        if (m_TweenModel.Alive())
        {
            var model = m_TweenModel!;
            var initial = m_InitialScale;
            var ease = m_Ease;
            // The targets are absolute, built from the scale stored in Start, so overlapping
            // pulses do not add up. With a scale of 1 and a delta of 0.6 the model goes to 1.6,
            // then 0.5, then back to 1, in 0.3 seconds.
            model.TweenScale(initial + new Vector3(m_ScaleDelta), PulseStep).SetEase(ease).SetLink(this).OnComplete(() =>
                model.TweenScale(initial - new Vector3(m_ScaleDelta - 0.1f), PulseStep).SetEase(ease).SetLink(this).OnComplete(() =>
                    model.TweenScale(initial, PulseStep).SetEase(ease).SetLink(this)));
        }
        // The next node starts 0.065 seconds later, before this pulse has ended, which makes a
        // wave running from the tail forward. It stops at a node with no HeadNode, or one whose
        // HeadNode carries no INode.
        yield return new WaitForSeconds(PulseTravelDelay);
        if (m_IsFirstNode || !m_HeadNode.Alive()) yield break;
        var head = m_HeadNode!.GameObject.GetComponent<INode>();
        if (head.Alive()) head!.StartCoroutine(head.ScaleSignal());
    }

    /// <summary>Leaves the chain and is thrown ahead down the track, to be collected again where it lands.</summary>
    public override void RemoveNodeAfterHit()
    {
        GameObject.Layer = m_IdleNodeLayer;
        // Stays off until IDLE is entered, which turns it on again and makes the node available
        // for pickup.
        m_CanCollide = false;
        ChangeState(NodeState.HIT_DEBUFF);
        // The chain's first node is a child of the player and would otherwise be carried along
        // during the throw.
        Transform.SetParent(null, worldPositionStays: true);

        var random = EngineRuntime.Current.Random;
        float x = random.Range(-3, 3);
        // The sign of Rotation.Forward.Z sends the node down the track: with -1, a node at z -40
        // lands between -60 and -65.
        float z = Transform.Position.Z + Rotation.Forward.Z * random.Range(20, 25);
        float y = Transform.LocalPosition.Y;
        // Where the throw lands; the knocked-off state ends there.
        m_NewPickupPosition = new Vector3(x, Transform.Position.Y, z);
        Transform.TweenPositionX(x, ThrowSeconds).SetEase(Ease.InOutSine).SetLink(this).OnComplete(() => ChangeState(NodeState.IDLE));
        Transform.TweenPositionZ(z, ThrowSeconds).SetEase(Ease.InOutSine).SetLink(this);
        // Rises by 4 in 0.25 seconds and falls back in another 0.25, so the arc ends together with
        // the X and Z tweens.
        Transform.TweenLocalPositionY(y + ThrowHeight, ThrowSeconds / 2f).SetLink(this).OnComplete(() =>
            Transform.TweenLocalPositionY(y, ThrowSeconds / 2f).SetLink(this));
    }

    public void AnimatePaste()
    {
        Transform.TweenScale(1.5f, 0.1f).SetEase(Ease.Linear).SetLink(this).OnComplete(() =>
            Transform.TweenScale(1f, 0.1f).SetEase(Ease.Linear).SetLink(this));
    }

    /// <summary>
    /// Has to be run with StartCoroutine. For half a second OnTriggerEnter ignores pickups and
    /// obstacles alike, while the node keeps following.
    /// </summary>
    public IEnumerator TurnOffCollisions()
    {
        m_CanCollide = false;
        yield return new WaitForSeconds(0.5f);
        m_CanCollide = true;
    }
}
