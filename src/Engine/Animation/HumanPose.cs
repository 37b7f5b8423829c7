using System.Numerics;
using Talvo.Engine.Characters;

namespace Talvo.Engine.Animation;

/// <summary>
/// A pose of a <see cref="HumanoidRig"/>: each limb's rotation relative to its rest rotation, the
/// pelvis moved from its rest position, and how much each limb is driven (0 leaves the limb to
/// whatever lies below in the layer stack).
/// </summary>
public sealed class HumanPose
{
    public readonly Quaternion[] Rotations = new Quaternion[HumanoidRig.BoneCount];
    public readonly float[] Weights = new float[HumanoidRig.BoneCount];
    public Vector3 PelvisOffset;
    public float PelvisOffsetWeight;

    public HumanPose() => Reset();

    public void Reset()
    {
        for (int i = 0; i < Rotations.Length; i++)
        {
            Rotations[i] = Quaternion.Identity;
            Weights[i] = 0f;
        }
        PelvisOffset = Vector3.Zero;
        PelvisOffsetWeight = 0f;
    }

    public void CopyFrom(HumanPose other)
    {
        Array.Copy(other.Rotations, Rotations, Rotations.Length);
        Array.Copy(other.Weights, Weights, Weights.Length);
        PelvisOffset = other.PelvisOffset;
        PelvisOffsetWeight = other.PelvisOffsetWeight;
    }

    /// <summary>Cross-fades from <paramref name="from"/> to <paramref name="to"/>; a limb only one side drives keeps that side's rotation.</summary>
    public void Fade(HumanPose from, HumanPose to, float t)
    {
        for (int i = 0; i < Rotations.Length; i++)
        {
            float a = from.Weights[i], b = to.Weights[i];
            Rotations[i] = a <= 0f ? to.Rotations[i] : b <= 0f ? from.Rotations[i] : Quaternion.Slerp(from.Rotations[i], to.Rotations[i], t);
            Weights[i] = a + (b - a) * t;
        }
        float oa = from.PelvisOffsetWeight, ob = to.PelvisOffsetWeight;
        PelvisOffset = oa <= 0f ? to.PelvisOffset : ob <= 0f ? from.PelvisOffset : Vector3.Lerp(from.PelvisOffset, to.PelvisOffset, t);
        PelvisOffsetWeight = oa + (ob - oa) * t;
    }

    /// <summary>Lays <paramref name="layer"/> over this pose with a weight, limb by limb as far as the layer drives it.</summary>
    public void Overlay(HumanPose layer, float weight)
    {
        for (int i = 0; i < Rotations.Length; i++)
        {
            float w = weight * layer.Weights[i];
            if (w <= 0f) continue;
            Rotations[i] = Weights[i] <= 0f ? Quaternion.Slerp(Quaternion.Identity, layer.Rotations[i], w) : Quaternion.Slerp(Rotations[i], layer.Rotations[i], w);
            Weights[i] = MathF.Max(Weights[i], w);
        }
        float ow = weight * layer.PelvisOffsetWeight;
        if (ow > 0f) PelvisOffset = Vector3.Lerp(PelvisOffset, layer.PelvisOffset, ow);
    }

    public Quaternion this[HumanBone bone] => Rotations[(int)bone];
}
