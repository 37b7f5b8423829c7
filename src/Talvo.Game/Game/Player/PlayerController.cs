using System.Collections;
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Animation;
using Talvo.Engine.Gestures;
using Talvo.Engine.Physics.Ragdoll;
using Talvo.Engine.Rendering;
using Talvo.Engine.Tweening;
using Talvo.Engine.UI;
using Talvo.Tech;

/// <summary>
/// The archer. A press while ready slows time and aims, the release shoots; the run starts with the
/// game, and the finish line or an enemy's attack ends the level. Enemies, the camera rig and the
/// player's own effects take the player's position and heading from <see cref="PlayerAnimator"/>'s transform.
/// </summary>
public class PlayerController : IStateBehaviour<PlayerController>, IPlayerController
{
    const int AimLayer = 1;
    const float AimLayerBlendRate = 5f;
    const float RigBlendSeconds = 0.1f;
    const float VignetteSeconds = 0.2f;
    const float CrosshairSeconds = 0.1f;
    const float ReadyAfterShotSeconds = 0.15f;
    const float RotationRestartSeconds = 0.5f;
    const string VignettePower = "_Power";
    /// <summary>After a release the aim camera stays on the arrow's flight this long at most, in real seconds.</summary>
    public const float ShotCameraHoldSeconds = 1.3f;
    /// <summary>After a headshot or the last kill nearby, the camera moves in on the victim and stays this long, in real seconds.</summary>
    public const float VictimHoldSeconds = 0.8f;
    const float NearbyEnemyDistance = 25f;
    /// <summary>A victim killed longer ago than this, in real seconds, is no longer worth moving in on.</summary>
    const float VictimFreshSeconds = 1f;
    /// <summary>When an attack lands the game runs this slow for this many real seconds before it goes on to the end.</summary>
    public const float DeathBeatSeconds = 0.9f;
    public const float DeathBeatScale = 0.25f;
    const float VictoryTurnSeconds = 0.6f;

    public Animator? PlayerAnimator;
    public MovementHandler? PlayerMovementHandler;
    public BowController? BowController;
    public CameraControls? m_CameraControls;
    public AimRig? AnimatorRig;
    public int m_StartingHealth;
    public ActiveRagdoll? Puppet;
    public GameObject? FocusVignetteImage;
    public Material? FocusVignetteMaterial;
    public CanvasGroup? CrosshairCanvassGroup;
    /// <summary>The red edge that burns when an attack lands.</summary>
    public Talvo.Content.Player.HurtFlash? HurtFlash;
    /// <summary>The framing that moves in on a headshot's or a section's last victim.</summary>
    public VictimCamera? VictimCamera;

    EventManager? m_EventManager;
    TimeManager? m_TimeManager;
    ParticleManager? m_ParticleManager;
    HapticManager? m_HapticManager;
    CameraSwitcher? m_CameraSwitcher;
    CameraTracker? m_CameraTracker;
    OnboardController? m_OnboardController;

    Bindings.Cameras m_CurrenDefaultCamera;
    bool m_IsTouching;
    bool m_AimingOnTap;
    bool m_HasChangedAnimOnAim;
    public int m_CurrentHealth;
    float m_AimAnimatorLayerWeight;
    float m_SelectedAimLayerWeight;
    PlayerAnimOnAimType m_CurrentSelectedAnimOnAimType;
    Action? m_HideVignette;
    Routine? m_CameraReturn;
    EnemyController? m_HeldVictim;
    float m_HeldVictimAt;
    float m_VictimHoldUntil;

    // The shot's end as a game-clock reading rather than a routine, so a shot makes no garbage.
    Deadline m_ShotEnd;

    public bool IsTouching => m_IsTouching;
    public float AimLayerWeight => m_AimAnimatorLayerWeight;
    public Bindings.Cameras CurrentDefaultCamera => m_CurrenDefaultCamera;
    public PlayerAnimOnAimType SelectedAnimOnAimType => m_CurrentSelectedAnimOnAimType;

    protected override void OnAwake()
    {
        base.OnAwake();
        var sdk = TalvoSDK.Instance;
        m_EventManager = sdk.GetManager<EventManager>();
        m_TimeManager = sdk.GetManager<TimeManager>();
        m_ParticleManager = sdk.GetManager<ParticleManager>();
        m_HapticManager = sdk.GetManager<HapticManager>();
        m_CameraSwitcher = CameraSwitcher.Instance;
        m_CameraTracker = BaseGameManager.Instance?.GetManager<CameraControls>()?.GetCameraTracker;
        m_OnboardController = BaseGameManager.Instance?.GetManager<OnboardController>();
        m_HideVignette = () => FocusVignetteImage?.SetActive(false);
        ChangeState<PlayerReadyToAim>();
        m_CurrenDefaultCamera = Bindings.Cameras.Default;
        m_CurrentSelectedAnimOnAimType = PlayerAnimOnAimType.StandAim;
    }

    protected override void OnEnable()
    {
        m_EventManager?.StartListening(Bindings.Events.OnGameStart, OnGameStart);
        m_EventManager?.StartListening(Bindings.Events.OnEnemyKilled, OnEnemyKilled);
        Touch.FingerDown += OnFingerDown;
        Touch.FingerUp += OnFingerUp;
    }

    protected override void OnDisable()
    {
        m_EventManager?.StopListening(Bindings.Events.OnGameStart, OnGameStart);
        m_EventManager?.StopListening(Bindings.Events.OnEnemyKilled, OnEnemyKilled);
        Touch.FingerDown -= OnFingerDown;
        Touch.FingerUp -= OnFingerUp;
    }

    protected override void OnUpdate()
    {
        m_AimAnimatorLayerWeight = MoveTowards(m_AimAnimatorLayerWeight, m_SelectedAimLayerWeight, AimLayerBlendRate * Time.DeltaTime);
        PlayerAnimator?.SetLayerWeight(AimLayer, m_AimAnimatorLayerWeight);
    }

    static float MoveTowards(float from, float to, float maxStep)
        => MathF.Abs(to - from) <= maxStep ? to : from + MathF.CopySign(maxStep, to - from);

    public void OnGameStart(object? data)
    {
        PlayerMovementHandler?.StartMoving();
        PlayerAnimator?.SetBool("Run", true);
    }

    public void OnFingerDown(GestureFinger finger)
    {
        if (finger.IsOverGui) return;
        if (CurrentState != typeof(PlayerReadyToAim)) return;
        BeginAim();
    }

    /// <summary>Aims as if a press had been accepted, from any state.</summary>
    public void ForceAim() => BeginAim();

    void BeginAim()
    {
        m_IsTouching = true;
        // The press that starts an aim is down now; with tap-to-aim its release keeps the bow drawn.
        m_AimingOnTap = Talvo.Access.AccessSettings.TapToAim;
        ChangeState<PlayerAiming>();
        PlayerMovementHandler?.StopRotationWithSpline();
        m_TimeManager?.SlowTime(Bindings.TimeConfig.DefaultSlowMo);
        SoundManager.Play(Bindings.Sounds.SlowMoIn);
        m_CameraTracker?.StopLookAt();
        // A new aim takes the view back from a victim at once.
        VictimCamera?.Release();
    }

    /// <summary>With tap-to-aim the release of the press that started the aim keeps the bow drawn; the next press's release shoots.</summary>
    public void OnFingerUp(GestureFinger finger)
    {
        if (m_AimingOnTap)
        {
            m_AimingOnTap = false;
            return;
        }
        ReleaseAim();
    }

    /// <summary>The release of an accepted press: shoot when aiming.</summary>
    public void ReleaseAim()
    {
        if (!m_IsTouching) return;
        m_IsTouching = false;
        if (CurrentState != typeof(PlayerAiming)) return;
        m_CameraTracker?.OnArrowShot();
        m_OnboardController?.OnArrowShot();
        ChangeState<PlayerShoot>();
        m_TimeManager?.ResetTime();
        SoundManager.Play(Bindings.Sounds.SlowMoOut);
        CheckChangedAnimOnAim();
        PlayerMovementHandler?.StartRotationWithSplineAfter(RotationRestartSeconds);
        m_CameraTracker?.StartLookAt();
    }

    /// <summary>The controller's share of the aim set-up.</summary>
    public void OnAim()
    {
        BowController?.StartAiming();
        BowController?.SpawnArrowInHand();
        PlayerAnimator?.SetBool("Aim", true);
        m_SelectedAimLayerWeight = 1f;
        Rig_SetWeight(1f);
        HandleAnimOnAim_Pressed();
    }

    internal void ShowFocus()
    {
        Tweens.Kill("FocusOff");
        if (FocusVignetteMaterial is not null)
        {
            FocusVignetteMaterial.SetFloat(VignettePower, 0f);
            FocusVignetteImage?.SetActive(true);
            FocusVignetteMaterial.TweenFloat(VignettePower, 1f, VignetteSeconds).SetId("FocusOn");
        }
        Tweens.Kill("CrosshairFadeOut");
        CrosshairCanvassGroup?.TweenAlpha(1f, CrosshairSeconds).SetId("CrosshairFadeIn");
    }

    internal void HideFocus()
    {
        Tweens.Kill("FocusOn");
        FocusVignetteMaterial?.TweenFloat(VignettePower, 0f, VignetteSeconds).SetId("FocusOff").OnComplete(m_HideVignette!);
        Tweens.Kill("CrosshairFadeIn");
        CrosshairCanvassGroup?.TweenAlpha(0f, CrosshairSeconds).SetId("CrosshairFadeOut");
    }

    /// <summary>Nothing calls this: the shoot state begins the shot itself.</summary>
    public void Shoot() => BeginShot();

    /// <summary>Looses the arrow; <see cref="ReadyAfterShotSeconds"/> of game time later the archer is ready again.</summary>
    public void BeginShot()
    {
        PlayerAnimator?.SetTrigger("Shoot");
        ShootArrowSetup();
        m_ShotEnd.Set(Time.TimeSinceStart, ReadyAfterShotSeconds);
    }

    protected override void OnLateUpdate()
    {
        if (m_ShotEnd.HasCome(Time.TimeSinceStart)) EndShot();
    }

    void EndShot()
    {
        m_ShotEnd.Clear();
        HandleAnimOnAim_Released();
        Rig_SetWeight(0f);
        PlayerAnimator?.SetBool("Aim", false);
        m_SelectedAimLayerWeight = 0f;
        ChangeState<PlayerReadyToAim>();
        BowController?.StopAiming();
    }

    public void ShootArrowSetup() => BowController?.SetupArrowShoot();

    public void CheckChangedAnimOnAim()
    {
        if (!m_HasChangedAnimOnAim) return;
        m_HasChangedAnimOnAim = false;
        PlayerAnimator?.SetBool("Sliding", false);
        PlayerAnimator?.SetBool("Leap", false);
        PlayerAnimator?.SetBool("Kneel", false);
    }

    public void HandleAnimOnAim_Pressed()
    {
        switch (m_CurrentSelectedAnimOnAimType)
        {
            case PlayerAnimOnAimType.SlideAim:
                PlayerAnimator?.SetBool("Sliding", true);
                m_CameraSwitcher?.SwitchCameraPermanent(Bindings.Cameras.SlidingCam);
                break;
            case PlayerAnimOnAimType.StandAim:
                m_CameraSwitcher?.SwitchCameraPermanent(Bindings.Cameras.StandingAimCam);
                break;
            case PlayerAnimOnAimType.Leap:
                PlayerAnimator?.SetBool("Leap", true);
                m_CameraSwitcher?.SwitchCameraPermanent(Bindings.Cameras.LeamAimCam);
                break;
            case PlayerAnimOnAimType.Kneel:
                PlayerAnimator?.SetBool("Kneel", true);
                m_CameraSwitcher?.SwitchCameraPermanent(Bindings.Cameras.LeamAimCam);
                break;
        }
    }

    public void HandleAnimOnAim_Released()
    {
        if (m_CameraReturn is not null) StopCoroutine(m_CameraReturn);
        m_CameraReturn = StartCoroutine(ReturnCameraAfterShot(BowController?.ArrowInHand));
        string? pose = m_CurrentSelectedAnimOnAimType switch
        {
            PlayerAnimOnAimType.SlideAim => "Sliding",
            PlayerAnimOnAimType.Leap => "Leap",
            PlayerAnimOnAimType.Kneel => "Kneel",
            _ => null,
        };
        if (pose is not null) PlayerAnimator?.SetBool(pose, false);
    }

    /// <summary>
    /// The aim camera follows the shot home: it stays while the arrow flies toward its first hit;
    /// on a headshot or a section's last victim the view moves in on the victim for a moment; then
    /// the run camera comes back.
    /// </summary>
    IEnumerator ReturnCameraAfterShot(Arrow? arrow)
    {
        float until = Time.UnscaledTime + ShotCameraHoldSeconds;
        while (m_HeldVictim is null && arrow.Alive() && arrow!.IsFlying && arrow.EnemiesAttached.Count == 0 && Time.UnscaledTime < until) yield return null;
        if (m_HeldVictim is { } victim && Time.UnscaledTime - m_HeldVictimAt < VictimFreshSeconds && !m_IsTouching && Camera.Main is { } eye && VictimCamera is { } framing)
        {
            // A routine started over by the next shot's follow-through keeps the framing already on.
            if (!framing.IsFraming)
            {
                framing.Frame(victim.GetHipTransform, eye.Transform.Position);
                m_VictimHoldUntil = Time.UnscaledTime + VictimHoldSeconds;
            }
            while (Time.UnscaledTime < m_VictimHoldUntil && framing.IsFraming) yield return null;
        }
        m_HeldVictim = null;
        m_CameraReturn = null;
        if (m_IsTouching || CurrentState == typeof(PlayerDead) || CurrentState == typeof(PlayerFinish)) yield break;
        VictimCamera?.Release();
        m_CameraSwitcher?.SwitchCameraPermanent(m_CurrenDefaultCamera);
    }

    void OnEnemyKilled(object? data)
    {
        if (data is not EnemyController victim) return;
        if (!victim.DiedByHeadshot && AnyEnemyStandingNear(victim)) return;
        m_HeldVictim = victim;
        m_HeldVictimAt = Time.UnscaledTime;
        // A kill after the view went back to running still gets its moment.
        if (m_CameraReturn is null && !m_IsTouching && CurrentState != typeof(PlayerDead) && CurrentState != typeof(PlayerFinish))
            m_CameraReturn = StartCoroutine(ReturnCameraAfterShot(null));
    }

    static bool AnyEnemyStandingNear(EnemyController victim)
    {
        var at = victim.GetAnimatorTransform.Position;
        var enemies = EnemyController.Active;
        for (int i = 0; i < enemies.Count; i++)
            if (enemies[i] is var enemy && enemy != victim && enemy.IsEnemyAlive && Vector3.DistanceSquared(enemy.GetAnimatorTransform.Position, at) < NearbyEnemyDistance * NearbyEnemyDistance)
                return true;
        return false;
    }

    public void ResetOnLevelComplete()
    {
        VictimCamera?.Release();
        PlayerAnimator?.SetBool("Sliding", false);
        m_CameraSwitcher?.SwitchCameraPermanent(Bindings.Cameras.Default);
        Rig_SetWeight(0f);
        PlayerAnimator?.SetBool("Aim", false);
        PlayerAnimator?.SetBool("Run", false);
        m_SelectedAimLayerWeight = 0f;
        m_TimeManager?.ResetTime();
    }

    public void ResetOnGameOver()
    {
        VictimCamera?.Release();
        m_CameraSwitcher?.SwitchCameraPermanent(Bindings.Cameras.Default);
        m_TimeManager?.ResetTime();
    }

    public void Rig_SetWeight(float weight)
    {
        if (AnimatorRig is null) return;
        Tweens.FloatTo(AnimatorRig, static rig => ((AimRig)rig).Weight, static (rig, w) => ((AimRig)rig).Weight = w, weight, RigBlendSeconds)
            .SetLink(AnimatorRig);
    }

    /// <summary>An enemy's landed attack; health starts at 0, so the first one kills.</summary>
    public void OnAttackedByEnemy(int damage)
    {
        m_CurrentHealth -= damage;
        if (m_CurrentHealth <= 0) ChangeState<PlayerDead>();
    }

    public void OnAnimOnAimTriggerInteraction(PlayerAnimOnAimType type)
    {
        Log.Info("Changing anim on aim");
        m_CurrentSelectedAnimOnAimType = type;
        m_HasChangedAnimOnAim = true;
    }

    public void OnActionTriggerInteraction(PlayerBody.PlayerActionType type)
    {
        switch (type)
        {
            case PlayerBody.PlayerActionType.BasicJumpStart:
                ChangeDefaultCam(Bindings.Cameras.JumpCam);
                StartCoroutine(HandlePlayerJump());
                break;
            case PlayerBody.PlayerActionType.BasicJumpEnd:
                ResetToDefaultCam();
                StartCoroutine(HandlePlayerLanding());
                break;
            case PlayerBody.PlayerActionType.FrontFlipStart:
                ChangeDefaultCam(Bindings.Cameras.JumpCam);
                StartCoroutine(HandleFrontFlipStart());
                break;
            case PlayerBody.PlayerActionType.FrontFlipEnd:
                ResetToDefaultCam();
                StartCoroutine(HandleFrontFlipLanding());
                break;
            case PlayerBody.PlayerActionType.TurnJumpStart:
                ChangeDefaultCam(Bindings.Cameras.JumpTurningCam);
                StartCoroutine(HandlePlayerJump());
                break;
            case PlayerBody.PlayerActionType.TurnJumpEnd:
                ResetToDefaultCam();
                StartCoroutine(HandlePlayerLanding());
                break;
        }
    }

    public IEnumerator HandlePlayerJump()
    {
        PlayerAnimator?.CrossFade("Jumping Up", 0.2f);
        PlayerMovementHandler?.ChangeMoveSpeed(20f, 50f);
        yield return new WaitForSeconds(0.25f);
        PlayerMovementHandler?.ChangeMoveSpeed(16f, 50f);
    }

    public IEnumerator HandlePlayerLanding()
    {
        PlayerAnimator?.CrossFade("Falling To Landing", 0.1f);
        yield return new WaitForSeconds(0.1f);
        PlayerMovementHandler?.ResetSpeed();
        yield return null;
    }

    public IEnumerator HandleFrontFlipStart()
    {
        PlayerAnimator?.CrossFade("FrontFlipStart", 0.2f);
        PlayerMovementHandler?.ChangeMoveSpeed(30f, 40f);
        yield return new WaitForSeconds(0.45f);
    }

    public IEnumerator HandleFrontFlipLanding()
    {
        PlayerMovementHandler?.ResetSpeed();
        PlayerAnimator?.CrossFade("FrontFlipLand", 0.1f);
        yield return new WaitForSeconds(0.1f);
    }

    /// <summary>Nothing calls this: the body hands rotation changers to the movement handler itself.</summary>
    public void OnRotationChangeTrigger() => PlayerMovementHandler?.OnRotationChangeInteraction();

    public void PlayParticleOnPlayer(Bindings.Particles particle)
    {
        if (PlayerAnimator is null) return;
        m_ParticleManager?.PlayParticle(particle, PlayerAnimator.Transform.Position + Vector3.UnitY * 3f);
    }

    /// <summary>Dropped while a press is held: the aim camera stays.</summary>
    public void ChangeDefaultCam(Bindings.Cameras camera)
    {
        if (m_IsTouching) return;
        m_CurrenDefaultCamera = camera;
        m_CameraSwitcher?.SwitchCameraPermanent(camera);
    }

    /// <summary>While a press is held the release switches back instead.</summary>
    public void ResetToDefaultCam()
    {
        m_CurrenDefaultCamera = Bindings.Cameras.Default;
        if (!m_IsTouching) m_CameraSwitcher?.SwitchCameraPermanent(Bindings.Cameras.Default);
    }

    internal void Die()
    {
        PlayerMovementHandler?.StopMoving();
        m_CameraControls?.StopCameraControls();
        if (Puppet is not null)
        {
            Puppet.Mode = RagdollMode.Active;
            Puppet.State = RagdollState.Dead;
        }
        ResetOnGameOver();
        // The blow lands in a slow beat: the edge burns red and the view shakes before the level ends.
        m_TimeManager?.HitStop(DeathBeatSeconds, DeathBeatScale);
        HurtFlash?.Show();
        m_CameraSwitcher?.CameraShaker?.ShakeOnce();
        m_HapticManager?.StopBowHaptic();
        m_EventManager?.TriggerEvent(Bindings.Events.OnGameEnd, false);
    }

    internal void Finish()
    {
        PlayerMovementHandler?.StopMoving();
        m_CameraControls?.StopCameraControls();
        ResetOnLevelComplete();
        // The rig stops turning with the archer, so the archer can turn to face it.
        m_CameraTracker?.StopLookAt();
        VictoryPose();
        PlayParticleOnPlayer(Bindings.Particles.Confetti);
        m_HapticManager?.StopBowHaptic();
        m_EventManager?.TriggerEvent(Bindings.Events.OnGameEnd, true);
    }

    /// <summary>At the finish the archer turns to the camera and cheers, bow held high.</summary>
    void VictoryPose()
    {
        if (PlayerAnimator is null) return;
        PlayerAnimator.SetBool("Victory", true);
        PlayerAnimator.GetComponentInChildren<Talvo.Engine.Characters.HumanoidFace>()?.SetExpression(Talvo.Engine.Characters.FaceExpression.Happy);
        var body = PlayerAnimator.Transform;
        body.TweenLocalRotation(body.LocalRotation * Rotation.Euler(0f, 180f, 0f), VictoryTurnSeconds).SetEase(Ease.OutBack).SetLink(body.GameObject);
    }

    public void MarkAsOnboarding() { }

    public void OnOnboardingFinish() { }
}
