/*
 * Turns trigger contacts, stack changes and arriving bills into zone interactions, movement states
 * and payment news. Start hooks the pile's two events to ChangeState, so the pile itself picks
 * between the empty-handed and the carrying state. Both states share IdleArcadePlayerMoving, whose
 * OnUpdate moves the player through the handler and whose OnLateUpdate feeds the animator. Bills
 * bypass the pile and go back to the pool once they have flown to the player.
 */
using Talvo.Engine;
using Talvo.Engine.Animation;
using Talvo.Engine.Physics;
using Talvo.Tech;

/// <summary>
/// The idle-arcade player: walks by its movement handler, carries a pile of goods, and starts and
/// ends zone interactions as its collider enters and leaves zone trigger volumes.
/// </summary>
public sealed class IdleArcadePlayer : IStateBehaviour<IdleArcadePlayer>, ITriggerHandler
{
    public const string MoneyBillPool = "MoneyBill";
    const float BillLift = 1.5f;

    public int m_ZoneTriggerLayer = 31;
    public Animator? m_Animator;
    public IMovementHandler? m_MovementHandler;
    public StackingSystem? m_StackingSystem;
    public bool m_IsTheMainPlayer = true;
    public float StackingTimeDelta = 0.1f;
    public float StockingTimeDelta = 0.1f;
    GlobalPoolManager? m_GlobalPoolsManager;

    public Animator? Animator => m_Animator;
    public IMovementHandler? MovementHandler => m_MovementHandler;
    public StackingSystem? StackingSystem => m_StackingSystem;
    public bool IsTheMainPlayer => m_IsTheMainPlayer;

    /// <summary>Hears each bill the player takes in.</summary>
    public event Action<MoneyBill>? BillConsumed;

    /// <summary>
    /// The stack events are hooked before the first state is entered, so a good added from then on
    /// already switches the state. The pool manager may be null, and ConsumeMoneyBill then destroys
    /// bills instead.
    /// </summary>
    protected override void Start()
    {
        m_GlobalPoolsManager = TalvoSDK.Instance.GetManager<GlobalPoolManager>();
        if (m_StackingSystem is not null)
        {
            m_StackingSystem.OnStackEmpty += ChangeState<IdleArcadePlayerMovingWithoutItems>;
            m_StackingSystem.OnFirstItemAddedToStack += ChangeState<IdleArcadePlayerMovingWithItems>;
        }
        ChangeState<IdleArcadePlayerMovingWithoutItems>();
    }

    /// <summary>
    /// The layer test comes first and spares other colliders the component lookup. OnTriggerExit
    /// must keep the same two tests, or a zone could be begun and not ended.
    /// </summary>
    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Layer != m_ZoneTriggerLayer) return;
        if (other.GetComponent<ZoneTrigger>() is { } trigger) trigger.StartInteraction(this);
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Layer != m_ZoneTriggerLayer) return;
        if (other.GetComponent<ZoneTrigger>() is { } trigger) trigger.EndInteraction(this);
    }

    /// <summary>
    /// A good offered to a full or missing pile is dropped silently, so callers that must not lose
    /// it check IsStackFull first.
    /// </summary>
    public void AddToStack(Item item)
    {
        if (m_StackingSystem is not null && !m_StackingSystem.IsStackFull) m_StackingSystem.AddItem(item);
    }

    public void ConsumeMoneyBill(MoneyBill bill)
    {
        bill.LocalMoveTo(System.Numerics.Vector3.UnitY * BillLift, System.Numerics.Vector3.Zero, Transform, () =>
        {
            // Listeners run before the bill is pooled or destroyed, while it still belongs to this
            // payment.
            BillConsumed?.Invoke(bill);
            if (m_GlobalPoolsManager is not null) m_GlobalPoolsManager.ReturnItemToPool(MoneyBillPool, bill.GameObject);
            else Destroy(bill.GameObject);
        });
    }
}

/// <summary>Walking: the handler moves then turns the player; the gait eases toward its speed.</summary>
public abstract class IdleArcadePlayerMoving : IState
{
    const float GaitEase = 5f;

    protected IdleArcadePlayer? player;
    protected float m_CurrentForward;

    public float CurrentForward => m_CurrentForward;

    public override void OnStateEnter() => player = SO<IdleArcadePlayer>();

    public override void OnUpdate()
    {
        if (player?.MovementHandler is not { } handler) return;
        handler.Move();
        handler.Rotate();
    }

    /// <summary>
    /// The animator gets the value reached in the previous call, then the value eases on. With
    /// GaitEase 5, a 0.1 s frame moves it by at most 0.5, so going from 0 to a speed of 3 takes 0.6
    /// s.
    /// </summary>
    public override void OnLateUpdate()
    {
        player?.Animator?.SetFloat("Forward", m_CurrentForward);
        float speed = player?.MovementHandler?.CurrentSpeed() ?? 0f;
        m_CurrentForward = GameMath.MoveTowards(m_CurrentForward, speed, GaitEase * Time.DeltaTime);
    }
}

[StateFor(typeof(IdleArcadePlayer))]
public sealed class IdleArcadePlayerMovingWithoutItems : IdleArcadePlayerMoving
{
    public override void OnStateEnter()
    {
        base.OnStateEnter();
        // The gait restarts from standing here, while the carrying state leaves its value
        // untouched on entry.
        m_CurrentForward = 0f;
        player?.Animator?.SetTrigger("Reset");
    }
}

[StateFor(typeof(IdleArcadePlayer))]
public sealed class IdleArcadePlayerMovingWithItems : IdleArcadePlayerMoving
{
    public override void OnStateEnter()
    {
        base.OnStateEnter();
        player?.Animator?.SetTrigger("Carrying");
    }
}
