/*
 * Builds the archer's pose clips in code: each method creates a PoseClip with a length in seconds,
 * sets keys at fractions of that length and returns it for ArcherAnimation.Create to use as a
 * state's motion. AimArms holds the drawn-bow pose that the aim clips and the shot start from, so
 * an edit there shifts them all. The standing aim and the shot are limited to the upper body,
 * while the slide, kneel and leap pose hips and legs too. The two flip clips are a pair whose
 * meeting keys must stay in step.
 */
using Talvo.Engine.Animation;
using static Talvo.Engine.Characters.HumanBone;

namespace Talvo.Content.Characters;

/// <summary>
/// The archer's own motions on top of the engine's human ones: the aim poses, the shot and the
/// front flip. Angles as in <see cref="HumanMotions"/>; the bow sits in the left hand.
/// </summary>
public static class ArcherMotions
{
    /// <summary>
    /// Clips limited to these bones leave the pelvis and legs to whatever else poses them, so the
    /// archer can aim or shoot without the clip fixing the legs.
    /// </summary>
    static readonly Talvo.Engine.Characters.HumanBone[] s_UpperBody = [Spine, Head, UpperArmLeft, LowerArmLeft, UpperArmRight, LowerArmRight];

    /// <summary>
    /// The head's second angle of 72 nearly undoes the spine's -80, so the body stands side-on
    /// while the face stays within 8 degrees of forward. Sway tilts only the spine and the bow arm:
    /// 1.5 takes them from -4 to -2.5 and from 104 to 105.5.
    /// </summary>
    static PoseKey AimArms(PoseKey key, float sway = 0f) => key
        .Bone(Spine, -4f + sway, -80f).Bone(Head, 2f, 72f)
        .Bone(UpperArmLeft, 104f + sway, 65f, -4f).Bone(LowerArmLeft, 4f)
        .Bone(UpperArmRight, 6f, 12f, 108f).Bone(LowerArmRight, 162f);

    public static PoseClip AimStand()
    {
        var clip = new PoseClip("Aim Stand", 1.6f, loop: true).Only(s_UpperBody);
        AimArms(clip.Key(0f));
        AimArms(clip.Key(0.5f), 1.5f);
        return clip;
    }

    public static PoseClip AimSlide()
    {
        var clip = new PoseClip("Aim Slide", 1.2f, loop: true);
        // The spine is keyed again after AimArms, with 14 in place of -4 and the same -80 turn, so
        // this call has to come second. Lift moves only the pelvis, from -0.52 to -0.505 at
        // mid-loop.
        static PoseKey Slide(PoseKey k, float lift) => AimArms(k)
            .Bone(Pelvis, 16f).Bone(Spine, 14f, -80f)
            .Bone(UpperLegLeft, 78f, 0f, -6f).Bone(LowerLegLeft, -8f).Bone(UpperLegRight, 62f, 0f, 8f).Bone(LowerLegRight, -75f)
            .Pelvis(0f, -0.52f + lift, 0.05f);
        Slide(clip.Key(0f), 0f);
        Slide(clip.Key(0.5f), 0.015f);
        return clip;
    }

    public static PoseClip AimKneel()
    {
        var clip = new PoseClip("Aim Kneel", 1.6f, loop: true);
        // The pelvis height is fixed so the kneeling leg stays planted; the breathing comes from
        // AimArms' sway alone, which moves the spine from -4 to -3.
        static PoseKey Kneel(PoseKey k, float sway) => AimArms(k, sway)
            .Bone(UpperLegLeft, 85f, 0f, -6f).Bone(LowerLegLeft, -88f).Bone(UpperLegRight, -5f, 0f, 4f).Bone(LowerLegRight, -95f)
            .Pelvis(0f, -0.34f, 0.02f);
        Kneel(clip.Key(0f), 0f);
        Kneel(clip.Key(0.5f), 1f);
        return clip;
    }

    public static PoseClip AimLeap()
    {
        var clip = new PoseClip("Aim Leap", 0.9f, loop: true);
        // The pelvis is raised by 0.28 and floats up to 0.33 at mid-loop. As in the slide, the
        // spine angle replaces the one from AimArms.
        static PoseKey Leap(PoseKey k, float lift) => AimArms(k)
            .Bone(Spine, 8f, -80f)
            .Bone(UpperLegLeft, 70f).Bone(LowerLegLeft, -95f).Bone(UpperLegRight, -35f).Bone(LowerLegRight, -70f)
            .Pelvis(0f, 0.28f + lift, 0f);
        Leap(clip.Key(0f), 0f);
        Leap(clip.Key(0.5f), 0.05f);
        return clip;
    }

    /// <summary>The release: the string hand flies back and open, the bow arm kicks a little.</summary>
    public static PoseClip Shoot()
    {
        // The first key is the plain aim pose, so blending in from a standing aim causes no jump
        // in the arms.
        var clip = new PoseClip("Shoot", 0.35f, loop: false).Only(s_UpperBody);
        AimArms(clip.Key(0f));
        // At 0.3 of 0.35 s, about 0.1 s in, the string arm's elbow has opened from 162 to 40; the
        // remaining time only settles the arms.
        clip.Key(0.3f).Bone(Spine, 2f, -76f).Bone(Head, 4f, 70f)
            .Bone(UpperArmLeft, 96f, 65f, -4f).Bone(LowerArmLeft, 0f)
            .Bone(UpperArmRight, -10f, -10f, 100f).Bone(LowerArmRight, 40f);
        clip.Key(1f).Bone(Spine, -4f, -72f).Bone(Head, 2f, 66f)
            .Bone(UpperArmLeft, 88f, 65f, -4f).Bone(LowerArmLeft, 6f)
            .Bone(UpperArmRight, -4f, -6f, 70f).Bone(LowerArmRight, 60f);
        return clip;
    }

    /// <summary>Crouch, spring up and roll forward once around the hips, tucked; held at the end of the turn.</summary>
    public static PoseClip FrontFlipStart()
    {
        // The pelvis angle carries the roll: 0, -40, -190, -310, -350. Each step is less than half
        // a turn, so the direction of the spin is never ambiguous; keep that when moving or
        // removing keys.
        var clip = new PoseClip("FrontFlipStart", 0.75f, loop: false);
        clip.Key(0f).Bone(Spine, -25f)
            .Bone(UpperArmLeft, -30f, 0f, -10f).Bone(LowerArmLeft, 30f).Bone(UpperArmRight, -30f, 0f, 10f).Bone(LowerArmRight, 30f)
            .Bone(UpperLegLeft, 50f).Bone(LowerLegLeft, -85f).Bone(UpperLegRight, 50f).Bone(LowerLegRight, -85f)
            .Pelvis(0f, -0.2f, 0f);
        clip.Key(0.2f).Bone(Pelvis, -40f).Bone(Spine, -10f)
            .Bone(UpperArmLeft, 160f, 0f, -15f).Bone(LowerArmLeft, 10f).Bone(UpperArmRight, 160f, 0f, 15f).Bone(LowerArmRight, 10f)
            .Bone(UpperLegLeft, 20f).Bone(LowerLegLeft, -30f).Bone(UpperLegRight, 10f).Bone(LowerLegRight, -30f)
            .Pelvis(0f, 0.45f, 0f);
        // The top of the flip, at 0.375 s: the pelvis is highest and the knees are tucked
        // tightest, while the body is about upside down.
        clip.Key(0.5f).Bone(Pelvis, -190f).Bone(Spine, -35f).Bone(Head, -20f)
            .Bone(UpperArmLeft, 70f, 0f, -20f).Bone(LowerArmLeft, 70f).Bone(UpperArmRight, 70f, 0f, 20f).Bone(LowerArmRight, 70f)
            .Bone(UpperLegLeft, 115f).Bone(LowerLegLeft, -135f).Bone(UpperLegRight, 115f).Bone(LowerLegRight, -135f)
            .Pelvis(0f, 1.0f, 0f);
        clip.Key(0.8f).Bone(Pelvis, -310f).Bone(Spine, -20f).Bone(Head, -5f)
            .Bone(UpperArmLeft, 90f, 0f, -35f).Bone(LowerArmLeft, 40f).Bone(UpperArmRight, 90f, 0f, 35f).Bone(LowerArmRight, 40f)
            .Bone(UpperLegLeft, 70f).Bone(LowerLegLeft, -90f).Bone(UpperLegRight, 70f).Bone(LowerLegRight, -90f)
            .Pelvis(0f, 0.75f, 0f);
        // The clip does not loop, so this pose, still 0.5 up and 10 degrees short of a full turn,
        // is what is held in the air.
        clip.Key(1f).Bone(Pelvis, -350f).Bone(Spine, -8f)
            .Bone(UpperArmLeft, 110f, 0f, -45f).Bone(LowerArmLeft, 20f).Bone(UpperArmRight, 110f, 0f, 45f).Bone(LowerArmRight, 20f)
            .Bone(UpperLegLeft, 35f).Bone(LowerLegLeft, -45f).Bone(UpperLegRight, 25f).Bone(LowerLegRight, -50f)
            .Pelvis(0f, 0.5f, 0f);
        return clip;
    }

    public static PoseClip FrontFlipLand()
    {
        var clip = new PoseClip("FrontFlipLand", 0.5f, loop: false);
        // Repeats the spine, arm and leg angles of FrontFlipStart's last key, so only the pelvis
        // moves across the join. Its -360 finishes the turn, and every key here keeps that value;
        // writing 0 in one of them could make the body unroll.
        clip.Key(0f).Bone(Pelvis, -360f).Bone(Spine, -8f)
            .Bone(UpperArmLeft, 110f, 0f, -45f).Bone(LowerArmLeft, 20f).Bone(UpperArmRight, 110f, 0f, 45f).Bone(LowerArmRight, 20f)
            .Bone(UpperLegLeft, 35f).Bone(LowerLegLeft, -45f).Bone(UpperLegRight, 25f).Bone(LowerLegRight, -50f)
            .Pelvis(0f, 0.25f, 0f);
        // The impact, 0.175 s in: the hips sink below standing height and the knees fold to about
        // -100 to take the landing before the last key straightens up.
        clip.Key(0.35f).Bone(Pelvis, -360f).Bone(Spine, -32f).Bone(Head, 18f)
            .Bone(UpperArmLeft, 60f, 0f, -50f).Bone(LowerArmLeft, 30f).Bone(UpperArmRight, 60f, 0f, 50f).Bone(LowerArmRight, 30f)
            .Bone(UpperLegLeft, 65f).Bone(LowerLegLeft, -105f).Bone(UpperLegRight, 55f).Bone(LowerLegRight, -100f)
            .Pelvis(0f, -0.27f, 0f);
        clip.Key(1f).Bone(Pelvis, -360f).Bone(Spine, -12f).Bone(Head, 6f)
            .Bone(UpperArmLeft, 10f, 0f, -10f).Bone(LowerArmLeft, 50f).Bone(UpperArmRight, 10f, 0f, 10f).Bone(LowerArmRight, 50f)
            .Bone(UpperLegLeft, 15f).Bone(LowerLegLeft, -25f).Bone(UpperLegRight, 5f).Bone(LowerLegRight, -20f)
            .Pelvis(0f, -0.03f, 0f);
        return clip;
    }

    /// <summary>At the finish: both arms thrown up, the bow high, bouncing on the toes.</summary>
    public static PoseClip Victory()
    {
        var clip = new PoseClip("Victory", 0.8f, loop: true);
        // Reach is added to the left arm and taken from the right, so they pump in opposite
        // directions: 165 and 150 become 175 and 140 at the top of the bounce.
        static PoseKey Cheer(PoseKey k, float lift, float reach) => k
            .Bone(Spine, -6f).Bone(Head, -12f)
            .Bone(UpperArmLeft, 165f + reach, 0f, -22f).Bone(LowerArmLeft, 12f)
            .Bone(UpperArmRight, 150f - reach, 0f, 28f).Bone(LowerArmRight, 30f)
            .Bone(UpperLegLeft, 8f).Bone(LowerLegLeft, -12f).Bone(UpperLegRight, 8f).Bone(LowerLegRight, -12f)
            .Pelvis(0f, lift, 0f);
        Cheer(clip.Key(0f), 0f, 0f);
        Cheer(clip.Key(0.5f), 0.12f, 10f);
        // Matches the first key, so the loop restarts without a jump.
        Cheer(clip.Key(1f), 0f, 0f);
        return clip;
    }
}
