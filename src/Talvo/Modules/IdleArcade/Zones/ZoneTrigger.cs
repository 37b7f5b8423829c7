using Talvo.Engine;

namespace Talvo.Tech;

/// <summary>The volume through which the player starts and ends its interaction with a zone.</summary>
public sealed class ZoneTrigger : Component
{
    public IZone? m_Zone;
    public string m_Message = string.Empty;

    public IZone? Zone => m_Zone;

    public void StartInteraction(IdleArcadePlayer player) => m_Zone?.StartInteraction(player, m_Message);

    public void EndInteraction(IdleArcadePlayer player) => m_Zone?.EndInteraction(player, m_Message);
}
