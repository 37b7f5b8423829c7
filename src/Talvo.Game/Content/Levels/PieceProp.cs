using Talvo.Engine;
using Talvo.Tech;

namespace Talvo.Content.Levels;

/// <summary>
/// An object of a piece kind that builds its look once the piece has put it in place, from the
/// designer's record (its size, its scale) and the piece's road width. Kept for a later level, it
/// stands again for the same record on a road as wide, already dressed.
/// </summary>
public sealed class PieceProp : Component, IPlacedOnPath, IReusedInLevels
{
    static readonly PieceObject Defaults = new();

    public Action<Transform, PieceObject, float>? Dress;

    PieceObject? m_DressedFor;
    float m_DressedWidth;

    public void OnPlacedOnPath(HCLevelObject piece, HCLevelObject.OnPathObjects entry)
    {
        if (m_DressedFor is not null) return;
        m_DressedFor = entry.Source ?? Defaults;
        m_DressedWidth = WidthOf(piece);
        Dress?.Invoke(Transform, m_DressedFor, m_DressedWidth);
    }

    public bool Fits(HCLevelObject piece, HCLevelObject.OnPathObjects entry)
        => m_DressedFor == (entry.Source ?? Defaults) && m_DressedWidth == WidthOf(piece);

    public void ResetForReuse() { }

    static float WidthOf(HCLevelObject piece) => piece.GetComponent<TrackPiece>()?.Width ?? TrackLooks.RoadWidth;
}
