using System.Numerics;
using Talvo.Content.UI;
using Talvo.Engine;
using Talvo.Engine.UI;
using Talvo.Tech;

namespace Talvo.Content.Shop;

/// <summary>
/// The leaderboard as the game shows it: a pop-up over the start screen, built again each time it
/// opens. Every won level is a star; the stars won since the board was last seen make the player's
/// card climb once it floats over the rows.
/// </summary>
public sealed class LeaderBoardPopup : Component
{
    public const string SeenScoreKey = "KEY_LEADERBOARD_SEEN_SCORE";
    public const int SortOrder = 40;
    /// <summary>Game seconds from the build to the climb: the floating card comes a second after the rows.</summary>
    const float ClimbAfter = 1.1f;
    const int MostClimb = 3;

    LeaderBoardManager? m_Manager;
    Vector2 m_FirstScroll;
    int m_Opened;

    public static LeaderBoardPopup Build(LeaderBoardManager manager)
    {
        manager.m_BuildOnStart = false;
        var canvas = ScreenStyle.Canvas("LeaderBoardPopup", SortOrder, manager.Transform);
        var root = canvas.Transform;
        var popup = manager.GameObject.AddComponent<LeaderBoardPopup>();
        popup.m_Manager = manager;
        ScreenStyle.Backdrop(root, ScreenStyle.Night.WithAlpha(0.88f));
        ScreenStyle.Title(root, "Title", "LEADERBOARD", 88f, ScreenStyle.White, ScreenStyle.Night, new Vector2(0.5f, 0f), new Vector2(0f, 190f), new Vector2(1000f, 120f));
        var subtitle = UIFactory.Label(root, "Subtitle", "Each level you win is a star", 38f, ScreenStyle.White.WithAlpha(0.7f));
        subtitle.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 280f), new Vector2(900f, 60f), new Vector2(0.5f));
        LeaderBoardScene.Board(root, manager, new Vector2(0f, 880f));
        popup.m_FirstScroll = manager.m_ContentParent!.AnchoredPosition;
        var close = ScreenStyle.ChunkyButton(root, "CloseBoardButton", "CLOSE", ScreenStyle.Coral, ScreenStyle.CoralDark, new Vector2(0.5f, 1f), new Vector2(0f, -210f), new Vector2(480f, 140f));
        close.OnClick.AddListener(popup.Close);
        manager.m_BoardPanel = canvas.GameObject;
        canvas.GameObject.SetActive(false);
        return popup;
    }

    public void Open()
    {
        if (m_Manager is null) return;
        var currency = TalvoSDK.Instance.GetManager<CurrencyManager>();
        int stars = currency?.GetCurrencyCount(m_Manager.m_CurrencyType) ?? 0;
        var preferences = EngineRuntime.Current.Preferences;
        int seen = preferences.GetInt(SeenScoreKey, 0);
        // The board holds rows for up to three more points than the player's.
        int climb = Math.Clamp(stars - seen, 0, MostClimb);
        m_Manager.ShowBoard();
        // Each board opens with the player's row in the middle, wherever the last climb scrolled to.
        if (m_Manager.m_ContentParent is { } content) content.AnchoredPosition = m_FirstScroll;
        m_Manager.Rebuild(stars - climb);
        preferences.SetInt(SeenScoreKey, stars);
        preferences.Save();
        if (climb == 0) return;
        int opened = ++m_Opened;
        Helper.ExecuteAfter(ClimbAfter, () =>
        {
            if (opened != m_Opened || m_Manager.YouCardDuplicate is null) return;
            m_Manager.IncrementScoreBy(climb);
            m_Manager.MovePlayerToNewRank(climb);
        });
    }

    public void Close()
    {
        m_Opened++;
        m_Manager?.HideBoard();
    }
}
