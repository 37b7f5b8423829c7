/*
 * Stretches a box by moving eight corner bones, then resizes the box collider on the same object.
 * CacheBones must have filled the bone list before Setup runs. With any count other than eight,
 * Setup only logs and leaves bones and collider alone.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Physics;

/// <summary>A box whose eight corner bones are moved so it stretches without distorting its edges; its collider follows.</summary>
public sealed class NineSliceCube : Component
{
    public const string ArmatureName = "Armature";

    public Vector3 m_Scale = Vector3.One;
    public Vector3 m_ColliderScaleOffset = new(0.4f, 0.4f, 0.4f);
    public float m_ColliderScaleMultiplier = 2f;
    public List<Transform> m_BonesTransform = new();

    /// <summary>
    /// Entry i drives bone i, so this order has to match the order of the armature's children.
    /// </summary>
    static readonly Vector3[] s_Corners =
    [
        new(-1f, 1f, -1f), new(1f, 1f, -1f), new(1f, 1f, 1f), new(-1f, 1f, 1f),
        new(-1f, -1f, -1f), new(1f, -1f, -1f), new(1f, -1f, 1f), new(-1f, -1f, 1f),
    ];

    public void CacheBones()
    {
        m_BonesTransform = new List<Transform>();
        var armature = Transform.Find(ArmatureName);
        if (armature is null) return;
        for (int i = 0; i < armature.ChildCount; i++) m_BonesTransform.Add(armature.GetChild(i));
    }

    public void Setup()
    {
        if (m_BonesTransform.Count != 8)
        {
            Log.Info("Cache the bones first!");
            return;
        }
        for (int i = 0; i < 8; i++) m_BonesTransform[i].LocalPosition = s_Corners[i] * m_Scale;
        // With the defaults each side is 1 * 2 + 0.4 = 2.4, against corners 2 apart.
        if (GetComponent<BoxCollider>() is { } box) box.Size = m_Scale * m_ColliderScaleMultiplier + m_ColliderScaleOffset;
    }
}
