using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Tech;

/// <summary>
/// A soft shadow on the ground at the foot of a still thing, pushed a little away from the sun by
/// the height that casts it. The ground height is taken where the thing stands once placed, and
/// again where it stands next when its object is kept for another level.
/// </summary>
public sealed class GroundShadow : Component, IResetForReuse
{
    /// <summary>The sun's fall on the ground per unit of height (the game scene's sun leans this way).</summary>
    static readonly Vector2 SunLean = new(-0.35f, -0.45f);

    public float CasterHeight;
    BlobShadow? m_Blob;
    Vector3 m_Foot;
    bool m_PlaceOnEnable;

    /// <summary>Adds a shadow of <paramref name="radius"/> (in world units) under <paramref name="owner"/>, or under a point of it.</summary>
    public static BlobShadow Under(Transform owner, float radius, float casterHeight, Vector3 at = default)
    {
        var go = new GameObject("Shadow", owner);
        go.Transform.LocalPosition = at;
        var blob = go.AddComponent<BlobShadow>();
        blob.Radius = radius;
        blob.Opacity = 0.3f;
        go.AddComponent<GroundShadow>().CasterHeight = casterHeight;
        return blob;
    }

    protected override void Start() => Place();

    protected override void OnEnable()
    {
        if (!m_PlaceOnEnable) return;
        m_PlaceOnEnable = false;
        Place();
    }

    public void ResetForReuse()
    {
        if (m_Blob is null) return;
        Transform.LocalPosition = m_Foot;
        m_PlaceOnEnable = true;
    }

    void Place()
    {
        m_Blob = GetComponent<BlobShadow>();
        if (m_Blob is null) return;
        m_Foot = Transform.LocalPosition;
        var foot = Transform.Position;
        m_Blob.GroundHeight = foot.Y;
        var lean = SunLean * CasterHeight * 0.35f;
        Transform.Position = new Vector3(foot.X + lean.X, foot.Y + 0.05f, foot.Z + lean.Y);
    }
}
