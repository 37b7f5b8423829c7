using System.Collections;
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Haptics;
using Talvo.Engine.Particles;
using Talvo.Engine.Physics;
using Talvo.Engine.Rendering;
using Talvo.Tech;

/// <summary>
/// The archer's bow: while aiming it keeps the aim rig's target on what the crosshair covers and
/// holds an arrow in the right hand; at the release it picks the point under the crosshair and
/// looses the arrow at it a tenth of a real second later.
/// </summary>
public class BowController : Component
{
    const float RayLength = 200f;
    const float FarPointDistance = 200f;
    const float FallbackDistance = 50f;
    const float AimRise = 2.5f;
    const float ShootRise = 5f;
    const float AimFollowRate = 10f;
    const float LooseDelay = 0.1f;

    public Transform? m_Crosshair;
    [RequiredReference] public Transform m_RigAimTransform = null!;
    public int m_LayerMask = PhysicsLayers.DefaultRaycastLayers;
    [RequiredReference] public Template m_ArrowPrefab = null!;
    public int m_ArrowHitLayerMask = PhysicsLayers.DefaultRaycastLayers;
    [RequiredReference] public Transform m_RightHand = null!;
    public Vector3 m_PosInHand;
    public Vector3 m_RotInHand;
    public Vector3 m_ScaleInHand = Vector3.One;
    public ParticleSystem? m_VFX;
    /// <summary>Scales each arrow's flight speed; the bow power upgrade raises it.</summary>
    public float m_ArrowSpeedFactor = 1f;
    bool m_IsAiming;
    Arrow? m_ArrowInHand;
    Camera? m_MainCam;
    HapticManager? m_HapticManager;
    Vector3 m_ArrowShootAtPoint;

    public bool IsAiming => m_IsAiming;

    /// <summary>What the aim ray is on this frame: nothing, a living enemy's body or its head.</summary>
    public ReticleTarget AimedAt { get; private set; }
    public Arrow? ArrowInHand => m_ArrowInHand;

    // The loosing as a real-clock reading rather than a routine, so a shot makes no garbage.
    Deadline m_Loose;
    public Vector3 ArrowShootAtPoint => m_ArrowShootAtPoint;

    protected override void Start()
    {
        m_MainCam = Camera.Main;
        m_HapticManager = TalvoSDK.Instance.GetManager<HapticManager>();
        m_HapticManager?.StopBowHaptic();
    }

    public void StartAiming()
    {
        MoveRigPointAheadOfPlayer();
        m_IsAiming = true;
        m_HapticManager?.StartBowHaptic();
        SoundManager.Play(Bindings.Sounds.BowDraw);
    }

    /// <summary>The rig target stays where it was.</summary>
    public void StopAiming()
    {
        m_IsAiming = false;
        AimedAt = ReticleTarget.Nothing;
        m_HapticManager?.StopBowHaptic();
    }

    /// <summary>
    /// The rig point starts on what the crosshair covers, so the bow and the nocked arrow point at
    /// the reticle from the first aimed frame (the bow's own forward, in a hand at rest, points anywhere).
    /// </summary>
    public void MoveRigPointAheadOfPlayer()
    {
        m_RigAimTransform.Position = PointUnderCrosshair(m_LayerMask, AimRise, out var under);
        AimedAt = TargetOf(under);
    }

    protected override void Update()
    {
        if (m_Loose.HasCome(Time.UnscaledTime)) LooseArrow();
        if (!m_IsAiming) return;
        var desired = PointUnderCrosshair(m_LayerMask, AimRise, out var under);
        AimedAt = TargetOf(under);
        // Real time: in the aim's slow motion the bow still follows the reticle at once.
        float k = GameMath.Clamp01(AimFollowRate * Time.UnscaledDeltaTime);
        m_RigAimTransform.Position = Vector3.Lerp(m_RigAimTransform.Position, desired, k);
    }

    public void SpawnArrowInHand()
    {
        m_ArrowInHand = EngineRuntime.Current.GetSystem<ArrowQuiver>().Draw(m_ArrowPrefab, m_RightHand);
        if (m_ArrowInHand is null) return;
        var t = m_ArrowInHand.Transform;
        t.LocalPosition = m_PosInHand;
        t.LocalEulerAngles = m_RotInHand;
        t.LocalScale = m_ScaleInHand;
        m_ArrowInHand.m_MoveForce *= m_ArrowSpeedFactor;
    }

    public void SetupArrowShoot()
    {
        m_ArrowShootAtPoint = PointUnderCrosshair(m_ArrowHitLayerMask, ShootRise, out _);
        EngineRuntime.Current.FindSystem<LevelTally>()?.CountArrow();
        // Real time: the slow motion of the aim must not hold the arrow back.
        if (m_Loose.IsSet) return;
        m_Loose.Set(Time.UnscaledTime, LooseDelay);
    }

    void LooseArrow()
    {
        m_Loose.Clear();
        m_VFX?.Play();
        m_HapticManager?.PlayHaptic(HapticType.LightImpact);
        SoundManager.Play(Bindings.Sounds.BowRelease);
        if (m_ArrowInHand.Alive()) m_ArrowInHand!.ShootArrowAtPoint(m_ArrowShootAtPoint);
    }

    /// <summary>
    /// What the crosshair covers within reach; with nothing there, a point out toward the camera's
    /// far point, lifted by <paramref name="rise"/> above the bow.
    /// </summary>
    Vector3 PointUnderCrosshair(int layerMask, float rise, out Collider? under)
    {
        under = null;
        m_MainCam ??= Camera.Main;
        var bow = Transform.Position;
        if (m_MainCam is null) return bow + rise * Vector3.UnitY + FallbackDistance * Transform.Forward;
        var screen = m_Crosshair is null ? ScreenCentre() : new Vector2(m_Crosshair.Position.X, m_Crosshair.Position.Y);
        var ray = m_MainCam.ScreenPointToRay(screen);
        if (Physics.Raycast(ray, out var hit, RayLength, layerMask, QueryTriggerInteraction.Ignore))
        {
            under = hit.Collider;
            return hit.Point;
        }
        var cam = m_MainCam.Transform;
        var far = cam.Position + FarPointDistance * cam.Forward;
        var d = Vector3.Normalize(far - bow);
        return bow + rise * Vector3.UnitY + FallbackDistance * d;
    }

    static ReticleTarget TargetOf(Collider? collider)
    {
        if (collider is null || collider.GameObject.Layer != GameLayers.EnemyRagdoll) return ReticleTarget.Nothing;
        var limb = collider.GameObject.GetComponent<EnemyLimb>() ?? collider.AttachedRigidbody?.GameObject.GetComponent<EnemyLimb>();
        if (limb?.m_EnemyController is not { IsEnemyAlive: true }) return ReticleTarget.Nothing;
        return limb.IsHead ? ReticleTarget.Head : ReticleTarget.Body;
    }

    static Vector2 ScreenCentre()
    {
        var screen = EngineRuntime.Current.Screen;
        return new Vector2(screen.Width / 2f, screen.Height / 2f);
    }

    public void SpawnArrowAfter(float seconds) => StartCoroutine(InternalArrowSpawn(seconds));

    IEnumerator InternalArrowSpawn(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        SpawnArrowInHand();
    }

    /// <summary>An entry point kept for animation events; the shot goes through <see cref="SetupArrowShoot"/>.</summary>
    public void Event_ShootArrow() { }
}
