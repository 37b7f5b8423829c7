using Talvo.Engine;
using Talvo.Engine.Physics;

namespace Talvo.Tech.IdleArcade;

/// <summary>One square of a picture-built map, with its four neighbours and the walls on its open sides.</summary>
public class MapTile : IUnlockItem
{
    public sealed class NeighbourTiles
    {
        public MapTile? Left, Right, Up, Down;
    }

    public sealed class Boundaries
    {
        public GameObject? LBoundary, RBoundary, UBoundary, DBoundary;
    }

    public Collider? ItemCollider;
    public NeighbourTiles Neighbours = new();
    public Boundaries BoundaryRefs = new();

    /// <summary>The tile's place in the picture.</summary>
    public int GridX, GridY;

    public override void HandleHidden()
    {
        ItemCollider?.GameObject.SetActive(false);
        base.HandleHidden();
    }

    public override void HandleAvailable()
    {
        base.HandleAvailable();
        ItemCollider?.GameObject.SetActive(true);
    }

    public override void OnUnlock() => ItemCollider?.GameObject.SetActive(true);
}
