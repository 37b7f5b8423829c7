using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Animation;
using Talvo.Engine.Navigation;

namespace Talvo.Tech;

/// <summary>
/// A customer of an idle-arcade world, walked by its navigation agent through the states the game
/// gives it (to a shelf, to the counter, out), with a cart of goods and money to pay with.
/// </summary>
public abstract class IACustomer : IStateBehaviour<IACustomer>
{
    const float BillLift = 2f;

    public sealed class Document
    {
        public Vector3 CurrentPositionAtBillingZone;
        public Vector3 ExitPoint;
    }

    public NavAgent? m_Agent;
    public IMovementHandler? m_MovementHandler;
    public Animator? m_Animator;
    public CustomerBlob? m_CustomerBlob;
    List<Item> m_ItemsInCart = new();
    public Transform? m_CarryBagOrigin;
    public Document StateDoc = new();
    GlobalPoolManager? m_GlobalPoolsManager;

    public IMovementHandler? MovementHandler => m_MovementHandler;
    public Animator? Animator => m_Animator;
    public CustomerBlob? CustomerBlob => m_CustomerBlob;
    public List<Item> ItemsOnCart => m_ItemsInCart;
    public Transform? CarryBagOrigin => m_CarryBagOrigin;
    public NavAgent? Agent => m_Agent;

    protected override void OnAwake()
    {
        m_ItemsInCart = new List<Item>();
        m_GlobalPoolsManager = TalvoSDK.Instance.GetManager<GlobalPoolManager>();
    }

    /// <summary>Whether the agent stands at its destination.</summary>
    public bool HasArrived()
    {
        if (m_Agent is null) return true;
        return !m_Agent.PathPending && m_Agent.RemainingDistance <= m_Agent.StoppingDistance
            && (!m_Agent.HasPath || m_Agent.Velocity.LengthSquared() == 0f);
    }

    public void HandleAnimatorSpeed(Action? onCharacterStop = null)
    {
        if (!HasArrived())
        {
            m_Animator?.SetFloat("Forward", 0.5f);
            return;
        }
        m_Animator?.SetFloat("Forward", 0f);
        onCharacterStop?.Invoke();
    }

    public MoneyBill? CreateMoneyBillForPayment()
    {
        if (m_GlobalPoolsManager?.GetItemFromPool(IdleArcadePlayer.MoneyBillPool) is not { } item) return null;
        item.Transform.SetParent(Transform, worldPositionStays: false);
        item.Transform.Position = Transform.Position + Vector3.UnitY * BillLift;
        return item.GetComponent<MoneyBill>();
    }
}
