using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Haptics;
using Talvo.Tech;

namespace Talvo.Showcase.IdleArcade;

/// <summary>
/// The counter: customers queue in front of it and pay in bills that pile up in its stash; the
/// player standing at the stash takes them, and each bill turns into coins.
/// </summary>
public sealed class CounterZone : IZone
{
    const float TakeEvery = 0.04f;

    public ProceduralStockSystem? Stash;
    public Vector3 QueueStart = new(0f, 0f, 2.2f);
    public Vector3 QueueStep = new(0f, 0f, 1.2f);

    readonly List<IACustomer> m_Queue = new();
    IdleArcadePlayer? m_Player;
    float m_Next;

    public bool IsOpen => CurrentState == typeof(IZoneAvailable);
    public int QueueLength => m_Queue.Count;
    public int BillsWaiting => (Stash?.VisibleCount ?? 0) + (Stash?.InvisibleCount ?? 0);

    public Vector3 QueuePoint(IACustomer customer)
    {
        int slot = m_Queue.IndexOf(customer);
        return Transform.TransformPoint(QueueStart + QueueStep * Math.Max(0, slot));
    }

    public void Join(IACustomer customer)
    {
        if (!m_Queue.Contains(customer)) m_Queue.Add(customer);
    }

    public bool IsFirst(IACustomer customer) => m_Queue.Count > 0 && m_Queue[0] == customer;

    public void Leave(IACustomer customer) => m_Queue.Remove(customer);

    /// <summary>A customer at the head of the queue pays its bills into the stash.</summary>
    public void Pay(IACustomer customer, int bills)
    {
        for (int i = 0; i < bills; i++)
        {
            if (Stash is null || Stash.IsStockFull || customer.CreateMoneyBillForPayment() is not { } bill) Stash?.AddInvisibleItemOfValue(1);
            else Stash.AddItem(bill);
        }
        TalvoSDK.Instance.GetManager<HapticManager>()?.PlayHaptic(HapticType.LightImpact);
        IdleSounds.Play(IdleSounds.Pay);
    }

    public override void OnInteractionEnter(IdleArcadePlayer player, string message = "")
    {
        m_Player = player;
        m_Next = Time.TimeSinceStart;
    }

    public override void OnInteractionExit(IdleArcadePlayer player, string message = "") => m_Player = null;

    public override void OnInteractionStay()
    {
        if (m_Player is null || Stash is null || Time.TimeSinceStart < m_Next) return;
        m_Next = Time.TimeSinceStart + TakeEvery;
        int unseen = Stash.TakeInvisibleItems();
        if (unseen > 0) IdleWallet.Receive(unseen);
        if (Stash.RemoveItemFromStock() is MoneyBill bill) m_Player.ConsumeMoneyBill(bill);
    }
}
