/*
 * Start looks up the level label on each card in the manager's list, and Update then polls the
 * manager every frame, rewriting a label only when its level differs from the one last shown. The
 * cards must be in the list before Start runs, as it is read just once.
 */
using Talvo.Engine;
using Talvo.Engine.UI;
using Talvo.Tech;

namespace Talvo.Content.UI;

/// <summary>Writes each upgrade card's level line when its level changes.</summary>
public sealed class UpgradeLevels : Component
{
    public UpgradeSystemManager? Upgrades;
    readonly List<Label> m_Labels = new();
    readonly List<int> m_Shown = new();

    protected override void Start()
    {
        if (Upgrades is null) return;
        foreach (var card in Upgrades.upgradeList)
        {
            if (card.Transform.Find(UpgradeRow.LevelLabelName)?.GameObject.GetComponent<Label>() is not { } label) continue;
            m_Labels.Add(label);
            // No level from 0 up equals -1, so the first Update writes the text.
            m_Shown.Add(-1);
        }
    }

    protected override void Update()
    {
        if (Upgrades is null) return;
        for (int i = 0; i < m_Labels.Count; i++)
        {
            int level = Upgrades.GetUpgradeLvlOf(i);
            if (level == m_Shown[i]) continue;
            m_Shown[i] = level;
            int limit = (int)Upgrades.GetMaxLvlOf(i);
            m_Labels[i].Text = level >= limit ? $"Level {level} - max" : $"Level {level} / {limit}";
        }
    }
}
