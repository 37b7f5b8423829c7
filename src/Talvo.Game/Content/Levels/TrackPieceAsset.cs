using System.Numerics;
using System.Text.Json.Serialization;
using Talvo.Engine;
using Talvo.Tech;

namespace Talvo.Content.Levels;

/// <summary>
/// A track piece as its file under TrackPieces/ gives it: the path the archer runs, in the piece's
/// own frame from its origin along -Z, the road's width, where road is laid, and what stands on
/// or beside it.
/// </summary>
public sealed class TrackPieceAsset : IValidatedAsset
{
    [JsonConverter(typeof(Vector3ListConverter))] public List<Vector3> Path = new();

    public float Width = TrackLooks.RoadWidth;

    /// <summary>A level begins with a start piece: the archer's run-up.</summary>
    public bool Start;

    /// <summary>Stretches of the path that get road; none lays it along the whole path.</summary>
    public List<RoadStretch>? Road;

    public List<PieceObject> Objects = new();

    public sealed class RoadStretch
    {
        public double From;
        public double To = 1;
        /// <summary>A raised stretch stands on a bank down to the ground.</summary>
        public bool Banked;
    }

    public (string Field, string Reason)? Validate()
    {
        if (Path is null || Path.Count < 2) return ("Path", "a piece needs at least two path points");
        for (int i = 0; i < Path.Count; i++)
            if (!LevelLimits.InPiece(Path[i])) return ($"Path[{i}]", $"lies {LevelLimits.PieceReach} m or more from the piece's origin");
        for (int i = 1; i < Path.Count; i++)
            if (Vector3.Distance(Path[i - 1], Path[i]) < 0.01f) return ($"Path[{i}]", "repeats the point before it");
        if (!float.IsFinite(Width) || Width < LevelLimits.MinWidth || Width > LevelLimits.MaxWidth)
            return ("Width", $"is {Width}; a road is {LevelLimits.MinWidth} to {LevelLimits.MaxWidth} m wide");
        if (Road is not null)
            for (int i = 0; i < Road.Count; i++)
            {
                if (Road[i] is not { } stretch) return ($"Road[{i}]", "is null; give a stretch");
                if (!(stretch.From >= 0 && stretch.From < stretch.To && stretch.To <= 1))
                    return ($"Road[{i}]", $"runs from {stretch.From} to {stretch.To}; a stretch lies within 0 to 1, From before To");
            }
        if (Objects is null) return ("Objects", "is null; leave it out or give a list");
        for (int i = 0; i < Objects.Count; i++)
            if (LevelLimits.CheckObject(Objects[i]) is { } problem) return ($"Objects[{i}]{problem.Field}", problem.Reason);
        return null;
    }
}
