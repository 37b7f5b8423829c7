using System.Collections;
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Haptics;
using Talvo.Engine.Physics;
using Talvo.Tech;

/// <summary>
/// One arrow, from the hand to where it sticks. It flies straight at a fixed speed, moved each
/// physics step; through a living enemy's limb it kills the enemy and carries the limb on, and in a
/// wall or an interaction object it sticks, pinning whatever it carries. An arrow drawn from the
/// <see cref="ArrowQuiver"/> goes back to it once its level is over, or once it has missed.
/// </summary>
public class Arrow : Component, ITriggerHandler
{
    const float LimbAttachDelay = 0.02f;
    const float DipDelay = 1.5f;
    const float DipAcceleration = 20f;
    /// <summary>How far the head sits ahead of the arrow's origin, and how deep it goes into what it sticks in.</summary>
    const float StickTipOffset = 0.4f;
    const float StickDepth = 0.25f;
    const float StickBacktrack = 0.5f;
    const float StartGravity = -5f;
    /// <summary>A kill freezes the game this long, in real seconds, at this part of its speed.</summary>
    public const float HitStopSeconds = 0.07f;
    public const float HitStopScale = 0.05f;

    [RequiredReference] public Rigidbody m_RB = null!;
    public float m_MoveForce = 60f;
    public GameObject? m_Trail;
    public float m_DestroyTimer = 10f;
    public float m_DeathTimer;
    /// <summary>An arrow that carries nothing and has flown this far from where it was loosed has missed for good.</summary>
    public float m_MissDistance = 400f;

    ParticleManager? m_ParticleManager;
    HapticManager? m_HapticManager;
    TimeManager? m_TimeManager;
    readonly List<FixedJoint> m_AttachedFixedJoints = new();
    readonly List<EnemyController> m_EnemiesAttached = new();
    // Every joint this arrow has made; a switched-off one is used again before a new one is added.
    readonly List<FixedJoint> m_Joints = new();
    bool m_StartMoving;
    bool m_IsAlive;
    bool m_StartDipping;
    float m_Gravity = StartGravity;
    Vector3 m_LoosedAt;
    ArrowQuiver? m_Quiver;
    float m_TemplateForce;
    // Timed steps as game-clock readings rather than routines, so a hit makes no garbage.
    readonly List<(Rigidbody? Limb, float At)> m_LimbsToAttach = new();
    bool m_DipPending;
    float m_DipAt;

    public bool IsFlying => m_StartMoving;
    public bool IsAlive => m_IsAlive;
    public bool IsDipping => m_StartDipping;
    public float Gravity => m_Gravity;
    public IReadOnlyList<EnemyController> EnemiesAttached => m_EnemiesAttached;
    public IReadOnlyList<FixedJoint> AttachedFixedJoints => m_AttachedFixedJoints;

    /// <summary>The template the quiver keeps this arrow as; null for an arrow made outside it.</summary>
    internal Template? KeptTemplate { get; private set; }
    /// <summary>The scene the arrow was loosed in; it goes back to the quiver when that scene goes.</summary>
    internal Scene? LoosedIn { get; private set; }

    internal void KeepFor(ArrowQuiver quiver, Template template)
    {
        m_Quiver = quiver;
        KeptTemplate = template;
        m_TemplateForce = m_MoveForce;
    }

    /// <summary>Back to the arrow the template made, with nothing attached, for the next draw.</summary>
    internal void ResetForReuse()
    {
        StopAllCoroutines();
        m_LimbsToAttach.Clear();
        m_DipPending = false;
        foreach (var joint in m_Joints)
        {
            joint.Enabled = false;
            joint.ConnectedBody = null;
        }
        m_AttachedFixedJoints.Clear();
        m_EnemiesAttached.Clear();
        m_StartMoving = m_IsAlive = m_StartDipping = false;
        m_Gravity = StartGravity;
        m_MoveForce = m_TemplateForce;
        m_RB.IsKinematic = true;
        LoosedIn = null;
        m_Trail?.SetActive(false);
    }

    public void ShootArrowAtPoint(Vector3 point)
    {
        var sdk = TalvoSDK.Instance;
        m_ParticleManager = sdk.GetManager<ParticleManager>();
        m_HapticManager = sdk.GetManager<HapticManager>();
        m_TimeManager = sdk.GetManager<TimeManager>();
        Loose(point);
        m_Trail?.SetActive(true);
        SoundManager.Play(Bindings.Sounds.ArrowWhoosh);
    }

    public void ShootArrowInDirection(Vector3 direction) => Loose(direction);

    void Loose(Vector3 point)
    {
        LoosedIn = GameObject.Scene;
        Transform.SetParent(null, worldPositionStays: true);
        m_Quiver?.Loosed(this);
        var position = Transform.Position;
        var toward = point - position;
        if (toward.LengthSquared() > 1e-8f) Transform.Rotation = Rotation.LookRotation(Vector3.Normalize(toward));
        // Riding the hand it was kinematic; loosed it is moved each step and drags what it carries.
        m_RB.IsKinematic = false;
        m_RB.Rotation = Transform.Rotation;
        m_LoosedAt = position;
        m_StartMoving = true;
        m_IsAlive = true;
    }

    protected override void FixedUpdate()
    {
        if (!m_StartMoving) return;
        float t = Time.DeltaTime;
        var f = Transform.Forward;
        float v = f.Y;
        if (m_StartDipping)
        {
            m_Gravity -= DipAcceleration * t;
            v += m_Gravity * t;
        }
        var position = m_RB.Position;
        m_RB.MovePosition(position + new Vector3(f.X, v, f.Z) * m_MoveForce * t);
        if (m_EnemiesAttached.Count == 0 && Vector3.DistanceSquared(position, m_LoosedAt) > m_MissDistance * m_MissDistance)
        {
            if (m_Quiver is not null) m_Quiver.TakeBack(this);
            else Destroy(GameObject);
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!m_IsAlive) return;
        switch (other.GameObject.Layer)
        {
            case GameLayers.EnemyRagdoll: HitLimb(other); break;
            case GameLayers.Ground:
                Stick(other);
                SoundManager.Play(HitSurface.SoundOf(other));
                m_ParticleManager?.PlayParticle(Bindings.Particles.WallHitParticle, Transform.Position);
                m_HapticManager?.PlayHaptic(HapticType.LightImpact);
                CheckEnemiesOnWallAttach();
                break;
            case GameLayers.Interaction:
                if (FindOn<IInteraction>(other) is not { } interaction) return;
                Stick(other);
                SoundManager.Play(Bindings.Sounds.HitWood);
                interaction.OnArrowAttach(this);
                m_ParticleManager?.PlayParticle(Bindings.Particles.WallHitParticle, Transform.Position);
                break;
        }
    }

    void HitLimb(Collider other)
    {
        if (FindOn<EnemyLimb>(other) is not { } limb || limb.m_EnemyController is not { IsEnemyAlive: true } enemy) return;
        limb.OnArrowHit();
        SoundManager.Play(Bindings.Sounds.HitFlesh);
        m_LimbsToAttach.Add((other.AttachedRigidbody, Time.TimeSinceStart + LimbAttachDelay));
        m_EnemiesAttached.Add(enemy);
        m_ParticleManager?.PlayParticle(Bindings.Particles.EnemyShotParticle, Transform.Position);
        m_HapticManager?.PlayHaptic(HapticType.RigidImpact);
        CameraSwitcher.Instance?.CameraShaker?.ShakeOnce();
        enemy.GetComponent<HitFlash>()?.Flash();
        m_TimeManager?.HitStop(HitStopSeconds, HitStopScale);
    }

    void Stick(Collider other)
    {
        m_StartMoving = false;
        m_IsAlive = false;
        SinkTipInto(other);
        AttachToObject(other.AttachedRigidbody);
    }

    /// <summary>
    /// A step can carry the arrow well past the surface it met; it is drawn back so that only its
    /// head is in, and the shaft shows.
    /// </summary>
    void SinkTipInto(Collider other)
    {
        var forward = Transform.Forward;
        float back = m_MoveForce * Time.FixedDeltaTime + StickBacktrack;
        var from = m_RB.Position - forward * back;
        if (!Physics.Raycast(from, forward, out var hit, back + StickBacktrack, 1 << other.GameObject.Layer, QueryTriggerInteraction.Ignore)) return;
        m_RB.Position = hit.Point - forward * (StickTipOffset - StickDepth);
    }

    /// <summary>On the collider's own object, or on the object of the body it belongs to.</summary>
    static T? FindOn<T>(Collider collider) where T : Component
        => collider.GameObject.GetComponent<T>() ?? collider.AttachedRigidbody?.GameObject.GetComponent<T>();

    public void CheckEnemiesOnWallAttach()
    {
        if (m_EnemiesAttached.Count == 0) return;
        foreach (var enemy in m_EnemiesAttached)
            if (enemy.Alive()) enemy.OnAttachedToWall();
        m_ParticleManager?.PlayParticle(Bindings.Particles.EnemyStickToWall, Transform.Position);
    }

    public void AttachLimbToArrow(Rigidbody? limbRB)
    {
        m_AttachedFixedJoints.Add(Tie(limbRB));
        // The first limb carried starts the dip; later ones would only start it later.
        if (m_DipPending || m_StartDipping) return;
        m_DipPending = true;
        m_DipAt = Time.TimeSinceStart + DipDelay;
    }

    protected override void Update()
    {
        float now = Time.TimeSinceStart + 1e-6f;
        for (int i = 0; i < m_LimbsToAttach.Count; i++)
        {
            var (limb, at) = m_LimbsToAttach[i];
            if (now < at) continue;
            m_LimbsToAttach.RemoveAt(i--);
            if (limb.Alive()) AttachLimbToArrow(limb);
        }
        if (m_DipPending && now >= m_DipAt)
        {
            m_DipPending = false;
            m_StartDipping = true;
        }
    }

    /// <summary>Without a body the joint holds the arrow where it is in the world.</summary>
    public void AttachToObject(Rigidbody? rb) => Tie(rb);

    FixedJoint Tie(Rigidbody? rb)
    {
        foreach (var spare in m_Joints)
            if (!spare.Enabled && spare.Alive())
            {
                spare.ConnectedBody = rb;
                spare.Enabled = true;
                return spare;
            }
        var joint = GameObject.AddComponent<FixedJoint>();
        joint.ConnectedBody = rb;
        m_Joints.Add(joint);
        return joint;
    }

    /// <summary>Removes the arrow and the enemies it pinned after <see cref="m_DeathTimer"/>; nothing starts it, so both stay until the level's scene goes.</summary>
    public IEnumerator DestroyArrow()
    {
        yield return new WaitForSeconds(m_DeathTimer);
        foreach (var enemy in m_EnemiesAttached)
            if (enemy.Alive()) Destroy(enemy.GameObject);
        Destroy(GameObject);
    }
}
