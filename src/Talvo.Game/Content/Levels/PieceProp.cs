using Talvo.Engine;
using Talvo.Tech;

namespace Talvo.Content.Levels;

/// <summary>
/// An object of a piece kind that builds its look once the piece has put it in place, from the
/// designer's record (its size, its scale) and the piece's road width.
/// </summary>
public sealed class PieceProp : Component, IPlacedOnPath
{
    static readonly PieceObject Defaults = new();

    public Action<Transform, PieceObject, float>? Dress;

    public void OnPlacedOnPath(HCLevelObject piece, HCLevelObject.OnPathObjects entry)
    {
        float width = piece.GetComponent<TrackPiece>()?.Width ?? TrackLooks.RoadWidth;
        Dress?.Invoke(Transform, entry.Source ?? Defaults, width);
    }
}
