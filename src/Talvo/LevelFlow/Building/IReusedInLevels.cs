namespace Talvo.Tech;

/// <summary>
/// A component that puts itself back as its template built it when the level pool takes its
/// object back after a level: a knocked door hangs again, a section forgets its enemies.
/// </summary>
public interface IResetForReuse
{
    void ResetForReuse();
}

/// <summary>
/// On the root of an object a level piece places, it lets the level pool keep the object for the
/// next level instead of destroying it. Objects without one are destroyed with their level.
/// </summary>
public interface IReusedInLevels : IResetForReuse
{
    /// <summary>Whether this object, as it was placed before, can stand for <paramref name="entry"/> of <paramref name="piece"/> without being built again.</summary>
    bool Fits(HCLevelObject piece, HCLevelObject.OnPathObjects entry);
}
