using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Physics;
using Talvo.Engine.Splines;
using Talvo.Tech;
using static Talvo.Content.Levels.TrackLooks;

namespace Talvo.Content.Levels;

/// <summary>
/// The track pieces levels are made of, one file each under TrackPieces/: "Straight.json" is the
/// piece "Track.Straight". A built piece carries its short spline on its root, a section trigger
/// at its start, road along its path and the objects its file places, which the level builder
/// puts in place.
/// </summary>
public static class TrackPieces
{
    public const string Folder = "TrackPieces";
    public const string Prefix = "Track.";
    public const string Start = "Track.Start";
    public const string Straight = "Track.Straight";
    public const string Jump = "Track.Jump";
    public const string Finish = "Track.Finish";

    /// <summary>Reads every piece file under <paramref name="assets"/>' TrackPieces/ and registers each as a template; a bad file is logged and left out.</summary>
    public static TrackPieceCatalog Register(TemplateLibrary library, AssetStore assets, TrackPieceCatalog? catalog = null)
    {
        catalog ??= new TrackPieceCatalog();
        foreach (string path in assets.List(Folder))
        {
            string name = Prefix + System.IO.Path.GetFileNameWithoutExtension(path);
            try
            {
                var asset = assets.Read<TrackPieceAsset>(path);
                catalog.Pieces[name] = asset;
                catalog.Broken.Remove(name);
                library.Register(name, parent => Build(name, asset, parent));
            }
            catch (AssetException e)
            {
                catalog.Pieces.Remove(name);
                catalog.Broken[name] = e;
                Log.Error(e.Message + "; levels that use the piece are refused");
            }
        }
        return catalog;
    }

    static GameObject Build(string name, TrackPieceAsset asset, Transform? parent)
    {
        var root = parent is null ? new GameObject(name) : new GameObject(name, parent);
        var spline = root.AddComponent<Spline>();
        spline.Type = SplineType.BSpline;
        spline.SampleMode = SplineSampleMode.Uniform;
        var points = new SplinePoint[asset.Path.Count];
        for (int i = 0; i < points.Length; i++) points[i] = new SplinePoint(asset.Path[i]);
        spline.SetPoints(points, SplineSpace.Local);
        root.AddComponent<TrackPiece>().Width = asset.Width;

        var zone = new GameObject("Zone", root.Transform);
        zone.Transform.LocalPosition = new Vector3(0f, 1.5f, -1f);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(asset.Width + 2f, 3f, 2f);

        if (asset.Road is null) RoadAlong(spline, root.Transform, width: asset.Width);
        else
            foreach (var stretch in asset.Road)
                RoadAlong(spline, root.Transform, stretch.From, stretch.To, stretch.Banked, asset.Width);

        var piece = root.AddComponent<HCLevelObject>();
        piece.m_Spline = spline;
        piece.m_ZoneActivator = zone.AddComponent<ZoneActivator>();
        foreach (var item in asset.Objects) piece.Add(item);
        return root;
    }
}
