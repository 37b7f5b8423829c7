/*
 * Takes an enemy from idle to its attack or its death through a few flags that Update reads.
 * MarkPlayerInProximity opens the approach: Update then polls the distance to the player on a
 * short timer and moves the body along its path or toward the track. The approach ends in
 * AttackPlayer, which leaps and reports the hit when the leap completes, or in OnHitByArrow, which
 * turns the puppet limp, announces the kill and books the death look. Both clear IsEnemyAlive, so
 * Update stops approaching but still serves the timed steps booked by a kill.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Animation;
using Talvo.Engine.Characters;
using Talvo.Engine.Physics;
using Talvo.Engine.Physics.Ragdoll;
using Talvo.Engine.Rendering;
using Talvo.Engine.Splines;
using Talvo.Engine.Tweening;
using Talvo.Tech;

/// <summary>
/// One enemy beside the track: static, walking toward the point ahead of the player, or running
/// along a path of its own and then chasing. It stays idle until the player enters its section;
/// then it warns and leaps at the player when close. An arrow through a limb drops it as a ragdoll.
/// </summary>
public partial class EnemyController : Component
{
    public enum FaceExpressions { ANGRY = 0, SCARED = 1, DEAD = 2 }

    /// <summary>
    /// The timer restarts from zero, so checks fall on whole frames: at 60 frames a second three
    /// frames make 0.05 and the fourth reaches 0.067, giving a check every fourth frame.
    /// </summary>
    const float DistanceCheckInterval = 0.06f;
    const float LimpPinFalloff = 51.2f;
    const float AttackLeapSeconds = 0.3f;
    /// <summary>
    /// Units past the player, along its facing, where the leap ends, since the player keeps moving
    /// during the leap.
    /// </summary>
    const float AttackLeapAhead = 5f;
    const float WalkTargetAhead = 3f;
    /// <summary>
    /// A cap on the step toward the path sample: at 60 frames a second it allows about 3.3 units a
    /// frame, so a body near its sample lands right on it.
    /// </summary>
    const float PathSnapSpeed = 200f;
    const float ChaseTurnDegreesPerSecond = 100f;
    const string RunParameter = "Run";
    const string WalkParameter = "Walk";
    const string AttackParameter = "Attack";

    public ActiveRagdoll? m_Puppet;
    public EnemyLimb[] m_Limbs = [];
    public Rigidbody? m_HipRB;
    public int m_EnemyDeadLimbLayerIndex = GameLayers.EnemyDeadLimb;
    public float m_TimeBeforeDeath = 2f;
    public MeshRenderer[] m_Renderers = [];
    public Material? m_DeathMaterial;
    // Faces are built geometry: the expressions stand where face textures would.
    public HumanoidFace? m_FaceRenderer;
    public FaceExpression m_NormalFaceSprite = FaceExpression.Angry;
    public FaceExpression[] m_ScaredFaceSprite = [FaceExpression.Scared];
    public FaceExpression m_DeadFaceSprite = FaceExpression.Dead;
    public GameObject? m_HeadshotVFXHolder;
    public GameObject? m_HeadshotText;
    public Animator? m_Animator;
    public bool m_CanEnemyAttack = true;
    public int m_Damage = 1;
    public GameObject? m_ExclamationMark;
    /// <summary>
    /// Zero means no warning, since a distance is never below zero.
    /// </summary>
    public float m_ExclamationMarkDistance;
    /// <summary>
    /// Start replaces this for an enemy that neither walks nor is dynamic, and MarkEnemyAsWalkable
    /// sets it to 4.
    /// </summary>
    public float m_PlayerKillDistance = 3f;
    public bool m_CanEnemyWalk;
    public float m_WalkSpeed;
    public bool m_IsDynamicEnemy;
    public Spline? m_FollowSpline;
    public float m_SplineFollowSpeed;
    public float m_MoveSpeed;
    public PlayerController? m_PlayerController;
    public bool m_IsPlayerInProximity;
    public bool m_HasAttacked;
    public bool m_HasShownExclamationMark;
    public float m_Timer;
    /// <summary>
    /// A fraction from 0 to 1 despite the name; reaching 1 switches the runner from its path to the
    /// chase.
    /// </summary>
    public double m_FollowSplinePercent;
    /// <summary>
    /// Cleared by an attack as well as by an arrow, so false means the enemy's part is over, not
    /// just that it was killed.
    /// </summary>
    public bool IsEnemyAlive = true;
    /// <summary>
    /// Set once the death look is taken, by the timer or by a wall; it keeps the timer from
    /// applying the look a second time.
    /// </summary>
    public bool IsReallyDead;

    EventManager? m_EventManager;
    TimeManager? m_TimeManager;

    /// <summary>
    /// Movement, leaps and distance checks work on this transform, so the body can be far from
    /// where the component's own object stands.
    /// </summary>
    public Transform GetAnimatorTransform => m_Animator is null ? Transform : m_Animator.Transform;

    /// <summary>The point the camera rig looks at.</summary>
    public Transform GetHipTransform => m_HipRB is null ? Transform : m_HipRB.Transform;

    protected override void Awake()
    {
        m_EventManager = TalvoSDK.Instance?.GetManager<EventManager>();
        m_TimeManager = TalvoSDK.Instance?.GetManager<TimeManager>();
    }

    /// <summary>The enemies switched on now, without a search of the scene.</summary>
    public static IReadOnlyList<EnemyController> Active => Registry<EnemyController>.Current.Items;

    protected override void OnEnable()
    {
        Registry<EnemyController>.Current.Add(this);
        // A kept enemy does not get its Start from the engine again, so waking it has to look up
        // the new level's player and track here.
        StartAgainIfReused();
    }
    protected override void OnDisable() => Registry<EnemyController>.Current.Remove(this);

    protected override void Start()
    {
        // This runs once more for each reuse, so whatever is added here must bear repeating.
        m_PlayerController = GameManager()?.Player();
        // Walkers and runners leave their standing place, so a distance measured from there would
        // not suit them; they keep the one they have.
        if (!m_CanEnemyWalk && !m_IsDynamicEnemy) CheckMainSplineDistsance();
    }

    static GameManager? GameManager() => BaseGameManager.Instance as GameManager;

    // Timed steps after a kill, as game-clock readings rather than routines, so a kill makes no garbage.
    bool m_DeathLookPending;
    /// <summary>
    /// Only meaningful while m_DeathLookPending is set; the same goes for m_HeadshotCloseAt and its
    /// flag.
    /// </summary>
    float m_DeathLookAt;
    bool m_HeadshotShowing;
    float m_HeadshotCloseAt;

    protected override void Update()
    {
        // The small margin lets a deadline that rounding put a hair above the clock count as
        // reached in this frame.
        float now = Time.TimeSinceStart + 1e-6f;
        // The timed steps stand before the IsEnemyAlive test because they belong to killed
        // enemies, which never get past it.
        if (m_DeathLookPending && now >= m_DeathLookAt) TakeDeathLook();
        if (m_HeadshotShowing && now >= m_HeadshotCloseAt)
        {
            m_HeadshotShowing = false;
            m_HeadshotVFXHolder?.SetActive(false);
        }
        if (!IsEnemyAlive || !m_CanEnemyAttack || !m_IsPlayerInProximity || m_HasAttacked) return;
        m_Timer += Time.DeltaTime;
        if (m_Timer >= DistanceCheckInterval)
        {
            m_Timer = 0f;
            // This may start the attack, yet the movement below still runs for the rest of this
            // frame; the handlers test m_HasAttacked so they don't switch the run or walk
            // animation back on.
            CheckPlayerDistance();
        }
        if (m_IsDynamicEnemy) HandleDynamicMovement();
        if (m_CanEnemyWalk) HandleEnemyWalk();
    }

    /// <summary>The player entered the enemy's section: approach and attack checks start.</summary>
    public void MarkPlayerInProximity() => m_IsPlayerInProximity = true;

    /// <summary>The enemy walks toward the track once the player is near.</summary>
    public void MarkEnemyAsWalkable()
    {
        m_CanEnemyWalk = true;
        m_PlayerKillDistance = 4f;
    }

    public void OverrideAttackDistance(float distance) => m_PlayerKillDistance = distance;

    /// <summary>The enemy runs along <paramref name="followSpline"/> once the player is near.</summary>
    public void SetupDynamicEnemy(Spline followSpline)
    {
        m_FollowSpline = followSpline;
        m_FollowSplinePercent = 0;
        // A runner follows its path with no pin falloff; KeepAsBuilt's stored value comes back
        // through ResetForReuse.
        if (m_Puppet is not null) m_Puppet.PinDistanceFalloff = 0f;
        // Standing at the path's start already, the body has no gap to cover when the run begins.
        GetAnimatorTransform.Position = followSpline.EvaluatePosition(0);
    }

    /// <summary>A static enemy attacks once the player passes a unit nearer than the enemy stands from the track.</summary>
    public void CheckMainSplineDistsance()
    {
        if (GameManager()?.MainSpline is not { } track) return;
        var position = GetAnimatorTransform.Position;
        var nearest = track.EvaluatePosition(track.Project(position, 0, 1));
        // An enemy 6 units from the track gets 7. A player on the track comes no closer than 6,
        // and as the attack test is strictly less than, a plain 6 could be missed; the extra unit
        // also leaves room between two checks.
        m_PlayerKillDistance = Vector3.Distance(position, nearest) + 1f;
    }

    Transform? PlayerTransform => m_PlayerController?.PlayerAnimator?.Transform;

    public void CheckPlayerDistance()
    {
        if (PlayerTransform is not { } player) return;
        float distance = Vector3.Distance(GetAnimatorTransform.Position, player.Position);
        // The attack goes first: through HideExclamationMark it marks the warning as shown, so an
        // enemy that is already close enough leaps without warning in the same check.
        if (distance < m_PlayerKillDistance) AttackPlayer();
        if (!m_HasShownExclamationMark && distance < m_ExclamationMarkDistance) ShowExclamationMark();
    }

    public void ShowExclamationMark()
    {
        // Set before the test for a mark, so an enemy without one still sounds its warning only
        // once.
        m_HasShownExclamationMark = true;
        SoundManager.Play(Bindings.Sounds.EnemyWarning);
        if (m_ExclamationMark is null) return;
        m_ExclamationMark.SetActive(true);
        var mark = m_ExclamationMark.Transform;
        // The bob repeats without end, half a unit up and back, until HideExclamationMark or
        // ResetForReuse kills it.
        mark.TweenLocalPositionY(mark.LocalPosition.Y + 0.5f, 0.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetLink(m_ExclamationMark);
    }

    public void AttackPlayer()
    {
        // Both flags close Update's approach, so the attack happens once and no later check can
        // start a second leap.
        m_HasAttacked = true;
        IsEnemyAlive = false;
        SoundManager.Play(Bindings.Sounds.EnemyAttack);
        if (m_Puppet is not null) m_Puppet.Mode = RagdollMode.Kinematic;
        ChangeFacialExpressions(FaceExpressions.ANGRY);

        // The end point is fixed as the leap starts: a player at Z 20 facing along +Z draws it to
        // Z 25. The damage follows when the leap completes, with no second look at the distance;
        // with no player body there is no leap and no damage.
        var player = m_PlayerController;
        if (PlayerTransform is { } target)
            GetAnimatorTransform.TweenPosition(target.Position + AttackLeapAhead * target.Forward, AttackLeapSeconds)
                .SetLink(GameObject)
                .OnComplete(() => player?.OnAttackedByEnemy(m_Damage));

        if (m_Animator is not null)
        {
            m_Animator.SetTrigger(AttackParameter);
            m_Animator.SetBool(RunParameter, false);
            m_Animator.SetBool(WalkParameter, false);
        }
        HideExclamationMark();
    }

    public void HandleEnemyWalk()
    {
        if (PlayerTransform is not { } player) return;
        if (!m_HasAttacked && m_Animator is not null && !m_Animator.GetBool(WalkParameter)) m_Animator.SetBool(WalkParameter, true);
        var body = GetAnimatorTransform;
        var position = body.Position;
        var target = player.Position + WalkTargetAhead * player.Forward;
        // The target takes the body's own height, so the walker moves level and its facing does
        // not tilt toward a higher or lower player.
        target.Y = position.Y;
        body.Position = GameMath.MoveTowards(position, target, m_WalkSpeed * Time.DeltaTime);
        var facing = target - position;
        // Once the body stands on its target the facing has no length and gives no direction, so
        // the last rotation stays.
        if (facing.LengthSquared() > 1e-8f) body.Rotation = Rotation.LookRotation(facing, Vector3.UnitY);
    }

    public void HandleDynamicMovement()
    {
        if (m_FollowSpline is not { } path) return;
        // Speed times frame time is a distance; the path turns it into the new fraction, so the
        // enemy's pace does not depend on the path's length.
        m_FollowSplinePercent = path.Travel(m_FollowSplinePercent, m_SplineFollowSpeed * Time.DeltaTime);
        var sample = path.Evaluate(m_FollowSplinePercent);
        if (!m_HasAttacked && m_Animator is not null && !m_Animator.GetBool(RunParameter)) m_Animator.SetBool(RunParameter, true);

        var body = GetAnimatorTransform;
        if (m_FollowSplinePercent >= 1d)
        {
            if (PlayerTransform is not { } player) return;
            var position = body.Position;
            var playerPosition = player.Position;
            // The chase aims one unit beyond the player along world Z, at the body's own height.
            var chase = new Vector3(playerPosition.X, position.Y, playerPosition.Z + 1f);
            body.Position = GameMath.MoveTowards(position, chase, m_MoveSpeed * Time.DeltaTime);
            var toPlayer = playerPosition - Transform.Position;
            toPlayer.Y = 0f;
            // The turn is limited where the path run's is not: at 60 frames a second it is about
            // 1.7 degrees a frame, so a half turn takes 1.8 seconds.
            if (toPlayer.LengthSquared() > 1e-8f)
                body.Rotation = Rotation.RotateTowards(body.Rotation, Rotation.LookRotation(toPlayer, Vector3.UnitY), ChaseTurnDegreesPerSecond * Time.DeltaTime);
        }
        else
        {
            body.Position = GameMath.MoveTowards(body.Position, sample.Position, PathSnapSpeed * Time.DeltaTime);
            if (sample.Forward.LengthSquared() > 1e-8f) body.Rotation = Rotation.LookRotation(sample.Forward, Vector3.UnitY);
        }
    }

    /// <summary>The arrow that killed this enemy went through its head.</summary>
    public bool DiedByHeadshot { get; private set; }

    /// <summary>Through <see cref="EnemyLimb.OnArrowHit"/>; the arrow has checked <see cref="IsEnemyAlive"/>.</summary>
    public void OnHitByArrow(bool isHeadShot)
    {
        // State and looks are settled before the event at the end, because its listeners receive
        // this enemy and may read DiedByHeadshot or the flags at once.
        IsEnemyAlive = false;
        DiedByHeadshot = isHeadShot;
        ChangeLayerOfLimbs();
        MakePuppetRagdoll();
        ChangeFacialExpressions(FaceExpressions.SCARED);
        if (isHeadShot) ShowHeadshotVFX();
        HideExclamationMark();
        m_DeathLookPending = true;
        // Only booked here; Update takes the look when the game clock gets there, unless
        // OnAttachedToWall has set IsReallyDead by then.
        m_DeathLookAt = Time.TimeSinceStart + m_TimeBeforeDeath;
        m_EventManager?.TriggerEvent(Bindings.Events.OnEnemyKilled, this);
    }

    /// <summary>Pinned to a wall by an arrow: the enemy takes its death look at once.</summary>
    public void OnAttachedToWall()
    {
        IsReallyDead = true;
        ChangeToDeathMaterial();
    }

    void HideExclamationMark()
    {
        // Set even if the warning never appeared, so a dead or leaping enemy cannot show it later.
        m_HasShownExclamationMark = true;
        if (m_ExclamationMark is null) return;
        // The endless bob has to be stopped by hand before the mark is hidden.
        m_ExclamationMark.Transform.KillTweens();
        m_ExclamationMark.SetActive(false);
    }

    public void ChangeLayerOfLimbs()
    {
        // The limbs move to the dead-limb layer so layer-based queries and collisions can tell
        // them from those of a living enemy.
        foreach (var limb in m_Limbs) limb.GameObject.Layer = m_EnemyDeadLimbLayerIndex;
    }

    public void MakePuppetRagdoll()
    {
        if (m_Puppet is null) return;
        // This overwrites the falloff the puppet was built with; ResetForReuse hands the built
        // value to Revive to bring it back.
        m_Puppet.PinDistanceFalloff = LimpPinFalloff;
        m_Puppet.Mode = RagdollMode.Active;
        m_Puppet.State = RagdollState.Dead;
    }

    /// <summary>A while after the kill the body takes its death look, unless a wall pinned it first.</summary>
    void TakeDeathLook()
    {
        m_DeathLookPending = false;
        if (IsReallyDead) return;
        IsReallyDead = true;
        ChangeToDeathMaterial();
    }

    public void ChangeToDeathMaterial()
    {
        // Only the renderer's reference is swapped, so the materials kept by KeepAsBuilt stay as
        // they were and can be put back on reuse.
        if (m_DeathMaterial is not null)
            foreach (var renderer in m_Renderers) renderer.SharedMaterial = m_DeathMaterial;
        ChangeFacialExpressions(FaceExpressions.DEAD);
    }

    public void ChangeFacialExpressions(FaceExpressions expression)
    {
        if (m_FaceRenderer is null) return;
        // With no scared faces listed there is nothing to draw from at random, so the normal face
        // is used instead.
        var face = expression switch
        {
            FaceExpressions.ANGRY => m_NormalFaceSprite,
            FaceExpressions.SCARED => m_ScaredFaceSprite.Length == 0
                ? m_NormalFaceSprite
                : m_ScaredFaceSprite[EngineRuntime.Current.Random.Range(0, m_ScaredFaceSprite.Length)],
            _ => m_DeadFaceSprite,
        };
        m_FaceRenderer.SetExpression(face);
    }

    public void ShowHeadshotVFX()
    {
        m_TimeManager?.SlowTimeFor(Bindings.TimeConfig.ArrowHitSloMo);
        SoundManager.Play(Bindings.Sounds.Headshot);
        bool still = Talvo.Access.AccessSettings.ReducedMotion;
        if (m_HeadshotVFXHolder is { } holder)
        {
            // The burst is a bright flash: reduced motion shows only the label, without its bounce.
            holder.GetComponentInChildren<Talvo.Engine.Particles.ParticleSystem>(includeInactive: true)?.GameObject.SetActive(!still);
            // The holder goes on after the burst inside it is set, so under reduced motion the
            // burst is not shown even for a moment.
            holder.SetActive(true);
        }
        if (m_HeadshotText is not null && still)
        {
            m_HeadshotText.Transform.LocalScale = Vector3.One;
            m_HeadshotText.SetActive(true);
        }
        else if (m_HeadshotText is not null)
        {
            var label = m_HeadshotText.Transform;
            // The label starts three times as wide and with no height, then springs to full size
            // in four steps: 0.1 and three times 0.05, a quarter of a second of real time.
            label.LocalScale = new Vector3(3f, 0f, 1f);
            m_HeadshotText.SetActive(true);
            // The bounce reads at full speed while the game runs slowed.
            Tweens.Sequence()
                .Append(label.TweenScale(new Vector3(0.8f, 1.2f, 1f), 0.1f).SetEase(Ease.InOutSine))
                .Append(label.TweenScale(new Vector3(1.1f, 0.9f, 1f), 0.05f).SetEase(Ease.InOutSine))
                .Append(label.TweenScale(new Vector3(0.95f, 1.15f, 1f), 0.05f).SetEase(Ease.InOutSine))
                .Append(label.TweenScale(Vector3.One, 0.05f).SetEase(Ease.InOutSine))
                .SetUnscaledTime()
                .SetLink(m_HeadshotText);
        }
        // The burst closes a game second after the first headshot shown.
        if (m_HeadshotShowing) return;
        m_HeadshotShowing = true;
        m_HeadshotCloseAt = Time.TimeSinceStart + 1f;
    }
}
