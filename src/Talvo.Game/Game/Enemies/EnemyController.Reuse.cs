using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.Tweening;
using Talvo.Tech;

public partial class EnemyController : IReusedInLevels
{
    // What the template gave the enemy and a placement or a fight changes; put back when the enemy is kept for another level.
    (bool CanAttack, bool CanWalk, float KillDistance, float WarnDistance) m_Built;
    Material?[] m_BuiltMaterials = [];
    (Vector3 Position, Quaternion Rotation) m_BodyBuilt;
    Vector3 m_MarkBuilt;
    float m_PinFalloffBuilt;
    bool m_StartOnEnable;

    /// <summary>The template's last step: what the enemy is now is what it goes back to when reused.</summary>
    public void KeepAsBuilt()
    {
        m_Built = (m_CanEnemyAttack, m_CanEnemyWalk, m_PlayerKillDistance, m_ExclamationMarkDistance);
        m_BuiltMaterials = new Material?[m_Renderers.Length];
        for (int i = 0; i < m_Renderers.Length; i++) m_BuiltMaterials[i] = m_Renderers[i].SharedMaterial;
        var body = GetAnimatorTransform;
        m_BodyBuilt = (body.LocalPosition, body.LocalRotation);
        m_MarkBuilt = m_ExclamationMark?.Transform.LocalPosition ?? Vector3.Zero;
        m_PinFalloffBuilt = m_Puppet?.PinDistanceFalloff ?? 0f;
    }

    /// <summary>Any kept enemy of the same template can stand anywhere: its placement sets the rest.</summary>
    public bool Fits(HCLevelObject piece, HCLevelObject.OnPathObjects entry) => true;

    /// <summary>Standing, alive and unaware again, as the template built it; it looks for the archer and the track again when it wakes.</summary>
    public void ResetForReuse()
    {
        (m_CanEnemyAttack, m_CanEnemyWalk, m_PlayerKillDistance, m_ExclamationMarkDistance) = m_Built;
        m_FollowSpline = null;
        m_FollowSplinePercent = 0;
        m_PlayerController = null;
        m_IsPlayerInProximity = m_HasAttacked = m_HasShownExclamationMark = false;
        m_Timer = 0f;
        IsEnemyAlive = true;
        IsReallyDead = false;
        DiedByHeadshot = false;
        m_DeathLookPending = m_HeadshotShowing = false;

        // A leap in flight would land on an archer of the level left.
        Tweens.KillTarget(GameObject);
        var body = GetAnimatorTransform;
        body.KillTweens();
        body.SetLocalPositionAndRotation(m_BodyBuilt.Position, m_BodyBuilt.Rotation);
        for (int i = 0; i < m_Renderers.Length && i < m_BuiltMaterials.Length; i++) m_Renderers[i].SharedMaterial = m_BuiltMaterials[i];
        m_FaceRenderer?.SetExpression(m_NormalFaceSprite);
        if (m_ExclamationMark is { } mark)
        {
            Tweens.KillTarget(mark);
            mark.Transform.KillTweens();
            mark.Transform.LocalPosition = m_MarkBuilt;
            mark.SetActive(false);
        }
        if (m_HeadshotText is { } text)
        {
            Tweens.KillTarget(text);
            text.Transform.KillTweens();
            text.Transform.LocalScale = Vector3.One;
            text.SetActive(false);
        }
        if (m_HeadshotVFXHolder is { } holder)
        {
            holder.GetComponentInChildren<Talvo.Engine.Particles.ParticleSystem>(includeInactive: true)?.Clear();
            holder.SetActive(false);
        }
        m_Animator?.Rebind();
        m_Puppet?.Revive(m_PinFalloffBuilt);
        m_StartOnEnable = true;
    }

    // A kept enemy's Start has run in its last level: it reads this level's archer and track as it wakes.
    void StartAgainIfReused()
    {
        if (!m_StartOnEnable) return;
        m_StartOnEnable = false;
        Start();
    }
}
