using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Talvo.Engine;

namespace Talvo.Tech;

/// <summary>
/// A behaviour type's state configuration: one configured object per state class, stored as JSON
/// under "States/&lt;Behaviour&gt;/&lt;Behaviour&gt;_StateConfigSO.json" in the assets. Each entry names
/// its class, so an asset can hold any state objects.
/// </summary>
public sealed class StateConfigSO
{
    public List<Config> StatesList = new();

    [JsonConverter(typeof(ConfigConverter))]
    public sealed class Config
    {
        /// <summary>Full type name of the state class.</summary>
        public string StateName = string.Empty;

        /// <summary>The configured state; none when the named class is not in the program.</summary>
        public IState? State;
    }

    public static string AssetPathFor(Type behaviour) => $"States/{behaviour.Name}/{behaviour.Name}_StateConfigSO.json";

    /// <summary>The behaviour type's asset from the running engine's assets, or none if there is no file.</summary>
    public static StateConfigSO? LoadFor(Type behaviour)
    {
        var assets = EngineRuntime.Current.Assets;
        string path = AssetPathFor(behaviour);
        return assets.Exists(path) ? assets.TryLoad<StateConfigSO>(path) : null;
    }

    /// <summary>A copy with copies of every state object, so behaviours never share them.</summary>
    public StateConfigSO Copy()
    {
        var copy = new StateConfigSO();
        foreach (var entry in StatesList)
            copy.StatesList.Add(new Config { StateName = entry.StateName, State = CopyOf(entry.State) });
        return copy;
    }

    static IState? CopyOf(IState? state)
    {
        if (state is null) return null;
        var type = state.GetType();
        return (IState?)JsonSerializer.Deserialize(JsonSerializer.Serialize(state, type, AssetStore.JsonOptions), type, AssetStore.JsonOptions);
    }

    /// <summary>
    /// Rebuilds the list for <paramref name="type"/>: states configured before keep their values,
    /// new state classes come with defaults, entries of classes that no longer belong are dropped.
    /// </summary>
    public void ReinitializeForType(Type type)
    {
        var index = new Dictionary<string, Config>();
        foreach (var entry in StatesList ?? new List<Config>())
            if (entry.State is not null) index.TryAdd(entry.StateName, entry);
        StatesList = new List<Config>();
        foreach (var candidate in StateClassesFor(type))
        {
            string name = candidate.FullName!;
            StatesList.Add(index.TryGetValue(name, out var kept)
                ? kept
                : new Config { StateName = name, State = (IState)Activator.CreateInstance(candidate)! });
        }
    }

    /// <summary>The program's concrete state classes marked as belonging to <paramref name="behaviour"/>, in declaration order.</summary>
    public static List<Type> StateClassesFor(Type behaviour)
    {
        var found = new List<Type>();
        foreach (var t in behaviour.Assembly.GetTypes())
            if (!t.IsAbstract && typeof(IState).IsAssignableFrom(t) && t.GetCustomAttribute<StateFor>()?.StateObject == behaviour)
                found.Add(t);
        return found;
    }

    public string ToJson() => JsonSerializer.Serialize(this, AssetStore.JsonOptions);

    /// <summary>Reads and writes an entry with its state as an object of the class that the entry names.</summary>
    internal sealed class ConfigConverter : JsonConverter<Config>
    {
        public override Config Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            using var doc = JsonDocument.ParseValue(ref reader);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("a state entry must be an object with StateName and State");
            var config = new Config();
            JsonElement? state = null;
            foreach (var property in root.EnumerateObject())
            {
                if (property.NameEquals(nameof(Config.StateName))) config.StateName = property.Value.GetString() ?? string.Empty;
                else if (property.NameEquals(nameof(Config.State))) state = property.Value;
                else throw new JsonException($"unknown field '{property.Name}' in a state entry");
            }
            var type = StateTypeNamed(config.StateName);
            if (type is null)
            {
                Log.Warning(config.StateName + " is not a state class of this program; its configuration is left out");
                return config;
            }
            config.State = state is { ValueKind: not JsonValueKind.Null } value
                ? (IState?)value.Deserialize(type, options)
                : (IState)Activator.CreateInstance(type)!;
            return config;
        }

        public override void Write(Utf8JsonWriter writer, Config value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            writer.WriteString(nameof(Config.StateName), value.StateName);
            writer.WritePropertyName(nameof(Config.State));
            if (value.State is null) writer.WriteNullValue();
            else JsonSerializer.Serialize(writer, value.State, value.State.GetType(), options);
            writer.WriteEndObject();
        }
    }

    static Type? StateTypeNamed(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
            if (assembly.GetType(name) is { } t && typeof(IState).IsAssignableFrom(t) && !t.IsAbstract) return t;
        return null;
    }
}
