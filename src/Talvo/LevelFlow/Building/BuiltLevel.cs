using System.Collections;
using Talvo.Engine;
using Talvo.Engine.Splines;

namespace Talvo.Tech;

/// <summary>
/// The root of the level built last in this run: the next build replaces it, and no other object
/// that shares its name. Its pieces go back to the <see cref="LevelPool"/> for the levels after.
/// </summary>
public sealed class BuiltLevel : IFrameSystem
{
    /// <summary>Pieces taken down in one step of <see cref="TakeDown"/>.</summary>
    public const int PiecesPerStep = 3;

    public GameObject? Root { get; set; }

    // The merged track's points, kept between builds.
    internal readonly List<System.Numerics.Vector3> TrackPoints = new();
    internal SplinePoint[] MergedPoints = [];

    /// <summary>Takes the level down a few pieces a step, then its root, so no one frame pays for the whole of it.</summary>
    public IEnumerator TakeDown()
    {
        if (Root is not { } root || !root.Alive()) yield break;
        var pool = EngineRuntime.Current.GetSystem<LevelPool>();
        while (root.Alive() && root.Transform.ChildCount > 0)
        {
            for (int i = 0; i < PiecesPerStep && root.Transform.ChildCount > 0; i++) TakeDownLast(root, pool);
            yield return null;
        }
        if (root.Alive() && root.Transform.ChildCount == 0) pool.KeepRoot(root);
        else EngineObject.DestroyImmediate(root);
        if (Root == root) Root = null;
    }

    /// <summary>Takes the whole level down at once.</summary>
    public void TakeDownNow()
    {
        var enumerator = TakeDown();
        while (enumerator.MoveNext()) { }
    }

    static void TakeDownLast(GameObject root, LevelPool pool)
    {
        var last = root.Transform.GetChild(root.Transform.ChildCount - 1).GameObject;
        if (last.GetComponent<HCLevelObject>() is { } piece) pool.ReturnPiece(piece);
        else EngineObject.DestroyImmediate(last);
    }
}
