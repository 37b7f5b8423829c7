using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Input;
using Talvo.Engine.Rendering;
using Talvo.Engine.Splines;
using Talvo.Engine.UI;
using Talvo.Tech;

namespace Talvo.Showcase;

/// <summary>
/// Shows the level the controller announces: frames it, draws its main spline and names it. A tap
/// (a press released where it started) wins the level and reloads the scene for the next one.
/// </summary>
public sealed class LevelViewer : Component
{
    const float TapSlop = 24f;

    public OrbitCamera? View { get; set; }
    public Label? Title { get; set; }
    public Label? Details { get; set; }

    EventManager? m_EventManager;
    InputSystem? m_Input;

    protected override void OnEnable()
    {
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
        if (data is not Transform root || root.GameObject.GetComponent<Spline>() is not { PointCount: > 1 } track) return;
        DrawTrack(track);
        Frame(track);
        var levels = TalvoSDK.Instance.GetManager<GameLevelManager>();
        int number = levels?.CurrentLevelNumber ?? 0;
        var enemies = new List<EnemyController>();
        root.GameObject.GetComponentsInChildren(enemies);
        var poses = new List<AnimOnAimTrigger>();
        root.GameObject.GetComponentsInChildren(poses);
        if (Title.Alive()) Title!.Text = $"Level {number} · {Path.GetFileNameWithoutExtension(levels?.CurrentLevelConfig?.AssetPath)}";
        if (Details.Alive()) Details!.Text = $"{root.ChildCount} pieces, {enemies.Count} enemies, {poses.Count} pose marks, {track.Length:0} m · tap: next";
    }

    /// <summary>The merged track as a bright line along the road.</summary>
    static void DrawTrack(Spline track)
    {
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
        tube.Build();
    }

    /// <summary>
    /// Turns the view so the track is as narrow as it gets across the tall screen, start nearest,
    /// and backs off until the whole of it fits.
    /// </summary>
    void Frame(Spline track)
    {
        if (!View.Alive() || Camera.Main is not { } camera) return;
        var view = View!;
        const float Margin = 8f;
        float bestWidth = float.MaxValue, bestYaw = 0f, bestLength = 0f;
        Vector3 bestCentre = Vector3.Zero;
        for (int step = 0; step < 24; step++)
        {
            float yaw = step * 15f, radians = yaw * MathF.PI / 180f;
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
            bool startNearest = Vector3.Dot(track.GetPoint(0).Position, forward) <= Vector3.Dot(track.GetPoint(track.PointCount - 1).Position, forward);
            float width = maxAcross - minAcross;
            if (!startNearest || width >= bestWidth - 0.5f) continue;
            bestWidth = width;
            bestYaw = yaw;
            bestLength = maxAlong - minAlong;
            bestCentre = right * (minAcross + maxAcross) / 2f + forward * (minAlong + maxAlong) / 2f;
        }
        float halfTall = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float halfWide = halfTall * camera.Aspect;
        float pitch = view.Pitch * MathF.PI / 180f;
        view.Yaw = bestYaw;
        // The near end looms larger from above at a slant; shift the view a little toward it.
        var toStart = track.GetPoint(0).Position - bestCentre;
        view.Target = bestCentre + new Vector3(toStart.X, 0f, toStart.Z) * 0.08f;
        view.Distance = MathF.Max((bestWidth + Margin) / 2f / halfWide, (bestLength + Margin) * MathF.Sin(pitch) * 0.68f / halfTall);
        // Fog only past the far end, so long levels do not fade out.
        RenderSettings.Current.FogStart = view.Distance * 1.2f;
        RenderSettings.Current.FogEnd = view.Distance * 3f;
    }

    void OnFingerUp(Finger finger)
    {
        if (finger.StartedOverUI || Vector2.Distance(finger.ScreenPosition, finger.StartScreenPosition) > TapSlop) return;
        if (TalvoSDK.Instance.Controller is not { } controller) return;
        controller.CompleteLevel(true, 0);
        TalvoSDK.Instance.GetManager<DBManager>()?.OnBeforeSwitchScene();
        EngineRuntime.Current.Scenes.LoadScene(LevelsDemoScene.Name);
    }
}
