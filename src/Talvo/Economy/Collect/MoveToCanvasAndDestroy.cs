using Talvo.Engine;
using Talvo.Engine.Physics;

namespace Talvo.Tech;

/// <summary>Freezes each item where it lies and keeps it for a later flight to the interface.</summary>
public sealed class MoveToCanvasAndDestroy : IStylishDestroyer
{
    HashSet<GameObject> m_ItemsToDestroy = new();

    public IReadOnlyCollection<GameObject> ItemsToDestroy => m_ItemsToDestroy;

    protected override void Start() => m_ItemsToDestroy = new HashSet<GameObject>();

    protected override void HandleDestroy(GameObject go)
    {
        if (go.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
        m_ItemsToDestroy.Add(go);
    }
}
