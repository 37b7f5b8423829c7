using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Input;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;
using Talvo.Tech;
using static Talvo.Content.UI.ScreenStyle;

namespace Talvo.Content.UI;

/// <summary>
/// Escape pauses the game scene behind a panel with resume, settings and quit; Escape again or
/// RESUME goes on (closing the settings opened from the panel too). Unpaused, an open settings or
/// leaderboard pop-up takes the Escape and closes, and an end card has nothing to pause. Losing the window's focus pauses without the panel, and its return resumes.
/// While paused game time stands still, whatever else asks for a time scale.
/// </summary>
public sealed class PauseMenu : Component
{
    public const int SortOrder = 35;

    public GameObject? m_Panel;
    bool m_Paused;
    bool m_PausedByFocus;
    float m_ScaleToRestore = 1f;
    EngineRuntime? m_Runtime;

    public bool IsPaused => m_Paused;

    public static PauseMenu Build()
    {
        var menu = new GameObject(nameof(PauseMenu)).AddComponent<PauseMenu>();
        var canvas = Canvas("PauseCanvas", SortOrder, menu.Transform);
        var root = canvas.Transform;
        Backdrop(root, Night.WithAlpha(0.7f));
        var card = Panel(root, "Card", White, new Vector2(0.5f), Vector2.Zero, new Vector2(820f, 860f), 60f).Transform;
        Title(card, "Title", "PAUSED", 96f, Ink, Sky.WithAlpha(0.35f), new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(700f, 120f));
        Action(card, "ResumeButton", "RESUME", Grass, GrassDark, 330f).OnClick.AddListener(menu.Resume);
        Action(card, "PauseSettingsButton", "SETTINGS", Sky, SkyDark, 510f).OnClick.AddListener(() => TalvoSDK.Instance.GetManager<SettingsManager>()?.ShowPopup());
        Action(card, "QuitButton", "QUIT", Coral, CoralDark, 690f).OnClick.AddListener(() => EngineRuntime.Current.Quit());
        menu.m_Panel = canvas.GameObject;
        canvas.GameObject.SetActive(false);
        return menu;
    }

    static Button Action(Transform card, string name, string caption, Color face, Color edge, float y)
        => ChunkyButton(card, name, caption, face, edge, new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(560f, 140f));

    protected override void OnEnable()
    {
        m_Runtime = EngineRuntime.Current;
        m_Runtime.FocusChanged += OnFocusChanged;
    }

    protected override void OnDisable()
    {
        if (m_Runtime is not null) m_Runtime.FocusChanged -= OnFocusChanged;
        m_Runtime = null;
    }

    // A scene left while paused leaves the next one running.
    protected override void OnDestroy()
    {
        if (m_Paused) Time.TimeScale = m_ScaleToRestore;
    }

    protected override void Update()
    {
        if (!EngineRuntime.Current.Input.GetKeyDown(InputSystem.EscapeKey)) return;
        if (m_Paused) Resume();
        else if (!CloseOpenPopup() && !OnEndCard()) Pause(showPanel: true);
    }

    static bool CloseOpenPopup()
    {
        var settings = TalvoSDK.Instance.GetManager<SettingsManager>()?.m_Popup;
        if (settings is { ActiveInHierarchy: true })
        {
            settings.GetComponent<SettingsPanelUI>()?.Close();
            return true;
        }
        var board = TalvoSDK.Instance.GetManager<LeaderBoardManager>();
        if (board?.m_BoardPanel is { ActiveInHierarchy: true })
        {
            if (board.GetComponent<Shop.LeaderBoardPopup>() is { } popup) popup.Close();
            else board.HideBoard();
            return true;
        }
        return false;
    }

    static bool OnEndCard()
        => TalvoSDK.Instance.GetManager<UIManager>()?.CurrentScreenType is Bindings.GameCanvasScreenTypes.GameOverSuccessScreen or Bindings.GameCanvasScreenTypes.GameOverFailScreen;

    protected override void LateUpdate()
    {
        if (!m_Paused || Time.TimeScale == 0f) return;
        // A release that ended an aim over the panel asked for normal time: that is what resuming brings.
        m_ScaleToRestore = Time.TimeScale;
        Time.TimeScale = 0f;
    }

    public void Pause(bool showPanel)
    {
        if (!m_Paused)
        {
            m_Paused = true;
            m_ScaleToRestore = Time.TimeScale;
            Time.TimeScale = 0f;
        }
        if (showPanel)
        {
            m_PausedByFocus = false;
            m_Panel?.SetActive(true);
        }
    }

    public void Resume()
    {
        if (!m_Paused) return;
        m_Paused = false;
        m_PausedByFocus = false;
        Time.TimeScale = m_ScaleToRestore;
        m_Panel?.SetActive(false);
        TalvoSDK.Instance.GetManager<SettingsManager>()?.HidePopup();
    }

    void OnFocusChanged(bool hasFocus)
    {
        if (!hasFocus && !m_Paused)
        {
            Pause(showPanel: false);
            m_PausedByFocus = true;
        }
        else if (hasFocus && m_PausedByFocus)
        {
            Resume();
        }
    }
}
