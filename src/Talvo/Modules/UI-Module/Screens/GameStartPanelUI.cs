namespace Talvo.Tech;

/// <summary>The start panel: its button opens the game screen.</summary>
public sealed class GameStartPanelUI : IUIObject
{
    UIManager? m_UIManager;

    protected override void Awake() => m_UIManager = TalvoSDK.Instance.GetManager<UIManager>();

    /// <summary>Wired to the start button.</summary>
    public void HandleBtnClick() => m_UIManager?.ShowCanvasScreen(Bindings.GameCanvasScreenTypes.GameScreen);
}
