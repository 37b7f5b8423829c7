using System.Numerics;
using Talvo.Engine;
using Talvo.Tech;

/// <summary>
/// The camera rig. It follows its target and, once the game has started, turns toward the nearest
/// enemy ahead so the enemy is framed before the player aims at it; with none in range it faces
/// along the player's heading. After a shot it holds still for a cool-down.
/// </summary>
public class CameraTracker : Component
{
    const float CheckInterval = 0.5f;
    const float TurnRate = 2f;
    const float CooldownSeconds = 1.5f;

    public Transform? m_Target;
    public float m_MoveSpeed = 8f;
    EventManager? m_EventManager;
    Transform? m_PlayerBodyTransform;
    EnemyController? m_CurrentEnemyTarget;
    public List<EnemyController> m_EnemiesInLevel = new();
    float m_Timer;
    public float m_MinEnemyDistanceCheck = 45f;
    public bool m_CanLookAtTarget;
    public bool m_IsInCooldown;
    // The cool-down's end as a game-clock reading rather than a routine, so a shot makes no garbage.
    float m_CooldownUntil;

    /// <summary>The enemy being looked at, or none.</summary>
    public EnemyController? CurrentEnemyTarget => m_CurrentEnemyTarget;

    protected override void Start()
    {
        var player = (BaseGameManager.Instance as GameManager)?.Player();
        if (player.Alive() && player!.PlayerAnimator.Alive()) m_PlayerBodyTransform = player.PlayerAnimator!.Transform;
    }

    protected override void OnEnable()
    {
        m_EventManager = TalvoSDK.Instance?.GetManager<EventManager>();
        m_EventManager?.StartListening(Bindings.Events.OnEnemyKilled, OnEnemyKilled);
        m_EventManager?.StartListening(Bindings.Events.OnGameStart, OnGameStart);
    }

    protected override void OnDisable()
    {
        m_EventManager?.StopListening(Bindings.Events.OnEnemyKilled, OnEnemyKilled);
        m_EventManager?.StopListening(Bindings.Events.OnGameStart, OnGameStart);
    }

    void OnGameStart(object? data) => m_CanLookAtTarget = true;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (m_Target.Alive())
            Transform.Position = Vector3.Lerp(Transform.Position, m_Target!.Position, GameMath.Clamp01(m_MoveSpeed * dt));
        if (!m_CanLookAtTarget || m_IsInCooldown) return;
        if (m_CurrentEnemyTarget is not null)
        {
            var toEnemy = m_CurrentEnemyTarget.GetHipTransform.Position - Transform.Position;
            toEnemy.Y = 0f;
            if (toEnemy.LengthSquared() > GameMath.Epsilon)
                Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Rotation.LookRotation(toEnemy, Vector3.UnitY), GameMath.Clamp01(TurnRate * dt));
        }
        else if (m_PlayerBodyTransform.Alive())
        {
            Transform.Rotation = Rotation.Euler(0f, m_PlayerBodyTransform!.EulerAngles.Y, 0f);
        }
    }

    protected override void LateUpdate()
    {
        // Where a routine would have ended it: after this frame's Update.
        if (m_IsInCooldown && Time.TimeSinceStart + 1e-6f >= m_CooldownUntil) m_IsInCooldown = false;
        m_Timer += Time.DeltaTime;
        if (m_Timer >= CheckInterval)
        {
            m_Timer = 0f;
            CheckEnemyPosition();
        }
        CheckIfEnemyIsAheadOrBehind();
    }

    /// <summary>The nearest enemy within range becomes the target; a farther one leaves the target as it is.</summary>
    public void CheckEnemyPosition()
    {
        if (m_EnemiesInLevel.Count == 0 || !m_PlayerBodyTransform.Alive()) return;
        var closest = GetClosestEnemy(m_EnemiesInLevel);
        if (closest is null) return;
        if (Vector3.Distance(closest.GetHipTransform.Position, m_PlayerBodyTransform!.Position) < m_MinEnemyDistanceCheck)
            m_CurrentEnemyTarget = closest;
    }

    /// <summary>A target level with the player or behind is dropped for good.</summary>
    public void CheckIfEnemyIsAheadOrBehind()
    {
        if (m_CurrentEnemyTarget is null) return;
        if (!m_CurrentEnemyTarget.Alive())
        {
            m_EnemiesInLevel.Remove(m_CurrentEnemyTarget);
            m_CurrentEnemyTarget = null;
            return;
        }
        if (!m_PlayerBodyTransform.Alive()) return;
        var toEnemy = Vector3.Normalize(m_CurrentEnemyTarget.GetHipTransform.Position - Transform.Position);
        if (Vector3.Dot(toEnemy, m_PlayerBodyTransform!.Forward) > 0f) return;
        m_EnemiesInLevel.Remove(m_CurrentEnemyTarget);
        m_CurrentEnemyTarget = null;
    }

    /// <summary>The enemy whose hip is nearest the player; the earliest on a tie.</summary>
    public EnemyController? GetClosestEnemy(IReadOnlyList<EnemyController> enemies)
    {
        if (!m_PlayerBodyTransform.Alive()) return null;
        var player = m_PlayerBodyTransform!.Position;
        EnemyController? closest = null;
        float best = float.MaxValue;
        for (int i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (!enemy.Alive()) continue;
            float distance = Vector3.DistanceSquared(enemy.GetHipTransform.Position, player);
            if (distance < best)
            {
                best = distance;
                closest = enemy;
            }
        }
        return closest;
    }

    void OnEnemyKilled(object? data)
    {
        if (data is not EnemyController enemy || !m_EnemiesInLevel.Contains(enemy)) return;
        if (ReferenceEquals(m_CurrentEnemyTarget, enemy)) m_CurrentEnemyTarget = null;
        m_EnemiesInLevel.Remove(enemy);
    }

    /// <summary>The enemy becomes a candidate for the rig to look at.</summary>
    public void AddEnemyFromLevel(EnemyController enemy) => m_EnemiesInLevel.Add(enemy);

    public void AssignEnemies(List<EnemyController> enemies) => m_EnemiesInLevel = new List<EnemyController>(enemies);

    public void StartLookAt() => m_CanLookAtTarget = true;

    public void StopLookAt() => m_CanLookAtTarget = false;

    /// <summary>After a shot the rig holds still for a cool-down; a second shot restarts it.</summary>
    public void OnArrowShot()
    {
        m_IsInCooldown = true;
        m_CooldownUntil = Time.TimeSinceStart + CooldownSeconds;
    }

    public void ResetCooldown()
    {
        m_CurrentEnemyTarget = null;
        m_IsInCooldown = false;
    }
}
