/*
 * Waits for the level-loaded event, then decorates the loaded level and aims the orbit camera at
 * it. OnLevelLoaded takes the level's root, draws its spline as a tube, puts floating labels on
 * pieces and their contents, and lets Frame pick yaw, target and distance for the OrbitCamera,
 * which places itself from them later. Input runs separately: a finger lifted close to where it
 * went down completes the level and reloads the scene. Subscriptions made in OnEnable are undone
 * in OnDisable, so the reload does not leave handlers behind.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Input;
using Talvo.Engine.Rendering;
using Talvo.Engine.Splines;
using Talvo.Engine.UI;
using Talvo.Content.Enemies;
using Talvo.Content.Levels;
using Talvo.Tech;

namespace Talvo.Showcase;

/// <summary>
/// Shows the level the controller announces: frames it, draws its main spline and names it. A tap
/// (a press released where it started) wins the level and reloads the scene for the next one.
/// </summary>
public sealed class LevelViewer : Component
{
    /// <summary>
    /// Measured in screen units between press and release; a longer movement is a drag, which
    /// OrbitCamera uses to turn the view.
    /// </summary>
    const float TapSlop = 24f;

    public OrbitCamera? View { get; set; }
    public Label? Title { get; set; }
    public Label? Details { get; set; }

    EventManager? m_EventManager;
    InputSystem? m_Input;

    protected override void OnEnable()
    {
        // The manager and the input system are kept in fields so that OnDisable unsubscribes from
        // the very instances subscribed to here. Without an event manager no level is shown, but
        // taps still work.
        m_EventManager = TalvoSDK.Instance.GetManager<EventManager>();
        m_EventManager?.StartListening(Bindings.Events.OnLevelLoaded, OnLevelLoaded);
        m_Input = EngineRuntime.Current.Input;
        m_Input.FingerUp += OnFingerUp;
    }

    protected override void OnDisable()
    {
        m_EventManager?.StopListening(Bindings.Events.OnLevelLoaded, OnLevelLoaded);
        if (m_Input is not null) m_Input.FingerUp -= OnFingerUp;
    }

    void OnLevelLoaded(object? data)
    {
        // Ignores the event unless its payload is a Transform whose object carries a Spline of at
        // least two points; Frame compares the first point with the last and needs a real track.
        if (data is not Transform root || root.GameObject.GetComponent<Spline>() is not { PointCount: > 1 } track) return;
        DrawTrack(track);
        LabelPieces(root);
        Frame(track);
        var levels = TalvoSDK.Instance.GetManager<GameLevelManager>();
        // Falls back to 0 when there is no level manager, so the title still gets a number.
        int number = levels?.CurrentLevelNumber ?? 0;
        var enemies = new List<EnemyController>();
        root.GameObject.GetComponentsInChildren(enemies);
        var poses = new List<AnimOnAimTrigger>();
        root.GameObject.GetComponentsInChildren(poses);
        if (Title.Alive()) Title!.Text = $"Level {number} · {Path.GetFileNameWithoutExtension(levels?.CurrentLevelConfig?.AssetPath)}";
        if (Details.Alive()) Details!.Text = $"{root.ChildCount} pieces, {enemies.Count} enemies, {poses.Count} pose marks, {track.Length:0} m · tap: next";
    }

    /// <summary>Names each piece at its start and what stands on it: enemies by kind, doors, marks and the finish.</summary>
    static void LabelPieces(Transform root)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            var piece = root.GetChild(i);
            // Children without HCLevelObject get no label but still count: if the first child
            // lacks it, the next one is labelled 2. The number is thus the child position, not a
            // count of pieces.
            if (piece.GameObject.GetComponent<HCLevelObject>() is null) continue;
            string name = piece.Name.StartsWith(TrackPieces.Prefix, StringComparison.Ordinal) ? piece.Name[TrackPieces.Prefix.Length..] : piece.Name;
            Label(piece, new Vector3(0f, 5f, 0f), $"{i + 1} {name}", 34f, Color.White);
        }
        var enemies = new List<EnemyController>();
        root.GameObject.GetComponentsInChildren(enemies);
        foreach (var enemy in enemies)
        {
            // The order of tests decides the kind: dynamic wins over everything, then unable to
            // attack, then able to walk. An enemy that attacks but neither walks nor is dynamic
            // ends up as "brute".
            string kind = enemy.m_IsDynamicEnemy ? "raider" : !enemy.m_CanEnemyAttack ? "lookout" : enemy.m_CanEnemyWalk ? "walker" : "brute";
            Label(enemy.GetAnimatorTransform, new Vector3(0f, 2.6f, 0f), kind, 24f, Color.FromHex("#FFB3A6"));
        }
        var doors = new List<Door>();
        root.GameObject.GetComponentsInChildren(doors);
        foreach (var door in doors) Label(door.Transform, new Vector3(0f, 2f, 0f), "door", 24f, Color.FromHex("#FFE08A"));
        var marks = new List<ActionTriggerInteraction>();
        root.GameObject.GetComponentsInChildren(marks);
        // Only marks that start a jump or flip are labelled; other action types are passed over.
        foreach (var mark in marks)
            if (mark.m_PlayerActionType is PlayerBody.PlayerActionType.BasicJumpStart or PlayerBody.PlayerActionType.FrontFlipStart or PlayerBody.PlayerActionType.TurnJumpStart)
                Label(mark.Transform, new Vector3(0f, 3f, 0f), mark.m_PlayerActionType switch
                {
                    PlayerBody.PlayerActionType.FrontFlipStart => "front flip",
                    PlayerBody.PlayerActionType.TurnJumpStart => "turn jump",
                    _ => "jump",
                }, 24f, Color.FromHex("#9BE7F5"));
        var spins = new List<RotationChangeTrigger>();
        root.GameObject.GetComponentsInChildren(spins);
        foreach (var spin in spins) Label(spin.Transform, new Vector3(0f, 3f, 0f), "rotation", 22f, Color.FromHex("#F2B33D"));
        if (root.FindDeep("Finish") is { } finish) Label(finish, new Vector3(0f, 3f, 0f), "FINISH", 34f, Color.FromHex("#FFFFFF"));
    }

    static void Label(Transform? at, Vector3 offset, string text, float size, Color color)
    {
        // Lets callers pass a transform that may be missing, such as an enemy's animator
        // transform; that label is simply skipped.
        if (!at.Alive()) return;
        var holder = new GameObject("Label " + text, at!);
        holder.Transform.LocalPosition = offset;
        // Set up while off: the label makes its text when it is switched on.
        holder.SetActive(false);
        var label = holder.AddComponent<WorldLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        holder.SetActive(true);
    }

    /// <summary>The merged track as a bright line along the road.</summary>
    static void DrawTrack(Spline track)
    {
        // The line gets its own object and spline, with type and sampling taken from the track so
        // that both follow the same curve.
        var line = new GameObject("Track line");
        var copy = line.AddComponent<Spline>();
        copy.Type = track.Type;
        copy.SamplesPerSegment = track.SamplesPerSegment;
        copy.SampleMode = track.SampleMode;
        var points = track.GetPoints();
        for (int i = 0; i < points.Length; i++) points[i].Color = Color.White;
        copy.SetPoints(points);
        line.AddComponent<MeshRenderer>().SharedMaterial = new Material("Track line", Color.FromHex("#FF6A3D")) { Emission = Color.FromHex("#7A2A10") };
        var tube = line.AddComponent<SplineTube>();
        tube.Radius = 0.22f;
        tube.Sides = 8;
        // Runs last, once the points, radius and sides it builds from are set.
        tube.Build();
    }

    /// <summary>
    /// Turns the view so the track is as narrow as it gets across the tall screen, start nearest,
    /// and backs off until the whole of it fits.
    /// </summary>
    void Frame(Spline track)
    {
        // Without a live view or a main camera there is nothing to aim, and the view keeps its
        // settings.
        if (!View.Alive() || Camera.Main is not { } camera) return;
        var view = View!;
        const float Margin = 8f;
        float bestWidth = float.MaxValue, bestYaw = 0f, bestLength = 0f;
        Vector3 bestCentre = Vector3.Zero;
        // Tries 24 headings 15 degrees apart, 0 to 345. For each it measures the track's extent
        // across and along the view on the ground plane.
        for (int step = 0; step < 24; step++)
        {
            float yaw = step * 15f, radians = yaw * MathF.PI / 180f;
            // Matches OrbitCamera, which at yaw 0 sits on the +Z side and looks toward -Z: yaw 0
            // gives forward (0, 0, -1) and right (1, 0, 0).
            var forward = new Vector3(-MathF.Sin(radians), 0f, -MathF.Cos(radians));
            var right = new Vector3(-forward.Z, 0f, forward.X);
            float minAcross = float.MaxValue, maxAcross = float.MinValue, minAlong = float.MaxValue, maxAlong = float.MinValue;
            for (int i = 0; i < track.PointCount; i++)
            {
                var p = track.GetPoint(i).Position;
                float across = Vector3.Dot(p, right), along = Vector3.Dot(p, forward);
                minAcross = MathF.Min(minAcross, across); maxAcross = MathF.Max(maxAcross, across);
                minAlong = MathF.Min(minAlong, along); maxAlong = MathF.Max(maxAlong, along);
            }
            // Opposite headings see the same width; this test tells them apart by keeping those
            // where the first point is no farther away than the last.
            bool startNearest = Vector3.Dot(track.GetPoint(0).Position, forward) <= Vector3.Dot(track.GetPoint(track.PointCount - 1).Position, forward);
            float width = maxAcross - minAcross;
            // A heading must beat the best by more than 0.5 to replace it, so near ties keep the
            // earlier yaw: with a best of 20, a width of 19.6 is passed over and 19.4 is taken.
            if (!startNearest || width >= bestWidth - 0.5f) continue;
            bestWidth = width;
            bestYaw = yaw;
            bestLength = maxAlong - minAlong;
            // Turns the middle of both extents back into a world position. Both axes are
            // horizontal, so its height is 0.
            bestCentre = right * (minAcross + maxAcross) / 2f + forward * (minAlong + maxAlong) / 2f;
        }
        // Field of view is in degrees, so dividing by 360 instead of 180 gives half the angle in
        // radians: 50 degrees yields tan 25°, about 0.47.
        float halfTall = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float halfWide = halfTall * camera.Aspect;
        float pitch = view.Pitch * MathF.PI / 180f;
        view.Yaw = bestYaw;
        // The near end looms larger from above at a slant; shift the view a little toward it.
        var toStart = track.GetPoint(0).Position - bestCentre;
        view.Target = bestCentre + new Vector3(toStart.X, 0f, toStart.Z) * 0.08f;
        // Takes the larger of the distance that fits the width and the one that fits the length,
        // which the pitch foreshortens. Width 20, length 100, pitch 42, field of view 50 and
        // aspect 0.5 give about 60 and 105, so the length decides.
        view.Distance = MathF.Max((bestWidth + Margin) / 2f / halfWide, (bestLength + Margin) * MathF.Sin(pitch) * 0.68f / halfTall);
        // Fog only past the far end, so long levels do not fade out.
        RenderSettings.Current.FogStart = view.Distance * 1.2f;
        RenderSettings.Current.FogEnd = view.Distance * 3f;
    }

    void OnFingerUp(Finger finger)
    {
        if (finger.StartedOverUI || Vector2.Distance(finger.ScreenPosition, finger.StartScreenPosition) > TapSlop) return;
        if (TalvoSDK.Instance.Controller is not { } controller) return;
        // Completing the level and the database manager's step come before the load, because the
        // reloaded scene chooses its level from the saved number.
        controller.CompleteLevel(true, 0);
        TalvoSDK.Instance.GetManager<DBManager>()?.OnBeforeSwitchScene();
        EngineRuntime.Current.Scenes.LoadScene(LevelsDemoScene.Name);
    }
}
