using Talvo.Content;
using Talvo.Engine;

namespace Talvo.Showcase;

/// <summary>One demo scene per framework module, registered beside the game's own scenes; the shipped game names none of them.</summary>
public static class ShowcaseScenes
{
    public static IReadOnlyList<SceneDefinition> Scenes { get; } =
    [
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
        new SceneDefinition(CamerasDemoScene.Name, CamerasDemoScene.Build),
        new SceneDefinition(EnemiesDemoScene.Name, EnemiesDemoScene.Build),
        new SceneDefinition(BowDemoScene.Name, BowDemoScene.Build),
        new SceneDefinition(RunnerDemoScene.Name, RunnerDemoScene.Build),
        new SceneDefinition(IdleArcade.IdleArcadeScene.Name, IdleArcade.IdleArcadeScene.Build),
        new SceneDefinition(InteractionZonesScene.Name, InteractionZonesScene.Build),
    ];

    /// <summary>
    /// The game's build list followed by the demo scenes, with the roles the run-wide managers
    /// give the demos that play levels or open on the start screen. The game's indices stay as they are.
    /// </summary>
    public static IReadOnlyList<SceneDefinition> Register(IReadOnlyList<SceneDefinition> gameScenes)
    {
        SceneRoles.OpenOnStartScreen(ScreensDemoScene.Name);
        SceneRoles.BuildLevelIn(LevelsDemoScene.Name);
        SceneRoles.BuildLevelIn(ArcherDemoScene.Name);
        return [.. gameScenes, .. Scenes];
    }
}
