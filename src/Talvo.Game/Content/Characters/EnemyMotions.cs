/*
 * Poses the attack clip that EnemyAnimation plays in its Attack state, as four keys: ready,
 * crouch, strike and landing. Left and right arms mirror each other by flipping the third angle,
 * so change them in pairs.
 */
using Talvo.Engine.Animation;
using static Talvo.Engine.Characters.HumanBone;

namespace Talvo.Content.Characters;

/// <summary>The enemies' leap at the archer. Angles as in <see cref="HumanMotions"/>.</summary>
public static class EnemyMotions
{
    /// <summary>A crouching wind-up with both fists raised, then a leaping two-handed strike.</summary>
    public static PoseClip Attack()
    {
        // Key times run to 1 in a clip 0.75 long, so they are fractions of it: 0.35 falls at about
        // 0.26 and 0.55 at about 0.41.
        var clip = new PoseClip("Attack", 0.75f, loop: false);
        clip.Key(0f).Bone(Spine, -5f)
            .Bone(UpperArmLeft, 20f, 0f, -10f).Bone(LowerArmLeft, 40f).Bone(UpperArmRight, 20f, 0f, 10f).Bone(LowerArmRight, 40f);
        clip.Key(0.35f).Bone(Spine, 18f).Bone(Head, -8f)
            .Bone(UpperArmLeft, 165f, 0f, -15f).Bone(LowerArmLeft, 50f).Bone(UpperArmRight, 165f, 0f, 15f).Bone(LowerArmRight, 50f)
            .Bone(UpperLegLeft, 35f).Bone(LowerLegLeft, -55f).Bone(UpperLegRight, 10f).Bone(LowerLegRight, -50f)
            .Pelvis(0f, -0.14f, 0.04f);
        // The pelvis goes from 0.14 below to 0.16 above its rest height within a fifth of the
        // clip, which gives the leap its snap.
        clip.Key(0.55f).Bone(Spine, -38f).Bone(Head, 20f)
            .Bone(UpperArmLeft, 75f, 0f, -5f).Bone(LowerArmLeft, 10f).Bone(UpperArmRight, 75f, 0f, 5f).Bone(LowerArmRight, 10f)
            .Bone(UpperLegLeft, 55f).Bone(LowerLegLeft, -40f).Bone(UpperLegRight, -35f).Bone(LowerLegRight, -30f)
            .Pelvis(0f, 0.16f, -0.12f);
        // Ends still leaning and slightly low, not in the first key's pose, so looping would jump.
        clip.Key(1f).Bone(Spine, -30f).Bone(Head, 15f)
            .Bone(UpperArmLeft, 50f, 0f, -5f).Bone(LowerArmLeft, 15f).Bone(UpperArmRight, 50f, 0f, 5f).Bone(LowerArmRight, 15f)
            .Bone(UpperLegLeft, 45f).Bone(LowerLegLeft, -45f).Bone(UpperLegRight, -25f).Bone(LowerLegRight, -20f)
            .Pelvis(0f, -0.06f, -0.1f);
        return clip;
    }
}
