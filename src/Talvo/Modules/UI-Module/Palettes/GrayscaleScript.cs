using Talvo.Engine;
using Talvo.Engine.Rendering;

/// <summary>
/// Sends its camera's image through one full-screen pass of <see cref="_shader"/> (a grayscale
/// shader) while it is enabled; the scene decides when.
/// </summary>
public sealed class GrayscaleScript : Component
{
    public const string GrayscaleShader = "Talvo/Grayscale";

    public Material? _material;
    public string? _shader = GrayscaleShader;
    Camera? m_Camera;

    protected override void Awake() => m_Camera = GetComponent<Camera>();

    protected override void Start()
    {
        _material = new Material("Grayscale") { Shader = _shader };
        Attach();
    }

    protected override void OnEnable() => Attach();

    protected override void OnDisable()
    {
        if (m_Camera is not null && _material is not null) m_Camera.ImageEffects.Remove(_material);
    }

    void Attach()
    {
        if (m_Camera is null || _material is null || m_Camera.ImageEffects.Contains(_material)) return;
        m_Camera.ImageEffects.Add(_material);
    }
}
