using Talvo.Tech;
using Talvo.Tech.IdleArcade;

namespace Talvo.Showcase.IdleArcade;

/// <summary>The upgrade desk: standing on it opens the upgrade panel, stepping off closes it.</summary>
public sealed class UpgradeZone : IZone
{
    public static IUpgradePanel? Panel { get; set; }

    public override void OnInteractionEnter(IdleArcadePlayer player, string message = "") => Panel?.ShowPopup();

    public override void OnInteractionExit(IdleArcadePlayer player, string message = "") => Panel?.HidePopup();
}
