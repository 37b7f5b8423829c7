using Talvo.Engine;
using Talvo.Engine.Physics;
using Talvo.Tech;
using Talvo.Tech.IdleArcade;

namespace Talvo.Showcase.IdleArcade;

/// <summary>A floor tile of the shop: ground on sale is not walked on until it is paid for.</summary>
public sealed class ShopTile : MapTile
{
    public override void HandleAvailableForUnlock()
    {
        base.HandleAvailableForUnlock();
        ItemCollider?.GameObject.SetActive(false);
    }
}

/// <summary>Standing in a tile group's trigger pays into its price; stepping off stores what is owed.</summary>
public sealed class TileTriggerVolume : Component, ITriggerHandler
{
    public void OnTriggerEnter(Collider other)
    {
        if (other.GetComponentInParent<IdleArcadePlayer>() is { IsTheMainPlayer: true }) GetComponent<IUnlockTrigger>()?.StartUnlock();
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.GetComponentInParent<IdleArcadePlayer>() is { IsTheMainPlayer: true }) GetComponent<IUnlockTrigger>()?.EndUnlock();
    }
}
