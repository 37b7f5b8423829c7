using System.Collections;
using System.Numerics;
using Talvo.Engine;

namespace Talvo;

/// <summary>
/// The player's chain of collected nodes, from the head (position 0) to the tail. The tail is
/// <see cref="HeadNodeInStack"/>: the node the next pickup follows.
/// </summary>
public class StackManager : Component
{
    public float m_DistanceBetweenNodes;
    public INode? m_StartingHeadNode;
    List<INode> m_CollectedNodes = new();

    public bool NodesHaveSnakeLikeMovement;
    public bool NodesRotateWhileMoving;
    public float RotationSpeed;

    /// <summary>Local position of the first collected node under the player.</summary>
    public Vector3 HeadNodePositionAsChild;

    public INode? HeadNodeInStack;

    public float DistanceBetweenNodes => m_DistanceBetweenNodes;
    public List<INode> CollectedNodes => m_CollectedNodes;

    protected override void Start()
    {
        m_CollectedNodes = new List<INode>();
        if (m_StartingHeadNode.Alive())
        {
            m_CollectedNodes.Add(m_StartingHeadNode!);
            HeadNodeInStack = m_StartingHeadNode;
        }
    }

    public void AddNodeToStack(INode node) => m_CollectedNodes.Add(node);

    /// <summary>Knocks off <paramref name="node"/> and every node behind it; they fly ahead to be collected again.</summary>
    public void RemoveAllUptoThis(INode node) => CutFrom(node, kill: false);

    /// <summary>Destroys <paramref name="node"/> and every node behind it.</summary>
    public void KillUptoThis(INode node) => CutFrom(node, kill: true);

    void CutFrom(INode node, bool kill)
    {
        int i = m_CollectedNodes.IndexOf(node);
        if (i < 0) return;
        while (m_CollectedNodes.Count > i)
        {
            var last = m_CollectedNodes[^1];
            if (kill) Destroy(last.GameObject);
            else last.RemoveNodeAfterHit();
            m_CollectedNodes.RemoveAt(m_CollectedNodes.Count - 1);
        }
        if (i < 1)
        {
            HeadNodeInStack = null;
            Log.Info("GAME OVER");
        }
        else HeadNodeInStack = m_CollectedNodes[i - 1];
    }

    /// <summary>Takes a node out of the chain and closes the gap behind it.</summary>
    public void SnatchNode(INode node)
    {
        m_CollectedNodes.Remove(node);
        node.Enabled = false;
        for (int k = 1; k < m_CollectedNodes.Count; k++) m_CollectedNodes[k].HeadNode = m_CollectedNodes[k - 1].Transform;
    }

    public void SnatchLastNode()
    {
        var last = m_CollectedNodes[^1];
        m_CollectedNodes.RemoveAt(m_CollectedNodes.Count - 1);
        last.Enabled = false;
        if (m_CollectedNodes.Count > 0) HeadNodeInStack = m_CollectedNodes[^1];
    }

    /// <summary>Drops the tail (whichever node is passed) and destroys it after <paramref name="timeToDestroy"/> seconds.</summary>
    public void RemoveFromStack(INode node, float timeToDestroy)
    {
        var last = m_CollectedNodes[^1];
        m_CollectedNodes.RemoveAt(m_CollectedNodes.Count - 1);
        if (m_CollectedNodes.Count > 0) HeadNodeInStack = m_CollectedNodes[^1];
        StartCoroutine(DestroyNode(last, timeToDestroy));
    }

    IEnumerator DestroyNode(INode node, float time)
    {
        yield return new WaitForSeconds(time);
        if (node.Alive()) Destroy(node.GameObject);
    }
}
