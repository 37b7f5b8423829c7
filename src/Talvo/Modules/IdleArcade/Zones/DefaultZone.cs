using Talvo.Tech;

/// <summary>A zone that only opens: nothing happens inside it.</summary>
public class DefaultZone : IZone
{
    public override void OnInteractionEnter(IdleArcadePlayer player, string message = "") { }

    public override void OnInteractionExit(IdleArcadePlayer player, string message = "") { }
}
