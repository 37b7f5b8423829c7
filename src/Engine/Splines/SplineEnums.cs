namespace Talvo.Engine.Splines;

public enum SplineType
{
    /// <summary>Smooth cubic B-spline that starts and ends on the end points but only nears the inner ones.</summary>
    BSpline,
    /// <summary>Smooth curve through every point.</summary>
    CatmullRom,
    /// <summary>Cubic segments shaped by each point's handles.</summary>
    Bezier,
    /// <summary>Straight segments.</summary>
    Linear,
}

public enum SplineSampleMode
{
    /// <summary>Percent follows the curve's parameter: every segment gets the same share.</summary>
    Default,
    /// <summary>Percent follows the length: equal steps in percent cover equal distances.</summary>
    Uniform,
}

public enum SplineDirection { Forward, Backward }

public enum SplineSpace { World, Local }
