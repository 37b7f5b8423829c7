/*
 * Opens the leaderboard scene in real sessions and checks the ranking it generates, saves and
 * animates. Board wraps one session on a data directory; tests about saving open several boards in
 * turn on the same directory, so what one commits the next one reads. Stars and the saved rank
 * must be on disk before the board under test opens, which is what SaveStars and SavePayload are
 * for. Scores, rows and ranks are tied together: a row's rank is the board's starting rank plus
 * its index, and StartingScoreToItemNumber gives the first row of a score.
 */
using Talvo.Content.Shop;
using Talvo.Engine;
using Talvo.Engine.UI;
using Talvo.Tech;
using Xunit;

namespace Talvo.Talvo.Tests.Leaderboard;

/// <summary>The generated ranking: its shape, its seed, the saved place and the climb a player sees.</summary>
public sealed class LeaderBoardTests
{
    sealed class Board : IDisposable
    {
        public readonly PlaySession Session;
        readonly bool m_OwnsData;

        public Board(int seed = 1, string? dataDir = null, int stars = 0)
        {
            // Must be settled before the next line fills dataDir in. Only a directory made here is
            // deleted on Dispose; one passed in belongs to the caller, who may open it again.
            m_OwnsData = dataDir is null;
            dataDir ??= NewDataDir();
            // Written before the session opens the directory. Zero leaves the stored stars as they
            // are, so a later board can read what an earlier one earned.
            if (stars != 0) SaveStars(dataDir, stars);
            Session = new PlaySession(LeaderBoardScene.Name, seed, dataDir);
            // The floating card comes a second after the rows.
            Session.StepSeconds(1.2f);
        }

        public LeaderBoardManager Manager => Session.Get<LeaderBoardManager>();

        /// <summary>
        /// Rows come in child order, so an index in this list is also the row number used by the
        /// manager's score map.
        /// </summary>
        public List<LeaderBoardItemUI> Rows()
        {
            var content = Manager.m_ContentParent!.Transform;
            var rows = new List<LeaderBoardItemUI>();
            for (int i = 0; i < content.ChildCount; i++) rows.Add(content.GetChild(i).GameObject.GetComponent<LeaderBoardItemUI>()!);
            return rows;
        }

        public void TapWin(int stars)
        {
            Session.Tap(RectTransform.Of(Session.Find("Win " + stars)).ScreenRect.Center);
            // Two seconds let the climb finish, so the callers look at the card at rest.
            Session.StepSeconds(2f);
        }

        public LeaderBoardManager.Payload Saved()
            => TalvoSDK.Instance.GetManager<DBManager>()!.GetPayload<LeaderBoardManager.Payload?>(LeaderBoardManager.DB_KEY, null)!;

        public void Dispose()
        {
            if (m_OwnsData) Directory.Delete(Session.DataDir, recursive: true);
        }
    }

    static string NewDataDir() => Path.Combine(Path.GetTempPath(), "talvo-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Writes the star count straight into the preferences, under the key built from the currency
    /// manager's prefix.
    /// </summary>
    static void SaveStars(string dataDir, int stars)
    {
        var prefs = new Preferences();
        prefs.Open(dataDir);
        prefs.SetInt(CurrencyManager.KEY_PREFIX_CURRENCY_MANAGER_CURRENCY_COUNT + Bindings.Currency.Star, stars);
        prefs.Save();
    }

    /// <summary>
    /// Runs a short session just to reach the database of that directory, then overwrites the rank
    /// and time and commits them. Disposing this board keeps the directory, as it was passed in.
    /// </summary>
    static void SavePayload(string dataDir, int rank, float time)
    {
        using var seed = new Board(dataDir: dataDir);
        var store = TalvoSDK.Instance.GetManager<DBManager>()!;
        store.SetPayload(LeaderBoardManager.DB_KEY, new LeaderBoardManager.Payload { LastEndingRank = rank, LastRankTime = time });
        store.CommitDB();
    }

    [Fact]
    public void A_fresh_board_places_the_player_in_the_field_with_scores_stepping_down_to_theirs()
    {
        using var board = new Board(stars: 10);
        var manager = board.Manager;
        var rows = board.Rows();

        Assert.InRange(manager.PlayerStartingRank, 1000, 2000);
        // There are 96 rows above the player and 3 below. A rank of 1500, for example, gives a
        // board from 1404 to 1503.
        Assert.Equal(manager.PlayerStartingRank - 96, manager.BoardStartingRank);
        Assert.Equal(100, rows.Count);
        Assert.Same(rows[96], manager.YouCard);
        Assert.Equal(LeaderBoardManager.YouName, rows[96].Name);
        for (int i = 0; i < rows.Count; i++)
        {
            Assert.Equal(manager.BoardStartingRank + i, rows[i].Rank);
            Assert.Equal("#" + rows[i].Rank, rows[i].m_RankTMUI!.Text);
        }

        // A first block at +4, then blocks at +3, +2 and +1, then the player's score. A block of size
        // b (15 to 24 first, then 20 to 23) holds b + 1 rows: the row that starts it is not counted.
        var map = manager.StartingScoreToItemNumber;
        Assert.Equal([10, 11, 12, 13], map.Keys.Order());
        Assert.InRange(map[13], 16, 25);
        Assert.InRange(map[12] - map[13], 21, 24);
        Assert.InRange(map[11] - map[12], 21, 24);
        Assert.InRange(map[10] - map[11], 21, 24);
        for (int i = 0; i < rows.Count; i++)
        {
            // Each map value is the first row of its score, so it also ends the block above. With
            // map[13] at 20, rows 0 to 19 score 14 and row 20 is the first with 13. Score 14 has
            // no key.
            int expected = i < map[13] ? 14 : i < map[12] ? 13 : i < map[11] ? 12 : i < map[10] ? 11 : 10;
            Assert.Equal(expected, rows[i].Score);
        }
    }

    [Fact]
    public void The_same_seed_builds_the_same_board()
    {
        static List<(int, int, string)> Snapshot(int seed)
        {
            using var board = new Board(seed);
            // ToList reads the rows at once, while the board is still open.
            return board.Rows().Select(r => (r.Rank, r.Score, r.Name)).ToList();
        }

        var first = Snapshot(7);
        Assert.Equal(first, Snapshot(7));
        Assert.NotEqual(first, Snapshot(8));
    }

    /// <summary>
    /// Ten ranks are gained per minute. For 90 seconds that is 15, raised to 100, so 1500 becomes
    /// 1400. For 700 minutes it is 7000, cut to 6000, so 9000 becomes 3000, and 1500 stops at 100.
    /// </summary>
    [Theory]
    [InlineData(-90f, 1500, 1400)]    // a minute and a half away: 15 is raised to the least climb, 100
    [InlineData(-50f, 1500, 1500)]    // under a minute: no climb
    [InlineData(-42000f, 9000, 3000)] // 700 minutes: 7000 is cut to 6000
    [InlineData(-42000f, 1500, 100)]  // never past the best place a save holds
    [InlineData(500f, 1500, 1500)]    // saved ahead of the clock (the clock was set back): no climb
    public void Time_away_between_runs_lifts_the_saved_rank(float secondsFromNow, int rank, int expected)
    {
        var dataDir = NewDataDir();
        try
        {
            // The rank clock runs on the wall clock, across runs: a new run's game time starts at 0.
            SavePayload(dataDir, rank, LeaderBoardManager.RankClockAt(DateTime.UtcNow) + secondsFromNow);
            using var board = new Board(dataDir: dataDir);
            Assert.Equal(expected, board.Manager.PlayerStartingRank);
        }
        finally { Directory.Delete(dataDir, recursive: true); }
    }

    [Fact]
    public void Winning_climbs_the_card_to_the_first_row_of_its_new_score_and_the_rank_is_kept()
    {
        var dataDir = NewDataDir();
        try
        {
            int reached;
            using (var board = new Board(dataDir: dataDir, stars: 5))
            {
                var manager = board.Manager;
                var card = manager.YouCardDuplicate!;
                // Looked up before the win: 5 stars and 2 more make 7, and the card should land on
                // the first row of that score.
                int row = manager.StartingScoreToItemNumber[7];
                board.TapWin(2);

                reached = manager.BoardStartingRank + row;
                Assert.Equal(reached, card.Rank);
                Assert.Equal("#" + reached, card.m_RankTMUI!.Text);
                Assert.Equal(7, card.Score);
                // The duplicate is the card that climbs. The row left in the player's old place
                // must no longer carry the player's name.
                Assert.NotEqual(LeaderBoardManager.YouName, manager.YouCard!.Name);
                // The list is scrolled so that three rows stay above the card: for row 40, 37 item
                // heights from the first item's position.
                Assert.Equal(manager.m_AnchoredContentYForFirstItem + manager.m_ItemHeight * (row - 3), manager.m_ContentParent!.AnchoredPosition.Y, 1);
                Assert.Equal(Vector3One, card.Transform.LocalScale);
                Assert.Equal(reached, board.Saved().LastEndingRank);
            }

            // Opened without stars, so the score of 7 must come from what the first run saved.
            // Less than a minute has passed, so time away adds no climb.
            using var again = new Board(dataDir: dataDir);
            Assert.Equal(reached, again.Manager.PlayerStartingRank);
            Assert.Equal(7, again.Manager.CurrentScore);
        }
        finally { Directory.Delete(dataDir, recursive: true); }
    }

    [Fact]
    public void A_climb_into_the_top_hundred_is_saved_below_it()
    {
        var dataDir = NewDataDir();
        try
        {
            // The top row is then at 116 - 96 = 20, so a climb to row 40 would show rank 60. The
            // time is saved as now, to keep time away from lifting the rank first.
            SavePayload(dataDir, 116, LeaderBoardManager.RankClockAt(DateTime.UtcNow));
            using var board = new Board(dataDir: dataDir);
            board.TapWin(2);
            int shown = board.Manager.YouCardDuplicate!.Rank;
            Assert.InRange(shown, 1, 99);
            // The shown rank is below 100, but the saved one never is. With 60 shown, the save may
            // lie anywhere from 100 to 159.
            Assert.InRange(board.Saved().LastEndingRank, 100, shown + 99);
        }
        finally { Directory.Delete(dataDir, recursive: true); }
    }

    static readonly System.Numerics.Vector3 Vector3One = System.Numerics.Vector3.One;
}
