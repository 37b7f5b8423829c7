using System.Numerics;
using Talvo.Engine.Rendering;

namespace Talvo.Engine.Characters;

/// <summary>A limb's solid as a capsule along the limb's local Y axis, centred in limb space.</summary>
public readonly record struct LimbShape(Vector3 Centre, float Radius, float Length);

/// <summary>
/// The parts of a built character that other pieces reach for: the rig, the face, the hands that
/// hold things, the renderers of the body, and each limb's solid (for colliders).
/// </summary>
public sealed class Humanoid : Component
{
    readonly LimbShape[] m_Shapes = new LimbShape[HumanoidRig.BoneCount];
    readonly List<MeshRenderer> m_BodyRenderers = new();

    public HumanoidRig Rig { get; internal set; } = null!;
    public HumanoidFace Face { get; internal set; } = null!;

    /// <summary>Where a held object goes: its forward carries on along the forearm, its up is where the thumb points (ahead while the arm hangs).</summary>
    public Transform HandRight { get; internal set; } = null!;
    public Transform HandLeft { get; internal set; } = null!;

    /// <summary>Every renderer of the body and clothes, not the face's features.</summary>
    public IReadOnlyList<MeshRenderer> BodyRenderers => m_BodyRenderers;

    /// <summary>Height of the top of the head above the character's root.</summary>
    public float Height { get; internal set; }

    public LimbShape Shape(HumanBone bone) => m_Shapes[(int)bone];

    internal void SetShape(HumanBone bone, LimbShape shape) => m_Shapes[(int)bone] = shape;
    internal void AddBodyRenderer(MeshRenderer renderer) => m_BodyRenderers.Add(renderer);
}
