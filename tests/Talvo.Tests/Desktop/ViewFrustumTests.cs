using System.Numerics;
using Talvo.Desktop.Rendering;
using Talvo.Engine;
using Talvo.Engine.Rendering;

namespace Talvo.Talvo.Tests.Desktop;

public sealed class ViewFrustumTests : IDisposable
{
    readonly string m_Data = Path.Combine(Path.GetTempPath(), "talvo-tests", Guid.NewGuid().ToString("N"));
    readonly Camera m_Camera;

    public ViewFrustumTests()
    {
        new EngineRuntime(new EngineOptions { DataDirectory = m_Data });
        m_Camera = new GameObject("eye").AddComponent<Camera>();
        m_Camera.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        m_Camera.FarClip = 100f;
    }

    [Theory]
    [InlineData(-10f, 0f, 0f, 1f, true)]     // straight ahead (the camera looks along -X)
    [InlineData(10f, 0f, 0f, 1f, false)]     // behind
    [InlineData(-10f, 0f, 40f, 1f, false)]   // far off to the side
    [InlineData(-10f, 0f, 4f, 1f, true)]     // at the edge, partly in
    [InlineData(-10f, 9f, 0f, 1f, false)]    // above the top edge
    [InlineData(-150f, 0f, 0f, 1f, false)]   // past the far plane
    [InlineData(-150f, 0f, 0f, 110f, true)]  // past it, but big enough to reach back in
    [InlineData(3f, 0f, 0f, 10f, true)]      // around the eye
    public void Keeps_what_may_show_and_drops_what_cannot(float x, float y, float z, float size, bool shows)
    {
        var placed = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(x, y, z);
        Assert.Equal(shows, ViewFrustum.Of(m_Camera).MayShow(Primitives.Get(PrimitiveType.Cube), placed));
    }

    [Theory]
    [InlineData(PrimitiveType.Sphere, 0.3f, 5f, 0)]      // the archer's head, near
    [InlineData(PrimitiveType.Sphere, 0.05f, 10f, 1)]    // an enemy's eye at 10 m: four pixels
    [InlineData(PrimitiveType.Sphere, 0.05f, 40f, 2)]    // a far enemy's eye: a pixel or two
    [InlineData(PrimitiveType.Capsule, 0.6f, 80f, 1)]    // a far enemy's limb
    [InlineData(PrimitiveType.Capsule, 0.6f, 200f, 2)]   // a speck of a limb
    [InlineData(PrimitiveType.Capsule, 0.6f, -2f, 0)]    // round the eye, not ahead of it
    [InlineData(PrimitiveType.Cone, 1.5f, 200f, 1)]      // a far tree top
    [InlineData(PrimitiveType.Cube, 0.05f, 40f, 0)]      // a box has no coarser copy
    public void A_round_mesh_that_covers_a_few_pixels_draws_a_coarser_copy(PrimitiveType type, float radius, float depth, int coarser)
    {
        var mesh = Primitives.Get(type);
        var expected = mesh;
        for (int i = 0; i < coarser; i++) expected = expected.Distant!;
        var drawn = SceneRenderer.MeshAtSize(mesh, radius, depth, pixelsPerUnitAway: 830f);
        Assert.Same(expected, drawn);
        Assert.True(drawn.Indices.Length <= mesh.Indices.Length);
        Assert.Equal((mesh.BoundsMin, mesh.BoundsMax), (drawn.BoundsMin, drawn.BoundsMax));
    }

    public void Dispose()
    {
        try { Directory.Delete(m_Data, recursive: true); } catch (IOException) { }
    }
}
