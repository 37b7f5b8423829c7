using Talvo.Engine;
using Talvo.Engine.Gestures;
using Talvo.Tech;
using Screen = Talvo.Tech.Bindings.GameCanvasScreenTypes;

/// <summary>
/// Frames one level of the game scene: the first touch outside the UI starts the game, and the
/// game's end completes the level and, a second of game time later, shows its end screen.
/// </summary>
public class LevelManager : Component, IManager
{
    /// <summary>Game seconds between the end of the game and its end screen.</summary>
    public const float EndScreenDelay = 1f;

    EventManager? m_EventManager;
    UIManager? m_UIManager;
    bool m_IsPlaying;
    bool m_IsGameEnded;

    public bool IsPlaying => m_IsPlaying;

    public void OnAwake()
    {
        m_EventManager = TalvoSDK.Instance.GetManager<EventManager>();
        m_UIManager = TalvoSDK.Instance.GetManager<UIManager>();
    }

    protected override void OnEnable()
    {
        Touch.FingerDown += OnFingerDown;
        m_EventManager?.StartListening(Bindings.Events.OnGameEnd, OnGameEnd);
    }

    protected override void OnDisable()
    {
        Touch.FingerDown -= OnFingerDown;
        m_EventManager?.StopListening(Bindings.Events.OnGameEnd, OnGameEnd);
    }

    public void OnFingerDown(GestureFinger finger)
    {
        if (!finger.StartedOverGui && !m_IsPlaying) OnGameStart();
    }

    public void OnGameStart()
    {
        if (m_IsPlaying) return;
        m_IsPlaying = true;
        m_EventManager?.TriggerEvent(Bindings.Events.OnGameStart, null);
        m_UIManager?.ShowCanvasScreen(Screen.GameScreen);
    }

    /// <summary>
    /// The first outcome stands: an attack that lands after the finish does not undo the win. The
    /// level is completed with the coins the player earned in it, which the success screen pays.
    /// </summary>
    public void OnGameEnd(object? data)
    {
        if (m_IsGameEnded) return;
        m_IsGameEnded = true;
        bool success = (bool)data!;
        int pay = (BaseGameManager.Instance?.GetManager<LevelEarnings>())?.Pay(success) ?? 0;
        TalvoSDK.Instance.GetManager<GameLevelManager>()?.CompleteLevel(success, pay);
        var ui = m_UIManager;
        Helper.ExecuteAfter(EndScreenDelay, () => ui?.ShowCanvasScreen(success ? Screen.GameOverSuccessScreen : Screen.GameOverFailScreen));
    }
}
