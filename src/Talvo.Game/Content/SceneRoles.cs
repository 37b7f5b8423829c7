namespace Talvo.Content;

/// <summary>
/// What the run-wide managers do when a scene loads: which scenes open on the start screen and
/// which build the current level. The game's own scene does both; scenes registered beside the
/// game add themselves before the splash is built.
/// </summary>
public static class SceneRoles
{
    static readonly List<string> s_OpeningOnStartScreen = [GameScene.Name];
    static readonly List<string> s_BuildingLevels = [GameScene.Name];

    public static IReadOnlyList<string> OpeningOnStartScreen => s_OpeningOnStartScreen;
    public static IReadOnlyList<string> BuildingLevels => s_BuildingLevels;

    public static void OpenOnStartScreen(string sceneName) => AddOnce(s_OpeningOnStartScreen, sceneName);
    public static void BuildLevelIn(string sceneName) => AddOnce(s_BuildingLevels, sceneName);

    static void AddOnce(List<string> names, string name)
    {
        if (!names.Contains(name)) names.Add(name);
    }
}
