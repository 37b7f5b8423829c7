using Talvo.Engine;

namespace Talvo.Content.Levels;

/// <summary>The track pieces read from their files, by template name, and the files that could not be read.</summary>
public sealed class TrackPieceCatalog
{
    public Dictionary<string, TrackPieceAsset> Pieces { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, AssetException> Broken { get; } = new(StringComparer.Ordinal);
}
