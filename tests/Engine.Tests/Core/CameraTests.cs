/*
 * Checks that projecting a world point to the screen and casting a ray back through that pixel are
 * inverse operations, from a camera placed off-axis so that swapped or flipped axes would show.
 */
using System.Numerics;
using Talvo.Engine.Rendering;

namespace Talvo.Engine.Tests.Core;

public class CameraTests : EngineTest
{
    [Fact]
    public void Screen_rays_and_world_points_agree()
    {
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(1f, 2f, 10f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 0f));

        // The ray through (270, 480) must follow Forward, which makes that point the middle of the
        // test screen.
        var centre = camera.ScreenPointToRay(new Vector2(270f, 480f));
        Assert.True(Vector3.Distance(centre.Direction, camera.Transform.Forward) < 1e-4f);

        foreach (var world in new[] { Vector3.Zero, new Vector3(2f, 1f, -3f), new Vector3(-1.5f, 0.5f, 4f) })
        {
            var screen = camera.WorldToScreenPoint(world);
            Assert.True(screen.Z > 0f);
            var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            var toPoint = Vector3.Normalize(world - ray.Origin);
            Assert.True(Vector3.Distance(toPoint, ray.Direction) < 1e-3f, $"{world} seen at {screen} but the ray goes {ray.Direction}");
        }
        // Five units behind the camera the depth turns negative, which is how callers tell such
        // points apart.
        Assert.True(camera.WorldToScreenPoint(camera.Transform.Position - camera.Transform.Forward * 5f).Z < 0f);
        Assert.Same(camera, Camera.Main);
    }
}
