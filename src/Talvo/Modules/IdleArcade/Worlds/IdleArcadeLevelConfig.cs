using System.Numerics;
using System.Text.Json.Serialization;
using Talvo.Engine;
using Talvo.Tech.IdleArcade;

namespace Talvo.Tech;

/// <summary>
/// One idle-arcade world: its ground from a map picture, its zones by id (template, default
/// state, price and place) and the rulesets that chain zones behind one another.
/// </summary>
public sealed class IdleArcadeLevelConfig : HCLevelConfig, IValidatedAsset
{
    public const string ZoneManagerName = "ZoneManager";

    public int m_LastZoneIndex = 1;

    /// <summary>The world's map configuration (picture, tile kinds, spacing), a path under assets/.</summary>
    public string MapFile = string.Empty;

    /// <summary>The map configuration read from <see cref="MapFile"/> at load.</summary>
    [JsonIgnore] public MapObject? Map;

    /// <summary>The world's title as the player reads it.</summary>
    public string Title = string.Empty;

    public Dictionary<string, Config> ZoneDict = new();
    public List<Ruleset> Rulesets = new();

    public sealed class Config
    {
        public IZone.States DefaultState = IZone.States.AVAILABLE_FOR_UNLOCK;

        /// <summary>The zone's template name as the world writes it; resolved into <see cref="Zone"/> at load.</summary>
        [JsonPropertyName("Zone")] public string ZoneName = string.Empty;

        [JsonIgnore] public Template? Zone;

        /// <summary>The price to open the zone; 0 keeps the template's.</summary>
        public int Price;

        [JsonConverter(typeof(Vector3ArrayConverter))] public Vector3 LocalPostion;
        [JsonConverter(typeof(Vector3ArrayConverter))] public Vector3 LocalRotation;
    }

    public sealed class Ruleset
    {
        public string Source = string.Empty;
        public List<string> Destinations = new();
    }

    public override Transform BuildLevel(IGameController gameController)
    {
        var root = _BuildLevel(gameController.GameConfig());
        if (Map is not null) MapMaker.Build(Map, root);
        BuildZones(gameController.GameConfig(), root, init: !LevelAuthoring.IsBuilding);
        return root;
    }

    /// <summary>The zones stand on the whole map, so a world is built in one slice.</summary>
    public override IEnumerable<Transform?> BuildLevelInSlices(IGameController gameController)
    {
        yield return BuildLevel(gameController);
    }

    /// <summary>Places the zones under a fresh zone manager, chains them, and (at run time) gives them their states.</summary>
    public ZoneManager BuildZones(GameConfig gameConfig, Transform levelParent, bool init)
    {
        var manager = new GameObject(ZoneManagerName, levelParent).AddComponent<ZoneManager>();
        manager.GameConfig = gameConfig;
        var byId = new Dictionary<string, IZone>();
        foreach (var (id, config) in ZoneDict)
        {
            if (config.Zone is null) continue;
            var at = manager.Transform.TransformPoint(config.LocalPostion);
            var instance = config.Zone.Instantiate(at, Rotation.Euler(config.LocalRotation), manager.Transform);
            if (instance.GetComponent<IZone>() is not { } zone)
            {
                Log.Error($"{AssetPath}: template '{config.ZoneName}' of zone {id} is not a zone; the world leaves it out");
                EngineObject.DestroyImmediate(instance);
                continue;
            }
            instance.Name = id;
            zone.UniqueZoneId = id;
            zone.DefaultState = config.DefaultState;
            if (config.Price > 0 && zone.ZoneUnlockUI is not null) zone.ZoneUnlockUI.BaseUnlockValue = config.Price;
            manager.AllZones.Add(zone);
            byId[id] = zone;
        }
        foreach (var ruleset in Rulesets)
        {
            if (!byId.TryGetValue(ruleset.Source, out var source)) continue;
            foreach (var destination in ruleset.Destinations)
                if (byId.TryGetValue(destination, out var chained)) source.ChainedZones.Add(chained);
        }
        if (init) manager.Init();
        return manager;
    }

    public new (string Field, string Reason)? Validate()
    {
        if (ZoneDict.Count == 0) return ("ZoneDict", "a world needs at least one zone");
        foreach (var (id, config) in ZoneDict)
            if (string.IsNullOrWhiteSpace(config.ZoneName)) return ($"ZoneDict.{id}.Zone", "no zone template is named");
        for (int i = 0; i < Rulesets.Count; i++)
        {
            if (!ZoneDict.ContainsKey(Rulesets[i].Source)) return ($"Rulesets[{i}].Source", $"there is no zone '{Rulesets[i].Source}'");
            foreach (var destination in Rulesets[i].Destinations)
                if (!ZoneDict.ContainsKey(destination)) return ($"Rulesets[{i}].Destinations", $"there is no zone '{destination}'");
        }
        return null;
    }
}
