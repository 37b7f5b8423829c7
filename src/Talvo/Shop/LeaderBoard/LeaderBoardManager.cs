using Talvo.Engine;
using Talvo.Engine.Names;
using Talvo.Engine.Tweening;
using Talvo.Engine.UI;

namespace Talvo.Tech;

/// <summary>
/// A local, generated ranking around the player: strangers' names with scores a few points above
/// the player's, the player's own row at the saved rank, and a climb when the player scores. The
/// rank reached is saved; time away lets the player climb on their own.
/// </summary>
public sealed class LeaderBoardManager : Component, ITalvoManager
{
    public const string DB_KEY = "LeaderBoardSystem_DB_KEY";
    public const string YouName = "YOU";

    const float DuplicateDelay = 1f;
    const float PopScale = 1.2f;
    const float PopSeconds = 0.3f;
    const float ClimbDelay = 0.2f;
    const int BestSavedRank = 100;

    /// <summary>The rank clock starts here, so its seconds still fit a float to the second for decades.</summary>
    static readonly DateTime RankClockStart = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    [Serializable]
    public sealed class Payload
    {
        public int LastEndingRank;

        /// <summary>When that rank was saved, in seconds of the rank clock, which runs on between runs.</summary>
        public float LastRankTime;
    }

    /// <summary>The wall clock the rank clock reads: the run's; tests set their own.</summary>
    public Func<DateTime> UtcNow { get; set; } = static () => EngineRuntime.Current.UtcNow();

    /// <summary>
    /// Seconds since <see cref="RankClockStart"/> on the wall clock. Game time starts again at 0
    /// with every run, so time away measured on it never counted; this clock keeps going.
    /// </summary>
    public float RankClockNow => RankClockAt(UtcNow());

    public static float RankClockAt(DateTime utc) => (float)(utc - RankClockStart).TotalSeconds;

    public GameObject? m_BoardPanel;
    public Template? m_ItemPrefab;
    public RectTransform? m_ContentParent;
    public int m_ItemsToGenerate = 100;
    public System.Numerics.Vector2 m_StartingRankRange = new(1000f, 2000f);
    public float m_AnchoredContentYForFirstItem = -5000f;
    public float m_ItemHeight = 100f;
    public int m_MaxItemsInPanel = 7;
    public float m_ScrollTime = 1f;
    public Bindings.Currency m_CurrencyType = Bindings.Currency.Star;
    public List<RandomNameGenerator> m_NameGenerators = new();
    LeaderBoardItemUI? m_YouCard;
    LeaderBoardItemUI? m_YouCardDuplicate;
    Payload m_CurrentPayload = new();
    int m_BoardStartingRank = 200;
    int m_PlayerStartingRank = 200;
    DBManager? m_DBManager;
    CurrencyManager? m_CurrencyManager;
    int m_CurrentScore;
    Dictionary<int, int> m_StartingScoreToItemNumber = new();
    bool m_Built;
    int m_Builds;

    public Transform? YourScoreTransform => m_YouCardDuplicate?.ScoreTransform;

    public int BoardStartingRank => m_BoardStartingRank;
    public int PlayerStartingRank => m_PlayerStartingRank;
    public int CurrentScore => m_CurrentScore;
    public LeaderBoardItemUI? YouCard => m_YouCard;
    public LeaderBoardItemUI? YouCardDuplicate => m_YouCardDuplicate;
    public IReadOnlyDictionary<int, int> StartingScoreToItemNumber => m_StartingScoreToItemNumber;

    public string DBKey() => DB_KEY;

    public Payload DefaultPayload() => new()
    {
        LastEndingRank = (int)Random.Range(m_StartingRankRange.X, m_StartingRankRange.Y),
        // Now, not the clock's start: a new player has not been away.
        LastRankTime = RankClockNow,
    };

    public void Init()
    {
        m_DBManager = TalvoSDK.Instance.GetManager<DBManager>();
        m_CurrencyManager = TalvoSDK.Instance.GetManager<CurrencyManager>();
        var fallback = DefaultPayload();
        m_CurrentPayload = m_DBManager?.GetPayload(DB_KEY, fallback) ?? fallback;
        m_StartingScoreToItemNumber = new Dictionary<int, int>();
        WorkOutStartingRanks();
    }

    void WorkOutStartingRanks()
    {
        int rank = m_CurrentPayload.LastEndingRank;
        float minutes = (RankClockNow - m_CurrentPayload.LastRankTime) / 60f;
        // The climb never goes past the best place a save can hold.
        if (minutes > 1f) rank = Math.Max(Math.Min(rank, BestSavedRank), rank - (int)Math.Clamp(minutes * 10f, 100f, 6000f));
        m_BoardStartingRank = rank + m_MaxItemsInPanel / 2 - 99;
        m_PlayerStartingRank = rank;
        m_CurrentScore = m_CurrencyManager?.GetCurrencyCount(m_CurrencyType) ?? 0;
    }

    /// <summary>Build the rows on the first frame; a board that is built each time it opens clears this.</summary>
    public bool m_BuildOnStart = true;

    protected override void Start()
    {
        if (m_BuildOnStart) BuildLeaderBoard();
    }

    public void BuildLeaderBoard()
    {
        if (m_Built || m_ItemPrefab is null || m_ContentParent is null) return;
        m_Built = true;
        int score = m_CurrentScore + 4;
        int block = Random.Range(15, 25);
        int counter = 0;
        for (int i = 0; i < m_ItemsToGenerate; i++)
        {
            var card = m_ItemPrefab.Instantiate<LeaderBoardItemUI>(m_ContentParent.Transform);
            string name = NextRandomName();
            if (m_BoardStartingRank + i == m_PlayerStartingRank)
            {
                m_YouCard = card;
                name = YouName;
            }
            if (counter != 0 && counter % block == 0)
            {
                block = Random.Range(20, 24);
                score--;
                m_StartingScoreToItemNumber[score] = i;
                counter = 0;
            }
            else if (score != m_CurrentScore)
            {
                counter++;
            }
            card.Init(m_BoardStartingRank + i, score, name);
        }
        int build = ++m_Builds;
        // A rebuild within the delay makes the floating card of the newer board only.
        Helper.ExecuteAfter(DuplicateDelay, () => { if (build == m_Builds) CreateYouCardDuplicate(); });
    }

    // The floating copy lies over the player's row, outside the scrolling content, so the list can move under it.
    void CreateYouCardDuplicate()
    {
        if (!m_YouCard.Alive() || !m_ContentParent.Alive() || m_ItemPrefab is null)
        {
            Log.Warning("LeaderBoardManager: the player's row is not on the board; no card floats above it");
            return;
        }
        var copy = m_ItemPrefab.Instantiate<LeaderBoardItemUI>(m_ContentParent!.Transform.Parent);
        CoverExactly(RectTransform.Of(copy.GameObject), RectTransform.Of(m_YouCard!.GameObject));
        copy.Init(m_YouCard.Rank, m_YouCard.Score, YouName);
        m_YouCardDuplicate = copy;
    }

    // Same size and the same place on the screen, whatever anchors the row was given by its layout.
    static void CoverExactly(RectTransform copy, RectTransform row)
    {
        copy.Place(new System.Numerics.Vector2(0.5f), System.Numerics.Vector2.Zero, row.Size, new System.Numerics.Vector2(0.5f));
        float scale = copy.Transform.LossyScale.X;
        var shift = row.ScreenRect.Center - copy.ScreenRect.Center;
        copy.AnchoredPosition += scale == 0f ? shift : shift / scale;
    }

    /// <summary>
    /// Builds the board again around the saved rank with the player's score given, for a board
    /// shown more than once in a run: the rows, the player's card and its floating copy are new.
    /// </summary>
    public void Rebuild(int score)
    {
        if (m_ContentParent is not null)
            for (int i = m_ContentParent.Transform.ChildCount - 1; i >= 0; i--) Destroy(m_ContentParent.Transform.GetChild(i).GameObject);
        if (m_YouCardDuplicate.Alive()) Destroy(m_YouCardDuplicate!.GameObject);
        m_YouCard = null;
        m_YouCardDuplicate = null;
        m_StartingScoreToItemNumber = new Dictionary<int, int>();
        WorkOutStartingRanks();
        m_CurrentScore = score;
        m_Built = false;
        BuildLeaderBoard();
    }

    public void ShowBoard() => m_BoardPanel?.SetActive(true);

    public void HideBoard() => m_BoardPanel?.SetActive(false);

    public void IncrementScoreBy(int value)
    {
        if (m_YouCardDuplicate is null) return;
        m_YouCardDuplicate.ApplyScore(m_YouCardDuplicate.Score + value);
    }

    public void MovePlayerToNewRank(int acquiredScore)
    {
        if (m_YouCardDuplicate is null || m_ContentParent is null) return;
        if (!m_StartingScoreToItemNumber.TryGetValue(m_CurrentScore + acquiredScore, out int row))
        {
            Log.Warning("LeaderBoardManager: no row has the score " + (m_CurrentScore + acquiredScore) + "; the player stays where they are");
            return;
        }

        var card = m_YouCardDuplicate;
        var restScale = card.Transform.LocalScale;
        card.Transform.TweenScale(restScale * PopScale, PopSeconds);

        int newRank = m_BoardStartingRank + row;
        card.ChangeRank(newRank, ClimbDelay);
        m_YouCard?.ChangeName(NextRandomName());

        float y = m_AnchoredContentYForFirstItem + m_ItemHeight * (row - m_MaxItemsInPanel / 2);
        m_ContentParent.TweenAnchoredPositionY(y, m_ScrollTime).SetDelay(ClimbDelay)
            .OnComplete(() => card.Transform.TweenScale(restScale, PopSeconds));

        // The saved place never goes above the hundredth.
        if (newRank < BestSavedRank) newRank += Random.Range(BestSavedRank - newRank, BestSavedRank);
        m_CurrentPayload.LastEndingRank = newRank;
        m_CurrentPayload.LastRankTime = RankClockNow;
        m_DBManager?.SetPayload(DB_KEY, m_CurrentPayload);
        m_DBManager?.CommitDB();
    }

    string NextRandomName()
        => m_NameGenerators.Count == 0 ? string.Empty : m_NameGenerators[Random.Range(0, m_NameGenerators.Count)].GetRandomName();

    static Rng Random => EngineRuntime.Current.Random;
}
