/*
 * Drives enemies through waiting, moving, attacking and dying, one 1/60 s frame at a time. The
 * constructor builds a small scene with the SDK, a track and a player, then records each killed
 * enemy from the event bus in m_Killed. A test then places an enemy, moves the archer by writing
 * its transform, calls MarkPlayerInProximity to wake the enemy, and steps the engine before it
 * asserts. The order matters: position and walk or path setup come before an enemy's first frame,
 * because its attack distance is checked right after that frame.
 */
using System.Numerics;
using Talvo.Content;
using Talvo.Content.Enemies;
using Talvo.Engine;
using Talvo.Engine.Animation;
using Talvo.Engine.Characters;
using Talvo.Engine.Physics;
using Talvo.Engine.Physics.Ragdoll;
using Talvo.Engine.Splines;
using Talvo.Talvo.Tests.Framework;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.Enemies;

/// <summary>
/// Enemies on a straight track running along -Z from the origin, with a stand-in archer whose
/// position the test sets, as the runner would move it.
/// </summary>
public sealed class EnemyTests : FrameworkTest
{
    PlayerController m_Player = null!;
    readonly List<EnemyController> m_Killed = new();

    public EnemyTests()
    {
        LoadScenes(_ =>
        {
            SplashScene.BuildSdk();
            var gameManager = new GameObject("GameManager").AddComponent<GameManager>();
            var track = new GameObject("Track").AddComponent<Spline>();
            track.Type = SplineType.Linear;
            track.SetPoints([new SplinePoint(Vector3.Zero), new SplinePoint(new Vector3(0f, 0f, -200f))]);
            gameManager.MainSpline = track;
            m_Player = new GameObject("Player").AddComponent<PlayerController>();
            m_Player.PlayerAnimator = new GameObject("Archer", m_Player.Transform).AddComponent<Animator>();
            gameManager.GetPlayerController = m_Player;
        });
        // The event manager exists only once the scene above has been built, so listening starts
        // here. The event's data is cast to EnemyController, so any other payload would throw.
        TalvoSDK.Instance!.GetManager<EventManager>()!.StartListening(Bindings.Events.OnEnemyKilled, e => m_Killed.Add((EnemyController)e!));
        Step();
    }

    Transform Archer => m_Player.PlayerAnimator!.Transform;

    EnemyController Place(Vector3 at, Template? template = null)
    {
        var enemy = (template ?? EnemyTemplates.Enemy).Instantiate<EnemyController>();
        // The position is set before the first step, because that frame derives the attack
        // distance from how far the enemy stands from the track.
        enemy.Transform.Position = at;
        Step();
        return enemy;
    }

    void ArcherAt(float z) => Archer.Position = new Vector3(0f, 0f, z);

    /// <summary>
    /// Measured from the animator's transform, which is the body that walks, runs and leaps in
    /// these tests.
    /// </summary>
    float DistanceToArcher(EnemyController enemy) => Vector3.Distance(enemy.GetAnimatorTransform.Position, Archer.Position);

    [Fact]
    public void A_static_enemy_waits_for_its_section_then_attacks_within_its_distance_from_the_track_plus_one()
    {
        // Place is not used, because it would step before the kill distance below could be set.
        // The enemy stands 5 from the track, so the first frame turns 12 into 5 + 1 = 6.
        var enemy = EnemyTemplates.Enemy.Instantiate<EnemyController>();
        enemy.Transform.Position = new Vector3(5f, 0f, -30f);
        enemy.m_PlayerKillDistance = 12f; // what level data asked: replaced on the first frame
        Step();
        Assert.Equal(6f, enemy.m_PlayerKillDistance, 0.01f);

        // Level with the enemy and 5 away, so already inside 6; only the missing
        // MarkPlayerInProximity call holds the attack back.
        ArcherAt(-30f);
        StepSeconds(0.5f);
        Assert.False(enemy.m_HasAttacked); // close, but its section was not entered

        ArcherAt(-36.5f); // 8.1 away
        enemy.MarkPlayerInProximity();
        StepSeconds(0.5f);
        Assert.False(enemy.m_HasAttacked);
        Assert.Equal(new Vector3(5f, 0f, -30f), enemy.GetAnimatorTransform.Position); // it never moves

        // Sideways 5 and 3 along the track give √34, about 5.83, which is under 6.
        ArcherAt(-33f); // 5.8 away
        StepSeconds(0.1f);
        Assert.True(enemy.m_HasAttacked);
        // Attacking ends the enemy's alive state by itself, with no arrow involved.
        Assert.False(enemy.IsEnemyAlive);
    }

    [Fact]
    public void A_walking_enemy_walks_at_the_point_ahead_of_the_archer_and_attacks_at_four()
    {
        var enemy = EnemyTemplates.Enemy.Instantiate<EnemyController>();
        enemy.Transform.Position = new Vector3(12f, 0f, -40f);
        // Marked before the first step, so the distance ends up as 4 and not the 13 that the
        // static rule would give at x = 12.
        enemy.MarkEnemyAsWalkable();
        Step();
        Assert.Equal(4f, enemy.m_PlayerKillDistance);

        Archer.SetPositionAndRotation(new Vector3(0f, 0f, -37f), Quaternion.Identity);
        enemy.MarkPlayerInProximity();
        Step();
        Assert.True(enemy.m_Animator!.GetBool("Walk"));
        var body = enemy.GetAnimatorTransform;
        // The target is three units ahead of the archer, (0, 0, -40): straight along -X.
        Assert.Equal(12f - enemy.m_WalkSpeed * Frame, body.Position.X, 0.001f);
        Assert.Equal(-40f, body.Position.Z, 0.001f);
        Assert.True(Vector3.Dot(body.Forward, -Vector3.UnitX) > 0.999f);

        StepSeconds(1f);
        Assert.False(enemy.m_HasAttacked);
        StepUntil(() => enemy.m_HasAttacked, "the walker's attack", 10f);
        // The walker stays on z = -40 while the archer stands at -37, so the distance is √(x² + 9)
        // and reaches 4 at x ≈ 2.65. The lower bound leaves room for the last frame's stride past
        // that point.
        Assert.InRange(DistanceToArcher(enemy), 3.8f, 4f);
    }

    [Fact]
    public void A_running_enemy_runs_its_path_then_chases_the_archer_and_attacks_at_its_distance()
    {
        // A straight path of length 10 from x = 20 to x = 10, well away from the archer.
        var path = new GameObject("Path").AddComponent<Spline>();
        path.Type = SplineType.Linear;
        path.SetPoints([new SplinePoint(new Vector3(20f, 0f, -60f)), new SplinePoint(new Vector3(10f, 0f, -60f))]);
        var enemy = EnemyTemplates.EnemyRunning.Instantiate<EnemyController>();
        enemy.SetupDynamicEnemy(path);
        // SetupDynamicEnemy puts the body on the start of the path at once, before any frame has
        // run.
        Assert.Equal(new Vector3(20f, 0f, -60f), enemy.GetAnimatorTransform.Position);
        Step();
        Assert.Equal(3f, enemy.m_PlayerKillDistance); // a runner keeps its own distance

        ArcherAt(-20f);
        enemy.MarkPlayerInProximity();
        StepSeconds(0.5f);
        Assert.True(enemy.m_Animator!.GetBool("Run"));
        var body = enemy.GetAnimatorTransform;
        Assert.Equal(20f - 0.5f * enemy.m_SplineFollowSpeed, body.Position.X, 0.1f);
        Assert.True(Vector3.Dot(body.Forward, -Vector3.UnitX) > 0.999f); // facing along the path

        // This is the time the whole path takes, and half a second of it has already been run, so
        // the end is reached with time to spare.
        StepSeconds(10f / enemy.m_SplineFollowSpeed);
        Assert.Equal(1d, enemy.m_FollowSplinePercent);
        // The position is copied before the step because body is a live transform. The chase aims
        // at z = -19, one unit beyond the archer at -20 as seen from the runner.
        var before = body.Position;
        Step();
        var chase = Vector3.Normalize(new Vector3(0f, 0f, -19f) - before);
        Assert.True(Vector3.Dot(Vector3.Normalize(body.Position - before), chase) > 0.999f);

        StepUntil(() => enemy.m_HasAttacked, "the runner's attack", 20f);
        // The runner's distance is 3; stopping a little closer is allowed because the check
        // happens once per frame.
        Assert.InRange(DistanceToArcher(enemy), 2.5f, 3f);
    }

    [Fact]
    public void The_mark_shows_and_bobs_once_the_archer_is_near_and_goes_when_it_attacks()
    {
        var enemy = Place(new Vector3(3f, 0f, -50f));
        var mark = enemy.m_ExclamationMark!;
        // The resting height is read while the mark is still hidden, since the bob below is
        // measured as an offset from it.
        float rest = mark.Transform.LocalPosition.Y;
        enemy.MarkPlayerInProximity();
        // One unit too far along the track, and the 3 units sideways only add to the distance.
        ArcherAt(-50f + enemy.m_ExclamationMarkDistance + 1f);
        StepSeconds(0.3f);
        Assert.False(mark.ActiveSelf);

        ArcherAt(-50f + enemy.m_ExclamationMarkDistance - 1f);
        StepSeconds(0.1f);
        Assert.True(enemy.m_HasShownExclamationMark);
        Assert.True(mark.ActiveSelf);
        // Thirty frames cover half a second of bobbing. The peak is sampled per frame, so it may
        // fall slightly short of 0.5, hence the range from 0.45.
        float highest = rest, lowest = float.MaxValue;
        for (int i = 0; i < 30; i++)
        {
            Step();
            highest = MathF.Max(highest, mark.Transform.LocalPosition.Y);
            lowest = MathF.Min(lowest, mark.Transform.LocalPosition.Y);
        }
        Assert.InRange(highest - rest, 0.45f, 0.5f);
        Assert.InRange(lowest - rest, 0f, 0.1f);

        // Now only the 3 units sideways remain, inside the attack distance of 3 + 1 = 4.
        ArcherAt(-50f);
        StepSeconds(0.1f);
        Assert.True(enemy.m_HasAttacked);
        Assert.False(mark.ActiveSelf);
    }

    [Fact]
    public void An_attack_lands_after_the_leap_even_when_the_enemy_is_shot_meanwhile()
    {
        var enemy = Place(new Vector3(3f, 0f, -20f));
        enemy.m_Damage = 2;
        enemy.MarkPlayerInProximity();
        // The archer is √(9 + 4), about 3.6 away, inside the attack distance of 4.
        Archer.SetPositionAndRotation(new Vector3(0f, 0f, -18f), Quaternion.Identity);
        StepSeconds(0.1f);
        Assert.True(enemy.m_HasAttacked);
        // The animator may already have consumed the trigger within these frames, so either the
        // pending trigger or the running state counts.
        Assert.True(enemy.m_Animator!.IsTriggerSet("Attack") || enemy.m_Animator.GetCurrentStateInfo(0).IsName("Attack"));
        Assert.Equal(RagdollMode.Kinematic, enemy.m_Puppet!.Mode);

        enemy.m_Limbs[0].OnArrowHit(); // arrows pass through an attacking enemy
        // About 0.3 s after the archer arrived the damage is still pending; 0.15 s later it has
        // landed. Health starts at 0 in this bare player, so a damage of 2 reads as -2.
        StepSeconds(0.2f);
        Assert.Equal(0, m_Player.m_CurrentHealth);
        StepSeconds(0.15f);
        Assert.Equal(-2, m_Player.m_CurrentHealth);
        Assert.Equal(new Vector3(0f, 0f, -23f), enemy.GetAnimatorTransform.Position); // five units ahead of the archer
        Assert.Empty(m_Killed);
        Assert.Equal(GameLayers.EnemyRagdoll, enemy.m_Limbs[0].GameObject.Layer);
    }

    [Fact]
    public void A_limb_hit_drops_the_enemy_limp_out_of_the_arrows_layer_and_announces_it_once()
    {
        var enemy = Place(new Vector3(2f, 0f, -10f));
        // The ray starts two units in front of the chest and tests only the ragdoll layer. It must
        // hit now, or the miss asserted after the death would prove nothing.
        var chest = new Vector3(2f, 1.1f, -8f);
        Assert.True(Physics.Raycast(chest, -Vector3.UnitZ, 5f, 1 << GameLayers.EnemyRagdoll));

        Limb(enemy, HumanBone.Spine).OnArrowHit();
        // A second hit on another limb must not announce the kill again, so the list below holds
        // the enemy once.
        Limb(enemy, HumanBone.UpperLegLeft).OnArrowHit();
        Assert.Equal([enemy], m_Killed);
        Assert.False(enemy.IsEnemyAlive);
        Assert.All(enemy.m_Limbs, l => Assert.Equal(GameLayers.EnemyDeadLimb, l.GameObject.Layer));
        Assert.Equal(RagdollMode.Active, enemy.m_Puppet!.Mode);
        Assert.Equal(RagdollState.Dead, enemy.m_Puppet.State);
        Assert.Equal(FaceExpression.Scared, enemy.m_FaceRenderer!.Expression);
        Assert.False(enemy.m_HeadshotVFXHolder!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);

        StepSeconds(0.5f);
        Assert.False(Physics.Raycast(chest, -Vector3.UnitZ, 5f, 1 << GameLayers.EnemyRagdoll));
        Assert.True(enemy.GetHipTransform.Position.Y < 1f); // it fell
        Assert.False(enemy.IsReallyDead);
        // 2.1 s after the hit in all: real death, with its material and face, comes by a timer
        // somewhere between 0.5 s and this point.
        StepSeconds(1.6f);
        Assert.True(enemy.IsReallyDead);
        Assert.All(enemy.m_Renderers, r => Assert.Same(enemy.m_DeathMaterial, r.SharedMaterial));
        Assert.Equal(FaceExpression.Dead, enemy.m_FaceRenderer.Expression);
    }

    [Fact]
    public void A_headshot_slows_time_and_bounces_its_label_on_the_real_clock()
    {
        var enemy = Place(new Vector3(2f, 0f, -10f));
        Limb(enemy, HumanBone.Head).OnArrowHit();
        Assert.Equal([enemy], m_Killed);
        Assert.Equal(0.15f, Time.TimeScale, 0.001f);
        var label = enemy.m_HeadshotText!;
        Assert.True(enemy.m_HeadshotVFXHolder!.ActiveSelf);
        Assert.True(label.ActiveInHierarchy);
        Assert.Equal(new Vector3(3f, 0f, 1f), label.Transform.LocalScale);

        // 6 frames here and 11 below make 17 frames, about 0.28 s real. At a time scale of 0.15
        // that is only some 0.04 s of game time, so a bounce on the game clock would barely have
        // begun.
        StepSeconds(0.1f);
        Assert.True(Vector3.Distance(new Vector3(0.8f, 1.2f, 1f), label.Transform.LocalScale) < 0.05f);
        StepSeconds(0.17f); // 0.25 s of real time in all, far less of game time
        Assert.Equal(Vector3.One, label.Transform.LocalScale);

        StepSeconds(3.5f); // the slow motion ends; the label goes a second of game time after the hit
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(label.ActiveInHierarchy);
    }

    [Fact]
    public void An_enemy_pinned_to_a_wall_is_dead_at_once_and_its_timer_changes_nothing()
    {
        var enemy = Place(new Vector3(2f, 0f, -10f));
        Limb(enemy, HumanBone.Spine).OnArrowHit();
        enemy.OnAttachedToWall();
        Assert.True(enemy.IsReallyDead);
        Assert.Equal(FaceExpression.Dead, enemy.m_FaceRenderer!.Expression);
        // Happy serves as a marker: if the death timer still ran, it would put the Dead face back
        // within the 2.5 s below.
        enemy.m_FaceRenderer.SetExpression(FaceExpression.Happy);
        StepSeconds(2.5f);
        Assert.Equal(FaceExpression.Happy, enemy.m_FaceRenderer.Expression);
    }

    [Fact]
    public void A_dead_enemy_and_one_that_cannot_attack_never_move_warn_or_attack()
    {
        var shot = Place(new Vector3(2f, 0f, -10f));
        // At 2 from the track its attack distance would be 3, so the archer passing at z = -10
        // comes within reach of both enemies.
        var harmless = Place(new Vector3(-2f, 0f, -10f));
        harmless.m_CanEnemyWalk = true;
        harmless.m_CanEnemyAttack = false;
        Limb(shot, HumanBone.Spine).OnArrowHit();
        shot.MarkPlayerInProximity();
        harmless.MarkPlayerInProximity();
        // Sixty positions from -30 to -0.5, three frames each, carry the archer past both enemies
        // in 3 s.
        for (float z = -30f; z < 0f; z += 0.5f)
        {
            ArcherAt(z);
            Step(3);
        }
        Assert.Equal(0, m_Player.m_CurrentHealth);
        Assert.False(shot.m_HasAttacked);
        Assert.False(harmless.m_HasAttacked);
        Assert.False(harmless.m_ExclamationMark!.ActiveSelf);
        // Being allowed to walk is not enough: without the right to attack the enemy stays where
        // it was placed. It can still be shot, as the last hit shows.
        Assert.Equal(new Vector3(-2f, 0f, -10f), harmless.GetAnimatorTransform.Position);

        Limb(harmless, HumanBone.Head).OnArrowHit();
        Assert.Equal([shot, harmless], m_Killed);
    }

    [Fact]
    public void The_scared_face_is_any_of_the_listed_ones_the_last_included()
    {
        var seen = new HashSet<FaceExpression>();
        var enemy = Place(new Vector3(2f, 0f, -10f));
        enemy.m_ScaredFaceSprite = [FaceExpression.Scared, FaceExpression.Happy];
        // The face is picked at random. With two evenly drawn faces, 40 draws miss one of them
        // about twice in 10¹² runs, while a pick that left out the last entry would fail every
        // time.
        for (int i = 0; i < 40; i++)
        {
            enemy.ChangeFacialExpressions(EnemyController.FaceExpressions.SCARED);
            seen.Add(enemy.m_FaceRenderer!.Expression);
        }
        Assert.Equal([FaceExpression.Happy, FaceExpression.Scared], seen.Order());
    }

    void StepUntil(Func<bool> condition, string waitingFor, float timeoutSeconds)
    {
        // The condition is tested before each step, so a condition that already holds costs no
        // frame, and the method returns on the first frame that meets it. That is what lets the
        // callers assert narrow distance ranges.
        for (float t = 0f; !condition(); t += Frame)
        {
            if (t > timeoutSeconds) Assert.Fail($"Waited {timeoutSeconds} s for {waitingFor}; it never happened.");
            Step();
        }
    }

    /// <summary>
    /// Limbs are found by object name, for example "Ragdoll Head". Single throws when no limb or
    /// more than one matches, so a renamed bone fails loudly.
    /// </summary>
    static EnemyLimb Limb(EnemyController enemy, HumanBone bone)
        => enemy.m_Limbs.Single(l => l.GameObject.Name == "Ragdoll " + bone);
}
