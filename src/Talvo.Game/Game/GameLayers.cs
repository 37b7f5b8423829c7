using Talvo.Engine.Physics;

namespace Talvo.Tech;

/// <summary>
/// The archery game's physics layers, numbered as the layer list of the bindings places them
/// (layer 3 has no name, so the names from Water on sit one above their place in that list).
/// </summary>
public static class GameLayers
{
    public const int Ground = 6;
    public const int Arrow = 7;
    public const int PuppetAnimator = 8;
    public const int PuppetRagdoll = 9;
    public const int EnemyAnimator = 10;
    public const int EnemyRagdoll = 11;
    public const int EnemyDeadLimb = 12;
    public const int Interaction = 13;

    /// <summary>Gives the layers their names in the engine's table; every scene that uses them calls it.</summary>
    public static void Declare()
    {
        PhysicsLayers.Declare(Ground, nameof(Ground));
        PhysicsLayers.Declare(Arrow, nameof(Arrow));
        PhysicsLayers.Declare(PuppetAnimator, nameof(PuppetAnimator));
        PhysicsLayers.Declare(PuppetRagdoll, nameof(PuppetRagdoll));
        PhysicsLayers.Declare(EnemyAnimator, nameof(EnemyAnimator));
        PhysicsLayers.Declare(EnemyRagdoll, nameof(EnemyRagdoll));
        PhysicsLayers.Declare(EnemyDeadLimb, nameof(EnemyDeadLimb));
        PhysicsLayers.Declare(Interaction, nameof(Interaction));
    }
}
