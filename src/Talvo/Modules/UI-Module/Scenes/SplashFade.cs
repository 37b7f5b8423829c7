using System.Collections;
using Talvo.Engine;

/// <summary>Leaves the splash scene for the first game scene after a short wait in game time.</summary>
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
        if (m_TargetScene.Length == 0) Scenes.Load(GameSceneBuildIndex);
        else Scenes.Load(m_TargetScene);
    }
}
