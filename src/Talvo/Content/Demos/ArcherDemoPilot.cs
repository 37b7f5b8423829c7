/*
 * Drives one demo level from Update: a short wait, the run itself, then a pause before the result
 * is reported and the scene is loaded again. The pilot triggers OnGameStart itself and learns of
 * the end through OnGameEnd, listening only while enabled. One clock times both waits, because the
 * end event sets it back to zero.
 */
using Talvo.Engine;
using Talvo.Engine.Gestures;
using Talvo.Engine.UI;
using Talvo.Tech;

namespace Talvo.Content.Demos;

/// <summary>
/// Starts the run a moment after the level loads, aims and shoots by itself until a finger takes
/// over, shows the archer's state, and after the level ends saves it and loads the next.
/// </summary>
public sealed class ArcherDemoPilot : Component
{
    const float StartDelay = 0.6f;
    const float AimEvery = 2.2f;
    const float AimHold = 0.35f;
    const float ReloadDelay = 2.5f;

    public PlayerController? Player;
    public Label? Status;

    EventManager? m_Events;
    bool m_Started;
    bool m_FingerSeen;
    bool m_Ended;
    bool m_Won;
    float m_Clock;
    float m_AimClock;

    protected override void OnEnable()
    {
        m_Events = TalvoSDK.Instance.GetManager<EventManager>();
        m_Events?.StartListening(Bindings.Events.OnGameEnd, OnGameEnd);
        Touch.FingerDown += OnFingerDown;
    }

    protected override void OnDisable()
    {
        m_Events?.StopListening(Bindings.Events.OnGameEnd, OnGameEnd);
        Touch.FingerDown -= OnFingerDown;
    }

    /// <summary>
    /// The flag is not cleared again, so a single touch stops the self-play for the rest of this
    /// component's life.
    /// </summary>
    void OnFingerDown(GestureFinger finger) => m_FingerSeen = true;

    void OnGameEnd(object? data)
    {
        // The first end event decides. A later one would restart the reload wait and could
        // overwrite the result.
        if (m_Ended) return;
        m_Ended = true;
        // Only a boxed true counts as a win; null or a value of another type counts as a loss.
        m_Won = data is true;
        m_Clock = 0f;
    }

    protected override void Update()
    {
        // Unscaled time keeps the waits the same length in real seconds when the time scale
        // changes.
        m_Clock += Time.UnscaledDeltaTime;
        if (!Player.Alive()) return;
        if (m_Ended)
        {
            if (Status.Alive()) Status!.Text = m_Won ? "Finish line! Next level…" : "Struck down! Again…";
            if (m_Clock < ReloadDelay) return;
            TalvoSDK.Instance.Controller?.CompleteLevel(m_Won, 0);
            EngineRuntime.Current.Scenes.LoadScene(ArcherDemoScene.Name);
            // Stops a further Update from completing the level a second time.
            m_Ended = false;
            return;
        }
        if (!m_Started && m_Clock >= StartDelay)
        {
            m_Started = true;
            m_Events?.TriggerEvent(Bindings.Events.OnGameStart, null);
        }
        if (m_Started && !m_FingerSeen) Pilot();
        if (Status.Alive()) Status!.Text = StatusText();
    }

    /// <summary>Idle hands: hold an aim for a moment every few seconds.</summary>
    void Pilot()
    {
        m_AimClock += Time.UnscaledDeltaTime;
        bool aiming = Player!.CurrentState == typeof(PlayerAiming);
        // The aim clock restarts at each switch, so a cycle takes at least 2.2 s idle plus 0.35 s
        // held, 2.55 s in all. If the player is not ready at 2.2 s, the clock runs on and the aim
        // starts on the first ready frame.
        if (!aiming && m_AimClock >= AimEvery && Player.CurrentState == typeof(PlayerReadyToAim))
        {
            Player.ForceAim();
            m_AimClock = 0f;
        }
        else if (aiming && m_AimClock >= AimHold)
        {
            Player.ReleaseAim();
            m_AimClock = 0f;
        }
    }

    string StatusText()
    {
        var state = Player!.CurrentState?.Name ?? "-";
        float speed = Player.PlayerMovementHandler?.m_CurrentMoveSpeed ?? 0f;
        return m_Started ? $"{state} · {speed:0.0} m/s · time ×{Time.TimeScale:0.00}" : "Get ready…";
    }
}
