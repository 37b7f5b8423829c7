using System.Collections;
using Talvo.Engine;
using Talvo.Engine.UI;

namespace Talvo.Tech;

/// <summary>
/// Loads another scene behind a loading panel whose bar follows the load. A switch by build index
/// first tells its subscribers (the store commits there); a switch by name does not.
/// </summary>
public sealed class ScreenManager : Component, ITalvoManager
{
    /// <summary>Real seconds between showing the panel and starting the load.</summary>
    public const float LoadDelay = 0.1f;

    public delegate void OnBeforeSwitchSceneEvent();

    public GameObject? m_LoadingPanel;
    public Image? m_LoadingBar;

    public event OnBeforeSwitchSceneEvent? OnBeforeSwitchScene;

    public void Init() { }

    public void SwitchScene(int sceneNumber)
    {
        m_LoadingPanel?.SetActive(true);
        OnBeforeSwitchScene?.Invoke();
        StartCoroutine(LoadAsync(sceneNumber, LoadDelay));
    }

    public void SwitchScene(string sceneName)
    {
        m_LoadingPanel?.SetActive(true);
        StartCoroutine(LoadAsync(sceneName, LoadDelay));
    }

    IEnumerator LoadAsync(int sceneNumber, float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        yield return FollowLoad(Scenes.LoadAsync(sceneNumber));
    }

    IEnumerator LoadAsync(string sceneName, float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        yield return FollowLoad(Scenes.LoadAsync(sceneName));
    }

    IEnumerator FollowLoad(SceneLoadOperation load)
    {
        while (!load.IsDone)
        {
            if (m_LoadingBar is not null) m_LoadingBar.FillAmount = load.Progress;
            yield return null;
        }
        m_LoadingPanel?.SetActive(false);
        if (m_LoadingBar is not null) m_LoadingBar.FillAmount = 0f;
    }
}
