using Talvo.Engine;
using Talvo.Engine.Physics;

namespace Talvo;

/// <summary>Base of track objects that act on the chained nodes passing through them, such as gates.</summary>
public class IBuff : Component, ITriggerHandler
{
    const int ChainedNodeLayer = 6;

    public virtual void OnNodePass(INode node) { }

    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Layer != ChainedNodeLayer) return;
        var node = other.GetComponent<INode>();
        if (node.Alive()) OnNodePass(node!);
    }
}
