/*
 * Defines the calls a band bar makes on its level markers, and a marker that answers them by
 * switching up to three objects. Init sets the number, then Inactive, Active or Highlight picks
 * the look. Any object left unassigned is skipped.
 */
using System.Globalization;
using Talvo.Engine;
using Talvo.Engine.Tweening;
using Talvo.Engine.UI;

namespace Talvo.Tech;

/// <summary>One level's marker on a band bar: not reached yet, done, or the next one, pulsing.</summary>
public abstract class IZoningElement : Component
{
    public abstract void Init(int levelNumber);
    public abstract void Inactive();
    public abstract void Highlight();
    public abstract void Active();
}

public sealed class ZoningElement : IZoningElement
{
    public GameObject? m_Inactive, m_Active, m_Highlight;
    public bool m_ShouldDisplayLevelNumber = true;
    public Label? m_LevelNumber;

    public override void Init(int levelNumber)
    {
        if (m_ShouldDisplayLevelNumber && m_LevelNumber is not null) m_LevelNumber.Text = levelNumber.ToString(CultureInfo.InvariantCulture);
    }

    public override void Inactive() => Set(inactive: true, active: false, highlight: false);

    public override void Active() => Set(inactive: false, active: true, highlight: false);

    public override void Highlight()
    {
        Set(inactive: true, active: false, highlight: true);
        // The inactive object stays on beneath the highlight. The scale swings between its present
        // value and 1.1 times that, half a second each way, and -1 loops it without end.
        Transform.TweenScale(Transform.LocalScale * 1.1f, 0.5f).SetLoops(-1, LoopType.Yoyo).SetLink(GameObject);
    }

    void Set(bool inactive, bool active, bool highlight)
    {
        m_Inactive?.SetActive(inactive);
        m_Active?.SetActive(active);
        m_Highlight?.SetActive(highlight);
    }
}
