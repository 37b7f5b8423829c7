namespace Talvo.Tech;

/// <summary>
/// A component of an object that a level piece places on its path. The piece hands it its entry
/// once it stands in place, so the game sets up what it placed (an enemy joins its section, a pose
/// trigger takes its pose) without the framework knowing either.
/// </summary>
public interface IPlacedOnPath
{
    void OnPlacedOnPath(HCLevelObject piece, HCLevelObject.OnPathObjects entry);
}
