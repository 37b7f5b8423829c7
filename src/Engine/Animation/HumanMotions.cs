/*
 * Builds the keyframe clips for standing, walking, running, jumping, landing and dying that an
 * AnimatorState can play. Each method creates a new PoseClip with a length in seconds, then adds
 * keys at fractions of that length, holding limb angles in degrees and a pelvis offset from the
 * rest position. The looping clips have no key at 1, because the end of a pass leads back to the
 * key at 0; the one-shot clips do end with a key at 1. The methods share no state.
 */
using static Talvo.Engine.Characters.HumanBone;

namespace Talvo.Engine.Animation;

/// <summary>
/// The procedural motions of a primitive-built human. Angles follow <see cref="PoseKey"/>: pitch
/// swings a hanging limb forward, a negative knee pitch folds the shin back, a negative spine pitch
/// leans forward; left arms lift out with negative roll, right arms with positive roll.
/// </summary>
public static class HumanMotions
{
    public static PoseClip Idle()
    {
        var clip = new PoseClip("Idle", 2.4f, loop: true);
        // Spine and head pitch cancel in both keys (-2 + 2 here, 2 - 2 at 0.5), so the chest sways
        // while the head stays level.
        clip.Key(0f).Bone(Spine, -2f).Bone(Head, 2f)
            .Bone(UpperArmLeft, 4f, 0f, -7f).Bone(LowerArmLeft, 14f).Bone(UpperArmRight, 4f, 0f, 7f).Bone(LowerArmRight, 14f)
            .Bone(UpperLegLeft, 2f, 4f, -2f).Bone(UpperLegRight, 2f, -4f, 2f).Bone(LowerLegLeft, -3f).Bone(LowerLegRight, -3f)
            .Pelvis(0f, -0.005f, 0f);
        // The leg angles repeat those of the first key, so only the upper body and the pelvis
        // height change; the pelvis rises by 0.017 over the 1.2 s half pass.
        clip.Key(0.5f).Bone(Spine, 2f).Bone(Head, -2f, 4f)
            .Bone(UpperArmLeft, 0f, 0f, -10f).Bone(LowerArmLeft, 8f).Bone(UpperArmRight, 0f, 0f, 10f).Bone(LowerArmRight, 8f)
            .Bone(UpperLegLeft, 2f, 4f, -2f).Bone(UpperLegRight, 2f, -4f, 2f).Bone(LowerLegLeft, -3f).Bone(LowerLegRight, -3f)
            .Pelvis(0f, 0.012f, 0f);
        return clip;
    }

    public static PoseClip Walk()
    {
        var clip = new PoseClip("Walk", 1.0f, loop: true);
        // Arms swing against the legs: left thigh 28 with left arm -24, right thigh -22 with right
        // arm 26. The yaws of pelvis, spine and head add up to zero (-5 + 7 - 2), so hips and
        // chest twist while the face stays ahead.
        var contact = clip.Key(0f).Bone(Pelvis, 0f, -5f).Bone(Spine, -4f, 7f).Bone(Head, 2f, -2f)
            .Bone(UpperLegLeft, 28f).Bone(LowerLegLeft, -6f).Bone(UpperLegRight, -22f).Bone(LowerLegRight, -22f)
            .Bone(UpperArmLeft, -24f, 0f, -6f).Bone(LowerArmLeft, 18f).Bone(UpperArmRight, 26f, 0f, 6f).Bone(LowerArmRight, 30f)
            .Pelvis(0f, -0.025f, 0f);
        // The left leg is nearly straight under the body while the right swings past with its knee
        // folded by 48. The pelvis is higher than at contact (0.02 against -0.025), so with the
        // mirrored keys it bobs twice per pass.
        var passing = clip.Key(0.25f).Bone(Spine, -4f).Bone(Head, 3f)
            .Bone(UpperLegLeft, -4f).Bone(LowerLegLeft, -4f).Bone(UpperLegRight, 22f).Bone(LowerLegRight, -48f)
            .Bone(UpperArmLeft, 0f, 0f, -6f).Bone(LowerArmLeft, 15f).Bone(UpperArmRight, 2f, 0f, 6f).Bone(LowerArmRight, 18f)
            .Pelvis(0f, 0.02f, 0f);
        // The second step is the first one mirrored, so a change to contact or passing alters both
        // steps. Each mirrored key sits 0.5 after its source, which makes the two steps equally
        // long.
        clip.MirrorKey(0.5f, contact);
        clip.MirrorKey(0.75f, passing);
        return clip;
    }

    public static PoseClip Run()
    {
        // Uses the four-key layout of Walk, but a step takes 0.31 s instead of 0.5 s.
        var clip = new PoseClip("Run", 0.62f, loop: true);
        var contact = clip.Key(0f).Bone(Pelvis, 0f, -8f).Bone(Spine, -14f, 12f).Bone(Head, 8f, -4f)
            .Bone(UpperLegLeft, 40f).Bone(LowerLegLeft, -18f).Bone(UpperLegRight, -32f).Bone(LowerLegRight, -70f)
            .Bone(UpperArmLeft, -45f, 0f, -10f).Bone(LowerArmLeft, 65f).Bone(UpperArmRight, 55f, 0f, 10f).Bone(LowerArmRight, 85f)
            .Pelvis(0f, -0.05f, 0f);
        // The pelvis peaks here, 0.11 above contact, where Walk rises only 0.045.
        var flight = clip.Key(0.25f).Bone(Pelvis, 0f, -2f).Bone(Spine, -16f, 3f).Bone(Head, 10f)
            .Bone(UpperLegLeft, -14f).Bone(LowerLegLeft, -30f).Bone(UpperLegRight, 58f).Bone(LowerLegRight, -100f)
            .Bone(UpperArmLeft, 5f, 0f, -10f).Bone(LowerArmLeft, 80f).Bone(UpperArmRight, 0f, 0f, 10f).Bone(LowerArmRight, 80f)
            .Pelvis(0f, 0.06f, 0f);
        clip.MirrorKey(0.5f, contact);
        clip.MirrorKey(0.75f, flight);
        return clip;
    }

    // Aiming: the chest turns side-on so the bow shoulder leads; the bow arm points ahead, a little
    // above the shoulder line so the bow reads as raised from the camera behind and above, and the
    // string hand is drawn back to the cheek.
    public static PoseClip JumpUp()
    {
        // The pelvis offset, from -0.18 in the crouch to 0.5 at the end, moves the body relative
        // to its parent, so it adds to any height the object itself gains.
        var clip = new PoseClip("Jumping Up", 0.5f, loop: false);
        clip.Key(0f).Bone(Spine, -20f)
            .Bone(UpperArmLeft, -40f, 0f, -10f).Bone(LowerArmLeft, 30f).Bone(UpperArmRight, -40f, 0f, 10f).Bone(LowerArmRight, 30f)
            .Bone(UpperLegLeft, 45f).Bone(LowerLegLeft, -80f).Bone(UpperLegRight, 40f).Bone(LowerLegRight, -75f)
            .Pelvis(0f, -0.18f, 0f);
        // Full stretch comes 0.175 s in; the remaining 0.325 s pulls the knees up again.
        clip.Key(0.35f).Bone(Spine, -4f).Bone(Head, -6f)
            .Bone(UpperArmLeft, 150f, 0f, -20f).Bone(LowerArmLeft, 20f).Bone(UpperArmRight, 150f, 0f, 20f).Bone(LowerArmRight, 20f)
            .Bone(UpperLegLeft, 10f).Bone(LowerLegLeft, -15f).Bone(UpperLegRight, -15f).Bone(LowerLegRight, -30f)
            .Pelvis(0f, 0.25f, 0f);
        clip.Key(1f).Bone(Spine, -12f).Bone(Head, 6f)
            .Bone(UpperArmLeft, 110f, 0f, -35f).Bone(LowerArmLeft, 30f).Bone(UpperArmRight, 110f, 0f, 35f).Bone(LowerArmRight, 30f)
            .Bone(UpperLegLeft, 75f).Bone(LowerLegLeft, -105f).Bone(UpperLegRight, 55f).Bone(LowerLegRight, -110f)
            .Pelvis(0f, 0.5f, 0f);
        return clip;
    }

    public static PoseClip FallToLand()
    {
        var clip = new PoseClip("Falling To Landing", 0.55f, loop: false);
        clip.Key(0f).Bone(Spine, -6f)
            .Bone(UpperArmLeft, 120f, 0f, -40f).Bone(LowerArmLeft, 20f).Bone(UpperArmRight, 120f, 0f, 40f).Bone(LowerArmRight, 20f)
            .Bone(UpperLegLeft, 30f).Bone(LowerLegLeft, -30f).Bone(UpperLegRight, 15f).Bone(LowerLegRight, -40f)
            .Pelvis(0f, 0.3f, 0f);
        // Deepest point of the landing, 0.22 s in: the knees fold by about 100 and the pelvis
        // drops from 0.3 to -0.25, while the head tilts back against the forward lean.
        clip.Key(0.4f).Bone(Spine, -30f).Bone(Head, 15f)
            .Bone(UpperArmLeft, 40f, 0f, -30f).Bone(LowerArmLeft, 40f).Bone(UpperArmRight, 40f, 0f, 30f).Bone(LowerArmRight, 40f)
            .Bone(UpperLegLeft, 60f).Bone(LowerLegLeft, -100f).Bone(UpperLegRight, 50f).Bone(LowerLegRight, -95f)
            .Pelvis(0f, -0.25f, 0f);
        // Ends near standing but not in the Idle pose, so a cross-fade has to cover the rest.
        clip.Key(1f).Bone(Spine, -12f).Bone(Head, 6f)
            .Bone(UpperArmLeft, 10f, 0f, -10f).Bone(LowerArmLeft, 50f).Bone(UpperArmRight, 10f, 0f, 10f).Bone(LowerArmRight, 50f)
            .Bone(UpperLegLeft, 15f).Bone(LowerLegLeft, -25f).Bone(UpperLegRight, 5f).Bone(LowerLegRight, -20f)
            .Pelvis(0f, -0.03f, 0f);
        return clip;
    }

    /// <summary>Knocked backwards onto the ground, arms thrown out.</summary>
    public static PoseClip Death()
    {
        var clip = new PoseClip("Death", 1.1f, loop: false);
        clip.Key(0f).Bone(Spine, 10f).Bone(Head, 10f)
            .Bone(UpperArmLeft, 30f, 0f, -30f).Bone(LowerArmLeft, 30f).Bone(UpperArmRight, 30f, 0f, 30f).Bone(LowerArmRight, 30f);
        clip.Key(0.35f).Bone(Pelvis, 30f).Bone(Spine, 25f).Bone(Head, 20f)
            .Bone(UpperArmLeft, 100f, 0f, -60f).Bone(LowerArmLeft, 20f).Bone(UpperArmRight, 100f, 0f, 60f).Bone(LowerArmRight, 20f)
            .Bone(UpperLegLeft, 30f).Bone(LowerLegLeft, -60f).Bone(UpperLegRight, 20f).Bone(LowerLegRight, -50f)
            .Pelvis(0f, -0.35f, 0.2f);
        // A pelvis pitch near 90 lays the trunk on its back. The offset lowers it by 0.62 and
        // shifts it 0.5 along +Z, which is backwards, since the Animator's aiming takes -Z as
        // ahead.
        clip.Key(1f).Bone(Pelvis, 88f).Bone(Spine, 4f).Bone(Head, 12f, 25f)
            .Bone(UpperArmLeft, 10f, 0f, -85f).Bone(LowerArmLeft, 10f).Bone(UpperArmRight, 20f, 0f, 80f).Bone(LowerArmRight, 25f)
            .Bone(UpperLegLeft, 20f, 0f, -8f).Bone(LowerLegLeft, -15f).Bone(UpperLegRight, 35f, 0f, 8f).Bone(LowerLegRight, -40f)
            .Pelvis(0f, -0.62f, 0.5f);
        return clip;
    }
}
