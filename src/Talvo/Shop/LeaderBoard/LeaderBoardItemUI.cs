/*
 * Keeps rank and score as numbers and copies them to the labels, while the name lives only in its
 * label. Init fills a new card; later ChangeRank tweens the rank and rewrites its label at each
 * step. A missing label is skipped and the numbers still change.
 */
using System.Globalization;
using Talvo.Engine;
using Talvo.Engine.Tweening;
using Talvo.Engine.UI;

/// <summary>One row card of the leaderboard: rank, name and score.</summary>
public sealed class LeaderBoardItemUI : Component
{
    const float RankCountSeconds = 1f;

    public Label? m_ScoreTMUI;
    public Label? m_RankTMUI;
    public Label? m_NameTMUI;
    public Transform? ScoreTransform;
    int m_Rank;
    int m_Score;

    public int Rank
    {
        get => m_Rank;
        // Changes the number alone; the label keeps its text until WriteRank next runs.
        set => m_Rank = value;
    }

    public int Score
    {
        get => m_Score;
        set => m_Score = value;
    }

    /// <summary>
    /// Hides the inherited Name, and is empty when the card has no name label.
    /// </summary>
    public new string Name => m_NameTMUI?.Text ?? string.Empty;

    public void Init(int rank, int score, string name)
    {
        m_Rank = rank;
        WriteRank();
        ApplyScore(score);
        ChangeName(name);
    }

    public void ChangeName(string name)
    {
        if (m_NameTMUI is not null) m_NameTMUI.Text = name;
    }

    public void ApplyScore(int score)
    {
        // Stored even without a label, so Score stays right for callers that add to it.
        m_Score = score;
        if (m_ScoreTMUI is not null) m_ScoreTMUI.Text = score.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Counts the rank shown to <paramref name="newRank"/> over a second, after <paramref name="delay"/> seconds.</summary>
    public void ChangeRank(int newRank, float delay)
        => Tweens.IntTo(() => m_Rank, value => { m_Rank = value; WriteRank(); }, newRank, RankCountSeconds).SetDelay(delay).SetLink(this);

    void WriteRank()
    {
        if (m_RankTMUI is not null) m_RankTMUI.Text = "#" + m_Rank.ToString(CultureInfo.InvariantCulture);
    }
}
