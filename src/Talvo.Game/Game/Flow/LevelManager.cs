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

    /// <summary>A level still running after this many times its track's running time, plus <see cref="TimeOutSlack"/>, has gone wrong: it ends as lost.</summary>
    public const float TimeOutFactor = 3f;
    public const float TimeOutSlack = 30f;

    EventManager? m_EventManager;
    UIManager? m_UIManager;
    bool m_IsPlaying;
    bool m_IsGameEnded;
    float m_PlayedFor;
    float m_TimeOut = float.PositiveInfinity;

    public bool IsPlaying => m_IsPlaying;

    /// <summary>The level has its outcome.</summary>
    public bool IsEnded => m_IsGameEnded;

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

    /// <summary>Game seconds the level may run before it ends as lost, from its track's length and the archer's speed.</summary>
    public float TimeOut => m_TimeOut;

    public void OnGameStart()
    {
        if (m_IsPlaying) return;
        m_IsPlaying = true;
        m_PlayedFor = 0f;
        m_TimeOut = TimeOutFor(BaseGameManager.Instance as GameManager);
        m_EventManager?.TriggerEvent(Bindings.Events.OnGameStart, null);
        m_UIManager?.ShowCanvasScreen(Screen.GameScreen);
    }

    protected override void Update()
    {
        if (!m_IsPlaying || m_IsGameEnded) return;
        m_PlayedFor += Time.DeltaTime;
        if (m_PlayedFor < m_TimeOut) return;
        (BaseGameManager.Instance as GameManager)?.Player()?.PlayerMovementHandler?.StopMoving();
        Log.Warning($"The level has not ended after {m_PlayedFor:0} s, {TimeOutFactor:0} times its track's running time; it ends as lost");
        m_EventManager?.TriggerEvent(Bindings.Events.OnGameEnd, false);
    }

    static float TimeOutFor(GameManager? manager)
    {
        float length = manager?.MainSpline?.Length ?? 0f;
        float speed = manager?.Player()?.PlayerMovementHandler?.m_MaxSpeed ?? 0f;
        return speed > 0f ? TimeOutFactor * length / speed + TimeOutSlack : TimeOutSlack;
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
        SoundManager.Play(success ? Bindings.Sounds.LevelWon : Bindings.Sounds.LevelLost);
        int pay = (BaseGameManager.Instance?.GetManager<LevelEarnings>())?.Pay(success) ?? 0;
        TalvoSDK.Instance.GetManager<GameLevelManager>()?.CompleteLevel(success, pay);
        // A won level is a star on the leaderboard.
        if (success) TalvoSDK.Instance.GetManager<CurrencyManager>()?.IncrementCurrencyCountBy(Bindings.Currency.Star, 1);
        var ui = m_UIManager;
        Helper.ExecuteAfter(EndScreenDelay, () => ui?.ShowCanvasScreen(success ? Screen.GameOverSuccessScreen : Screen.GameOverFailScreen));
    }
}
