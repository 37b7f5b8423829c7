using Talvo.Engine;

/// <summary>
/// Keeps arrows for reuse, so steady play makes no new ones. A loosed arrow moves to the scene
/// that survives loads and stays where it flew to; when the scene it was loosed in goes, it comes
/// back here switched off, as does an arrow that missed for good. The bow draws from here before it
/// makes a new arrow of the same template.
/// </summary>
public sealed class ArrowQuiver : IFrameSystem
{
    readonly Dictionary<Template, Stack<Arrow>> m_Spare = new();
    readonly List<Arrow> m_Loosed = new();
    Transform? m_Holder;

    /// <summary>Arrows of <paramref name="template"/> waiting to be drawn.</summary>
    public int SpareCount(Template template) => m_Spare.TryGetValue(template, out var spare) ? spare.Count : 0;

    /// <summary>
    /// An arrow of <paramref name="template"/> under <paramref name="hand"/>: a kept one, or a new
    /// copy; null when the template makes no arrow.
    /// </summary>
    public Arrow? Draw(Template template, Transform hand)
    {
        if (m_Spare.TryGetValue(template, out var spare))
            while (spare.Count > 0)
            {
                var kept = spare.Pop();
                if (!kept.Alive()) continue;
                kept.Transform.SetParent(hand, worldPositionStays: false);
                kept.GameObject.SetActive(true);
                return kept;
            }
        var made = template.Instantiate(hand.Position, System.Numerics.Quaternion.Identity, hand).GetComponent<Arrow>();
        made?.KeepFor(this, template);
        return made;
    }

    /// <summary>The arrow left the hand: it outlives a scene load until the scene it flew in goes.</summary>
    internal void Loosed(Arrow arrow)
    {
        m_Loosed.Add(arrow);
        EngineObject.DontDestroyOnLoad(arrow.GameObject);
    }

    /// <summary>The arrow is done with: switched off and kept for the next draw.</summary>
    internal void TakeBack(Arrow arrow)
    {
        m_Loosed.Remove(arrow);
        PutAway(arrow);
    }

    void PutAway(Arrow arrow)
    {
        arrow.ResetForReuse();
        arrow.GameObject.SetActive(false);
        if (!m_Holder.Alive())
        {
            var holder = new GameObject("Arrows kept for reuse");
            EngineObject.DontDestroyOnLoad(holder);
            m_Holder = holder.Transform;
        }
        arrow.Transform.SetParent(m_Holder, worldPositionStays: false);
        var template = arrow.KeptTemplate!;
        if (!m_Spare.TryGetValue(template, out var spare)) m_Spare[template] = spare = new Stack<Arrow>();
        spare.Push(arrow);
    }

    void IFrameSystem.SceneUnloaded(Scene scene)
    {
        for (int i = m_Loosed.Count - 1; i >= 0; i--)
        {
            var arrow = m_Loosed[i];
            if (arrow.Alive() && arrow.LoosedIn != scene) continue;
            m_Loosed.RemoveAt(i);
            if (arrow.Alive()) PutAway(arrow);
        }
    }
}
