using Talvo.Engine;
using Talvo.Engine.Physics;
using Talvo.Engine.Splines;

/// <summary>
/// One enemy beside the track: static, walking toward the track, or running along a path of its own.
/// It stays idle until the player enters its section.
/// </summary>
public class EnemyController : Component
{
    public Rigidbody? m_HipRB;
    public int m_Damage = 1;
    public float m_PlayerKillDistance = 3f;
    public bool m_CanEnemyWalk;
    public bool m_IsDynamicEnemy;
    public Spline? m_FollowSpline;
    public bool m_IsPlayerInProximity;
    public double m_FollowSplinePercent;
    public bool IsEnemyAlive = true;
    public bool IsReallyDead;

    /// <summary>The point the camera rig looks at.</summary>
    public Transform GetHipTransform => m_HipRB is null ? Transform : m_HipRB.Transform;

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
    }

    /// <summary>Pinned to a wall by an arrow: the enemy takes its death look at once.</summary>
    public void OnAttachedToWall() => IsReallyDead = true;

    public void OnHitByArrow(bool isHeadShot) => IsEnemyAlive = false;
}
