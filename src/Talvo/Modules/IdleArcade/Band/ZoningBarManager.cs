/*
 * Builds a row of level markers under a parent and sets two band icons, all in one Init pass. Each
 * marker gets its number first and its look second, by comparing that number with the current
 * level. The level must be settled before the loop, since numbers and icons both derive from it.
 */
using Talvo.Engine;
using Talvo.Engine.UI;

namespace Talvo.Tech;

/// <summary>
/// A run-wide band bar: when the SDK starts it builds one marker per level of the band from its
/// template and shows the current band's icon and the next one's. Its level is its override.
/// </summary>
public sealed class ZoningBarManager : Component, ITalvoManager
{
    public Template? ZoningElementPrefab;
    public Transform? m_ZoningElementParent;
    public int m_ZoningBandCount = 5;
    public List<string> m_IconSprites = new();
    public Image? m_FromZoningIconUI, m_ToZoningIconUI;
    List<IZoningElement> m_ZoningElements = new();
    public int m_OverrideCurrentLevelNumber = -1;
    int m_CurrentLevelNumber;

    public IReadOnlyList<IZoningElement> ZoningElements => m_ZoningElements;
    public int CurrentLevelNumber => m_CurrentLevelNumber;

    public void Init()
    {
        m_ZoningElements = new List<IZoningElement>();
        // An override of -1 means none; any other value is also stored as the current level.
        int level = m_OverrideCurrentLevelNumber != -1 ? m_CurrentLevelNumber = m_OverrideCurrentLevelNumber : m_CurrentLevelNumber;
        if (m_ZoningBandCount <= 0 || ZoningElementPrefab is null) return;
        for (int k = 0; k < m_ZoningBandCount; k++)
        {
            if (ZoningElementPrefab.Instantiate(m_ZoningElementParent ?? Transform).GetComponent<IZoningElement>() is not { } marker) continue;
            m_ZoningElements.Add(marker);
            // Level 7 in bands of 5 gives 7 + k - 1, so markers run 6 to 10: 6 active, 7
            // highlighted, the rest inactive.
            int n = level + k - (level - 1) % m_ZoningBandCount;
            marker.Init(n);
            if (n == level) marker.Highlight();
            else if (n < level) marker.Active();
            else marker.Inactive();
        }
        SetIcons(level);
    }

    void SetIcons(int level)
    {
        if (m_IconSprites.Count == 0) return;
        // Level 7 gives band 1, which asks for icons 2 and 3; the final -1 turns these one-based
        // numbers into list indexes.
        int band = (level - 1) / m_ZoningBandCount;
        int count = m_IconSprites.Count;
        if (m_FromZoningIconUI is not null) m_FromZoningIconUI.Sprite = m_IconSprites[Constants.GetLoopingNumber(band + 1, count, 1) - 1];
        if (m_ToZoningIconUI is not null) m_ToZoningIconUI.Sprite = m_IconSprites[Constants.GetLoopingNumber(band + 2, count, 1) - 1];
    }
}
