/*
 * Fits an enemy to the level piece that placed it. It joins the piece's zone and, outside level
 * building, the camera rig's candidates; then the entry's key decides between a path runner and a
 * standing or walking enemy, and the entry's design, if there is one, sets whether it attacks and
 * when it warns.
 */
using Talvo.Engine;
using Talvo.Tech;

public partial class EnemyController : IPlacedOnPath
{
    /// <summary>A level piece placed this enemy: it joins the piece's section and takes its entry's movement.</summary>
    public void OnPlacedOnPath(HCLevelObject piece, HCLevelObject.OnPathObjects entry)
    {
        if (piece.m_ZoneActivator is ZoneActivator zone) zone.EnemiesInZone.Add(this);
        else Log.Error($"Level piece '{piece.Name}' places an enemy but has no ZoneActivator");
        if (!LevelAuthoring.IsBuilding) BaseGameManager.Instance?.GetManager<CameraControls>()?.GetCameraTracker?.AddEnemyFromLevel(this);

        switch (entry.ObjectKey)
        {
            case HCLevelObject.EnemyRunningKey:
                // A negative number cast to uint becomes huge, so one comparison covers both ends:
                // with two splines, -1 fails just as 2 does.
                if ((uint)entry.FollowSplineNumber < (uint)entry.EnemyFollowSplines.Length)
                    SetupDynamicEnemy(entry.EnemyFollowSplines[entry.FollowSplineNumber]);
                else
                    Log.Error($"Level piece '{piece.Name}': running enemy's FollowSplineNumber {entry.FollowSplineNumber} is not one of its {entry.EnemyFollowSplines.Length} follow splines");
                break;
            case HCLevelObject.EnemyKey:
                if (entry.CanEnemyWalk) MarkEnemyAsWalkable();
                // MarkEnemyAsWalkable writes a kill distance of 4, so the entry's own distance has
                // to come after it.
                if (entry.OverrideAttackDistance) m_PlayerKillDistance = entry.EnemyAttackDistance;
                break;
        }
        if (entry.Source is { } design)
        {
            m_CanEnemyAttack = design.CanAttack;
            // Without a warn distance in the design, the enemy keeps the one it already has.
            if (design.WarnDistance is { } warn) m_ExclamationMarkDistance = warn;
        }
    }
}
