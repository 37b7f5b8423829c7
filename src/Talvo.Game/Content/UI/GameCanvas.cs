using Talvo.Engine;
using Talvo.Engine.UI;
using Talvo.Tech;

namespace Talvo.Content.UI;

/// <summary>
/// Puts the game canvas with every screen's UI objects under the UI manager, which survives scene
/// loads with the SDK root, and lists the objects and the scenes' opening screens for it.
/// </summary>
public static class GameCanvas
{
    public const int SortOrder = 10;

    public static void Build(UIManager manager, IReadOnlyList<UIManager.SceneToCanvasConfig> sceneScreens)
    {
        manager.m_UIModuleConfig = EngineRuntime.Current.Assets.TryLoad<UIModuleConfig>(UIModuleConfig.AssetFile) ?? new UIModuleConfig();
        var canvas = ScreenStyle.Canvas("GameCanvas", SortOrder, manager.Transform);
        foreach (var template in ScreenTemplates.All) template.Instantiate(canvas.Transform);
        manager.m_CanvasParent = canvas.Transform;
        manager.m_SceneToCanvasTypeConfig = new List<UIManager.SceneToCanvasConfig>(sceneScreens);
        manager.LoadConfigurations();
    }
}
