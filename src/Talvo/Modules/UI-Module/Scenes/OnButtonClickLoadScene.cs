using Talvo.Engine;
using Talvo.Engine.UI;

/// <summary>Reloads the active scene when the button on its own object is clicked; it commits nothing.</summary>
public sealed class OnButtonClickLoadScene : Component
{
    Button? m_Button;

    protected override void Start()
    {
        m_Button = GetComponent<Button>();
        m_Button?.OnClick.AddListener(OnClick);
    }

    public void OnClick() => Scenes.Load(Scenes.Active.BuildIndex);
}
