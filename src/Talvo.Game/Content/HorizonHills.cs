using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Rendering;

namespace Talvo.Content;

/// <summary>
/// A ring of low rounded hills far out in the haze, kept centred on the camera so the horizon
/// always has depth whichever way the track turns; they never come nearer, so they are only sky.
/// </summary>
public sealed class HorizonHills : Component
{
    public const float Distance = 150f;
    const int Count = 16;

    public static HorizonHills Build(Material near, Material far, float groundLevel)
    {
        var ring = new GameObject("Horizon Hills");
        var hills = ring.AddComponent<HorizonHills>();
        // A fixed pattern, the same every run.
        for (int i = 0; i < Count; i++)
        {
            float angle = 2f * MathF.PI * (i + 0.37f * (i % 3)) / Count;
            bool back = i % 2 == 1;
            float distance = Distance + (back ? 28f : 0f);
            float width = 46f + 17f * ((i * 7) % 5);
            float height = 13f + 6f * ((i * 3) % 4) + (back ? 10f : 0f);
            var hill = Primitives.Create(PrimitiveType.Sphere, back ? far : near, "Hill", ring.Transform);
            hill.Transform.LocalPosition = new Vector3(MathF.Sin(angle) * distance, groundLevel - height * 0.2f, MathF.Cos(angle) * distance);
            hill.Transform.LocalRotation = Rotation.Euler(0f, angle * 180f / MathF.PI, 0f);
            hill.Transform.LocalScale = new Vector3(width, height, 30f);
            hill.GetComponent<MeshRenderer>()!.CastShadows = false;
        }
        return hills;
    }

    protected override void LateUpdate()
    {
        if (Camera.Main is not { } camera) return;
        var eye = camera.Transform.Position;
        Transform.Position = new Vector3(eye.X, 0f, eye.Z);
    }
}
