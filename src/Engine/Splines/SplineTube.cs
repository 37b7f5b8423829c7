/*
 * LateUpdate calls Build when the spline's Version differs from the one last built or a setter
 * marked the tube dirty. Build collects rings in world space into m_Rings, from the start cap
 * through the samples to the end cap, and WriteMesh joins neighbouring rings with triangles in
 * this object's own space. Radius, Sides, RoundCaps and CapRings are read during a build, so a new
 * value shows after the next one.
 */
using System.Numerics;
using Talvo.Engine.Rendering;

namespace Talvo.Engine.Splines;

/// <summary>
/// Builds a tube mesh around a spline into its object's <see cref="MeshRenderer"/>: one ring per
/// curve sample, sized by the samples' size, coloured by their colour, optionally closed by
/// rounded caps. It rebuilds whenever the spline changes.
/// </summary>
public sealed class SplineTube : Component
{
    Spline? m_Spline;
    MeshRenderer? m_Renderer;
    int m_BuiltVersion = -1;
    bool m_Dirty = true;
    bool m_UseSampleColors = true;
    readonly List<Ring> m_Rings = new();

    /// <summary>
    /// Tilt is the angle by which normals lean along Forward: 0 points straight outward, a negative
    /// angle leans back toward the start.
    /// </summary>
    readonly record struct Ring(Vector3 Centre, Vector3 Right, Vector3 Up, Vector3 Forward, float Radius, float Tilt, Color Color);

    /// <summary>The spline followed; the one on this object when not set.</summary>
    public Spline? Spline
    {
        get => m_Spline;
        set { m_Spline = value; m_Dirty = true; }
    }

    /// <summary>Radius at a sample of size 1.</summary>
    public float Radius { get; set; } = 0.5f;

    public int Sides { get; set; } = 12;

    public bool RoundCaps { get; set; } = true;

    public int CapRings { get; set; } = 5;

    /// <summary>Whether vertices take the curve's colours; when off they are white and the material alone colours the tube.</summary>
    public bool UseSampleColors
    {
        get => m_UseSampleColors;
        set { m_UseSampleColors = value; m_Dirty = true; }
    }

    public Mesh? Mesh { get; private set; }

    protected override void Awake()
    {
        m_Spline ??= GetComponent<Spline>();
        m_Renderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
    }

    protected override void LateUpdate()
    {
        if (m_Spline.Alive() && (m_Dirty || m_Spline!.Version != m_BuiltVersion)) Build();
    }

    /// <summary>Builds the mesh now.</summary>
    public void Build()
    {
        // Repeats the lookups of Awake, so that Build can also be called before it has run.
        m_Spline ??= GetComponent<Spline>();
        if (!m_Spline.Alive()) throw new InvalidOperationException($"{Name} has no spline to build a tube along.");
        var curve = m_Spline!.Curve;
        CollectRings(curve);
        Mesh = WriteMesh(Mesh ?? new Mesh(Name + " tube"));
        m_Renderer ??= GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        m_Renderer.Mesh = Mesh;
        m_BuiltVersion = curve.Version;
        m_Dirty = false;
    }

    void CollectRings(SplineCurve curve)
    {
        m_Rings.Clear();
        int count = curve.SampleCount;
        // No samples means no rings, and WriteMesh then writes empty arrays, which clears an
        // earlier tube.
        if (count == 0) return;
        int caps = RoundCaps ? Math.Max(1, CapRings) : 0;

        ref readonly var first = ref curve.GetSample(0);
        // Counts down so the pole comes first and the rings stay in order along the tube, as
        // WriteMesh needs. Ring 0 is left out because the end sample's own ring is the rim.
        for (int k = caps; k >= 1; k--) m_Rings.Add(CapRing(first, -1f, k, caps));
        for (int i = 0; i < count; i++)
        {
            ref readonly var s = ref curve.GetSample(i);
            m_Rings.Add(new Ring(s.Position, s.Right, s.Up, s.Forward, Radius * s.Size, 0f, s.Color));
        }
        ref readonly var last = ref curve.GetSample(count - 1);
        for (int k = 1; k <= caps; k++) m_Rings.Add(CapRing(last, 1f, k, caps));
    }

    // Ring k of a hemisphere: k = caps is the pole. The tilt bends its normals toward the axis.
    Ring CapRing(in SplineSample end, float side, int k, int caps)
    {
        // With 5 cap rings, k = 1 is 18 degrees: about 0.95 of the radius wide and 0.31 of it
        // beyond the end. At k = 5 the angle is 90 degrees, so the ring shrinks to a point one
        // full radius out.
        float angle = MathF.PI / 2f * k / caps;
        float radius = Radius * end.Size;
        return new Ring(end.Position + end.Forward * (side * radius * MathF.Sin(angle)), end.Right, end.Up, end.Forward,
            radius * MathF.Cos(angle), side * angle, end.Color);
    }

    Mesh WriteMesh(Mesh mesh)
    {
        int sides = Math.Max(3, Sides);
        // The first vertex of a ring is repeated at its end, so the texture's u can reach 1 at the
        // seam instead of running back to 0.
        int stride = sides + 1;
        int rings = m_Rings.Count;
        var vertices = new Vector3[rings * stride];
        var normals = new Vector3[vertices.Length];
        var uvs = new Vector2[vertices.Length];
        var colors = new Color[vertices.Length];
        // Each side between two rings is a quad of two triangles: 10 rings with 12 sides need 9 *
        // 12 * 6 = 648 indices.
        var indices = new int[Math.Max(0, rings - 1) * sides * 6];

        var toLocal = Transform.WorldToLocalMatrix;
        var inverseRotation = Quaternion.Inverse(Transform.Rotation);
        for (int r = 0; r < rings; r++)
        {
            var ring = m_Rings[r];
            for (int s = 0; s <= sides; s++)
            {
                float theta = 2f * MathF.PI * s / sides;
                var radial = ring.Right * MathF.Cos(theta) + ring.Up * MathF.Sin(theta);
                var normal = radial * MathF.Cos(ring.Tilt) + ring.Forward * MathF.Sin(ring.Tilt);
                int v = r * stride + s;
                vertices[v] = Vector3.Transform(ring.Centre + radial * ring.Radius, toLocal);
                // Normals are directions, so they are only rotated back, without the object's
                // position.
                normals[v] = Vector3.Transform(normal, inverseRotation);
                // The v coordinate follows the ring number, caps included, not the distance along
                // the curve.
                uvs[v] = new Vector2((float)s / sides, rings > 1 ? (float)r / (rings - 1) : 0f);
                colors[v] = m_UseSampleColors ? ring.Color : Color.White;
            }
        }

        int n = 0;
        for (int r = 0; r + 1 < rings; r++)
            for (int s = 0; s < sides; s++)
            {
                // a and b lie on this ring, c and d on the next. Both triangles run the same way
                // round, and changing the order of just one would turn it to face the other side.
                int a = r * stride + s, b = a + 1, c = a + stride, d = c + 1;
                indices[n++] = a; indices[n++] = c; indices[n++] = b;
                indices[n++] = b; indices[n++] = c; indices[n++] = d;
            }

        mesh.Vertices = vertices;
        mesh.Normals = normals;
        mesh.UVs = uvs;
        mesh.Colors = colors;
        mesh.Indices = indices;
        return mesh;
    }
}
