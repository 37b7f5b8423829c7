using Talvo.Engine;

/// <summary>The camera rig that follows the player and turns toward the enemies of the level.</summary>
public class CameraTracker : Component
{
    public List<EnemyController> m_EnemiesInLevel = new();
    public bool m_CanLookAtTarget;
    public bool m_IsInCooldown;

    /// <summary>The enemy becomes a candidate for the rig to look at.</summary>
    public void AddEnemyFromLevel(EnemyController enemy) => m_EnemiesInLevel.Add(enemy);

    public void StartLookAt() => m_CanLookAtTarget = true;

    public void StopLookAt() => m_CanLookAtTarget = false;

    /// <summary>After a shot the rig holds still for a cool-down.</summary>
    public void OnArrowShot() => m_IsInCooldown = true;
}
