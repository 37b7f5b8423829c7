using System.Collections;
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Gestures;
using Talvo.Engine.Physics;
using Talvo.Engine.Rendering;
using Talvo.Engine.Splines;

namespace Talvo.Tech;

/// <summary>
/// A board in the scene to draw on with a finger. The stroke shows as a line while the finger is
/// down; when it lifts, the stroke can become a B-spline in the plane z = 0 and listeners of
/// <see cref="OnDrawingComplete"/> get the result.
/// </summary>
public class DrawingBoard : Component
{
    const float MaxRayDistance = 200f;
    const float HandDelay = 0.5f;

    /// <summary>Layer mask of what can be drawn on.</summary>
    public int m_BoardLayer;
    public LineRenderer? m_DrawLine;
    public bool m_ShouldCreateBaseSpline;
    public float m_SplinePointSize = 1f;

    /// <summary>Squared distance a new point must keep from the last one.</summary>
    public float m_LineResolution = 0.02f;

    bool m_IsDrawingEnabled;
    float m_LineLength;
    Spline? m_PersistingSpline;
    Vector3 m_LastPoint = Vector3.Zero;
    bool m_IsFingerDown;
    bool m_ShouldPlayHaptic = true;
    GameObject? m_SplineParent;

    public event Action<DrawingResult>? OnDrawingComplete;

    public bool EnableDrawing
    {
        get => m_IsDrawingEnabled;
        set => m_IsDrawingEnabled = value;
    }

    /// <summary>The sum of squared steps between stroke points.</summary>
    public float LineLength => m_LineLength;

    /// <summary>Set again by <see cref="ClearHapticSignalAfter"/>; for boards that pace a haptic per stroke.</summary>
    public bool ShouldPlayHaptic => m_ShouldPlayHaptic;

    protected override void OnEnable()
    {
        Touch.FingerDown += OnFingerDown;
        Touch.FingerUp += OnFingerUp;
    }

    protected override void OnDisable()
    {
        Touch.FingerDown -= OnFingerDown;
        Touch.FingerUp -= OnFingerUp;
    }

    void OnFingerDown(GestureFinger finger)
    {
        if (!m_IsDrawingEnabled || finger.IsOverGui) return;
        if (m_ShouldCreateBaseSpline)
        {
            m_SplineParent = new GameObject("SplineParent");
            m_SplineParent.Transform.SetParent(Transform, false);
        }
        if (m_DrawLine.Alive())
        {
            m_DrawLine!.PositionCount = 0;
            m_DrawLine.GameObject.SetActive(true);
        }
        m_LastPoint = Vector3.Zero;
        m_IsFingerDown = true;
    }

    void OnFingerUp(GestureFinger finger)
    {
        if (finger.IsOverGui) return;
        m_IsFingerDown = false;
        EndDrawing();
    }

    protected override void Update()
    {
        if (m_IsFingerDown) Draw();
    }

    void Draw()
    {
        var camera = Camera.Main;
        var finger = TouchingFinger();
        if (camera is null || finger is null || !m_DrawLine.Alive()) return;
        if (!Physics.Raycast(finger.GetRay(camera), out var hit, MaxRayDistance, m_BoardLayer)) return;

        float distanceSquared = 0f;
        if (m_DrawLine!.PositionCount >= 2)
        {
            distanceSquared = Vector3.DistanceSquared(m_LastPoint, hit.Point);
            if (distanceSquared < m_LineResolution) return;
        }
        m_DrawLine.AddPosition(hit.Point);
        m_LineLength += distanceSquared;
        m_LastPoint = hit.Point;
    }

    static GestureFinger? TouchingFinger()
    {
        var fingers = Touch.Fingers;
        for (int i = 0; i < fingers.Count; i++)
            if (fingers[i].Set) return fingers[i];
        return null;
    }

    void EndDrawing()
    {
        if (m_DrawLine.Alive())
        {
            if (m_DrawLine!.PositionCount > 2 && m_ShouldCreateBaseSpline) BuildBoardSpline();
            m_DrawLine.GameObject.SetActive(false);
        }
        StartCoroutine(DisableHandAfter(HandDelay));
        OnDrawingComplete?.Invoke(new DrawingResult { BaseSpline = m_PersistingSpline, Line = m_DrawLine });
    }

    void BuildBoardSpline()
    {
        var splineObject = new GameObject("LineToSpline");
        // A stroke that began over the UI made no parent; its spline then stands at the root.
        if (m_SplineParent.Alive()) splineObject.Transform.SetParent(m_SplineParent!.Transform, false);
        var spline = splineObject.AddComponent<Spline>();
        m_PersistingSpline = spline;

        spline.SetPoint(0, default, SplineSpace.World);
        spline.Type = SplineType.BSpline;
        spline.Rebuild();

        var line = m_DrawLine!;
        for (int i = 0; i < line.PositionCount; i++)
        {
            var p = line.WorldPosition(i);
            var point = new SplinePoint
            {
                Position = new Vector3(p.X, p.Y, 0f),
                Normal = new Vector3(0f, 0f, 1f),
                Size = m_SplinePointSize,
                Color = default,
                Tangent = Vector3.Zero,
                Tangent2 = Vector3.Zero,
                Type = SplinePointType.SmoothMirrored,
            };
            spline.SetPoint(i, point, SplineSpace.World);
        }
    }

    // The pointing hand a scene may show is its own; the board only keeps the wait.
    IEnumerator DisableHandAfter(float time)
    {
        yield return new WaitForSeconds(time);
    }

    public IEnumerator ClearHapticSignalAfter(float time)
    {
        yield return new WaitForSeconds(time);
        m_ShouldPlayHaptic = true;
    }
}
