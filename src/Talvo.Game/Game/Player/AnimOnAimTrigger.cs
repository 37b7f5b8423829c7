using Talvo.Engine;
using Talvo.Tech;

/// <summary>
/// A place on the track that sets the pose the archer takes from its next press on. The level
/// builder writes the pose of the triggers it places.
/// </summary>
public class AnimOnAimTrigger : Component, IPlacedOnPath, IReusedInLevels
{
    public PlayerAnimOnAimType PlayerAnimOnAimType;

    public void OnPlacedOnPath(HCLevelObject piece, HCLevelObject.OnPathObjects entry)
    {
        if (entry.ObjectKey != HCLevelObject.AnimOnAimChangerKey) return;
        PlayerAnimOnAimType = entry.PlayerAnimOnAimType;
        Transform.LocalScale = entry.ScaleOffset;
    }

    /// <summary>Any kept trigger takes the pose and size of the entry it stands for.</summary>
    public bool Fits(HCLevelObject piece, HCLevelObject.OnPathObjects entry) => true;

    public void ResetForReuse() { }

    /// <summary>Each trigger fires once.</summary>
    public void OnPlayerInteract() => GameObject.SetActive(false);
}
