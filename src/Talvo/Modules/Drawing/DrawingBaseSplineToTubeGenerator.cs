using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.Splines;

namespace Talvo.Tech;

/// <summary>Turns each finished board spline into a tube with rounded ends in the tube material.</summary>
public class DrawingBaseSplineToTubeGenerator : Component
{
    public DrawingBoard? m_DrawingBoard;
    public Material? m_TubeMaterial;

    protected override void OnEnable()
    {
        if (m_DrawingBoard.Alive()) m_DrawingBoard!.OnDrawingComplete += OnDrawingComplete;
    }

    protected override void OnDisable()
    {
        if (m_DrawingBoard.Alive()) m_DrawingBoard!.OnDrawingComplete -= OnDrawingComplete;
    }

    void OnDrawingComplete(DrawingResult result)
    {
        var spline = result.BaseSpline;
        if (!spline.Alive()) return;
        // A short stroke hands on the previous spline, which already has its tube.
        var tube = spline!.GetComponent<SplineTube>() ?? spline.GameObject.AddComponent<SplineTube>();
        tube.Spline = spline;
        tube.RoundCaps = true;
        // Board points carry no colour of their own; the material alone colours the tube.
        tube.UseSampleColors = false;
        tube.Build();
        tube.GetComponent<MeshRenderer>()!.SharedMaterial = m_TubeMaterial;
    }
}
