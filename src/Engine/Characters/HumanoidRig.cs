namespace Talvo.Engine.Characters;

/// <summary>The limbs of a primitive-built human: what poses drive and what a ragdoll is made of.</summary>
public enum HumanBone
{
    Pelvis,
    Spine,
    Head,
    UpperArmLeft,
    LowerArmLeft,
    UpperArmRight,
    LowerArmRight,
    UpperLegLeft,
    LowerLegLeft,
    UpperLegRight,
    LowerLegRight,
}

/// <summary>
/// Names the limb transforms of a character. The pelvis is the root of the limb tree; every other
/// limb hangs under its parent limb (spine under pelvis, head under spine, arms under spine, legs
/// under pelvis), each with its pivot at the joint it turns about.
/// </summary>
public sealed class HumanoidRig : Component
{
    public const int BoneCount = 11;

    readonly Transform?[] m_Bones = new Transform?[BoneCount];

    public Transform? this[HumanBone bone]
    {
        get => m_Bones[(int)bone];
        set => m_Bones[(int)bone] = value;
    }

    public static HumanBone? ParentOf(HumanBone bone) => bone switch
    {
        HumanBone.Pelvis => null,
        HumanBone.Spine => HumanBone.Pelvis,
        HumanBone.Head => HumanBone.Spine,
        HumanBone.UpperArmLeft or HumanBone.UpperArmRight => HumanBone.Spine,
        HumanBone.LowerArmLeft => HumanBone.UpperArmLeft,
        HumanBone.LowerArmRight => HumanBone.UpperArmRight,
        HumanBone.UpperLegLeft or HumanBone.UpperLegRight => HumanBone.Pelvis,
        HumanBone.LowerLegLeft => HumanBone.UpperLegLeft,
        HumanBone.LowerLegRight => HumanBone.UpperLegRight,
        _ => null,
    };
}
