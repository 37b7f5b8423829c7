using Talvo.Engine;

/// <summary>A ragdoll limb that forwards an arrow's hit to its enemy.</summary>
public class EnemyLimb : Component
{
    public EnemyController? m_EnemyController;
    public bool IsHead;

    public void OnArrowHit() => m_EnemyController?.OnHitByArrow(IsHead);
}
