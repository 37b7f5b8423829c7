using System.Numerics;
using Talvo.Content.Effects;
using Talvo.Engine;
using Talvo.Engine.Particles;
using Talvo.Engine.Physics;
using Talvo.Tech;

namespace Talvo.Content.Bow;

/// <summary>The bow's authored values: what its rays hit, the arrow it holds and how, and its loosing puff.</summary>
public static class BowSetup
{
    /// <summary>Walls and ground, living and dead limbs, and doors.</summary>
    public static readonly int AimLayers = PhysicsLayers.Mask(GameLayers.Ground, GameLayers.EnemyRagdoll, GameLayers.EnemyDeadLimb, GameLayers.Interaction);

    public static void Author(BowController bow, Transform rightHand, Transform aimTarget)
    {
        bow.m_RightHand = rightHand;
        bow.m_RigAimTransform = aimTarget;
        bow.m_ArrowPrefab = ArrowTemplate.Template;
        bow.m_LayerMask = AimLayers;
        bow.m_ArrowHitLayerMask = AimLayers;
        bow.m_PosInHand = Vector3.Zero;
        bow.m_RotInHand = Vector3.Zero;
        bow.m_ScaleInHand = Vector3.One;
        var puff = EffectTemplates.BowUseParticle.Instantiate(bow.Transform);
        // Played again at every shot, so it stays instead of removing itself when done.
        puff.GetComponent<DestroyParticleAfter>()!.Enabled = false;
        var system = puff.GetComponent<ParticleSystem>()!;
        system.PlayOnAwake = false;
        bow.m_VFX = system;
    }
}
