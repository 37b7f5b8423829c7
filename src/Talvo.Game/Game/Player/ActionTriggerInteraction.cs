using Talvo.Engine;

/// <summary>A place on the track where the archer jumps, flips or lands.</summary>
public class ActionTriggerInteraction : Component
{
    public PlayerBody.PlayerActionType m_PlayerActionType;

    /// <summary>Each trigger fires once.</summary>
    public void OnPlayerInteract() => GameObject.SetActive(false);
}
