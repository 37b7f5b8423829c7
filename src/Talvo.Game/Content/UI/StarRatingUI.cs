using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;
using static Talvo.Content.UI.ScreenStyle;

namespace Talvo.Content.UI;

/// <summary>
/// Lights as many of the success card's stars as the level earned (its finish, half the enemies,
/// all of them), left to right; the others stay as faint marks.
/// </summary>
public sealed class StarRatingUI : Component
{
    static readonly Color Unlit = Ink.WithAlpha(0.12f);

    public Label[] m_Stars = [];

    public int Lit { get; private set; }

    protected override void OnEnable()
    {
        var outcome = EngineRuntime.Current.FindSystem<LevelTally>()?.LastOutcome;
        Lit = outcome is { } last ? last.Stars : m_Stars.Length;
        for (int i = 0; i < m_Stars.Length; i++) m_Stars[i].Color = i < Lit ? Sun : Unlit;
    }
}
