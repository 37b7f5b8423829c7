using Talvo.Engine;

namespace Talvo.Tech.IdleArcade;

/// <summary>A zone standing on a map tile; what it does when the player comes and goes is the concrete zone's.</summary>
public abstract class IZoneItem : IUnlockItem
{
    public ZoneCollider? m_ZoneCollider;

    public abstract void BeginZoneInteraction();
    public abstract void EndZoneInteraction();

    public override void HandleAvailable()
    {
        base.HandleAvailable();
        m_ZoneCollider?.GameObject.SetActive(true);
    }

    public override void HandleAvailableForUnlock()
    {
        base.HandleAvailableForUnlock();
        m_ZoneCollider?.GameObject.SetActive(false);
    }

    public override void OnUnlock() => m_ZoneCollider?.GameObject.SetActive(true);
}

/// <summary>The volume of a map zone.</summary>
public sealed class ZoneCollider : Component
{
    public IZoneItem? m_ZoneItem;

    public IZoneItem? ZoneItem => m_ZoneItem;
}

/// <summary>A stand-in map zone whose interactions are not written.</summary>
public sealed class DemoZoneItem : IZoneItem
{
    public override void BeginZoneInteraction() => throw new NotImplementedException();
    public override void EndZoneInteraction() => throw new NotImplementedException();
}

/// <summary>A map zone that only opens.</summary>
public sealed class PlainZoneItem : IZoneItem
{
    public override void BeginZoneInteraction() { }
    public override void EndZoneInteraction() { }
}
