/*
 * Lists the game's scenes, each entry pairing a scene's name with the method that builds it. An
 * entry's place in the list is its build index, so the order is part of the contract with code
 * that loads by number. ShowcaseScenes.Register appends its demos after the list it is given,
 * which leaves these indices unchanged.
 */
using Talvo.Content.Demos;
using Talvo.Content.Shop;
using Talvo.Engine;

namespace Talvo.Content;

/// <summary>
/// The scenes of the game in build order. Index 0 is where a run starts; later entries are loaded
/// by index or name.
/// </summary>
public static class BuildList
{
    /// <summary>
    /// Indices count from 0: the splash scene is 0, the game scene 1, the shop 17 and the leader
    /// board 20. Inserting or removing an entry shifts the index of each one after it, while
    /// appending at the end shifts none. Build is passed as a delegate, so filling the list builds
    /// no scene.
    /// </summary>
    public static IReadOnlyList<SceneDefinition> Scenes { get; } =
    [
        new SceneDefinition(SplashScene.Name, SplashScene.Build),
        new SceneDefinition(GameScene.Name, GameScene.Build),
        new SceneDefinition(EngineDemoScene.Name, EngineDemoScene.Build),
        new SceneDefinition(PackagesDemoScene.Name, PackagesDemoScene.Build),
        new SceneDefinition(UiDemoScene.Name, UiDemoScene.Build),
        new SceneDefinition(CharactersDemoScene.Name, CharactersDemoScene.Build),
        new SceneDefinition(ParticlesDemoScene.Name, ParticlesDemoScene.Build),
        new SceneDefinition(PhysicsDemoScene.Name, PhysicsDemoScene.Build),
        new SceneDefinition(SettingsDemoScene.Name, SettingsDemoScene.Build),
        new SceneDefinition(DrawingDemoScene.Name, DrawingDemoScene.Build),
        new SceneDefinition(ForwardStackDemoScene.Name, ForwardStackDemoScene.Build),
        new SceneDefinition(HandlersDemoScene.Name, HandlersDemoScene.Build),
        new SceneDefinition(ScreensDemoScene.Name, ScreensDemoScene.Build),
        new SceneDefinition(PalettesDemoScene.Name, PalettesDemoScene.Build),
        new SceneDefinition(LevelsDemoScene.Name, LevelsDemoScene.Build),
        new SceneDefinition(ArcherDemoScene.Name, ArcherDemoScene.Build),
        new SceneDefinition(UpgradesDemoScene.Name, UpgradesDemoScene.Build),
        new SceneDefinition(ShopScene.Name, ShopScene.Build),
        new SceneDefinition(CamerasDemoScene.Name, CamerasDemoScene.Build),
        new SceneDefinition(EnemiesDemoScene.Name, EnemiesDemoScene.Build),
        new SceneDefinition(LeaderBoardScene.Name, LeaderBoardScene.Build),
        new SceneDefinition(BowDemoScene.Name, BowDemoScene.Build),
        new SceneDefinition(RunnerDemoScene.Name, RunnerDemoScene.Build),
    ];
}
