/*
 * Start builds the level, puts the runner on its main spline and raises OnGameStart; from then on
 * touch events or Attract lead to the same two methods, StartAim and Shoot. Those switch time
 * scale, camera, look-at and overlay together, and IsAiming records which side they are on. The
 * first touch turns Attract off for good. Update also reloads the scene when the runner reaches
 * the end of the track, and Describe keeps the caption in step.
 */
using System.Numerics;
using Talvo.Content.Cameras;
using Talvo.Content.Levels;
using Talvo.Engine;
using Talvo.Engine.Animation;
using Talvo.Engine.Gestures;
using Talvo.Engine.Splines;
using Talvo.Engine.Tweening;
using Talvo.Engine.UI;
using Talvo.Tech;

namespace Talvo.Showcase;

/// <summary>
/// Plays the archer's part for the cameras: builds the level, runs the stand-in along the main track,
/// aims on a held press (slow motion, aim camera, vignette, crosshair) and shoots on release; a tap
/// shakes the live camera. Left alone, it aims by itself now and then so it shows without a player.
/// </summary>
public sealed class CamerasDemo : Component
{
    public const float RunSpeed = 5.5f;
    public const float SlowMotion = 0.3f;
    const float HoldToAim = 0.15f;
    const float TapSlop = 24f;
    const float AttractEvery = 4f;
    const float AttractHold = 1.4f;
    const string Power = "_Power";

    public CameraRigParts? Rig { get; set; }
    public SplineFollower? Runner { get; set; }
    public Label? Caption { get; set; }

    /// <summary>The player whose vignette and crosshair the demo's aim brings in.</summary>
    public PlayerController? Overlay { get; set; }

    public bool IsAiming { get; private set; }

    bool m_Touched;
    bool m_Pressed;
    float m_PressedAt;
    float m_AttractClock;
    Bindings.Cameras m_ShownCamera;
    bool m_ShownLooking;
    bool m_ShownAiming;

    protected override void OnEnable()
    {
        Touch.FingerDown += OnFingerDown;
        Touch.FingerUpdate += OnFingerUpdate;
        Touch.FingerUp += OnFingerUp;
    }

    protected override void OnDisable()
    {
        Touch.FingerDown -= OnFingerDown;
        Touch.FingerUpdate -= OnFingerUpdate;
        Touch.FingerUp -= OnFingerUp;
        // The time scale is global, so leaving in the middle of an aim would otherwise carry the
        // slow motion on.
        Time.TimeScale = 1f;
    }

    protected override void Start()
    {
        var assets = EngineRuntime.Current.Assets;
        var config = LevelAssets.LoadGameConfig(assets, LevelAssets.GameConfigFile, LevelContent.Templates);
        var level = LevelAssets.LoadLevel(assets, CamerasDemoScene.LevelFile, LevelContent.Templates);
        level.m_GameConfig = config;
        level._BuildLevel(config);
        // MainSpline is read only after _BuildLevel has run. If there is no track, the runner
        // keeps its current spline and speed.
        if (Runner.Alive() && BaseGameManager.Instance is GameManager { MainSpline: { } track })
        {
            Runner!.Spline = track;
            Runner.Percent = 0;
            Runner.Speed = RunSpeed;
            Runner.GetComponentInChildren<Animator>()?.SetBool("Run", true);
        }
        TalvoSDK.Instance.GetManager<EventManager>()?.TriggerEvent(Bindings.Events.OnGameStart, null);
    }

    void OnFingerDown(GestureFinger finger)
    {
        m_Touched = true;
        m_Pressed = true;
        m_PressedAt = Time.RealtimeSinceStartup;
    }

    void OnFingerUpdate(GestureFinger finger)
    {
        if (!m_Pressed || IsAiming) return;
        // Real time is used for the hold, so the time scale can't stretch it. A press becomes an
        // aim after 0.15 s, or sooner once the swipe is longer than TapSlop.
        if (Time.RealtimeSinceStartup - m_PressedAt >= HoldToAim || finger.SwipeScreenDelta.Length() > TapSlop) StartAim();
    }

    void OnFingerUp(GestureFinger finger)
    {
        if (!m_Pressed) return;
        m_Pressed = false;
        // A press that never became an aim is a tap. If the finger landed during a self-started
        // aim, IsAiming is already true and lifting it takes that shot.
        if (IsAiming) Shoot();
        else CameraSwitcher.Instance?.CameraShaker?.ShakeOnce();
    }

    protected override void Update()
    {
        if (Runner.Alive() && Runner!.Spline is not null && Runner.Percent >= 1.0)
            EngineRuntime.Current.Scenes.LoadScene(CamerasDemoScene.Name);
        if (!m_Touched) Attract();
        Describe();
    }

    /// <summary>Aims by itself every few seconds until someone touches the screen.</summary>
    void Attract()
    {
        m_AttractClock += Time.UnscaledDeltaTime;
        if (!IsAiming && m_AttractClock >= AttractEvery) StartAim();
        // The clock isn't reset when the aim starts, so both limits count from the last shot: aim
        // at 4 s, shoot at 5.4 s, then start again from 0.
        if (IsAiming && m_AttractClock >= AttractEvery + AttractHold)
        {
            Shoot();
            m_AttractClock = 0f;
        }
    }

    void StartAim()
    {
        if (Rig is null) return;
        IsAiming = true;
        Time.TimeScale = SlowMotion;
        Rig.Tracker.StopLookAt();
        Rig.Switcher.SwitchCameraPermanent(Bindings.Cameras.StandingAimCam);
        // The overlay is optional: when one of its parts is missing, the camera and slow motion
        // still work and only the vignette and crosshair are left out.
        if (Overlay is not { FocusVignetteImage: { } vignette, FocusVignetteMaterial: { } material, CrosshairCanvassGroup: { } crosshair }) return;
        // A fade-out still running from the last shot would work against the new fade-in on the
        // same value, and its completion would hide the vignette in mid-aim.
        Tweens.Kill("FocusOff");
        material.SetFloat(Power, 0f);
        vignette.SetActive(true);
        material.TweenFloat(Power, 1f, 0.2f).SetId("FocusOn");
        Tweens.Kill("CrosshairFadeOut");
        crosshair.TweenAlpha(1f, 0.1f).SetId("CrosshairFadeIn");
    }

    void Shoot()
    {
        if (Rig is null) return;
        IsAiming = false;
        Time.TimeScale = 1f;
        Rig.Switcher.SwitchCameraPermanent(Bindings.Cameras.Default);
        Rig.Tracker.OnArrowShot();
        Rig.Tracker.StartLookAt();
        Rig.Switcher.CameraShaker?.ShakeOnce();
        if (Overlay is not { FocusVignetteImage: { } vignette, FocusVignetteMaterial: { } material, CrosshairCanvassGroup: { } crosshair }) return;
        Tweens.Kill("FocusOn");
        // The vignette is switched off only when the fade completes, so it doesn't vanish
        // abruptly. The id is what lets StartAim cancel this if a new aim comes first.
        material.TweenFloat(Power, 0f, 0.2f).SetId("FocusOff").OnComplete(() => vignette.SetActive(false));
        Tweens.Kill("CrosshairFadeIn");
        crosshair.TweenAlpha(0f, 0.1f).SetId("CrosshairFadeOut");
    }

    // Rewritten only when what it says changes, so the frame loop makes no strings.
    void Describe()
    {
        if (!Caption.Alive() || Rig is null) return;
        var camera = Rig.Switcher.CurrentCamera;
        bool looking = Rig.Tracker.CurrentEnemyTarget is not null;
        // The remembered values start at their defaults and may match the real first state, so a
        // caption without text is written regardless.
        if (camera == m_ShownCamera && looking == m_ShownLooking && IsAiming == m_ShownAiming && Caption!.Text.Length > 0) return;
        m_ShownCamera = camera;
        m_ShownLooking = looking;
        m_ShownAiming = IsAiming;
        Caption!.Text = IsAiming ? "AIM · drag to steer, release to shoot" : $"{camera} · looking {(looking ? "at the enemy ahead" : "along the track")} · hold to aim";
    }
}
