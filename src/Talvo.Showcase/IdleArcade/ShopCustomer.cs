/*
 * Drives a customer's visit as a chain of states: to a shelf, taking goods, to the counter,
 * paying, leaving. Begin starts the chain, and each state moves to the next through ChangeState.
 * The customer holds what the states share: the shop, the number wanted and the boxes carried. The
 * state objects outlast a visit, so whatever they remember has to be set again on entry.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Animation;
using Talvo.Tech;

namespace Talvo.Showcase.IdleArcade;

/// <summary>
/// A shop customer: walks to an open shelf, takes the boxes it wants, queues at the counter and
/// pays, then walks out and goes back to the pool. The bubble over its head says what it wants.
/// </summary>
public sealed class ShopCustomer : IACustomer
{
    const float CartSpacing = 0.42f;

    public NeedBubble? Bubble;
    public int Wanted;
    public IdleShop? Shop;

    public int StillWanted => Wanted - ItemsOnCart.Count;

    /// <summary>Starts a fresh visit from where the manager placed it.</summary>
    public void Begin(IdleShop shop, int wanted)
    {
        Shop = shop;
        Wanted = wanted;
        // Only forgets the list; boxes go back to their pool in EmptyCart, when the customer pays.
        ItemsOnCart.Clear();
        ChangeState<CustomerToShelf>();
    }

    public void PutInCart(Item item)
    {
        ItemsOnCart.Add(item);
        // The box is already in the list, hence the minus one: the first lands at 0, the second at
        // 0.42, the third at 0.84.
        item.LocalMoveToWithY(Vector3.UnitY * CartSpacing * (ItemsOnCart.Count - 1), Vector3.Zero, CarryBagOrigin ?? Transform);
    }

    public void EmptyCart()
    {
        var pools = TalvoSDK.Instance.GetManager<GlobalPoolManager>();
        foreach (var item in ItemsOnCart) pools?.ReturnItemToPool(ShopRules.BoxPool, item.GameObject);
        ItemsOnCart.Clear();
    }

    public void WalkTo(Vector3 point)
    {
        if (Agent is not { } agent) return;
        // States call this on every update, so a new path is requested only when the target moved
        // more than 0.1 or no path is left.
        if (Vector3.DistanceSquared(agent.Destination, point) > 0.01f || !agent.HasPath) agent.SetDestination(point);
    }

    protected override void OnLateUpdate()
    {
        if (Animator is null || Agent is null) return;
        // Squared speed, so walking starts above 0.2 units a second.
        bool walking = Agent.Velocity.LengthSquared() > 0.04f;
        Animator.SetBool("Walk", walking);
    }
}

/// <summary>Base of the customer's states.</summary>
public abstract class ShopCustomerState : IState
{
    protected ShopCustomer? customer;

    public override void OnStateEnter() => customer = SO<ShopCustomer>();
}

public sealed class CustomerToShelf : ShopCustomerState
{
    ShelfZone? m_Shelf;

    public override void OnStateEnter()
    {
        base.OnStateEnter();
        // Forgets the shelf of the last visit, so the customer chooses afresh.
        m_Shelf = null;
        customer!.Bubble?.Show(customer.StillWanted, paying: false);
    }

    public override void OnUpdate()
    {
        if (customer?.Shop is not { } shop) return;
        // Also chooses again if the shelf stops being open. With none free, the customer tries
        // again on the next update.
        if (m_Shelf is null || !m_Shelf.IsOpen)
        {
            m_Shelf = shop.FreeShelf(customer);
            if (m_Shelf is null) return;
            m_Shelf.Reserved = customer;
        }
        customer.WalkTo(m_Shelf.CustomerPoint);
        // The distance test, about 0.7, makes sure the arrival belongs to this shelf and not to an
        // earlier destination.
        if (customer.HasArrived() && Vector3.DistanceSquared(customer.Transform.Position, m_Shelf.CustomerPoint) < 0.5f)
        {
            // Must be set before the change of state, because the next state turns towards the
            // shelf as it is entered.
            customer.GetState<CustomerTakeGoods>()!.Shelf = m_Shelf;
            customer.ChangeState<CustomerTakeGoods>();
        }
    }
}

public sealed class CustomerTakeGoods : ShopCustomerState
{
    const float TakeEvery = 0.45f;
    public ShelfZone? Shelf;
    float m_Next;

    public override void OnStateEnter()
    {
        base.OnStateEnter();
        m_Next = Time.TimeSinceStart + TakeEvery;
        if (Shelf is null) return;
        var look = Shelf.Transform.Position - customer!.Transform.Position;
        // Flattened so that the customer turns without tilting; a direction of almost no length is
        // skipped below.
        look.Y = 0f;
        if (look.LengthSquared() > 0.01f) customer.Transform.Rotation = Rotation.LookRotation(look);
    }

    public override void OnUpdate()
    {
        if (customer is null || Shelf?.Stock is not { } stock || Time.TimeSinceStart < m_Next) return;
        // Set even when the shelf is empty, so a waiting customer looks again every 0.45 s. With
        // stock at hand, three boxes take about 1.35 s.
        m_Next = Time.TimeSinceStart + TakeEvery;
        if (stock.RemoveItem() is { } box)
        {
            customer.PutInCart(box);
            customer.Bubble?.Show(customer.StillWanted, paying: false);
        }
        if (customer.StillWanted > 0) return;
        // Frees the shelf for the next customer, but leaves a reservation held by someone else
        // alone.
        if (Shelf.Reserved == customer) Shelf.Reserved = null;
        customer.ChangeState<CustomerToCounter>();
    }
}

public sealed class CustomerToCounter : ShopCustomerState
{
    public override void OnStateEnter()
    {
        base.OnStateEnter();
        customer!.Bubble?.Show(0, paying: true);
        customer.Shop?.Counter?.Join(customer);
    }

    public override void OnUpdate()
    {
        if (customer?.Shop?.Counter is not { } counter) return;
        // Asked anew on each update, so the customer follows if its place in the queue changes.
        var spot = counter.QueuePoint(customer);
        customer.WalkTo(spot);
        if (counter.IsFirst(customer) && customer.HasArrived() && Vector3.DistanceSquared(customer.Transform.Position, spot) < 0.5f)
            customer.ChangeState<CustomerPay>();
    }
}

public sealed class CustomerPay : ShopCustomerState
{
    const float PayAfter = 0.6f;
    float m_At;

    public override void OnStateEnter()
    {
        base.OnStateEnter();
        m_At = Time.TimeSinceStart + PayAfter;
    }

    public override void OnUpdate()
    {
        if (customer?.Shop is not { Counter: { } counter } shop || Time.TimeSinceStart < m_At) return;
        // Has to come before EmptyCart, since the payment is counted from the cart: three boxes
        // give six bills.
        counter.Pay(customer, customer.ItemsOnCart.Count * ShopRules.BillsPerBox);
        customer.EmptyCart();
        counter.Leave(customer);
        shop.CustomersServed++;
        customer.ChangeState<CustomerLeave>();
    }
}

public sealed class CustomerLeave : ShopCustomerState
{
    public override void OnStateEnter()
    {
        base.OnStateEnter();
        customer!.Bubble?.Hide();
    }

    public override void OnUpdate()
    {
        if (customer?.Shop is not { } shop) return;
        var exit = shop.ExitPoint;
        customer.WalkTo(exit);
        if (customer.HasArrived() && Vector3.DistanceSquared(customer.Transform.Position, exit) < 1f) shop.Customers?.RecycleCustomer(customer);
    }
}
