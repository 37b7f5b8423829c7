namespace Talvo.Tech;

/// <summary>The pose the archer takes while aiming, as a level piece's pose trigger names it.</summary>
public enum PlayerAnimOnAimType
{
    SlideAim = 0,
    StandAim = 1,
    Leap = 2,
    Kneel = 3,
}
