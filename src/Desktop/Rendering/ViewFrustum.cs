using System.Numerics;
using Talvo.Engine.Rendering;

namespace Talvo.Desktop.Rendering;

/// <summary>The six planes of what a camera sees, for skipping renderers wholly outside the view.</summary>
internal struct ViewFrustum
{
    Plane m_Left, m_Right, m_Bottom, m_Top, m_Near, m_Far;

    public static ViewFrustum Of(Camera camera) => Of(camera.ViewMatrix * camera.ProjectionMatrix);

    /// <param name="viewProjection">The camera's view matrix times its projection.</param>
    public static ViewFrustum Of(Matrix4x4 viewProjection)
    {
        // Row vectors: clip = world * view * projection; each plane is a sum of the matrix's columns.
        var m = viewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new ViewFrustum
        {
            m_Left = Make(c4 + c1),
            m_Right = Make(c4 - c1),
            m_Bottom = Make(c4 + c2),
            m_Top = Make(c4 - c2),
            m_Near = Make(c3),
            m_Far = Make(c4 - c3),
        };
    }

    /// <summary>False only when the mesh's bounds, placed by <paramref name="localToWorld"/>, are surely out of view.</summary>
    public readonly bool MayShow(Mesh mesh, Matrix4x4 localToWorld) => MayShow(mesh, localToWorld, out _, out _);

    /// <param name="centre">The middle of the mesh's bounds in the world.</param>
    /// <param name="radius">The radius of a sphere round the placed bounds.</param>
    public readonly bool MayShow(Mesh mesh, Matrix4x4 localToWorld, out Vector3 centre, out float radius)
    {
        centre = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, localToWorld);
        var half = (mesh.BoundsMax - mesh.BoundsMin) * 0.5f;
        float scale = MathF.Sqrt(MathF.Max(new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).LengthSquared(),
            MathF.Max(new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23).LengthSquared(),
                new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).LengthSquared())));
        radius = half.Length() * scale;
        return MayShow(centre, radius);
    }

    /// <summary>False only when the sphere is surely out of view.</summary>
    public readonly bool MayShow(Vector3 centre, float radius)
        => Inside(m_Left, centre, radius) && Inside(m_Right, centre, radius) && Inside(m_Bottom, centre, radius)
            && Inside(m_Top, centre, radius) && Inside(m_Near, centre, radius) && Inside(m_Far, centre, radius);

    static bool Inside(Plane plane, Vector3 centre, float radius) => Plane.DotCoordinate(plane, centre) >= -radius;

    static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));
}
