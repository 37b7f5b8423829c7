using Talvo.Engine;
using Talvo.Tech;

/// <summary>
/// Puts the archer straight into aiming when a touch on the track starts the game, so its release
/// looses the first arrow. On the first level the tutorial text shows until that first shot; it
/// never stays over an end screen.
/// </summary>
public class OnboardController : Component, IManager
{
    [RequiredReference] public GameObject m_TutText = null!;
    int m_CurrentLevelNumber;
    bool m_IsOnboardingActive;
    PlayerController? m_PlayerController;
    TimeManager? m_TimeManager;
    EventManager? m_EventManager;

    public bool IsOnboardingActive => m_IsOnboardingActive;

    public void OnAwake()
    {
        m_PlayerController = (BaseGameManager.Instance as GameManager)?.Player();
        m_EventManager = TalvoSDK.Instance.GetManager<EventManager>();
        m_TimeManager = TalvoSDK.Instance.GetManager<TimeManager>();
    }

    protected override void Start() => m_CurrentLevelNumber = TalvoSDK.Instance.GetManager<GameLevelManager>()?.CurrentLevelNumber ?? 1;

    protected override void OnEnable()
    {
        m_EventManager?.StartListening(Bindings.Events.OnGameStart, OnGameStart);
        m_EventManager?.StartListening(Bindings.Events.OnGameEnd, OnGameEnd);
    }

    protected override void OnDisable()
    {
        m_EventManager?.StopListening(Bindings.Events.OnGameStart, OnGameStart);
        m_EventManager?.StopListening(Bindings.Events.OnGameEnd, OnGameEnd);
    }

    public void OnGameStart(object? data) => StartOnboarding();

    void OnGameEnd(object? data) => HideTutorial();

    public void StartOnboarding()
    {
        // PLAY starts the run with no finger down: an aim then would wait for a release that never comes.
        if (EngineRuntime.Current.Input.FirstDown() is not null) m_PlayerController?.ForceAim();
        if (m_CurrentLevelNumber != 1) return;
        m_IsOnboardingActive = true;
        m_TutText.SetActive(true);
    }

    /// <summary>The first level's tutorial text goes once an arrow is away.</summary>
    public void OnArrowShot()
    {
        if (m_CurrentLevelNumber == 1 && m_IsOnboardingActive) HideTutorial();
    }

    void HideTutorial()
    {
        m_TutText.SetActive(false);
        m_IsOnboardingActive = false;
    }
}
