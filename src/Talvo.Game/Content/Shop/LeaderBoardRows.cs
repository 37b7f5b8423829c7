/*
 * Builds a leaderboard row from a template and keeps its colours right afterwards. The template
 * creates the shadow, face, badge and labels, then shares the rank and name labels between two
 * components, LeaderBoardItemUI and LeaderBoardRowLook. Nothing here calls the look component when
 * a name changes: its LateUpdate checks the name label and repaints once it finds a different
 * string. A row given a new name therefore needs no other call to be recoloured.
 */
using System.Numerics;
using Talvo.Content.UI;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;
using Talvo.Tech;

namespace Talvo.Content.Shop;

/// <summary>The leaderboard's row card: rank, a badge with the name's initial, the name and a starred score.</summary>
public static class LeaderBoardRows
{
    public static readonly Vector2 RowSize = new(900f, 126f);
    /// <summary>
    /// Distance from one row's top to the next: less the 126 height it leaves a gap of 14, the
    /// board's layout spacing. The board's viewport height and scroll position are multiples of it
    /// too.
    /// </summary>
    public const float RowStep = 140f;

    static readonly Color RowFace = Color.FromHex("#FFFFFF");
    static readonly Color YouFace = Color.FromHex("#FFD23F");
    static readonly Color Muted = Color.FromHex("#7A80A8");
    static readonly string[] s_BadgeColours = ["#FF6B5B", "#4CB8FF", "#3DDC84", "#B06CFF", "#FF9F1C", "#2EC4B6"];

    public static readonly Template Row = new("LeaderBoardRow", parent =>
    {
        var root = UIFactory.Node(parent!, "Row");
        root.SizeDelta = RowSize;
        var card = root.GameObject.AddComponent<LeaderBoardItemUI>();

        ScreenStyle.SoftShadow(root.Transform, RowSize, 34f, drop: 6f, alpha: 0.07f);
        var face = UIFactory.Image(root.Transform, "Face", RowFace);
        face.CornerRadius = 34f;
        face.RaycastTarget = false;
        face.RectTransform.Stretch();

        card.m_RankTMUI = UIFactory.Label(face.Transform, "Rank", "#0", 40f, Muted, TextAlignment.Left);
        card.m_RankTMUI.Bold = true;
        card.m_RankTMUI.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(36f, 0f), new Vector2(180f, 80f), new Vector2(0f, 0.5f));

        var badge = UIFactory.Image(face.Transform, "Badge", Color.White);
        badge.CornerRadius = 40f;
        badge.RaycastTarget = false;
        badge.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(230f, 0f), new Vector2(80f, 80f), new Vector2(0f, 0.5f));
        var initial = UIFactory.Label(badge.Transform, "Initial", "", 40f, ScreenStyle.White);
        initial.Bold = true;
        initial.RectTransform.Stretch();

        card.m_NameTMUI = UIFactory.Label(face.Transform, "Name", "", 42f, ScreenStyle.Ink, TextAlignment.Left);
        card.m_NameTMUI.Bold = true;
        // The left inset clears the badge, which runs from 230 to 310; in a row 900 wide the name
        // gets 900 - 336 - 210 = 354.
        card.m_NameTMUI.RectTransform.Stretch(left: 336f, right: 210f);

        var score = UIFactory.Node(face.Transform, "Score").Place(new Vector2(1f, 0.5f), new Vector2(-36f, 0f), new Vector2(180f, 80f), new Vector2(1f, 0.5f));
        card.ScoreTransform = score.Transform;
        var star = UIFactory.Label(score.Transform, "Star", "★", 50f, Color.FromHex("#FFB800"));
        star.RectTransform.Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(60f, 80f), new Vector2(1f, 0.5f));
        card.m_ScoreTMUI = UIFactory.Label(score.Transform, "Value", "0", 44f, ScreenStyle.Ink, TextAlignment.Right);
        card.m_ScoreTMUI.Bold = true;
        // Ends 6 short of the 60 wide star, and right alignment keeps the last digit there as the
        // score grows.
        card.m_ScoreTMUI.RectTransform.Stretch(right: 66f);

        var look = root.GameObject.AddComponent<LeaderBoardRowLook>();
        look.Face = face;
        look.Badge = badge;
        look.Initial = initial;
        look.Name = card.m_NameTMUI;
        look.Rank = card.m_RankTMUI;
        look.RowColour = RowFace;
        look.YouColour = YouFace;
        look.RankColour = Muted;
        look.BadgeColours = s_BadgeColours;
        return root.GameObject;
    });
}

/// <summary>Keeps a row's looks in step with its name: the player's row in gold, others with a coloured initial.</summary>
public sealed class LeaderBoardRowLook : Component
{
    public Image? Face;
    public Image? Badge;
    public Label? Initial;
    public new Label? Name;
    public Label? Rank;
    public Color RowColour;
    public Color YouColour;
    public Color RankColour;
    public string[] BadgeColours = [];
    /// <summary>
    /// Null until the first repaint, so even an empty name is painted once.
    /// </summary>
    string? m_Shown;

    protected override void LateUpdate()
    {
        // Compares references, not letters: equal text in a new string object only costs a repeat.
        // Colours changed later wait for the next new string.
        if (Name is null || ReferenceEquals(Name.Text, m_Shown)) return;
        m_Shown = Name.Text;
        bool you = m_Shown == LeaderBoardManager.YouName;
        if (Face is not null) Face.Color = you ? YouColour : RowColour;
        if (Rank is not null) Rank.Color = you ? ScreenStyle.Ink : RankColour;
        if (Initial is not null) Initial.Text = m_Shown.Length > 0 ? m_Shown[..1] : string.Empty;
        // The first character's code picks the colour, so an initial keeps its colour: 'A' is 65
        // and 65 % 6 = 5, the last of the six, while 'B' wraps to the first. An empty name uses
        // index 0, and the length check keeps the divisor from being zero.
        if (Badge is not null && BadgeColours.Length > 0)
            Badge.Color = you ? ScreenStyle.Ink : Color.FromHex(BadgeColours[(m_Shown.Length > 0 ? m_Shown[0] : 0) % BadgeColours.Length]);
    }
}
