using Talvo.Engine;
using Talvo.Engine.UI;
using Talvo.Tech;

namespace Talvo.Content.UI;

/// <summary>
/// Reloads the active scene through the scene switcher when its button is clicked, so the store
/// commits before the next level or the retry is built.
/// </summary>
public sealed class SwitchSceneButton : Component
{
    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(Reload);

    public void Reload() => TalvoSDK.Instance.GetManager<ScreenManager>()?.SwitchScene(Scenes.Active.BuildIndex);
}
