using Talvo.Engine;

/// <summary>The archer's body collider; it dispatches the track triggers that the body runs into.</summary>
public class PlayerBody : Component
{
    /// <summary>The pose the archer takes while aiming.</summary>
    public enum PlayerAnimOnAimType
    {
        SlideAim = 0,
        StandAim = 1,
        Leap = 2,
        Kneel = 3,
    }

    public PlayerController? m_PlayerController;
}
