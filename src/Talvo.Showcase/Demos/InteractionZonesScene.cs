/*
 * Assembles a road, a host and three zones placed along -Z, then leaves the walking and the timing
 * to the components. Build creates the InteractionSystem and hands it the host, then makes each
 * zone with a brain that detects the host, an optional exit rule and a list of interactables. Host
 * and zones are put together while inactive and switched on once wired. After that HostGait and
 * ZoneBoard only poll: the first copies the host's movement into its animator, the second writes
 * each zone's stage to its HUD line.
 */
using System.Numerics;
using Talvo.Content.Characters;
using Talvo.Engine;
using Talvo.Engine.Animation;
using Talvo.Engine.Characters;
using Talvo.Engine.Physics;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;
using Talvo.Tech;
using Talvo.Tech.IS.Demo;

namespace Talvo.Showcase;

/// <summary>
/// "interaction-zones": a host walks down a road through three interaction zones. The first
/// notices it by overlap and holds it until both its timed posts turn green; the second by a ray
/// and its one post; the third lights its lamps, and having no exit rule keeps the host there.
/// </summary>
public static class InteractionZonesScene
{
    public const string Name = "interaction-zones";
    /// <summary>
    /// Shared by both sides of detection: the host is put on this layer, and the zone brains look
    /// for it through the mask 1 &lt;&lt; HostLayer. Changing only one side would leave the zones
    /// blind to the host.
    /// </summary>
    public const int HostLayer = GameLayers.Interaction;

    static readonly Color Sky = Color.FromHex("#D6ECF3");
    static readonly Material Grey = new("Post idle", Color.FromHex("#9AA3B5"));
    static readonly Material Done = new("Post done", Color.FromHex("#4CB963"));
    static readonly Material Lit = new("Lamp lit", Color.FromHex("#FFC83D"));
    static readonly Material Road = new("Road", Color.FromHex("#D9CDB4"));
    static readonly Material Pad = new("Zone pad", Color.FromHex("#FFFFFF").WithAlpha(0.5f));

    public static void Build(Scene scene)
    {
        GameLayers.Declare();
        DemoStage.Sky(Sky, fogStart: 30f, fogEnd: 90f, ambient: "#8A93A8", sunDirection: new Vector3(-0.4f, -1f, -0.3f));
        DemoStage.Ground("#9CC88A", 20f);
        var road = Primitives.Create(PrimitiveType.Cube, Road, "Road");
        road.Transform.Position = new Vector3(0f, -0.04f, -50f);
        road.Transform.LocalScale = new Vector3(4f, 0.1f, 120f);

        var system = new GameObject(nameof(InteractionSystem)).AddComponent<InteractionSystem>();
        var host = Host();
        system.m_InteractionHost = host;

        var first = Zone("Zone A", new Vector3(0f, 0f, -30f), overlap: true, reach: 4f, exitRule: true);
        Interactable<TimerBasedInteractable>(first, new Vector3(-2.6f, 0f, 0f), t => { t.m_ChangeMaterialTo = Done; t.m_HandleEventAfter = 1.5f; });
        // Two posts with different delays, 1.5 and 3, so the exit rule has something to wait for:
        // the slower post decides when the host may go on.
        Interactable<TimerBasedInteractable>(first, new Vector3(2.6f, 0f, 0f), t => { t.m_ChangeMaterialTo = Done; t.m_HandleEventAfter = 3f; });
        var second = Zone("Zone B", new Vector3(0f, 0f, -60f), overlap: false, reach: 6f, exitRule: true);
        Interactable<TimerBasedInteractable>(second, new Vector3(2.6f, 0f, 0f), t => { t.m_ChangeMaterialTo = Done; t.m_HandleEventAfter = 2f; });
        var third = Zone("Zone C", new Vector3(0f, 0f, -95f), overlap: true, reach: 5f, exitRule: false);
        // Spreads the lamps evenly across the road at x = -2.6, 0 and 2.6, all 2.5 beyond the
        // zone's centre in the walking direction.
        for (int i = 0; i < 3; i++) Interactable<ColorChangingInteractable>(third, new Vector3(-2.6f + 2.6f * i, 0f, -2.5f), c => c.m_ChangeMaterialTo = Lit);
        // Zone returns its objects switched off. They go on only here, when brains, exit handlers
        // and interactable lists are all filled in, so no zone starts half wired.
        foreach (var zone in new[] { first, second, third }) zone.GameObject.SetActive(true);

        Camera(host.Transform);
        Hud(first, second, third);
    }

    /// <summary>
    /// Builds the character, then switches it off while components are added and configured, and on
    /// again at the end, so they become active together with their settings in place.
    /// </summary>
    static GameObject Host()
    {
        var humanoid = HumanoidBuilder.Build("Host", CharacterLooks.Archer());
        var go = humanoid.GameObject;
        go.SetActive(false);
        go.Layer = HostLayer;
        go.Transform.Rotation = Quaternion.Identity;
        var animator = go.AddComponent<Animator>();
        animator.Controller = EnemyAnimation.Create();
        var body = go.AddComponent<Rigidbody>();
        // Kinematic and without gravity: the body is there for the physics queries to find, while
        // scripts and not forces move it.
        body.IsKinematic = true;
        body.UseGravity = false;
        var sphere = go.AddComponent<SphereCollider>();
        // Down to the ground, where the ray zones look along it.
        sphere.Radius = 0.6f;
        // Radius 0.6 around a centre 0.5 up spans from -0.1 to 1.1 above the host's origin, so a
        // ray running close to the ground still meets it.
        sphere.Center = new Vector3(0f, 0.5f, 0f);
        go.AddComponent<HostTrackingInteractionExit>();
        go.AddComponent<HostGait>();
        var shadow = humanoid.Rig[HumanBone.Pelvis]!.GameObject.AddComponent<BlobShadow>();
        shadow.Radius = 0.42f;
        go.SetActive(true);
        return go;
    }

    /// <summary>
    /// Returns the zone still inactive; the caller adds the interactables and then activates it.
    /// Reach is the radius for an overlap brain and the begin distance for a ray brain.
    /// </summary>
    static InteractionZone Zone(string name, Vector3 at, bool overlap, float reach, bool exitRule)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.Transform.Position = at;
        var pad = Primitives.Create(PrimitiveType.Cylinder, Pad, "Pad", go.Transform);
        // Reach counts from the centre while scale spans the full width, hence the doubling: reach
        // 4 gives a pad scaled to 8.
        pad.Transform.LocalScale = new Vector3(reach * 2f, 0.02f, reach * 2f);
        var zone = go.AddComponent<InteractionZone>();
        if (overlap)
        {
            var brain = go.AddComponent<OverlapBasedInteractionZoneBrain>();
            brain.m_HostOverlapLayerMask = 1 << HostLayer;
            brain.m_ZoneRadius = reach;
            zone.m_InteractionZoneBrain = brain;
        }
        else
        {
            var brain = go.AddComponent<RaycastBasedInteractionZoneBrain>();
            brain.m_HostRaycastLayerMask = 1 << HostLayer;
            brain.m_InteractionBeginDistance = reach;
            zone.m_InteractionZoneBrain = brain;
        }
        if (exitRule)
        {
            // The flag and the handler are set as a pair. A zone built with exitRule false gets
            // neither, which is what keeps the host at the last one.
            zone.m_HasZoneExitHandler = true;
            zone.m_InteractionZoneExitHandler = go.AddComponent<AllInteractableInteractionChecker>();
        }
        return zone;
    }

    static void Interactable<T>(InteractionZone zone, Vector3 offset, Action<T> setUp) where T : IInteractable, new()
    {
        var post = Primitives.Create(PrimitiveType.Cube, Grey, typeof(T).Name, zone.Transform);
        // Lifts the post by half its 1.6 height, so callers give offsets at ground level and the
        // post stands on the ground.
        post.Transform.LocalPosition = offset + new Vector3(0f, 0.8f, 0f);
        post.Transform.LocalScale = new Vector3(0.6f, 1.6f, 0.6f);
        var interactable = post.AddComponent<T>();
        setUp(interactable);
        // The zone works from this list, so a post that is only parented to it would not be
        // registered. The settings are applied first.
        zone.m_InteractablesInZone.Add(interactable);
    }

    static void Camera(Transform host) =>
        DemoStage.FollowCamera(Sky, host, new Vector3(9f, 9f, 9f), 0.3f, new Vector3(0f, 0f, -3f));

    static void Hud(params InteractionZone[] zones)
    {
        var canvas = UIFactory.Canvas("HUD");
        var title = UIFactory.Label(canvas.Transform, "Title", "Interaction zones", 60f, Color.FromHex("#2B3247"));
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(1000f, 80f), new Vector2(0.5f, 0f));
        var board = canvas.GameObject.AddComponent<ZoneBoard>();
        for (int i = 0; i < zones.Length; i++)
        {
            var line = UIFactory.Label(canvas.Transform, zones[i].GameObject.Name, "", 42f, Color.FromHex("#2B3247"));
            line.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 150f + 60f * i), new Vector2(1000f, 60f), new Vector2(0.5f, 0f));
            board.Lines.Add((zones[i], line));
        }
    }
}

/// <summary>Legs follow the host's walk.</summary>
public sealed class HostGait : Component
{
    protected override void LateUpdate()
    {
        // A missing component counts as standing still. Both animator flags get the same value, so
        // they switch on and off together.
        bool walking = GetComponent<HostTrackingInteractionExit>()?.IsMoving ?? false;
        GetComponent<Animator>()?.SetBool("Run", walking);
        GetComponent<Animator>()?.SetBool("Walk", walking);
    }
}

/// <summary>One line per zone: where it is in its interaction.</summary>
public sealed class ZoneBoard : Component
{
    static readonly string[] s_Stages = ["", "waiting for the host", "the host arrives", "in progress", "done"];

    /// <summary>
    /// Filled from outside after the component is added, which is why m_Shown grows to match it
    /// during LateUpdate. The two lists pair up by index, so entries should only be appended.
    /// </summary>
    public readonly List<(InteractionZone Zone, Label Line)> Lines = new();
    readonly List<int> m_Shown = new();

    protected override void LateUpdate()
    {
        for (int i = 0; i < Lines.Count; i++)
        {
            // -1 matches no index of s_Stages, so a new line is written on its first pass even
            // when its zone is at stage 0.
            if (m_Shown.Count <= i) m_Shown.Add(-1);
            int stage = Lines[i].Zone.Stage;
            // Rewrites the text only when the stage changed, sparing a string and a label update
            // in every other frame.
            if (stage == m_Shown[i]) continue;
            m_Shown[i] = stage;
            // Stage is used directly as an index, so s_Stages needs an entry for each value a zone
            // can report, here 0 to 4.
            Lines[i].Line.Text = Lines[i].Zone.GameObject.Name + ": " + s_Stages[stage];
        }
    }
}
