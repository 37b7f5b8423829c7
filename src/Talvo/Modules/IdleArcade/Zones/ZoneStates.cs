using Talvo.Engine;

namespace Talvo.Tech;

/// <summary>Base of the four zone states: each knows its zone.</summary>
public abstract class IZoneState : IState
{
    protected IZone? zone;

    public override void OnStateEnter() => zone = SO<IZone>();

    protected static void Show(Component? part, bool on)
    {
        if (part.Alive()) part!.GameObject.SetActive(on);
    }
}

[StateFor(typeof(IZone))]
public sealed class IZoneHidden : IZoneState
{
    public override void OnStateEnter()
    {
        base.OnStateEnter();
        Show(zone!.ZoneDisplay, false);
        Show(zone.ZoneUnlockUI, false);
        zone.OnHidden();
    }
}

[StateFor(typeof(IZone))]
public sealed class IZoneAvailable : IZoneState
{
    public override void OnStateEnter()
    {
        base.OnStateEnter();
        Show(zone!.ZoneDisplay, true);
        Show(zone.ZoneUnlockUI, false);
        zone.OnAvailable();
    }
}

[StateFor(typeof(IZone))]
public sealed class IZoneAvailableForUnlock : IZoneState
{
    public override void OnStateEnter()
    {
        base.OnStateEnter();
        zone!.ZoneUnlockUI?.Init(zone);
        Show(zone.ZoneDisplay, false);
        Show(zone.ZoneUnlockUI, true);
        zone.OnAvailableForUnlock();
    }
}

/// <summary>The moment of opening: the display pops in, the chained zones go on sale, and the next after-update step makes the zone available.</summary>
[StateFor(typeof(IZone))]
public sealed class IZoneUnlock : IZoneState
{
    public override void OnStateEnter()
    {
        base.OnStateEnter();
        Show(zone!.ZoneUnlockUI, false);
        if (zone.ZoneDisplay is { } display)
        {
            display.GameObject.SetActive(true);
            display.OnUnlocked();
        }
        // A chained zone that is already on sale or open stays as it is.
        foreach (var chained in zone.ChainedZones)
            if (chained.CurrentState is null || chained.CurrentState == typeof(IZoneHidden)) chained.MarkAvailableForUnlock();
        zone.OnUnlock();
    }

    public override void OnLateUpdate() => zone?.MarkAvailable();
}
