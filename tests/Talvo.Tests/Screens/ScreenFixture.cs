using Talvo.Engine.Rendering;
using Talvo.Engine;
using Talvo.Engine.UI;
using Talvo.Talvo.Tests.Framework;
using Talvo.Tech;
using Screen = Talvo.Tech.Bindings.GameCanvasScreenTypes;

namespace Talvo.Talvo.Tests.Screens;

/// <summary>A level controller that only holds a level number.</summary>
public sealed class FixedController : IGameController
{
    public int CurrentLevelNumber { get; set; } = 1;
    public int CurrencyCollectedInLevel { get; set; }
    public void CompleteLevel(bool success, int currencyCollected = 0) { }
    public GameConfig GameConfig() => new();
}

/// <summary>A UI object that counts how often its when-enabled work ran.</summary>
public sealed class CountingUI : IUIObject
{
    public int Enables;
    protected override void OnEnable() => Enables++;
}

/// <summary>An SDK with the event bus and the UI manager over a small canvas of UI objects.</summary>
public abstract class ScreenTest : FrameworkTest
{
    protected UIManager UI = null!;
    protected readonly FixedController Controller = new();
    Transform m_Canvas = null!;

    /// <summary>Builds the SDK in scene 0; <paramref name="addObjects"/> puts the UI objects under the canvas.</summary>
    protected void StartScreens(Action<Transform> addObjects, params UIManager.SceneToCanvasConfig[] sceneScreens)
    {
        LoadScenes(_ =>
        {
            var sdk = BuildSdk(typeof(EventManager), typeof(UIManager));
            var manager = sdk.GetComponentInChildren<UIManager>()!;
            m_Canvas = UIFactory.Canvas("Canvas", 0, manager.Transform).Transform;
            addObjects(m_Canvas);
            manager.m_CanvasParent = m_Canvas;
            manager.m_SceneToCanvasTypeConfig.AddRange(sceneScreens);
            manager.LoadConfigurations();
        }, _ => { });
        UI = TalvoSDK.Instance.GetManager<UIManager>()!;
        TalvoSDK.Instance.Controller = Controller;
    }

    protected static T Add<T>(Transform canvas, string name, params Screen[] screens) where T : IUIObject, new()
    {
        var uiObject = UIFactory.Node(canvas, name).GameObject.AddComponent<T>();
        uiObject.m_ApplicableCanvasScreens.AddRange(screens);
        return uiObject;
    }

    protected static Label AddLabel(Component owner) => UIFactory.Label(owner.Transform, "Text", "", 40f, Color.White);
}
