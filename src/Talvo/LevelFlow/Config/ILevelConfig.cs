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

    /// <summary>
    /// Builds the level a slice at a time, for a load that spreads it over frames: each item is
    /// one slice, null until the last, which is the root. By default the whole build is one slice.
    /// </summary>
    public virtual IEnumerable<Transform?> BuildLevelInSlices(IGameController gameController)
    {
        yield return BuildLevel(gameController);
    }
}
