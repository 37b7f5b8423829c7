using System.Numerics;
using Talvo.Engine.Physics;
using Talvo.Engine.Rendering;
using Ray = Talvo.Engine.Rendering.Ray;

namespace Talvo.Desktop.Rendering;

/// <summary>Where a blob shadow lies: its set ground height, or the first surface below that is not its own object.</summary>
internal sealed class ShadowGround
{
    const float MaxDrop = 50f;

    readonly List<RaycastHit> m_Hits = new();

    public float HeightUnder(BlobShadow shadow)
    {
        if (!shadow.FollowGround) return shadow.GroundHeight;
        var own = shadow.Transform.Root;
        Physics.RaycastAll(new Ray(shadow.Transform.Position, -Vector3.UnitY), m_Hits, MaxDrop, triggers: QueryTriggerInteraction.Ignore);
        for (int i = 0; i < m_Hits.Count; i++)
        {
            var hit = m_Hits[i].Transform;
            if (hit != own && !hit.IsChildOf(own)) return m_Hits[i].Point.Y;
        }
        return shadow.GroundHeight;
    }
}
