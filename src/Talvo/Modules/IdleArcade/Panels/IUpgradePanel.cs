using Talvo.Engine;

namespace Talvo.Tech.IdleArcade;

/// <summary>Base of the idle-arcade upgrade panels that the upgrade manager drives.</summary>
public abstract class IUpgradePanel : Component
{
    public virtual void Init(UpgradeManager upgradeManager) { }

    public virtual void OnUpgrade(Upgradable upgradable) { }

    public virtual void ShowPopup() => GameObject.SetActive(true);

    public virtual void HidePopup() => GameObject.SetActive(false);
}
