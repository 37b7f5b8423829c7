using Talvo.Engine;
using Talvo.Engine.UI;

namespace Talvo.Content.UI;

/// <summary>The tutorial says how to aim in the way the access settings ask for, each time it shows.</summary>
public sealed class TutorialHint : Component
{
    readonly List<Label> m_Labels = new();

    protected override void OnEnable()
    {
        m_Labels.Clear();
        GameObject.GetComponentsInChildren(m_Labels, includeInactive: true);
        string text = Talvo.Access.AccessSettings.TapToAim ? GameScene.TapTutorialText : GameScene.TutorialText;
        foreach (var label in m_Labels) label.Text = text;
    }
}
