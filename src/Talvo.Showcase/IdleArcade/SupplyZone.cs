using Talvo.Engine;
using Talvo.Tech;

namespace Talvo.Showcase.IdleArcade;

/// <summary>The supply station: standing in it piles boxes on the player's back, one at a time, up to what it can carry.</summary>
public sealed class SupplyZone : IZone
{
    public Transform? Spout;
    IdleArcadePlayer? m_Player;
    float m_Next;

    public override void OnInteractionEnter(IdleArcadePlayer player, string message = "")
    {
        m_Player = player;
        m_Next = Time.TimeSinceStart;
    }

    public override void OnInteractionExit(IdleArcadePlayer player, string message = "") => m_Player = null;

    public override void OnInteractionStay()
    {
        if (m_Player?.StackingSystem is not { IsStackFull: false } || Time.TimeSinceStart < m_Next) return;
        m_Next = Time.TimeSinceStart + m_Player.StackingTimeDelta;
        if (TalvoSDK.Instance.GetManager<GlobalPoolManager>()?.GetItemFromPool(ShopRules.BoxPool) is not { } box) return;
        box.Transform.Position = (Spout ?? Transform).Position;
        if (box.GetComponent<Box>() is { } item) m_Player.AddToStack(item);
        IdleSounds.Play(IdleSounds.Pick);
    }
}
