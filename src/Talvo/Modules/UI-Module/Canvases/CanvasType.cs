namespace Talvo.Tech;

/// <summary>The four whole canvases of the older switcher.</summary>
public enum CanvasType
{
    StartScreen = 0,
    GameScene = 1,
    GameOverSuccessScreen = 2,
    GameOverFailScreen = 3,
}
