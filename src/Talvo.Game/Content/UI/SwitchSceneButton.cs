using System.Collections;
using Talvo.Engine;
using Talvo.Engine.UI;
using Talvo.Tech;

namespace Talvo.Content.UI;

/// <summary>
/// Reloads the active scene through the scene switcher when its button is clicked, so the store
/// commits before the next level or the retry is built. Whatever holds the leave (the coins of a
/// NEXT that pays flying into the counter) is let finish first, for at most <see cref="LongestHold"/>.
/// </summary>
public sealed class SwitchSceneButton : Component
{
    public const float LongestHold = 3f;

    /// <summary>Asked at the click and each frame after: true while the leave should wait.</summary>
    public Func<bool>? HoldLeave;

    bool m_Leaving;

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(Click);

    protected override void OnEnable() => m_Leaving = false;

    void Click()
    {
        if (m_Leaving) return;
        var hold = HoldLeave;
        if (hold is null || !hold()) { Reload(); return; }
        m_Leaving = true;
        StartCoroutine(ReloadAfter(hold));
    }

    IEnumerator ReloadAfter(Func<bool> hold)
    {
        float waited = 0f;
        while (waited < LongestHold && hold())
        {
            yield return null;
            waited += Time.UnscaledDeltaTime;
        }
        m_Leaving = false;
        Reload();
    }

    public void Reload() => TalvoSDK.Instance.GetManager<ScreenManager>()?.SwitchScene(Scenes.Active.BuildIndex);
}
