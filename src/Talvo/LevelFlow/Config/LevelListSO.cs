using System.Text.Json.Serialization;
using Talvo.Engine;
using Talvo.Tech;

/// <summary>The game's levels in play order; position 0 is level 1.</summary>
public class LevelListSO : IValidatedAsset
{
    /// <summary>The level assets' paths as the asset writes them; resolved into <see cref="Levels"/> at load.</summary>
    [JsonPropertyName("Levels")] public List<string> LevelFiles = new();

    [JsonIgnore] public List<ILevelConfig> Levels = new();

    public (string Field, string Reason)? Validate()
        => LevelFiles.Count == 0 ? ("Levels", "the list needs at least one level") : null;
}
