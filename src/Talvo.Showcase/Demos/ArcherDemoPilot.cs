/*
 * Update drives the whole cycle: it waits out the start delay and raises OnGameStart, lets Pilot
 * aim and release during the run, then shows the result and loads the scene again. OnGameEnd and
 * OnFingerDown only set flags and the clock, which Update reads on its next pass. Both clocks
 * count unscaled time, so slow motion stretches none of the delays. Player must be set from
 * outside, since without a living one Update only advances the clock.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.Gestures;
using Talvo.Engine.UI;
using Talvo.Tech;

namespace Talvo.Showcase;

/// <summary>
/// Starts the run a moment after the level loads, aims at the enemies ahead and shoots by itself
/// until a finger takes over, shows the archer's state, and after the level ends saves it and
/// loads the next.
/// </summary>
public sealed class ArcherDemoPilot : Component
{
    const float StartDelay = 0.6f;
    const float AimRange = 26f;
    const float AimHold = 1f;
    const float AimRest = 0.4f;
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
    EnemyController? m_Target;
    Vector3 m_CrosshairHome;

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
    /// Nothing sets this back to false, so one touch ends the self-play for the life of the
    /// component.
    /// </summary>
    void OnFingerDown(GestureFinger finger) => m_FingerSeen = true;

    void OnGameEnd(object? data)
    {
        // While an end is pending, a second event can neither change the result nor restart the
        // reload wait. Any payload but true, null included, counts as a loss.
        if (m_Ended) return;
        m_Ended = true;
        m_Won = data is true;
        m_Clock = 0f;
    }

    protected override void Update()
    {
        m_Clock += Time.UnscaledDeltaTime;
        if (!Player.Alive()) return;
        if (m_Ended)
        {
            if (Status.Alive()) Status!.Text = m_Won ? "Finish line! Next level…" : "Struck down! Again…";
            if (m_Clock < ReloadDelay) return;
            TalvoSDK.Instance.Controller?.CompleteLevel(m_Won, 0);
            EngineRuntime.Current.Scenes.LoadScene(ArcherDemoScene.Name);
            // The clock is still past ReloadDelay here, so leaving the flag set would complete the
            // level again on another Update.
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

    /// <summary>Idle hands: aim at the nearest living enemy ahead, hold the crosshair on it a moment, release.</summary>
    void Pilot()
    {
        // One clock times both the hold and the rest, because it restarts at each ForceAim and
        // each ReleaseAim.
        m_AimClock += Time.UnscaledDeltaTime;
        var crosshair = Player!.BowController?.m_Crosshair;
        if (Player.CurrentState == typeof(PlayerAiming))
        {
            if (crosshair is not null && m_Target.Alive() && Camera.Main is { } camera)
                crosshair.Position = camera.WorldToScreenPoint(m_Target!.GetHipTransform.Position) with { Z = crosshair.Position.Z };
            if (m_AimClock < AimHold) return;
            Player.ReleaseAim();
            m_AimClock = 0f;
            return;
        }
        // A non-null target marks a crosshair that has been moved, so it is put back once after an
        // aim and then left alone.
        if (crosshair is not null && m_Target is not null)
        {
            crosshair.Position = m_CrosshairHome;
            m_Target = null;
        }
        if (Player.CurrentState != typeof(PlayerReadyToAim) || m_AimClock < AimRest) return;
        m_Target = NearestEnemyAhead();
        if (m_Target is null) return;
        if (crosshair is not null) m_CrosshairHome = crosshair.Position;
        Player.ForceAim();
        m_AimClock = 0f;
    }

    EnemyController? NearestEnemyAhead()
    {
        var enemies = Player!.m_CameraControls?.GetCameraTracker?.m_EnemiesInLevel;
        if (enemies is null || Player.PlayerAnimator is not { } animator) return null;
        var at = animator.Transform.Position;
        var heading = animator.Transform.Forward;
        EnemyController? best = null;
        float bestDistance = AimRange;
        foreach (var enemy in enemies)
        {
            if (!enemy.Alive() || !enemy.IsEnemyAlive) continue;
            var to = enemy.GetHipTransform.Position - at;
            float distance = to.Length();
            // With a unit heading the dot product is distance times cosine, so this keeps enemies
            // within 60 degrees of straight ahead. One 6 ahead and 8 aside is 10 away and passes,
            // 6 against 5; one 4 ahead and 8 aside is skipped, 4 against about 4.47. As
            // bestDistance starts at AimRange, enemies 26 or more away drop out too.
            if (distance >= bestDistance || Vector3.Dot(to, heading) < distance * 0.5f) continue;
            best = enemy;
            bestDistance = distance;
        }
        return best;
    }

    string StatusText()
    {
        var state = Player!.CurrentState?.Name ?? "-";
        float speed = Player.PlayerMovementHandler?.m_CurrentMoveSpeed ?? 0f;
        return m_Started ? $"{state} · {speed:0.0} m/s · time ×{Time.TimeScale:0.00}" : "Get ready…";
    }
}
