namespace Talvo.Tech;

/// <summary>
/// Marks a level build made by the authoring tools rather than by the playing game: such a build
/// touches neither the scene registry, the controller nor the camera rig.
/// </summary>
public static class LevelAuthoring
{
    [ThreadStatic] static int s_Depth;

    public static bool IsBuilding => s_Depth > 0;

    public static Scope Begin()
    {
        s_Depth++;
        return default;
    }

    public readonly struct Scope : IDisposable
    {
        public void Dispose() => s_Depth--;
    }
}
