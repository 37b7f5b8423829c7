using Talvo.Engine;

namespace Talvo.Tech;

/// <summary>
/// Shows one screen at a time on the game's canvas. A screen is the set of UI objects that list
/// its type; switching deactivates the old set and activates the new one, so the objects redo
/// their when-enabled work (level number, praise) on every switch.
/// </summary>
public sealed class UIManager : Component, ITalvoManager
{
    public UIModuleConfig? m_UIModuleConfig;
    public Transform? m_CanvasParent;
    public Bindings.GameCanvasScreenTypes m_StartingCanvasType;
    public List<SceneToCanvasConfig> m_SceneToCanvasTypeConfig = new();
    public Bindings.GameCanvasScreenTypes m_CurrentScreenType = Bindings.GameCanvasScreenTypes.StartScreen;
    EventManager? m_EventManager;
    public List<IUIObject> m_UIObjects = new();
    Dictionary<Bindings.GameCanvasScreenTypes, HashSet<IUIObject>> m_ScreenToUIObjects = new();
    Dictionary<int, Bindings.GameCanvasScreenTypes> m_SceneIndexToCanvasType = new();
    public string UIObjectToAdd = string.Empty;
    public Bindings.GameCanvasScreenTypes ScreenTypeToTest;

    /// <summary>Which screen a scene opens with, by the scene's build index.</summary>
    public sealed class SceneToCanvasConfig
    {
        public int SceneBuildIndex;
        public Bindings.GameCanvasScreenTypes CanvasType;
    }

    public Bindings.GameCanvasScreenTypes CurrentScreenType => m_CurrentScreenType;

    public void Init()
    {
        m_ScreenToUIObjects = new Dictionary<Bindings.GameCanvasScreenTypes, HashSet<IUIObject>>();
        m_SceneIndexToCanvasType = new Dictionary<int, Bindings.GameCanvasScreenTypes>();
        foreach (var uiObject in m_UIObjects)
        {
            foreach (var screen in uiObject.ApplicableCanvasScreens)
            {
                if (!m_ScreenToUIObjects.TryGetValue(screen, out var set))
                    m_ScreenToUIObjects.Add(screen, set = new HashSet<IUIObject>());
                set.Add(uiObject);
            }
            uiObject.GameObject.SetActive(false);
        }
        foreach (var config in m_SceneToCanvasTypeConfig)
            m_SceneIndexToCanvasType[config.SceneBuildIndex] = config.CanvasType;
    }

    protected override void OnEnable()
    {
        m_EventManager = TalvoSDK.Instance.GetManager<EventManager>();
        m_EventManager?.StartListening(Bindings.Events.OnLevelLoaded, OnLevelLoaded);
    }

    protected override void OnDisable() => m_EventManager?.StopListening(Bindings.Events.OnLevelLoaded, OnLevelLoaded);

    public void OnLevelLoaded(object? data) => SetupDefaulCanvas();

    public void SetupDefaulCanvas()
    {
        if (m_SceneIndexToCanvasType.TryGetValue(Scenes.Active.BuildIndex, out var screen))
            ShowCanvasScreen(screen);
    }

    public void ShowCanvasScreen(Bindings.GameCanvasScreenTypes screenType)
    {
        if (!m_ScreenToUIObjects.TryGetValue(screenType, out var next)) return;
        if (m_ScreenToUIObjects.TryGetValue(m_CurrentScreenType, out var shown)) SetActive(shown, false);
        m_CurrentScreenType = screenType;
        SetActive(next, true);
    }

    public void HideCanvasScreen(Bindings.GameCanvasScreenTypes screenType)
    {
        if (m_ScreenToUIObjects.TryGetValue(screenType, out var set)) SetActive(set, false);
    }

    static void SetActive(HashSet<IUIObject> set, bool active)
    {
        foreach (var uiObject in set)
            if (uiObject.Alive()) uiObject.GameObject.SetActive(active);
    }

    // Authoring: the screens are authored in code, so these work on the canvas being built.

    /// <summary>Lists every UI object under the canvas, inactive ones included.</summary>
    public void LoadConfigurations()
    {
        m_UIObjects.Clear();
        m_CanvasParent?.GameObject.GetComponentsInChildren(m_UIObjects, includeInactive: true);
    }

    public void LoadConfiguration() { }

    public List<string> GetFilteredTypeList() => m_UIModuleConfig?.GetAvailableUIPrefabNames() ?? new List<string>();

    public void AddUIObject()
    {
        if (m_CanvasParent is null || m_UIModuleConfig?.GetUIPrefab(UIObjectToAdd) is not { } prefab) return;
        var made = prefab.Instantiate(m_CanvasParent);
        made.Name = UIObjectToAdd;
        made.SetActive(false);
    }

    public void TestCanvasScreen() => ShowCanvasScreen(ScreenTypeToTest);
}
