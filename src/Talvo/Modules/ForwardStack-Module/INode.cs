using System.Collections;
using Talvo.Engine;

namespace Talvo;

/// <summary>Base of the forward stack's nodes: a state, how fast it follows, and what the chain asks of it.</summary>
public abstract class INode : Component
{
    public enum NodeState
    {
        IS_HEAD = 0,
        IDLE = 1,
        SET_POS = 2,
        MOVE = 3,
        HIT_DEBUFF = 4,
        BONUS = 5,
    }

    public NodeState m_CurretNodeState;
    public float LerpSpeed = 40f;

    /// <summary>The node, or the player, this node follows.</summary>
    public virtual Transform? HeadNode { get; set; }

    public virtual bool AvaiableForPickup() => false;

    /// <summary>A pulse of scaling that passes on toward the player; run it as a routine of this node.</summary>
    public virtual IEnumerator ScaleSignal()
    {
        yield break;
    }

    public virtual void RemoveNodeAfterHit() { }

    public virtual void OnStateChange(NodeState newState) { }

    public void ChangeState(NodeState newState)
    {
        m_CurretNodeState = newState;
        OnStateChange(newState);
    }
}
