using Talvo.Engine.Rendering;
using Talvo.Engine.Splines;

namespace Talvo.Tech;

/// <summary>What a finished stroke hands its listeners: the board spline (if any was built yet) and the stroke's line.</summary>
public sealed record DrawingResult
{
    public Spline? BaseSpline { get; init; }
    public LineRenderer? Line { get; init; }
}
