using System.Collections;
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
    Routine? m_Running;

    public bool IsFlashing => m_Running is not null;

    public void Flash()
    {
        if (m_Running is not null) return;
        if (m_Kept.Length != Renderers.Length) m_Kept = new Material?[Renderers.Length];
        for (int i = 0; i < Renderers.Length; i++)
        {
            m_Kept[i] = Renderers[i].SharedMaterial;
            Renderers[i].SharedMaterial = s_White;
        }
        m_Running = StartCoroutine(Restore());
    }

    IEnumerator Restore()
    {
        yield return new WaitForSecondsRealtime(Seconds);
        Give();
    }

    protected override void OnDisable() => Give();

    void Give()
    {
        if (m_Running is null) return;
        m_Running = null;
        for (int i = 0; i < Renderers.Length; i++)
            if (Renderers[i].Alive() && Renderers[i].SharedMaterial == s_White) Renderers[i].SharedMaterial = m_Kept[i];
    }
}
