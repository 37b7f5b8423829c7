using Talvo.Engine;
using Talvo.Engine.Animation;
using Talvo.Engine.Rendering;

/// <summary>
/// Seen over the shoulder, the drawn bow and its nocked arrow lie straight ahead of the archer's
/// face, so the head hides them: while the bow is drawn in the aiming pose the head and what it
/// wears fade, as far as pose and draw have come in, and the bow and the arrow pointing at the
/// reticle read through it.
/// </summary>
public sealed class DrawnBowHeadFade : Component
{
    /// <summary>What shows of the head at full draw.</summary>
    public const float FadedTo = 0.4f;

    public AimRig? Rig;
    public Animator? Animator;
    public Transform? Head;
    readonly List<MeshRenderer> m_Renderers = new();

    /// <summary>How much of the head shows now.</summary>
    public float Shown { get; private set; } = 1f;

    protected override void Start() => Head?.GameObject.GetComponentsInChildren(m_Renderers);

    protected override void LateUpdate()
    {
        if (Rig is null) return;
        float pose = Animator is null ? 1f : Animator.GetLayerWeight(Talvo.Content.Characters.ArcherAnimation.AimLayer);
        float shown = 1f - (1f - FadedTo) * GameMath.Clamp01(Rig.Weight * pose);
        if (shown == Shown) return;
        Shown = shown;
        for (int i = 0; i < m_Renderers.Count; i++)
            if (m_Renderers[i].Alive()) m_Renderers[i].Fade = shown;
    }
}
