/*
 * Turns a mesh's triangles into Jitter triangle shapes placed in the space of the body that
 * carries them. Assigning a mesh calls Rebuild, and CreateShapes bakes scale and offset into a
 * copy of the vertices, leaving the mesh itself unchanged.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Talvo.Engine.Rendering;

namespace Talvo.Engine.Physics;

/// <summary>
/// The triangles of a mesh as a collider, for static level geometry (or a kinematic body); a
/// moving dynamic body needs convex colliders instead.
/// </summary>
public sealed class MeshCollider : Collider
{
    Mesh? m_Mesh;

    public Mesh? Mesh
    {
        get => m_Mesh;
        set { m_Mesh = value; Rebuild(); }
    }

    private protected override bool KeepsShapes => false;

    internal override void CreateShapes(Vector3 scale, Matrix4x4 toBody, List<RigidBodyShape> shapes)
    {
        if (m_Mesh is null || m_Mesh.Indices.Length < 3) return;
        // Row vectors take the leftmost matrix first: with scale 2 and Center.X 1, a vertex at x =
        // 1 reaches 2 + 2 = 4 before toBody applies.
        var toBodyScaled = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(Center * scale) * toBody;
        var source = m_Mesh.Vertices;
        var vertices = new JVector[source.Length];
        for (int i = 0; i < source.Length; i++) vertices[i] = Vector3.Transform(source[i], toBodyScaled).ToJitter();
        var indices = m_Mesh.Indices;
        // The cast to uint turns a negative index into a huge one, so one comparison catches both
        // ends.
        foreach (int index in indices)
            if ((uint)index >= (uint)source.Length)
                throw new InvalidDataException($"Mesh '{m_Mesh.Name}' of collider on '{GameObject.Name}' has index {index} outside its {source.Length} vertices.");
        var mesh = TriangleMesh.Create<JVector>(vertices, indices, ignoreDegenerated: true);
        shapes.AddRange(TriangleShape.CreateAllShapes(mesh));
    }
}
