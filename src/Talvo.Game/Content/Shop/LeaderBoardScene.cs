using System.Numerics;
using Talvo.Content.UI;
using Talvo.Engine;
using Talvo.Engine.Names;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;
using Talvo.Tech;

namespace Talvo.Content.Shop;

/// <summary>
/// "leaderboard-demo": the generated ranking around the player's saved place. Each star button wins
/// stars and the player's card climbs to the first row with the new score; the list scrolls under it.
/// </summary>
public static class LeaderBoardScene
{
    public const string Name = "leaderboard-demo";

    static readonly Color Sky = Color.FromHex("#2B2F6B");

    public static void Build(Scene scene)
    {
        if (EngineObject.FindObjectOfType<TalvoSDK>() is null) SplashScene.BuildSdk();
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.ClearColor = Sky;

        var canvas = ScreenStyle.Canvas("LeaderBoardCanvas", 10);
        var root = canvas.Transform;
        ScreenStyle.Title(root, "Title", "LEADERBOARD", 88f, ScreenStyle.White, ScreenStyle.Night, new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(1000f, 120f));
        var subtitle = UIFactory.Label(root, "Subtitle", "Win stars to climb the ranks", 38f, ScreenStyle.White.WithAlpha(0.7f));
        subtitle.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 210f), new Vector2(900f, 60f), new Vector2(0.5f));

        var manager = new GameObject(nameof(LeaderBoardManager)).AddComponent<LeaderBoardManager>();
        Board(root, manager, new Vector2(0f, 300f + 530f));
        var demo = new GameObject("LeaderBoardDemo").AddComponent<LeaderBoardDemo>();
        demo.Board = manager;
        for (int stars = 1; stars <= LeaderBoardDemo.MaxClimb; stars++)
        {
            int won = stars;
            float x = (stars - 2) * 330f;
            var button = ScreenStyle.ChunkyButton(root, "Win " + stars, "+" + stars + " ★", ScreenStyle.Grass, ScreenStyle.GrassDark, new Vector2(0.5f, 1f), new Vector2(x, -150f), new Vector2(290f, 130f));
            button.OnClick.AddListener(() => demo.Win(won));
            demo.Buttons.Add(button);
        }
    }

    /// <summary>The board's panel at <paramref name="position"/> from the top middle, its rows, row template and name generators, on <paramref name="manager"/>.</summary>
    public static void Board(Transform root, LeaderBoardManager manager, Vector2 position)
    {
        var panel = ScreenStyle.Panel(root, "Board", ShopTemplates.PanelFace, new Vector2(0.5f, 0f), position, new Vector2(980f, 1060f), 56f);
        manager.m_BoardPanel = panel.Transform.Parent!.GameObject;

        int visible = manager.m_MaxItemsInPanel;
        var viewport = UIFactory.Node(panel.Transform, "Viewport").Place(new Vector2(0.5f), Vector2.Zero, new Vector2(940f, visible * LeaderBoardRows.RowStep), new Vector2(0.5f));
        viewport.GameObject.AddComponent<RectMask>();
        var content = UIFactory.Node(viewport.Transform, "Content").Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(940f, 0f), new Vector2(0.5f, 0f));
        var column = content.GameObject.AddComponent<LayoutGroup>();
        column.Direction = LayoutDirection.Vertical;
        column.Spacing = new Vector2(0f, LeaderBoardRows.RowStep - LeaderBoardRows.RowSize.Y);
        column.Padding = new Vector4(20f, (LeaderBoardRows.RowStep - LeaderBoardRows.RowSize.Y) / 2f, 20f, 0f);
        content.GameObject.AddComponent<ContentSizeFitter>();

        // Rows run down the screen, so a later row lies at a lower (more negative) content position.
        manager.m_ItemHeight = -LeaderBoardRows.RowStep;
        manager.m_AnchoredContentYForFirstItem = 0f;
        manager.m_ContentParent = content;
        manager.m_ItemPrefab = LeaderBoardRows.Row;
        // The player's row opens in the middle of the panel.
        int playerRow = 99 - visible / 2;
        content.AnchoredPosition = new Vector2(0f, manager.m_AnchoredContentYForFirstItem + manager.m_ItemHeight * (playerRow - visible / 2));

        foreach (var style in new[] { NameStyle.FirstName, NameStyle.FullName, NameStyle.Nickname })
        {
            var generator = new GameObject("Names " + style, manager.Transform).AddComponent<RandomNameGenerator>();
            generator.Style = style;
            manager.m_NameGenerators.Add(generator);
        }
    }
}

/// <summary>The demo's flow: it starts the board once the SDK is up, and turns star buttons into a climb.</summary>
public sealed class LeaderBoardDemo : Component
{
    /// <summary>The most stars a board can place: its rows hold the player's score up to three more.</summary>
    public const int MaxClimb = 3;

    public LeaderBoardManager? Board;
    public List<Button> Buttons = new();
    int m_Won;
    float m_ReadyAt;

    protected override void Awake()
    {
        Board?.Init();
        // The floating card is made a second after the board is built.
        m_ReadyAt = Time.TimeSinceStart + 1.1f;
    }

    protected override void Update()
    {
        bool ready = Time.TimeSinceStart >= m_ReadyAt && Board?.YouCardDuplicate is not null;
        for (int i = 0; i < Buttons.Count; i++) Buttons[i].Interactable = ready && m_Won + i + 1 <= MaxClimb;
    }

    public void Win(int stars)
    {
        if (Board?.YouCardDuplicate is null || m_Won + stars > MaxClimb) return;
        m_Won += stars;
        TalvoSDK.Instance.GetManager<CurrencyManager>()?.IncrementCurrencyCountBy(Board.m_CurrencyType, stars);
        Board.IncrementScoreBy(stars);
        Board.MovePlayerToNewRank(m_Won);
    }
}
