/*
 * Moves the figures on the showcase stage without any input. The archer and the enemy each look up
 * their components in Start and then run an endless coroutine of timed animator calls, while
 * Circler computes its position from the clock. The archer also splits its aiming: the coroutine
 * sets m_AimTarget, and Update eases m_AimWeight towards it. Sparks may be left null, but the
 * Animator, the Humanoid and the archer's AimRig must be on the object before Start.
 */
using System.Collections;
using System.Numerics;
using Talvo.Content.Characters;
using Talvo.Engine;
using Talvo.Engine.Animation;
using Talvo.Engine.Characters;
using Talvo.Engine.Particles;

namespace Talvo.Showcase;

/// <summary>Runs the archer through its poses: idle, run, the four aims with a shot each, a jump, a flip, a fall.</summary>
public sealed class ArcherShowcase : Component
{
    Animator m_Animator = null!;
    AimRig m_Rig = null!;
    HumanoidFace m_Face = null!;
    /// <summary>
    /// Both run from 0 to 1. At 5 per second a full change takes 0.2 seconds.
    /// </summary>
    float m_AimWeight, m_AimTarget;

    public ParticleSystem? Sparks { get; set; }

    protected override void Start()
    {
        m_Animator = GetComponent<Animator>()!;
        m_Rig = GetComponent<AimRig>()!;
        m_Face = GetComponent<Humanoid>()!.Face;
        StartCoroutine(Loop());
    }

    protected override void Update()
    {
        // The aim layer eases in and out as the game's player does it.
        m_AimWeight = GameMath.MoveTowards(m_AimWeight, m_AimTarget, 5f * Time.DeltaTime);
        m_Animator.SetLayerWeight(ArcherAnimation.AimLayer, m_AimWeight);
        // The rig gets the same weight as the animation layer, so the two blend in step.
        m_Rig.Weight = m_AimWeight;
    }

    IEnumerator Loop()
    {
        while (true)
        {
            m_Face.SetExpression(FaceExpression.Happy);
            yield return new WaitForSeconds(1.2f);
            m_Animator.SetBool("Run", true);
            yield return new WaitForSeconds(1.8f);
            // The empty string stands for the plain aim with no pose flag. Run stays true through
            // all four.
            foreach (var pose in new[] { "", "Sliding", "Kneel", "Leap" })
            {
                // Yielding the nested routine makes the loop wait until the shot is over. One
                // round lasts about 18 seconds.
                yield return Aim(pose);
                yield return new WaitForSeconds(0.6f);
            }
            m_Animator.CrossFade("Jumping Up", 0.2f);
            yield return new WaitForSeconds(0.55f);
            m_Animator.CrossFade("Falling To Landing", 0.1f);
            yield return new WaitForSeconds(1.2f);
            m_Animator.CrossFade("FrontFlipStart", 0.2f);
            yield return new WaitForSeconds(0.6f);
            m_Animator.CrossFade("FrontFlipLand", 0.1f);
            yield return new WaitForSeconds(1.2f);
            m_Animator.SetBool("Run", false);
            m_Animator.CrossFade("Death", 0.2f);
            m_Face.SetExpression(FaceExpression.Scared);
            yield return new WaitForSeconds(0.6f);
            m_Face.SetExpression(FaceExpression.Dead);
            yield return new WaitForSeconds(1.6f);
            m_Face.SetExpression(FaceExpression.Happy);
            m_Animator.CrossFade("Idle", 0.3f);
        }
    }

    /// <summary>
    /// The shot comes 1.6 seconds in, long after the weight has reached 1. The caller's 0.6-second
    /// pause then lets it fall back to 0 before the next pose.
    /// </summary>
    IEnumerator Aim(string pose)
    {
        if (pose.Length > 0) m_Animator.SetBool(pose, true);
        m_Animator.SetBool("Aim", true);
        m_AimTarget = 1f;
        yield return new WaitForSeconds(1.6f);
        m_Animator.SetTrigger("Shoot");
        Sparks?.Play();
        yield return new WaitForSeconds(0.15f);
        m_Animator.SetBool("Aim", false);
        if (pose.Length > 0) m_Animator.SetBool(pose, false);
        m_AimTarget = 0f;
    }
}

/// <summary>Runs an enemy through idle, walk, run and a strike, over and over.</summary>
public sealed class EnemyShowcase : Component
{
    Animator m_Animator = null!;

    public ParticleSystem? Sparks { get; set; }

    /// <summary>Seconds to wait before the first cycle, so two enemies do not move as one.</summary>
    public float Offset { get; set; }

    protected override void Start()
    {
        m_Animator = GetComponent<Animator>()!;
        m_Animator.GetComponent<Humanoid>()!.Face.SetExpression(FaceExpression.Angry);
        StartCoroutine(Loop());
    }

    IEnumerator Loop()
    {
        yield return new WaitForSeconds(Offset);
        while (true)
        {
            yield return new WaitForSeconds(1.4f);
            m_Animator.SetBool("Walk", true);
            yield return new WaitForSeconds(2.4f);
            m_Animator.SetBool("Run", true);
            yield return new WaitForSeconds(2.4f);
            m_Animator.SetTrigger("Attack");
            // The flags are cleared together with the trigger, so the strike does not lead back
            // into walking or running.
            m_Animator.SetBool("Run", false);
            m_Animator.SetBool("Walk", false);
            yield return new WaitForSeconds(0.42f);
            // Waits 0.42 seconds after the trigger, so the sparks appear during the strike and not
            // at its start.
            Sparks?.Play();
            yield return new WaitForSeconds(1.2f);
            m_Animator.CrossFade("Idle", 0.4f);
        }
    }
}

/// <summary>Flies round the stage in a wavy circle.</summary>
public sealed class Circler : Component
{
    protected override void Update()
    {
        // The angle grows by 1.3 radians per second, so a lap takes about 4.8 seconds. The height
        // swings between 1.1 and 2.1, two and a half times per lap, so the path repeats after two
        // laps.
        float t = Time.TimeSinceStart * 1.3f;
        Transform.Position = new Vector3(MathF.Cos(t) * 3.4f, 1.6f + MathF.Sin(t * 2.5f) * 0.5f, MathF.Sin(t) * 2.2f);
    }
}
