using Talvo.Engine;
using Talvo.Engine.UI;
using Talvo.Tech;
using Screen = Talvo.Tech.Bindings.GameCanvasScreenTypes;

namespace Talvo.Showcase;

/// <summary>
/// Plays a level in the screens demo the way the game does: the level is announced on the first
/// frame (the start screen comes up), and on the game screen each tap outside the UI fills the
/// level's bar; the last one ends the level and, a second later, shows its end screen.
/// </summary>
public sealed class ScreensDemoFlow : Component
{
    public const int TapsPerLevel = 3;

    StandInLevelController? m_Controller;
    UIManager? m_UIManager;
    LevelProgressBar? m_Bar;
    int m_Taps;
    bool m_Ended;

    public GameObject? Hint { get; set; }
    public Label? HintText { get; set; }

    protected override void Start()
    {
        m_Controller = GetComponent<StandInLevelController>();
        m_UIManager = TalvoSDK.Instance.GetManager<UIManager>();
        m_Bar = EngineObject.FindObjectOfType<LevelProgressBar>(includeInactive: true);
        m_Bar?.SetDenominator(TapsPerLevel);
        m_Bar?.SetNumerator(0f);
        if (m_Bar is not null) m_Bar.numerator = 0f;
        TalvoSDK.Instance.GetManager<EventManager>()?.TriggerEvent(Bindings.Events.OnLevelLoaded, Transform);
    }

    protected override void Update()
    {
        bool playing = !m_Ended && m_UIManager?.CurrentScreenType == Screen.GameScreen;
        Hint?.SetActive(playing);
        if (!playing || !TappedOutsideUI()) return;
        m_Taps++;
        m_Bar?.IncrementNumeratorBy(1f);
        if (HintText is not null) HintText.Text = m_Taps < TapsPerLevel ? "Tap again" : string.Empty;
        if (m_Taps < TapsPerLevel) return;
        m_Ended = true;
        bool success = m_Controller!.NextOutcome;
        m_Controller.CompleteLevel(success);
        var ui = m_UIManager;
        Helper.ExecuteAfter(1f, () => ui?.ShowCanvasScreen(success ? Screen.GameOverSuccessScreen : Screen.GameOverFailScreen));
    }

    static bool TappedOutsideUI()
    {
        var fingers = EngineRuntime.Current.Input.Fingers;
        for (int i = 0; i < fingers.Count; i++)
            if (fingers[i].WentDown && !fingers[i].StartedOverUI) return true;
        return false;
    }
}
