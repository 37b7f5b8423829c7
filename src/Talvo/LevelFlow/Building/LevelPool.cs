using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Rendering;

namespace Talvo.Tech;

/// <summary>
/// The pieces of levels played and the objects they placed, kept switched off for the levels after,
/// so a load takes them back instead of building them again. A piece comes back bare (as its
/// template made it); a placed object comes back only where its <see cref="IReusedInLevels"/>
/// says it fits. Everything kept is put back as built on its way in; the keeping survives loads.
/// </summary>
public sealed class LevelPool : IFrameSystem
{
    readonly Dictionary<Template, Kept> m_Kept = new();
    readonly List<IResetForReuse> m_Resets = new();
    readonly List<MeshRenderer> m_Renderers = new();
    Transform? m_Holder;

    sealed class Kept(Transform holder)
    {
        public readonly List<GameObject> Free = new();
        public Transform Holder = holder;
    }

    GameObject? m_Root;

    /// <summary>Keeps a level's emptied root, with its merged track, for the next level built.</summary>
    public void KeepRoot(GameObject root)
    {
        if (!root.Alive()) return;
        root.SetActive(false);
        EngineObject.DontDestroyOnLoad(root);
        if (m_Root.Alive() && m_Root != root) EngineObject.DestroyImmediate(m_Root);
        m_Root = root;
    }

    /// <summary>The kept root, switched off, at the origin of the active scene; null when none is kept.</summary>
    public GameObject? TakeRoot()
    {
        if (!m_Root.Alive()) return null;
        var root = m_Root!;
        m_Root = null;
        var scenes = EngineRuntime.Current.Scenes;
        scenes.MoveGameObjectToScene(root, scenes.ActiveScene);
        root.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        root.Transform.LocalScale = Vector3.One;
        return root;
    }

    /// <summary>A kept piece of <paramref name="template"/> under <paramref name="parent"/>, placed as the template places it; null when none is kept.</summary>
    public HCLevelObject? TakePiece(Template template, Transform parent)
    {
        if (!m_Kept.TryGetValue(template, out var kept)) return null;
        var free = kept.Free;
        for (int i = free.Count - 1; i >= 0; i--)
        {
            var go = free[i];
            free.RemoveAt(i);
            if (go.Alive() && go.GetComponent<HCLevelObject>() is { } piece)
            {
                PutUnder(go, parent);
                return piece;
            }
        }
        return null;
    }

    /// <summary>A kept object of <paramref name="template"/> that fits <paramref name="entry"/>, under <paramref name="piece"/>; null when none does.</summary>
    public GameObject? TakePlaced(Template template, HCLevelObject piece, HCLevelObject.OnPathObjects entry)
    {
        if (!m_Kept.TryGetValue(template, out var kept)) return null;
        var free = kept.Free;
        for (int i = free.Count - 1; i >= 0; i--)
        {
            var go = free[i];
            if (!go.Alive()) { free.RemoveAt(i); continue; }
            if (go.GetComponent<IReusedInLevels>() is not { } reused || !reused.Fits(piece, entry)) continue;
            free.RemoveAt(i);
            PutUnder(go, piece.Transform);
            return go;
        }
        return null;
    }

    /// <summary>Takes a piece back after its level, with the objects it placed; one not made by the level builder is destroyed.</summary>
    public void ReturnPiece(HCLevelObject piece)
    {
        if (!piece.Alive()) return;
        if (piece.SourceTemplate is not { } template)
        {
            EngineObject.DestroyImmediate(piece.GameObject);
            return;
        }
        piece.StripForReuse(this);
        Keep(piece.GameObject, template);
    }

    /// <summary>Takes an object a piece placed back after its level: kept when its root lets it be reused, destroyed otherwise.</summary>
    public void Return(GameObject placed, Template template)
    {
        if (!placed.Alive()) return;
        if (placed.GetComponent<IReusedInLevels>() is null) EngineObject.DestroyImmediate(placed);
        else Keep(placed, template);
    }

    void Keep(GameObject go, Template template)
    {
        go.SetActive(false);
        go.GetComponentsInChildren(m_Resets, includeInactive: true);
        foreach (var reset in m_Resets) reset.ResetForReuse();
        m_Resets.Clear();
        // The camera's fader may have left a renderer see-through.
        go.GetComponentsInChildren(m_Renderers, includeInactive: true);
        foreach (var renderer in m_Renderers) renderer.Fade = 1f;
        m_Renderers.Clear();
        if (!m_Kept.TryGetValue(template, out var kept)) m_Kept[template] = kept = new Kept(NewHolder(template));
        if (!kept.Holder.Alive()) kept.Holder = NewHolder(template);
        go.Transform.SetParent(kept.Holder, worldPositionStays: false);
        kept.Free.Add(go);
    }

    Transform NewHolder(Template template)
    {
        if (!m_Holder.Alive())
        {
            var holder = new GameObject("Level objects kept for reuse");
            EngineObject.DontDestroyOnLoad(holder);
            m_Holder = holder.Transform;
        }
        return new GameObject(template.Name, m_Holder!).Transform;
    }

    static void PutUnder(GameObject go, Transform parent)
    {
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        go.Transform.LocalScale = Vector3.One;
        go.SetActive(true);
    }
}
