using Talvo.Engine;

/// <summary>A place on the track that toggles whether the archer turns with the track.</summary>
public class RotationChangeTrigger : Component
{
    /// <summary>Each trigger fires once.</summary>
    public void OnPlayerInteract() => GameObject.SetActive(false);
}
