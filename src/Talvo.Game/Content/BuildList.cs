using Talvo.Content.Shop;
using Talvo.Engine;

namespace Talvo.Content;

/// <summary>
/// The scenes of the game in build order. Index 0 is where a run starts; later entries are loaded
/// by index or name.
/// </summary>
public static class BuildList
{
    public static IReadOnlyList<SceneDefinition> Scenes { get; } =
    [
        new SceneDefinition(SplashScene.Name, SplashScene.Build),
        new SceneDefinition(GameScene.Name, GameScene.Build),
        new SceneDefinition(ShopScene.Name, ShopScene.Build),
        new SceneDefinition(LeaderBoardScene.Name, LeaderBoardScene.Build),
    ];
}
