using Talvo.Engine;
using Talvo.Engine.Rendering;

/// <summary>
/// Turns a body white for a blink when it is hit, on real time so slow motion does not drag it
/// out; each renderer gets its own material back unless something changed it meanwhile.
/// </summary>
public sealed class HitFlash : Component
{
    public const float Seconds = 0.09f;

    static readonly Material s_White = new("Hit flash", Color.White) { Unlit = true };

    public MeshRenderer[] Renderers = [];
    Material?[] m_Kept = [];
    // Real time the white gives way; a clock reading rather than a routine, so a hit makes no garbage.
    Deadline m_Flash;

    public bool IsFlashing => m_Flash.IsSet;

    // Made ready with the body, not at its first hit.
    protected override void Start() => KeepRoom();

    public void Flash()
    {
        if (m_Flash.IsSet || !IsActiveAndEnabled) return;
        KeepRoom();
        for (int i = 0; i < Renderers.Length; i++)
        {
            m_Kept[i] = Renderers[i].SharedMaterial;
            Renderers[i].SharedMaterial = s_White;
        }
        m_Flash.Set(Time.UnscaledTime, Seconds);
    }

    protected override void Update()
    {
        if (m_Flash.HasCome(Time.UnscaledTime)) Give();
    }

    protected override void OnDisable() => Give();

    void KeepRoom()
    {
        if (m_Kept.Length != Renderers.Length) m_Kept = new Material?[Renderers.Length];
    }

    void Give()
    {
        if (!m_Flash.IsSet) return;
        m_Flash.Clear();
        for (int i = 0; i < Renderers.Length; i++)
            if (Renderers[i].Alive() && Renderers[i].SharedMaterial == s_White) Renderers[i].SharedMaterial = m_Kept[i];
    }
}
