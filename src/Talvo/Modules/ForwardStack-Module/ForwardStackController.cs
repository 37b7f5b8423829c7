/*
 * Moves the player and grows its chain of nodes. The touch handlers only record a sideways delta
 * in m_SwipeDelta, and Update turns it into movement on top of the constant forward run. Running
 * into an idle node makes OnTriggerEnter link it behind the current tail, or attach it to the
 * player when there is none, after which the node moves itself through its own states.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Gestures;
using Talvo.Engine.Haptics;
using Talvo.Engine.Physics;

namespace Talvo.Tech;

/// <summary>
/// The forward-stack player: runs straight down the track along world forward, slides sideways
/// while a finger swipes, and collects the nodes it runs into onto the end of its chain.
/// </summary>
public class ForwardStackController : SingletonMB<ForwardStackController>, ITriggerHandler
{
    const int IdleNodeLayer = 7;
    const int ChainedNodeLayer = 6;


    public Rigidbody? m_PlayerRB;
    public float m_ForwardSpeed = 5f;
    public float m_SidewaysSpeed = 0.4f;
    public StackManager? m_StackManager;

    Vector3 m_SwipeDelta = Vector3.Zero;
    bool m_IsTouching;
    HapticManager? m_HapticManager;

    public StackManager? StackManager => m_StackManager;

    protected override void Start() => m_HapticManager = TalvoSDK.Instance?.GetManager<HapticManager>();

    protected override void OnEnable()
    {
        Touch.FingerDown += OnFingerDown;
        Touch.FingerUp += OnFingerUp;
        Touch.FingerUpdate += OnFingerUpdate;
    }

    protected override void OnDisable()
    {
        Touch.FingerDown -= OnFingerDown;
        Touch.FingerUp -= OnFingerUp;
        Touch.FingerUpdate -= OnFingerUpdate;
    }

    void OnFingerDown(GestureFinger finger)
    {
        if (!finger.IsOverGui) m_IsTouching = true;
    }

    /// <summary>
    /// A touch that began over the UI never set m_IsTouching, so its movement counts as zero.
    /// </summary>
    void OnFingerUpdate(GestureFinger finger)
        => m_SwipeDelta = m_IsTouching ? new Vector3(finger.ScaledDelta.X, 0f, 0f) : Vector3.Zero;

    void OnFingerUp(GestureFinger finger)
    {
        m_IsTouching = false;
        m_SwipeDelta = Vector3.Zero;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        var position = Transform.Position;
        float swipe = m_SwipeDelta.Length();
        // Dividing by the length gives the direction, hence the check for zero. The clamp caps the
        // slide at 1 unit a frame: a swipe of 10 at dt 0.02 and speed 0.4 moves 0.08.
        if (swipe > 0f) position += m_SwipeDelta / swipe * GameMath.Clamp01(dt * m_SidewaysSpeed * swipe);
        Transform.Position = position + Rotation.Forward * (dt * m_ForwardSpeed);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Layer != IdleNodeLayer || !m_StackManager.Alive()) return;
        var node = other.GetComponent<INode>();
        if (!node.Alive() || !node!.AvaiableForPickup()) return;

        var stack = m_StackManager!;
        // HeadNodeInStack holds the last node collected, which is the chain's tail. It is read
        // before being overwritten below, since the new node has to follow the old tail.
        var tail = stack.HeadNodeInStack;
        node.GameObject.Layer = ChainedNodeLayer;
        if (!tail.Alive())
        {
            stack.HeadNodeInStack = node;
            stack.AddNodeToStack(node);
            node.ChangeState(INode.NodeState.IS_HEAD);
            // The first node is a child of the player and is carried along by it, so it gets no
            // HeadNode to follow.
            node.Transform.SetParent(Transform, worldPositionStays: false);
            node.Transform.LocalPosition = stack.HeadNodePositionAsChild;
        }
        else
        {
            // Set before ChangeState, because entering SET_POS reads the X of the node ahead.
            node.HeadNode = tail!.Transform;
            node.LerpSpeed = tail.LerpSpeed - 1f;
            stack.HeadNodeInStack = node;
            stack.AddNodeToStack(node);
            node.ChangeState(INode.NodeState.SET_POS);
            node.StartCoroutine(node.ScaleSignal());
        }
        m_HapticManager?.PlayHaptic(HapticType.LightImpact);
    }
}
