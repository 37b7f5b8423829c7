using Talvo.Engine;
using Talvo.Engine.Physics;
using Talvo.Tech;

/// <summary>Wakes the enemies of one track section when the player runs into its trigger.</summary>
public class ZoneActivator : Component, ITriggerHandler, IResetForReuse
{
    public List<EnemyController> EnemiesInZone = new();

    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(nameof(Bindings.Tags.Player))) OnPlayerPass();
    }

    /// <summary>Entering again marks them again, which changes nothing.</summary>
    public void OnPlayerPass()
    {
        foreach (var enemy in EnemiesInZone) enemy.MarkPlayerInProximity();
    }

    /// <summary>The next level's enemies join afresh.</summary>
    public void ResetForReuse() => EnemiesInZone.Clear();

    /// <summary>Hands this section's enemies to the camera rig, in place of the ones it had.</summary>
    public void SetupCameraController()
        => BaseGameManager.Instance?.GetManager<CameraControls>()?.GetCameraTracker?.AssignEnemies(EnemiesInZone);
}
