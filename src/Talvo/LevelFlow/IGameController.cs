namespace Talvo.Tech;

/// <summary>The active level controller, kept by the SDK root in <see cref="TalvoSDK.Controller"/>.</summary>
public interface IGameController
{
    int CurrentLevelNumber { get; set; }
    int CurrencyCollectedInLevel { get; set; }
    void CompleteLevel(bool success, int currencyCollected = 0);

    /// <summary>The game configuration the levels are built with.</summary>
    GameConfig GameConfig();
}
