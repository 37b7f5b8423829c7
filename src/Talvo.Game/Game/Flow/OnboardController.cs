using Talvo.Engine;
using Talvo.Tech;

/// <summary>
/// Puts the archer straight into aiming when the game starts, so the release of the starting
/// touch looses the first arrow, and shows the tutorial text.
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

    protected override void OnEnable() => m_EventManager?.StartListening(Bindings.Events.OnGameStart, OnGameStart);

    protected override void OnDisable() => m_EventManager?.StopListening(Bindings.Events.OnGameStart, OnGameStart);

    public void OnGameStart(object? data) => StartOnboarding();

    public void StartOnboarding()
    {
        m_PlayerController?.ForceAim();
        m_IsOnboardingActive = true;
        m_TutText.SetActive(true);
    }

    /// <summary>The first level's tutorial text goes once an arrow is away.</summary>
    public void OnArrowShot()
    {
        if (m_CurrentLevelNumber != 1 || !m_IsOnboardingActive) return;
        m_TutText.SetActive(false);
        m_IsOnboardingActive = false;
    }
}
