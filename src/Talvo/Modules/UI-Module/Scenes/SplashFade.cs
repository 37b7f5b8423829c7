using System.Collections;
using Talvo.Engine;
using Talvo.Tech;

/// <summary>
/// Leaves the splash scene for the first game scene after a short wait in game time, through the
/// scene switcher's loading panel where there is one, so the scene finishes behind it.
/// </summary>
public sealed class SplashFade : Component
{
    const int GameSceneBuildIndex = 1;

    public static bool created;
    public GameObject? continueButton;
    public float SPLASH_SCREEN_LOAD_TIME = 0.5f;

    /// <summary>The scene to load by name; empty loads the game scene by its build index.</summary>
    public string m_TargetScene = string.Empty;

    protected override void Start() => StartCoroutine(loadAfter(SPLASH_SCREEN_LOAD_TIME));

    IEnumerator loadAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        string target = m_TargetScene.Length > 0 ? m_TargetScene : EngineRuntime.Current.Scenes.BuildList[GameSceneBuildIndex].Name;
        // By name: leaving the splash has nothing to commit to the store.
        if (TalvoSDK.Registered?.GetManager<ScreenManager>() is { } screens) screens.SwitchScene(target);
        else Scenes.Load(target);
    }
}
