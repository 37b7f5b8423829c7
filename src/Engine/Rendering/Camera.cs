using System.Numerics;

namespace Talvo.Engine.Rendering;

/// <summary>A ray in world space.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>
/// A perspective camera looking along its transform's forward (-Z). Screen points are pixels from
/// the top-left corner, y down.
/// </summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 500f;
    public Color ClearColor { get; set; } = new(0.55f, 0.75f, 0.95f);

    /// <summary>Cameras draw in ascending depth; the highest enabled one is the main camera.</summary>
    public float Depth { get; set; }

    /// <summary>Full-screen passes, in order, that the rendered image goes through before the UI is drawn over it.</summary>
    public List<Material> ImageEffects { get; } = new();

    /// <summary>Physics-style layer mask of what this camera draws.</summary>
    public int CullingMask { get; set; } = -1;

    public static Camera? Main
    {
        get
        {
            Camera? best = null;
            var cameras = Registry<Camera>.Current.Items;
            // Indexed: a foreach over the interface would allocate an enumerator every frame.
            for (int i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (c.IsActiveAndEnabled && (best is null || c.Depth >= best.Depth)) best = c;
            }
            return best;
        }
    }

    public static IReadOnlyList<Camera> All => Registry<Camera>.Current.Items;

    protected override void OnEnable() => Registry<Camera>.Current.Add(this);
    protected override void OnDisable() => Registry<Camera>.Current.Remove(this);

    static ScreenInfo Screen => EngineRuntime.Current.Screen;

    public float Aspect => Screen.Aspect;

    public Matrix4x4 ViewMatrix
    {
        get
        {
            Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position), out var view);
            return view;
        }
    }

    public Matrix4x4 ProjectionMatrix
        => Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * GameMath.Deg2Rad, Aspect, NearClip, FarClip);

    /// <summary>The ray from the eye through a screen pixel.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float ndcX = 2f * screen.X / Screen.Width - 1f;
        float ndcY = 1f - 2f * screen.Y / Screen.Height;
        float tan = MathF.Tan(FieldOfView * GameMath.Deg2Rad / 2f);
        var local = new Vector3(ndcX * tan * Aspect, ndcY * tan, -1f);
        var direction = Vector3.Normalize(Vector3.Transform(local, Transform.Rotation));
        return new Ray(Transform.Position, direction);
    }

    /// <summary>Pixel position of a world point; Z is the distance in front of the camera (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        float depth = -view.Z;
        float tan = MathF.Tan(FieldOfView * GameMath.Deg2Rad / 2f);
        float safe = MathF.Abs(depth) < 1e-5f ? 1e-5f : depth;
        float ndcX = view.X / (safe * tan * Aspect);
        float ndcY = view.Y / (safe * tan);
        return new Vector3((ndcX + 1f) / 2f * Screen.Width, (1f - ndcY) / 2f * Screen.Height, depth);
    }

    /// <summary>The world point at a pixel and a distance in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen, float distance)
    {
        var ray = ScreenPointToRay(screen);
        var forward = Transform.Forward;
        float along = Vector3.Dot(ray.Direction, forward);
        return ray.GetPoint(distance / MathF.Max(along, 1e-5f));
    }
}
