using Talvo.Engine;
using Talvo.Engine.UI;
using Talvo.Tech;

namespace Talvo.Content.UI;

/// <summary>
/// The failure card's line: how far along the track the run got, so "So close!" is said only to a
/// run that nearly made it.
/// </summary>
public sealed class FailNoteUI : Component
{
    public const float CloseShare = 0.75f;
    public const string CloseText = "So close! Give it another go.";

    public Label? m_Note;

    protected override void OnEnable()
    {
        if (m_Note is null) return;
        double share = (BaseGameManager.Instance as GameManager)?.Player()?.PlayerMovementHandler?.m_CurrentPercent ?? 1.0;
        m_Note.Text = Line(share);
    }

    public static string Line(double share)
    {
        share = Math.Clamp(share, 0.0, 1.0);
        return share >= CloseShare ? CloseText : $"{(int)(share * 100.0)}% of the way. Try again!";
    }
}
