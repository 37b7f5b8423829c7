using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Characters;
using Talvo.Engine.Physics;
using Talvo.Engine.Rendering;
using Talvo.Engine.Splines;
using Talvo.Engine.UI;
using Talvo.Tech;

namespace Talvo.Showcase;

/// <summary>
/// The stand-in archer of the enemies demo: runs along the track, wakes each enemy as it comes
/// within reach of it, as a section trigger would, stops when an attack lands and starts the scene
/// over a little later.
/// </summary>
public sealed class DemoTrackRunner : Component
{
    public Spline? Track;
    public float Speed = 5f;
    public float RestartDelay = 3f;
    /// <summary>How far ahead along the track an enemy wakes.</summary>
    public float WakeDistance = 22f;
    public Label? Status;

    PlayerController? m_Player;
    List<EnemyController> m_Sleeping = new();
    double m_Percent;
    int m_Health;
    bool m_Stopped;

    protected override void Start()
    {
        m_Player = GetComponent<PlayerController>();
        m_Player?.PlayerAnimator?.SetBool("Run", true);
        m_Health = m_Player?.m_CurrentHealth ?? 0;
        m_Sleeping = EngineObject.FindObjectsOfType<EnemyController>();
        Place();
    }

    protected override void Update()
    {
        if (m_Stopped || Track is null) return;
        if (m_Player is not null && m_Player.m_CurrentHealth < m_Health)
        {
            Stop("The archer was hit");
            return;
        }
        m_Percent = Track.Travel(m_Percent, Speed * Time.DeltaTime);
        Place();
        for (int i = m_Sleeping.Count - 1; i >= 0; i--)
            if (Transform.Position.Z - m_Sleeping[i].GetAnimatorTransform.Position.Z < WakeDistance)
            {
                m_Sleeping[i].MarkPlayerInProximity();
                m_Sleeping.RemoveAt(i);
            }
        if (m_Percent >= 1d) Stop("The archer made it");
    }

    void Place()
    {
        if (Track is null) return;
        var sample = Track.Evaluate(m_Percent);
        Transform.SetPositionAndRotation(sample.Position, sample.Rotation);
    }

    void Stop(string why)
    {
        m_Stopped = true;
        m_Player?.PlayerAnimator?.SetBool("Run", false);
        if (Status is not null) Status.Text = why;
        Invoke(nameof(Restart), RestartDelay);
    }

    void Restart() => EngineRuntime.Current.Scenes.LoadScene(EnemiesDemoScene.Name);
}

/// <summary>
/// Shoots enemies as an arrow would: a tap on a limb hits that limb; H hits the head and B the body
/// of the nearest living enemy. A few shots fire by themselves so the demo plays out unattended.
/// </summary>
public sealed class DemoLimbShooter : Component
{
    const float TapSlop = 30f;

    public Label? Status;
    /// <summary>Seconds after the start at which the nearest enemy is shot, and whether in the head.</summary>
    public List<(float At, bool Head)> ScriptedShots = new();

    List<EnemyController> m_Enemies = new();
    ParticleManager? m_Particles;
    EventManager? m_Events;
    Action<object?>? m_OnKilled;
    float m_Clock;
    int m_NextShot;

    protected override void Start()
    {
        m_Particles = TalvoSDK.Instance?.GetManager<ParticleManager>();
        m_Enemies = EngineObject.FindObjectsOfType<EnemyController>();
    }

    protected override void OnEnable()
    {
        m_Events = TalvoSDK.Instance?.GetManager<EventManager>();
        m_OnKilled = OnEnemyKilled;
        m_Events?.StartListening(Bindings.Events.OnEnemyKilled, m_OnKilled);
    }

    protected override void OnDisable()
    {
        if (m_OnKilled is not null) m_Events?.StopListening(Bindings.Events.OnEnemyKilled, m_OnKilled);
    }

    void OnEnemyKilled(object? data)
    {
        if (Status is not null && data is EnemyController enemy) Status.Text = enemy.GameObject.Name + " is down";
    }

    protected override void Update()
    {
        m_Clock += Time.DeltaTime;
        if (m_NextShot < ScriptedShots.Count && m_Clock >= ScriptedShots[m_NextShot].At)
            ShootNearest(ScriptedShots[m_NextShot++].Head);

        var input = EngineRuntime.Current.Input;
        if (input.GetKeyDown('H')) ShootNearest(head: true);
        if (input.GetKeyDown('B')) ShootNearest(head: false);
        var fingers = input.Fingers;
        for (int i = 0; i < fingers.Count; i++)
        {
            var finger = fingers[i];
            if (finger.WentUp && !finger.StartedOverUI && Vector2.Distance(finger.StartScreenPosition, finger.ScreenPosition) < TapSlop)
                ShootAt(finger.ScreenPosition);
        }
    }

    void ShootAt(Vector2 screen)
    {
        if (Camera.Main is not { } camera) return;
        if (Physics.Raycast(camera.ScreenPointToRay(screen), out var hit, 200f, 1 << GameLayers.EnemyRagdoll)
            && hit.Collider.GetComponent<EnemyLimb>() is { } limb)
            Hit(limb);
    }

    void ShootNearest(bool head)
    {
        if (Camera.Main is not { } camera) return;
        EnemyController? nearest = null;
        float best = float.MaxValue;
        foreach (var enemy in m_Enemies)
        {
            if (!enemy.IsEnemyAlive) continue;
            float d = Vector3.DistanceSquared(enemy.GetAnimatorTransform.Position, camera.Transform.Position);
            if (d < best) (best, nearest) = (d, enemy);
        }
        if (nearest is null) return;
        foreach (var limb in nearest.m_Limbs)
            if (limb.IsHead == head && (head || limb.GameObject.Name.EndsWith(nameof(HumanBone.Spine), StringComparison.Ordinal)))
            {
                Hit(limb);
                return;
            }
    }

    void Hit(EnemyLimb limb)
    {
        if (limb.m_EnemyController is not { IsEnemyAlive: true }) return;
        limb.OnArrowHit();
        m_Particles?.PlayParticle(Bindings.Particles.EnemyShotParticle, limb.Transform.Position);
    }
}
