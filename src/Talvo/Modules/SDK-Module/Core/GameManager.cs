using Talvo.Engine.Splines;

namespace Talvo.Tech;

/// <summary>The game scene's registry. Every load of the game scene starts at normal speed.</summary>
public class GameManager : BaseGameManager
{
    /// <summary>The player, authored in the scene.</summary>
    public IPlayerController? GetPlayerController;

    /// <summary>The current level's merged track, set by the level builder.</summary>
    public Spline? MainSpline;

    protected override void Start() => TalvoSDK.Instance.GetManager<TimeManager>()?.ResetTime();
}
