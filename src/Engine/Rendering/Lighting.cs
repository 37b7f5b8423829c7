using System.Numerics;

namespace Talvo.Engine.Rendering;

/// <summary>The directional light of a scene; it shines along its transform's forward.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = new(1f, 0.97f, 0.9f);
    public float Intensity { get; set; } = 1f;

    public static Light? Main
    {
        get
        {
            var lights = Registry<Light>.Current.Items;
            return lights.Count > 0 ? lights[^1] : null;
        }
    }

    public Vector3 Direction => Transform.Forward;

    protected override void OnEnable() => Registry<Light>.Current.Add(this);
    protected override void OnDisable() => Registry<Light>.Current.Remove(this);
}

/// <summary>A soft dark disc under an object, on the ground below it; the game's only shadows.</summary>
public sealed class BlobShadow : Component
{
    public float Radius { get; set; } = 0.5f;
    public float Opacity { get; set; } = 0.35f;

    /// <summary>Height of the ground the shadow lies on, in world units.</summary>
    public float GroundHeight { get; set; }

    /// <summary>When true the host ray-casts down to find the ground instead of using <see cref="GroundHeight"/>.</summary>
    public bool FollowGround { get; set; }

    protected override void OnEnable() => Registry<BlobShadow>.Current.Add(this);
    protected override void OnDisable() => Registry<BlobShadow>.Current.Remove(this);
}

/// <summary>Fog and ambient light of the loaded scene; reset when a scene unloads.</summary>
public sealed class RenderSettings : IFrameSystem
{
    public static RenderSettings Current => EngineRuntime.Current.GetSystem<RenderSettings>();

    public bool Fog { get; set; }
    public Color FogColor { get; set; } = new(0.75f, 0.85f, 0.95f);
    public float FogStart { get; set; } = 30f;
    public float FogEnd { get; set; } = 120f;
    public Color AmbientColor { get; set; } = new(0.45f, 0.48f, 0.55f);

    /// <summary>Optional full-screen pass drawn over the 3D scene and under the UI (vignette, flashes).</summary>
    public FullScreenImage? Overlay { get; set; }

    void IFrameSystem.SceneUnloaded(Scene scene)
    {
        Fog = false;
        FogColor = new(0.75f, 0.85f, 0.95f);
        FogStart = 30f;
        FogEnd = 120f;
        AmbientColor = new(0.45f, 0.48f, 0.55f);
        Overlay = null;
    }
}

/// <summary>A full-screen image pass: a radial vignette of a colour with a strength.</summary>
public sealed class FullScreenImage
{
    public Color Color { get; set; } = Color.Black;

    /// <summary>0 shows nothing; 1 is the strongest vignette.</summary>
    public float Intensity { get; set; }

    /// <summary>0..1: how far from the centre the darkening starts.</summary>
    public float Smoothness { get; set; } = 0.4f;
}
