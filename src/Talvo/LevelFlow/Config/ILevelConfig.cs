using System.Text.Json.Serialization;
using Talvo.Engine;

namespace Talvo.Tech;

/// <summary>Base of level configuration assets.</summary>
public abstract class ILevelConfig
{
    [JsonIgnore] public GameConfig? m_GameConfig;

    public GameConfig? GameConfig => m_GameConfig;

    /// <summary>The configuration's name as menus and overrides give it.</summary>
    public virtual string Name => GetType().Name;

    public void LoadConfiguration() { }

    /// <summary>Builds the level and returns its root.</summary>
    public abstract Transform BuildLevel(IGameController gameController);
}
