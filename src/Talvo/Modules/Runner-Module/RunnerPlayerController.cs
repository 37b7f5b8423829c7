using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Physics;
using Talvo.Engine.Splines;
using Talvo.Tech;

/// <summary>
/// A physics-driven runner: glides along the level's track while kinematic, and leaves it with a
/// physical jump when it runs into a jumper, snapping back onto the track where it lands.
/// </summary>
public class RunnerPlayerController : IStateBehaviour<RunnerPlayerController>, ITriggerHandler
{
    const int JumpEventValue = 10;
    static readonly object s_JumpEventData = JumpEventValue;

    public Rigidbody? m_RB;
    public IInputHandler? m_InputHandler;
    public Vector3 m_PositionOffset = Vector3.Zero;
    public int m_RunnerObjectLayer;
    public int m_GoundLayer;
    public Vector3 m_GroundCheckOffset = Vector3.Zero;
    public float m_GroundCheckRadius = 1f;
    public float IdleScanGroundAfter = 0.5f;
    public float MoveSpeed = 1f;
    public float JumpForce = 100f;
    public Vector3 JumpDirection = new(0f, 1f, 0f);
    public Spline? m_Spline;
    public EventManager? m_EventManager;

    readonly List<Collider> m_GroundHits = new();

    public Rigidbody? RB => m_RB;
    public IInputHandler? InputHandler => m_InputHandler;
    public Vector3 PositionOffset => m_PositionOffset;
    public Spline? Spline => m_Spline;
    public bool IsTouchingGround { get; set; }

    protected override void Start()
    {
        m_EventManager = TalvoSDK.Instance?.GetManager<EventManager>();
        m_Spline = TalvoSDK.Instance?.GetGameController<HCController>()?.LevelSpline;
        ChangeState<RunnerPlayerMove>();
    }

    protected override void OnUpdate()
    {
        if (m_RB is null) return;
        IsTouchingGround = Physics.OverlapSphere(m_RB.Position + m_GroundCheckOffset, m_GroundCheckRadius, m_GroundHits, m_GoundLayer) > 0;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!PhysicsLayers.Contains(m_RunnerObjectLayer, other.GameObject.Layer)) return;
        var runnerObject = other.GetComponent<IRunnerObject>();
        if (runnerObject.Alive()) runnerObject!.HandleInteraction(this);
    }

    /// <summary>Leaves the track with a physical jump; in the air it starts the jump over.</summary>
    public void Jump()
    {
        ChangeState<RunnerPlayerJumpForward>();
        m_EventManager?.TriggerEvent(Bindings.Events.OnCharacterJump, s_JumpEventData);
    }
}
