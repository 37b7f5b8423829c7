namespace Talvo.Tech;

/// <summary>The game scene's registry. Every load of the game scene starts at normal speed.</summary>
public class GameManager : BaseGameManager
{
    protected override void Start() => TalvoSDK.Instance.GetManager<TimeManager>()?.ResetTime();
}
