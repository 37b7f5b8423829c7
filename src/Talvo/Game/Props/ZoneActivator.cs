using Talvo.Engine;
using Talvo.Engine.Physics;
using Talvo.Tech;

/// <summary>Wakes the enemies of one track section when the player runs into its trigger.</summary>
public class ZoneActivator : Component, ITriggerHandler
{
    public List<EnemyController> EnemiesInZone = new();

    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(nameof(Bindings.Tags.Player))) OnPlayerPass();
    }

    public void OnPlayerPass()
    {
        foreach (var enemy in EnemiesInZone) enemy.MarkPlayerInProximity();
    }
}
