/*
 * Generates vertices, normals, UVs and indices for basic shapes centred on the origin, and hands
 * them to Make, which turns the lists into a Mesh. For positive sizes the triangles run
 * counter-clockwise seen from the side their normals point to, as Mesh.Indices expects, so any
 * change to vertex order must keep that winding. Sphere and Capsule lay out rows of vertices from
 * top to bottom and share GridIndices, while the other shapes list their own triangles. Counts and
 * the cylinder's height are used as divisors unchecked, so callers must pass values above zero.
 */
using System.Numerics;

namespace Talvo.Engine.Rendering;

/// <summary>Builds simple meshes: boxes, spheres, capsules, cylinders and cones, planes and quads.</summary>
public static class MeshBuilder
{
    public static Mesh Box(Vector3 size)
    {
        var h = size / 2f;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        // Adds one side with four vertices of its own, since corners shared between sides could
        // not carry a flat normal for each. u and v are the side's right and up, and u × v must
        // equal the normal or the side faces inwards.
        void Face(Vector3 normal, Vector3 u, Vector3 v)
        {
            int start = vertices.Count;
            // Abs keeps the half size positive for negative axes, leaving the direction to the
            // axis itself. For size (2, 4, 6) the +X side has its centre at (1, 0, 0) and its
            // first corner at (1, -2, 3).
            var centre = normal * MathF.Abs(Vector3.Dot(normal, h));
            var du = u * MathF.Abs(Vector3.Dot(u, h));
            var dv = v * MathF.Abs(Vector3.Dot(v, h));
            vertices.Add(centre - du - dv); vertices.Add(centre + du - dv); vertices.Add(centre + du + dv); vertices.Add(centre - du + dv);
            for (int i = 0; i < 4; i++) normals.Add(normal);
            uvs.Add(new(0, 1)); uvs.Add(new(1, 1)); uvs.Add(new(1, 0)); uvs.Add(new(0, 0));
            indices.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }
        Face(Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        return Make("Box", vertices, normals, uvs, indices);
    }

    public static Mesh Sphere(float radius, int segments, int rings)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            // The last column repeats the first at a full turn, so the texture's u can reach 1
            // there instead of running back to 0. With 8 segments and 4 rings this makes 9 × 5 =
            // 45 vertices.
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                vertices.Add(n * radius);
                normals.Add(n);
                uvs.Add(new Vector2((float)s / segments, (float)r / rings));
            }
        }
        return Make("Sphere", vertices, normals, uvs, GridIndices(segments, rings));
    }

    /// <summary>A capsule along Y, <paramref name="height"/> from tip to tip.</summary>
    public static Mesh Capsule(float radius, float height, int segments, int capRings)
    {
        // Half the length of the straight part: height 2 and radius 0.5 give 0.5, with the tips at
        // ±1. A height below twice the radius gives 0, which leaves a sphere taller than asked
        // for.
        float half = MathF.Max(0f, height / 2f - radius);
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        // Each cap has capRings + 1 rings, because the equator appears once per cap. With 4 cap
        // rings, rings 4 and 5 both have phi = π/2 but sit at +half and -half, and the row of
        // quads between them forms the straight wall.
        int rows = capRings * 2 + 1;
        for (int r = 0; r <= rows; r++)
        {
            // Top cap rings, then the bottom cap rings; the seam between them is the straight part.
            float phi = r <= capRings ? MathF.PI / 2f * r / capRings : MathF.PI / 2f + MathF.PI / 2f * (r - capRings - 1) / capRings;
            float offset = r <= capRings ? half : -half;
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                vertices.Add(n * radius + new Vector3(0, offset, 0));
                normals.Add(n);
                uvs.Add(new Vector2((float)s / segments, (float)r / rows));
            }
        }
        return Make("Capsule", vertices, normals, uvs, GridIndices(segments, rows));
    }

    /// <summary>A closed cylinder along Y; a top radius of 0 makes a cone.</summary>
    public static Mesh Cylinder(float bottomRadius, float topRadius, float height, int segments)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        float h = height / 2f;
        // Tilts the side normals to stand square to a sloping wall. For radii 1 and 0 and height 2
        // the slope is 0.5, and the normal (1, 0.5) is perpendicular to the wall's direction (-1,
        // 2).
        float slope = (bottomRadius - topRadius) / height;
        for (int s = 0; s <= segments; s++)
        {
            float theta = 2f * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            vertices.Add(dir * bottomRadius + new Vector3(0, -h, 0)); normals.Add(n); uvs.Add(new((float)s / segments, 1));
            vertices.Add(dir * topRadius + new Vector3(0, h, 0)); normals.Add(n); uvs.Add(new((float)s / segments, 0));
        }
        for (int s = 0; s < segments; s++)
        {
            // Vertices come in pairs, bottom then top, so a and a + 1 are one edge of the wall and
            // a + 2 and a + 3 the next.
            int a = s * 2;
            indices.AddRange([a, a + 1, a + 3, a, a + 3, a + 2]);
        }
        // The disc gets its own rim vertices, since the wall's carry sideways normals. A radius of
        // 0 adds nothing, so a cone has no cap at its tip.
        void Cap(float y, float radius, Vector3 normal)
        {
            if (radius <= 0f) return;
            int centre = vertices.Count;
            vertices.Add(new Vector3(0, y, 0)); normals.Add(normal); uvs.Add(new(0.5f, 0.5f));
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                vertices.Add(new Vector3(MathF.Cos(theta) * radius, y, MathF.Sin(theta) * radius));
                normals.Add(normal);
                uvs.Add(new(0.5f + MathF.Cos(theta) / 2f, 0.5f + MathF.Sin(theta) / 2f));
            }
            for (int s = 0; s < segments; s++)
            {
                // Rim vertex s is at centre + 1 + s. Growing theta turns from +X to +Z, which is
                // clockwise seen from above, so the top cap swaps its last two indices and the
                // bottom cap does not.
                if (normal.Y > 0) indices.AddRange([centre, centre + s + 2, centre + s + 1]);
                else indices.AddRange([centre, centre + s + 1, centre + s + 2]);
            }
        }
        Cap(h, topRadius, Vector3.UnitY);
        Cap(-h, bottomRadius, -Vector3.UnitY);
        return Make("Cylinder", vertices, normals, uvs, indices);
    }

    /// <summary>A flat plane in XZ facing up.</summary>
    public static Mesh Plane(float width, float depth)
    {
        float w = width / 2f, d = depth / 2f;
        // The corners go round by +Z first and then +X, which makes the winding face up.
        return Make("Plane",
            [new(-w, 0, -d), new(-w, 0, d), new(w, 0, d), new(w, 0, -d)],
            [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
            [0, 1, 2, 0, 2, 3]);
    }

    /// <summary>A quad in XY facing +Z.</summary>
    public static Mesh Quad(float width, float height)
    {
        float w = width / 2f, h = height / 2f;
        // v is 1 at the bottom edge and 0 at the top, as on the box's sides.
        return Make("Quad",
            [new(-w, -h, 0), new(w, -h, 0), new(w, h, 0), new(-w, h, 0)],
            [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
            [new(0, 1), new(1, 1), new(1, 0), new(0, 0)],
            [0, 1, 2, 0, 2, 3]);
    }

    /// <summary>
    /// Joins neighbouring rows into two triangles per cell; each row must hold segments + 1
    /// vertices. With 8 segments, row 1 and column 2 give a = 11 and b = 20, so the triangles are
    /// 11, 12, 20 and 12, 21, 20. Where a row collapses to a pole, one triangle of each cell has
    /// practically no area.
    /// </summary>
    static List<int> GridIndices(int segments, int rows)
    {
        var indices = new List<int>();
        int stride = segments + 1;
        for (int r = 0; r < rows; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * stride + s, b = a + stride;
                indices.AddRange([a, a + 1, b, a + 1, b + 1, b]);
            }
        return indices;
    }

    /// <summary>
    /// Setting Vertices computes the bounds and raises Version; the other setters here do neither,
    /// so a new mesh leaves with Version 1.
    /// </summary>
    static Mesh Make(string name, List<Vector3> v, List<Vector3> n, List<Vector2> uv, List<int> i)
        => new(name) { Vertices = v.ToArray(), Normals = n.ToArray(), UVs = uv.ToArray(), Indices = i.ToArray() };
}
