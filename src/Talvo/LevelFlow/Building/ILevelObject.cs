using Talvo.Engine;

namespace Talvo.Tech;

/// <summary>Base of level pieces: a template the level builder instantiates and then asks to place its objects.</summary>
public abstract class ILevelObject : Component
{
    public GameConfig? m_GameConfig;

    public GameConfig? GameConfig => m_GameConfig;

    public void LoadConfiguration() { }

    public virtual void Build(GameConfig gameConfig) { }
}
