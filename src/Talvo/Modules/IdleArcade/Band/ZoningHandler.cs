using Talvo.Engine;
using Talvo.Engine.UI;

/// <summary>Told which level is current and which marker is next, for a game's own touch on the band bar.</summary>
public interface IZoningCustomHandler
{
    void Init(int currentLevelNumber, Talvo.Tech.IZoningElement nextZoningElement);
}

/// <summary>
/// The band bar: the current band's level markers joined by a line that grows up to the marker of
/// the level being played, which then pulses. Read from the level controller each time it shows.
/// </summary>
public sealed class ZoningHandler : Component
{
    const float Step = 0.25f;

    public List<Talvo.Tech.IZoningElement> m_ZoningElements = new();
    public int m_ZoningBand = 5;
    public Image? m_ProgressionImage;
    public IZoningCustomHandler? m_ZoningCustomHandler;
    public float m_ProgressBarSpeed = 0.3f;
    int m_CurrentLevelNumber;
    float m_FillAmountTarget;
    bool m_FillDone;
    Talvo.Tech.IZoningElement? m_NextZoningElement;

    public IReadOnlyList<Talvo.Tech.IZoningElement> ZoningElements => m_ZoningElements;

    protected override void OnEnable()
    {
        m_CurrentLevelNumber = Talvo.Tech.TalvoSDK.Instance.Controller?.CurrentLevelNumber ?? 1;
        int band = Math.Max(1, m_ZoningBand);
        int first = (m_CurrentLevelNumber - 1) / band * band;
        m_FillDone = false;
        m_NextZoningElement = null;
        for (int k = 0; k < m_ZoningElements.Count; k++)
        {
            var marker = m_ZoningElements[k];
            int n = first + k + 1;
            marker.Init(n);
            if (n == m_CurrentLevelNumber)
            {
                m_NextZoningElement = marker;
                marker.Inactive();
                m_FillAmountTarget = Math.Clamp((n - 1) % band * Step, 0f, 1f);
                if (m_ProgressionImage is not null) m_ProgressionImage.FillAmount = Math.Clamp(m_FillAmountTarget - Step, 0f, 1f);
            }
            else if (n < m_CurrentLevelNumber) marker.Active();
            else marker.Inactive();
        }
        if (m_NextZoningElement is not null) m_ZoningCustomHandler?.Init(m_CurrentLevelNumber, m_NextZoningElement);
    }

    protected override void Update()
    {
        if (m_FillDone || m_ProgressionImage is null) return;
        m_ProgressionImage.FillAmount = Talvo.Engine.GameMath.MoveTowards(m_ProgressionImage.FillAmount, m_FillAmountTarget, m_ProgressBarSpeed * Time.DeltaTime);
        if (m_ProgressionImage.FillAmount != m_FillAmountTarget) return;
        m_FillDone = true;
        m_NextZoningElement?.Highlight();
    }
}
