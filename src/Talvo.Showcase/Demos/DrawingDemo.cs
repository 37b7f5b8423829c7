using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.Splines;
using Talvo.Tech;

namespace Talvo.Showcase;

/// <summary>Gives each stroke of the drawing demo the next colour and wires its buttons to the board.</summary>
public sealed class DrawingDemo : Component
{
    int m_Next;
    Spline? m_LastSpline;

    public DrawingBoard? Board { get; set; }
    public DrawingBaseSplineToTubeGenerator? Generator { get; set; }
    public List<Material> Materials { get; } = new();

    protected override void Start()
    {
        if (Board.Alive()) Board!.EnableDrawing = true;
        UseNextColor();
    }

    // Added after the tube generator, so the finished stroke is already in its colour.
    protected override void OnEnable()
    {
        if (Board.Alive()) Board!.OnDrawingComplete += OnDrawingComplete;
    }

    protected override void OnDisable()
    {
        if (Board.Alive()) Board!.OnDrawingComplete -= OnDrawingComplete;
    }

    // The board keeps a finished line, and a finger-up that started no stroke (drawing off, or down
    // on a button) would build it again; wiping it leaves nothing to rebuild. A short stroke hands
    // back the last spline; only a new one moves on to the next colour.
    void OnDrawingComplete(DrawingResult result)
    {
        if (result.Line.Alive()) result.Line!.PositionCount = 0;
        if (result.BaseSpline is null || result.BaseSpline == m_LastSpline) return;
        m_LastSpline = result.BaseSpline;
        UseNextColor();
    }

    void UseNextColor()
    {
        if (Materials.Count == 0 || !Generator.Alive()) return;
        var material = Materials[m_Next++ % Materials.Count];
        Generator!.m_TubeMaterial = material;
        var line = Board?.m_DrawLine;
        if (line.Alive()) line!.StartColor = line.EndColor = material.Color;
    }

    public void SetDrawing(bool on)
    {
        if (Board.Alive()) Board!.EnableDrawing = on;
    }

    /// <summary>Removes every finished stroke from the board.</summary>
    public void Clear()
    {
        if (!Board.Alive()) return;
        var board = Board!.Transform;
        for (int i = board.ChildCount - 1; i >= 0; i--) Destroy(board.GetChild(i).GameObject);
    }
}
