using Talvo.Engine;

namespace Talvo.Content.Levels;

/// <summary>What the game keeps of a piece's file on the built piece: the road's width, which its marks span.</summary>
public sealed class TrackPiece : Component
{
    public float Width = TrackLooks.RoadWidth;
}
