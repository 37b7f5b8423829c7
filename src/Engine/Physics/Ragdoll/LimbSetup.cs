using Talvo.Engine.Characters;

namespace Talvo.Engine.Physics.Ragdoll;

/// <summary>How each limb of a human ragdoll weighs and how far its joint turns.</summary>
internal static class LimbSetup
{
    public static float MassShare(HumanBone bone) => bone switch
    {
        HumanBone.Pelvis => 0.16f,
        HumanBone.Spine => 0.26f,
        HumanBone.Head => 0.08f,
        HumanBone.UpperArmLeft or HumanBone.UpperArmRight => 0.035f,
        HumanBone.LowerArmLeft or HumanBone.LowerArmRight => 0.025f,
        HumanBone.UpperLegLeft or HumanBone.UpperLegRight => 0.11f,
        _ => 0.06f,
    };

    /// <summary>Swing cone and twist range in degrees.</summary>
    public static (float Swing, float TwistMin, float TwistMax) Limits(HumanBone bone) => bone switch
    {
        HumanBone.Spine => (30f, -20f, 20f),
        HumanBone.Head => (40f, -45f, 45f),
        HumanBone.UpperArmLeft or HumanBone.UpperArmRight => (80f, -45f, 45f),
        HumanBone.LowerArmLeft or HumanBone.LowerArmRight => (70f, -10f, 10f),
        HumanBone.UpperLegLeft or HumanBone.UpperLegRight => (55f, -20f, 20f),
        _ => (65f, -5f, 5f),
    };
}
