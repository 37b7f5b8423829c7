using System.Numerics;
using Talvo.Engine.Characters;

namespace Talvo.Engine.Animation;

/// <summary>
/// One key of a <see cref="PoseClip"/>: Euler angles in degrees for the limbs it names and the
/// pelvis offset. Pitch (X) swings a hanging limb forward, roll (Z) lifts it to the character's
/// right, yaw (Y) turns it left.
/// </summary>
public sealed class PoseKey
{
    internal readonly float[] Channels = new float[PoseClip.ChannelCount];

    internal PoseKey(float time) => Time = time;

    public float Time { get; }

    public PoseKey Bone(HumanBone bone, float pitch, float yaw = 0f, float roll = 0f)
    {
        int c = (int)bone * 3;
        Channels[c] = pitch;
        Channels[c + 1] = yaw;
        Channels[c + 2] = roll;
        return this;
    }

    public PoseKey Pelvis(float x, float y, float z)
    {
        Channels[PoseClip.OffsetChannel] = x;
        Channels[PoseClip.OffsetChannel + 1] = y;
        Channels[PoseClip.OffsetChannel + 2] = z;
        return this;
    }

    internal void CopyMirrored(PoseKey source)
    {
        for (int b = 0; b < HumanoidRig.BoneCount; b++)
        {
            int from = Mirror(b) * 3, to = b * 3;
            Channels[to] = source.Channels[from];
            Channels[to + 1] = -source.Channels[from + 1];
            Channels[to + 2] = -source.Channels[from + 2];
        }
        Channels[PoseClip.OffsetChannel] = -source.Channels[PoseClip.OffsetChannel];
        Channels[PoseClip.OffsetChannel + 1] = source.Channels[PoseClip.OffsetChannel + 1];
        Channels[PoseClip.OffsetChannel + 2] = source.Channels[PoseClip.OffsetChannel + 2];
    }

    static int Mirror(int bone) => (HumanBone)bone switch
    {
        HumanBone.UpperArmLeft => (int)HumanBone.UpperArmRight,
        HumanBone.UpperArmRight => (int)HumanBone.UpperArmLeft,
        HumanBone.LowerArmLeft => (int)HumanBone.LowerArmRight,
        HumanBone.LowerArmRight => (int)HumanBone.LowerArmLeft,
        HumanBone.UpperLegLeft => (int)HumanBone.UpperLegRight,
        HumanBone.UpperLegRight => (int)HumanBone.UpperLegLeft,
        HumanBone.LowerLegLeft => (int)HumanBone.LowerLegRight,
        HumanBone.LowerLegRight => (int)HumanBone.LowerLegLeft,
        _ => bone,
    };
}

/// <summary>
/// A procedural motion: poses keyed over normalized time and joined by smooth (Catmull-Rom)
/// curves, looping or held at the end. A clip drives only the limbs in its mask.
/// </summary>
public sealed class PoseClip
{
    internal const int OffsetChannel = HumanoidRig.BoneCount * 3;
    internal const int ChannelCount = OffsetChannel + 3;

    readonly List<PoseKey> m_Keys = new();
    readonly bool[] m_Mask = new bool[HumanoidRig.BoneCount];
    bool m_DrivesPelvisOffset = true;

    public PoseClip(string name, float length, bool loop)
    {
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), length, "A clip must last some time.");
        Name = name;
        Length = length;
        Loop = loop;
        Array.Fill(m_Mask, true);
    }

    public string Name { get; }

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>Adds a key at a normalized time (0..1); keys must come in time order.</summary>
    public PoseKey Key(float normalizedTime)
    {
        if (m_Keys.Count > 0 && normalizedTime < m_Keys[^1].Time)
            throw new ArgumentException($"Clip '{Name}': keys must be added in time order.", nameof(normalizedTime));
        var key = new PoseKey(normalizedTime);
        m_Keys.Add(key);
        return key;
    }

    /// <summary>Adds a key that is the left-right mirror of another: half a gait cycle from one side to the other.</summary>
    public PoseKey MirrorKey(float normalizedTime, PoseKey of)
    {
        var key = Key(normalizedTime);
        key.CopyMirrored(of);
        return key;
    }

    /// <summary>Restricts the clip to these limbs; the rest are left to lower layers.</summary>
    public PoseClip Only(params HumanBone[] bones)
    {
        Array.Fill(m_Mask, false);
        foreach (var b in bones) m_Mask[(int)b] = true;
        m_DrivesPelvisOffset = Array.IndexOf(bones, HumanBone.Pelvis) >= 0;
        return this;
    }

    public bool Drives(HumanBone bone) => m_Mask[(int)bone];

    /// <summary>Writes the pose at <paramref name="normalizedTime"/> (wrapped when looping, clamped otherwise).</summary>
    public void Sample(float normalizedTime, HumanPose pose)
    {
        if (m_Keys.Count == 0) throw new InvalidOperationException($"Clip '{Name}' has no keys.");
        float t = Loop ? normalizedTime - MathF.Floor(normalizedTime) : GameMath.Clamp01(normalizedTime);
        FindSegment(t, out int i0, out int i1, out float u);

        for (int b = 0; b < HumanoidRig.BoneCount; b++)
        {
            if (!m_Mask[b])
            {
                pose.Rotations[b] = Quaternion.Identity;
                pose.Weights[b] = 0f;
                continue;
            }
            int c = b * 3;
            pose.Rotations[b] = Rotation.Euler(Channel(c, i0, i1, u), Channel(c + 1, i0, i1, u), Channel(c + 2, i0, i1, u));
            pose.Weights[b] = 1f;
        }
        pose.PelvisOffset = new Vector3(Channel(OffsetChannel, i0, i1, u), Channel(OffsetChannel + 1, i0, i1, u), Channel(OffsetChannel + 2, i0, i1, u));
        pose.PelvisOffsetWeight = m_DrivesPelvisOffset ? 1f : 0f;
    }

    // The segment holding t: keys i0 -> i1 and the fraction u between them. A looping clip joins its last key to its first.
    void FindSegment(float t, out int i0, out int i1, out float u)
    {
        int n = m_Keys.Count;
        if (n == 1) { i0 = i1 = 0; u = 0f; return; }
        int last = n - 1;
        if (t < m_Keys[0].Time)
        {
            if (!Loop) { i0 = i1 = 0; u = 0f; return; }
            i0 = last; i1 = 0;
            float span = 1f - m_Keys[last].Time + m_Keys[0].Time;
            u = span <= 0f ? 0f : (t + 1f - m_Keys[last].Time) / span;
            return;
        }
        for (int i = 0; i < last; i++)
        {
            if (t <= m_Keys[i + 1].Time)
            {
                i0 = i; i1 = i + 1;
                float span = m_Keys[i1].Time - m_Keys[i0].Time;
                u = span <= 0f ? 1f : (t - m_Keys[i0].Time) / span;
                return;
            }
        }
        if (!Loop) { i0 = i1 = last; u = 0f; return; }
        i0 = last; i1 = 0;
        float wrap = 1f - m_Keys[last].Time + m_Keys[0].Time;
        u = wrap <= 0f ? 0f : (t - m_Keys[last].Time) / wrap;
    }

    float Channel(int channel, int i0, int i1, float u)
    {
        float p1 = m_Keys[i0].Channels[channel], p2 = m_Keys[i1].Channels[channel];
        if (i0 == i1) return p1;
        float p0 = m_Keys[Neighbour(i0, -1)].Channels[channel];
        float p3 = m_Keys[Neighbour(i1, 1)].Channels[channel];
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    int Neighbour(int index, int step)
    {
        int n = m_Keys.Count, next = index + step;
        if (Loop) return (next + n) % n;
        return Math.Clamp(next, 0, n - 1);
    }
}
