namespace Talvo.Engine.Tests.Physics;

/// <summary>Layers a game would declare, for tests of masks and layer pairs.</summary>
static class TestLayers
{
    public const int Ground = 6;
    public const int Arrow = 7;
    public const int EnemyRagdoll = 11;
    public const int EnemyDeadLimb = 12;
}
