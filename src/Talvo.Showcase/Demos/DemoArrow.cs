using Talvo.Tech;
using System.Collections;
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Particles;
using Talvo.Engine.Physics;
using Talvo.Engine.Physics.Ragdoll;

namespace Talvo.Showcase;

/// <summary>
/// Flies straight on by move-position each step. Through a standing character's limb it kills the
/// character and carries the limb on a fixed joint; in a solid it sticks, pinning what it carries.
/// </summary>
public sealed class DemoArrow : Component, ITriggerHandler
{
    Rigidbody? m_Body;
    bool m_Flying = true;

    public float Speed { get; set; } = 40f;
    public ParticleSystem? Sparks { get; set; }

    protected override void Awake() => m_Body = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (m_Flying && m_Body is not null) m_Body.MovePosition(m_Body.Position + Transform.Forward * Speed * Time.DeltaTime);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!m_Flying) return;
        int layer = other.GameObject.Layer;
        if (layer == GameLayers.EnemyRagdoll && other.GetComponentInParent<ActiveRagdoll>() is { State: RagdollState.Alive } ragdoll)
        {
            DemoHits.Kill(ragdoll);
            Burst(30);
            StartCoroutine(Carry(other.AttachedRigidbody));
        }
        else if (layer == GameLayers.Ground)
        {
            m_Flying = false;
            GameObject.AddComponent<FixedJoint>().ConnectedBody = other.AttachedRigidbody;
            Burst(40);
        }
    }

    IEnumerator Carry(Rigidbody? limb)
    {
        yield return new WaitForSeconds(0.02f);
        if (limb.Alive()) GameObject.AddComponent<FixedJoint>().ConnectedBody = limb;
    }

    void Burst(int count)
    {
        if (Sparks is null) return;
        Sparks.Transform.Position = Transform.Position;
        Sparks.Emit(count);
    }
}

/// <summary>A heavy ball: the first standing character it strikes goes limp.</summary>
public sealed class DemoBall : Component, ICollisionHandler
{
    public ParticleSystem? Sparks { get; set; }

    public void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.Layer != GameLayers.EnemyRagdoll) return;
        if (collision.Collider.GetComponentInParent<ActiveRagdoll>() is not { State: RagdollState.Alive } ragdoll) return;
        DemoHits.Kill(ragdoll);
        collision.Rigidbody?.AddImpulse(-collision.Normal * 120f);
        if (Sparks is null) return;
        Sparks.Transform.Position = collision.Point;
        Sparks.Emit(30);
    }
}

internal static class DemoHits
{
    /// <summary>As an enemy dies: its limbs leave the hit layer and the body lets go of its pose.</summary>
    public static void Kill(ActiveRagdoll ragdoll)
    {
        ragdoll.LimbLayer = GameLayers.EnemyDeadLimb;
        ragdoll.PinDistanceFalloff = 51.2f;
        ragdoll.Mode = RagdollMode.Active;
        ragdoll.State = RagdollState.Dead;
    }
}
