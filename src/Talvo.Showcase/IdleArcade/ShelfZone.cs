using System.Numerics;
using Talvo.Engine;
using Talvo.Tech;

namespace Talvo.Showcase.IdleArcade;

/// <summary>A shelf: the player standing at it unloads boxes into its slots; customers take them from the front.</summary>
public sealed class ShelfZone : IZone
{
    public StockingSystem? Stock;

    /// <summary>Where a customer stands to take goods, in the zone's space.</summary>
    public Vector3 CustomerSpot = new(0f, 0f, 1.9f);

    IdleArcadePlayer? m_Player;
    float m_Next;

    public bool IsOpen => CurrentState == typeof(IZoneAvailable);
    public Vector3 CustomerPoint => Transform.TransformPoint(CustomerSpot);

    /// <summary>A customer is on its way or waiting here.</summary>
    public IACustomer? Reserved { get; set; }

    public override void OnInteractionEnter(IdleArcadePlayer player, string message = "")
    {
        m_Player = player;
        m_Next = Time.TimeSinceStart;
    }

    public override void OnInteractionExit(IdleArcadePlayer player, string message = "") => m_Player = null;

    public override void OnInteractionStay()
    {
        if (m_Player?.StackingSystem is not { } stack || Stock is null || Stock.IsStockFull || Time.TimeSinceStart < m_Next) return;
        if (stack.RemoveItemOfType(Item.Type.CarryBag) is not { } box) return;
        m_Next = Time.TimeSinceStart + m_Player.StockingTimeDelta;
        Stock.AddItem(box);
        IdleSounds.Play(IdleSounds.Drop);
    }
}
