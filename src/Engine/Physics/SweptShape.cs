using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Talvo.Engine.Physics;

/// <summary>A shape and the straight path it moved along (in its own space): the volume it passed through.</summary>
internal readonly struct SweptShape(RigidBodyShape shape, JVector path) : ISupportMappable
{
    public void SupportMap(in JVector direction, out JVector result)
    {
        shape.SupportMap(in direction, out result);
        if (JVector.Dot(direction, path) > 0f) result += path;
    }

    public void GetCenter(out JVector point)
    {
        shape.GetCenter(out point);
        point += path * 0.5f;
    }
}
