using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Tech;

/// <summary>
/// Keeps the view clear: scenery of the level that stands between the camera and the archer, that
/// the line to the reticle passes through while aiming, that the camera is inside or about to pass
/// (overhead beams, banners and crowns from a little further), fades out, and comes back once clear. Enemies and the archer never fade. Runs after the
/// cameras' brains have moved them this frame; the candidates are gathered once when the level has been built.
/// </summary>
public sealed class CameraOcclusionFader : Component
{
    /// <summary>What shows of a faded thing.</summary>
    public const float FadedTo = 0.22f;
    /// <summary>How wide the clear line is: the near plane's reach and a little more.</summary>
    public const float Clearance = 0.45f;
    const float FadeRate = 9f;
    const float ChestHeight = 1.2f;
    /// <summary>Anything this near the camera fades; overhead things (beams, banners, crowns) fade from further out, before they band the view.</summary>
    public const float NearReach = 1f;
    public const float OverheadReach = 4f;
    /// <summary>Road, curbs and banks lie under the archer's knees: the lines of sight pass over them.</summary>
    const float FloorHeight = 0.7f;

    public PlayerController? Player;
    EventManager? m_Events;
    readonly List<MeshRenderer> m_Candidates = new();
    readonly List<bool> m_Blocking = new();
    // Scenery stands still: its boxes are measured once.
    readonly List<Vector3> m_Min = new();
    readonly List<Vector3> m_Max = new();

    public IReadOnlyList<MeshRenderer> Candidates => m_Candidates;

    protected override void Awake() => m_Events = TalvoSDK.Instance?.GetManager<EventManager>();
    protected override void OnEnable()
    {
        m_Events?.StartListening(Bindings.Events.OnLevelLoaded, OnLevelLoaded);
        EngineRuntime.Current.GetSystem<AfterCameras>().Fader = this;
    }

    protected override void OnDisable() => m_Events?.StopListening(Bindings.Events.OnLevelLoaded, OnLevelLoaded);

    /// <summary>Steps the fader once the virtual cameras have placed the real one.</summary>
    sealed class AfterCameras : IFrameSystem
    {
        public CameraOcclusionFader? Fader;
        public int Order => 1001;

        public void LateUpdate()
        {
            if (Fader is { IsActiveAndEnabled: true } fader) fader.Apply();
        }
    }

    // The level is built right after it is announced: its scenery is gathered on the next frame.
    void OnLevelLoaded(object? data) => m_Gathered = false;

    bool m_Gathered;

    void Gather()
    {
        m_Gathered = true;
        m_Candidates.Clear();
        m_Blocking.Clear();
        m_Min.Clear();
        m_Max.Clear();
        foreach (var renderer in FindObjectsOfType<MeshRenderer>())
        {
            // Scenery stands under a level's pieces; the ground, the hills, characters and arrows are not in the way.
            if (renderer.Transform.Parent is null) continue;
            if (renderer.GetComponentInParent<EnemyController>() is not null || renderer.GetComponentInParent<PlayerController>() is not null
                || renderer.GetComponentInParent<Arrow>() is not null || renderer.GetComponentInParent<Talvo.Content.HorizonHills>() is not null) continue;
            if (renderer.Mesh is null) continue;
            Bounds(renderer, out var min, out var max);
            m_Candidates.Add(renderer);
            m_Blocking.Add(false);
            m_Min.Add(min);
            m_Max.Add(max);
        }
    }

    void Apply()
    {
        if (Camera.Main is not { } camera || Player?.PlayerAnimator is not { } archer) return;
        if (!m_Gathered) Gather();
        var eye = camera.Transform.Position;
        var chest = archer.Transform.Position + ChestHeight * Vector3.UnitY;
        // The line to what the view is on: the reticle's point while aiming, or a victim being framed.
        bool sighting = Player.BowController is { IsAiming: true };
        var aimPoint = sighting ? Player.BowController!.m_RigAimTransform.Position : chest;
        if (!sighting && Player.VictimCamera is { } framing && framing.TryGetFocus(out var focus)) (sighting, aimPoint) = (true, focus);
        float step = FadeRate * Time.UnscaledDeltaTime;
        // Only boxes near the lines of sight are worth the full test.
        var reachMin = Vector3.Min(Vector3.Min(eye - new Vector3(OverheadReach), chest), aimPoint) - new Vector3(Clearance);
        var reachMax = Vector3.Max(Vector3.Max(eye + new Vector3(OverheadReach), chest), aimPoint) + new Vector3(Clearance);
        float floorTop = archer.Transform.Position.Y + FloorHeight;
        for (int i = 0; i < m_Candidates.Count; i++)
        {
            var renderer = m_Candidates[i];
            var min = m_Min[i];
            var max = m_Max[i];
            bool near = min.X <= reachMax.X && max.X >= reachMin.X && min.Y <= reachMax.Y && max.Y >= reachMin.Y && min.Z <= reachMax.Z && max.Z >= reachMin.Z;
            if (!near && !m_Blocking[i] && renderer.Fade >= 1f) continue;
            if (!renderer.Alive()) continue;
            bool floor = max.Y < floorTop;
            min -= new Vector3(Clearance);
            max += new Vector3(Clearance);
            bool blocking = Inside(eye, min, max)
                || (!floor && (Crosses(eye, chest, min, max) || (sighting && Crosses(eye, aimPoint, min, max, skipFar: 1.5f))
                    || Near(eye, min, max, min.Y + Clearance > chest.Y ? OverheadReach : NearReach)));
            m_Blocking[i] = blocking;
            float target = blocking ? FadedTo : 1f;
            float fade = renderer.Fade;
            // Fading out is at once, so no frame shows the inside of a thing; coming back eases.
            renderer.Fade = blocking ? target : MathF.Abs(target - fade) <= step ? target : fade + step;
        }
    }

    /// <summary>The box of candidate <paramref name="index"/> in the world, as measured when the level was built.</summary>
    public (Vector3 Min, Vector3 Max) BoxOf(int index) => (m_Min[index], m_Max[index]);

    /// <summary>The renderer's box in the world, from its mesh's bounds.</summary>
    public static void Bounds(MeshRenderer renderer, out Vector3 min, out Vector3 max)
    {
        var mesh = renderer.Mesh!;
        var m = renderer.Transform.LocalToWorldMatrix;
        var a = mesh.BoundsMin;
        var b = mesh.BoundsMax;
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        for (int c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) == 0 ? a.X : b.X, (c & 2) == 0 ? a.Y : b.Y, (c & 4) == 0 ? a.Z : b.Z);
            var w = Vector3.Transform(corner, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
    }

    static bool Near(Vector3 p, Vector3 min, Vector3 max, float reach)
        => Vector3.DistanceSquared(p, Vector3.Clamp(p, min, max)) < reach * reach;

    static bool Inside(Vector3 p, Vector3 min, Vector3 max)
        => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;

    /// <summary>Whether the segment from <paramref name="from"/> to <paramref name="to"/> (short of its far end by <paramref name="skipFar"/>) passes through the box.</summary>
    static bool Crosses(Vector3 from, Vector3 to, Vector3 min, Vector3 max, float skipFar = 0f)
    {
        var d = to - from;
        float length = d.Length();
        if (length < 1e-4f) return false;
        float end = MathF.Max(0f, 1f - skipFar / length);
        float t0 = 0f, t1 = end;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? from.X : axis == 1 ? from.Y : from.Z;
            float v = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(v) < 1e-6f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float a = (lo - o) / v, b = (hi - o) / v;
            if (a > b) (a, b) = (b, a);
            t0 = MathF.Max(t0, a);
            t1 = MathF.Min(t1, b);
            if (t0 > t1) return false;
        }
        return true;
    }
}
