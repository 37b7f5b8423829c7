using Talvo.Engine;

namespace Talvo.Tech.IdleArcade;

/// <summary>Where the player pays for a group of map items; paid off, it opens them all.</summary>
public abstract class IUnlockTrigger : Component
{
    public List<IUnlockItem> ItemsToUnlock = new();
    public int ItemId;
    public UnlockUI? UnlockUI;
    public int BaseUnlockCost;
    protected bool m_HasTrigerredUnlock;

    public bool HasTrigerredUnlock => m_HasTrigerredUnlock;

    /// <summary>Hears the opening.</summary>
    public event Action<IUnlockTrigger>? Unlocked;

    public void TriggerUnlock()
    {
        m_HasTrigerredUnlock = true;
        foreach (var item in ItemsToUnlock) item.HandleUnlock();
        MapManager.Instance?.RebuildNavigation();
        Unlocked?.Invoke(this);
    }

    public abstract void StartUnlock();
    public abstract void EndUnlock();
}
