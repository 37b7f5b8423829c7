using Talvo.Engine;

/// <summary>
/// A place on the track that sets the pose the archer takes from its next press on. The level
/// builder writes the pose of the triggers it places.
/// </summary>
public class AnimOnAimTrigger : Component
{
    public PlayerBody.PlayerAnimOnAimType PlayerAnimOnAimType;

    /// <summary>Each trigger fires once.</summary>
    public void OnPlayerInteract() => GameObject.SetActive(false);
}
