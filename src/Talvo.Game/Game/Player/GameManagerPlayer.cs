using Talvo.Tech;

/// <summary>The archer that the game scene's registry holds.</summary>
public static class GameManagerPlayer
{
    public static PlayerController? Player(this GameManager manager) => manager.GetPlayerController as PlayerController;
}
