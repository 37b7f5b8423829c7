namespace Talvo.Engine.Rendering;

/// <summary>Draws a mesh at its object's transform with a shared material.</summary>
public sealed class MeshRenderer : Component
{
    Material? m_OwnMaterial;

    public Mesh? Mesh { get; set; }

    /// <summary>The material shared with other renderers; changing it changes them all.</summary>
    public Material? SharedMaterial { get; set; }

    /// <summary>This renderer's own copy of the material, made on first use.</summary>
    public Material Material
    {
        get
        {
            if (m_OwnMaterial is null || m_OwnMaterial != SharedMaterial)
            {
                m_OwnMaterial = (SharedMaterial ?? new Material("Default")).Clone();
                SharedMaterial = m_OwnMaterial;
            }
            return m_OwnMaterial;
        }
        set { SharedMaterial = value; m_OwnMaterial = value; }
    }

    public bool CastShadows { get; set; } = true;

    /// <summary>How much of this renderer shows, 0..1, on top of its material's own alpha (a camera fades what stands in its way).</summary>
    public float Fade
    {
        get => m_Fade;
        set => m_Fade = GameMath.Clamp01(value);
    }

    float m_Fade = 1f;

    /// <summary>Renderers in hidden layers are skipped by cameras whose culling mask excludes the layer.</summary>
    public bool Visible => IsActiveAndEnabled && Mesh is not null;

    protected override void OnEnable() => Registry<MeshRenderer>.Current.Add(this);
    protected override void OnDisable() => Registry<MeshRenderer>.Current.Remove(this);
}
