using Talvo.Engine;

/// <summary>A ragdoll limb that forwards an arrow's hit to its enemy.</summary>
public class EnemyLimb : Component
{
    public EnemyController? m_EnemyController;
    public bool IsHead;

    /// <summary>Only a living enemy is hit, so a second arrow through a falling body changes nothing.</summary>
    public void OnArrowHit()
    {
        if (m_EnemyController is { IsEnemyAlive: true } enemy) enemy.OnHitByArrow(IsHead);
    }
}
