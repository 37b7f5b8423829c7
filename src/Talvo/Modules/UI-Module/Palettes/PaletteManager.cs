/*
 * Chooses palettes along two paths that both end in Apply, which hands the palette and the label
 * table to PaletteUtil. ApplyPaletteBasedOnWorldNumber derives the choice from a level number and
 * leaves the saved rotation untouched, while ApplyPaletteFor reads the index in the world's
 * record. IncrementPaletteFor advances and saves that record but paints nothing, so the new look
 * appears at the next ApplyPaletteFor. Init has to run first, because it loads the records and
 * builds the label and world lookups the other methods read.
 */
using Talvo.Engine;
using MaterialConfig = Talvo.Tech.PaletteSettings.MaterialConfig;

namespace Talvo.Tech;

/// <summary>
/// Gives levels their look: the level number picks a palette from its world's set, and applying it
/// rewrites the shared materials, fog and ambient light at once.
/// </summary>
public sealed class PaletteManager : Component, ITalvoManager
{
    public enum PaletteWorld
    {
        SET_1 = 0,
        SET_2 = 1,
    }

    public sealed class PaletteConfig
    {
        public PaletteWorld SetKey;

        /// <summary>How many counted applications a palette stays before the rotation moves on.</summary>
        public int LoopEvery = 5;

        [System.Text.Json.Serialization.JsonConverter(typeof(AssetReferenceListConverter<Palette>))]
        public List<Palette?> PaletteSet = new();
    }

    public sealed class WorldToPayloadConfig
    {
        /// <summary>
        /// Zero-based and stored as saved, so readers pass it through Wrap before indexing a set.
        /// </summary>
        public int CurrentPaletteIndex;
        public int AppliedPaletteCount;
    }

    public sealed class Payload
    {
        public Dictionary<PaletteWorld, WorldToPayloadConfig> WorldToPayloadConfigDict = new();
    }

    public const string PaletteManager_Payload = "PaletteManager_Payload";

    /// <summary>The label table's asset and the worlds' asset that the scenes hand to the manager.</summary>
    public const string SettingsAssetFile = "Palettes/Settings.json";
    public const string ConfigsAssetFile = "Palettes/PaletteConfigs.json";

    public PaletteSettings? m_PaletteSettings;
    public List<PaletteConfig> m_PaletteConfigs = new();
    /// <summary>
    /// Follows the rotation only: ApplyPaletteFor and IncrementPaletteFor set it, while a palette
    /// picked by level number leaves it unchanged.
    /// </summary>
    public int currentPaletteIndex;
    DBManager? m_DBManager;
    Payload m_Payload = new();
    Dictionary<Bindings.Particles, Template> m_ParticlesPrefabDict = new();
    Dictionary<string, MaterialConfig> m_LabelToPaletteSettingsConfig = new(StringComparer.Ordinal);
    Dictionary<PaletteWorld, PaletteConfig> m_PaletteWorldToConfigDict = new();

    public void Init()
    {
        m_DBManager = TalvoSDK.Instance.GetManager<DBManager>();
        // Without a database manager, or when it returns null, the rotation starts from the
        // defaults; with no manager the records then live only in memory, since the later save is
        // skipped too.
        m_Payload = m_DBManager?.GetPayload(DBKey(), DefaultPayload()) ?? DefaultPayload();
        m_LabelToPaletteSettingsConfig = new Dictionary<string, MaterialConfig>(StringComparer.Ordinal);
        if (m_PaletteSettings is null) Log.Warning("PaletteManager has no palette settings; palettes will find none of their labels");
        PaletteUtil.LoadDictiononaryFromSettings(m_PaletteSettings, m_LabelToPaletteSettingsConfig);
        m_ParticlesPrefabDict = new Dictionary<Bindings.Particles, Template>();
        m_PaletteWorldToConfigDict = new Dictionary<PaletteWorld, PaletteConfig>();
        // The indexer lets a later config with the same SetKey replace an earlier one.
        foreach (var config in m_PaletteConfigs)
            if (config is not null) m_PaletteWorldToConfigDict[config.SetKey] = config;
    }

    /// <summary>Level 1 takes the world's first palette, level 2 the second, and after the last the set starts over.</summary>
    public void ApplyPaletteBasedOnWorldNumber(PaletteWorld world, int worldNumber)
    {
        if (SetOf(world) is not { } set) return;
        int count = set.PaletteSet.Count;
        if (worldNumber < 1)
        {
            Log.Warning("PaletteManager: level number " + worldNumber + " is below 1; the first palette of " + world + " is used");
            worldNumber = 1;
        }
        // The looping number is one-based and the list zero-based, hence the subtraction: with 3
        // palettes, level 3 gives index 2 and level 4 comes round to index 0.
        Apply(set, Constants.GetLoopingNumber(worldNumber, count, 1) - 1);
    }

    /// <summary>Applies the world's saved palette of the rotation.</summary>
    public void ApplyPaletteFor(PaletteWorld world)
    {
        if (SetOf(world) is not { } set) return;
        currentPaletteIndex = Wrap(Record(world).CurrentPaletteIndex, set.PaletteSet.Count);
        Apply(set, currentPaletteIndex);
    }

    /// <summary>
    /// Counts one application of the world's palette; after <see cref="PaletteConfig.LoopEvery"/> of
    /// them the rotation moves to the next palette, wrapping after the last. Saves the payload and
    /// the last chosen index.
    /// </summary>
    public void IncrementPaletteFor(PaletteWorld world)
    {
        if (SetOf(world) is not { } set) return;
        var record = Record(world);
        int index = Wrap(record.CurrentPaletteIndex, set.PaletteSet.Count);
        record.AppliedPaletteCount++;
        // With LoopEvery at 5, four calls raise the count to 4 and keep the index; the fifth moves
        // to the next palette and resets the count to 0. A LoopEvery of zero or less acts as 1,
        // moving on at each call.
        if (record.AppliedPaletteCount >= Math.Max(1, set.LoopEvery))
        {
            index = GetIncrementedIndex(index, set.PaletteSet.Count);
            record.AppliedPaletteCount = 0;
        }
        record.CurrentPaletteIndex = index;
        currentPaletteIndex = index;
        m_DBManager?.SetPayload(DBKey(), m_Payload);
        var preferences = EngineRuntime.Current.Preferences;
        // This single preference is shared by all worlds, so it holds the index of whichever world
        // was counted last; the per-world indices are in the payload.
        preferences.SetInt(Constants.KEY_PALETTE_INDEX, index);
        preferences.Save();
    }

    /// <summary>
    /// Init loads and IncrementPaletteFor saves under this same key, so changing it would leave
    /// existing saved rotations unread.
    /// </summary>
    public string DBKey() => PaletteManager_Payload;

    public Payload DefaultPayload() => new()
    {
        WorldToPayloadConfigDict = new Dictionary<PaletteWorld, WorldToPayloadConfig>
        {
            [PaletteWorld.SET_1] = new WorldToPayloadConfig(),
            [PaletteWorld.SET_2] = new WorldToPayloadConfig(),
        },
    };

    /// <summary>
    /// With a length of 3, index 1 gives 2 and index 2 gives 0; a length of 1 always gives 0.
    /// </summary>
    public int GetIncrementedIndex(int currentIndex, int maxLength) => currentIndex + 1 < maxLength ? currentIndex + 1 : 0;

    public MaterialConfig? GetPaletteMaterialConfigForLabel(string label)
        => m_LabelToPaletteSettingsConfig.TryGetValue(label, out var config) ? config : null;

    public Template? ParticlePrefabFromPalette(Bindings.Particles particle)
        => m_ParticlesPrefabDict.TryGetValue(particle, out var prefab) ? prefab : null;

    /// <summary>
    /// Each public method that picks or counts a palette goes through here first, so past this
    /// point the set has at least one entry and dividing by its count cannot fail.
    /// </summary>
    PaletteConfig? SetOf(PaletteWorld world)
    {
        if (!m_PaletteWorldToConfigDict.TryGetValue(world, out var set))
        {
            Log.Error("PaletteManager: no palette set for the world " + world + "; the look is left as it is");
            return null;
        }
        if (set.PaletteSet is null || set.PaletteSet.Count == 0)
        {
            Log.Error("PaletteManager: the palette set of the world " + world + " is empty; the look is left as it is");
            return null;
        }
        return set;
    }

    /// <summary>
    /// The index must already lie within the set, which both callers ensure by wrapping it; a null
    /// entry is still possible and is reported by its one-based position.
    /// </summary>
    void Apply(PaletteConfig set, int index)
    {
        if (set.PaletteSet[index] is not { } palette)
        {
            Log.Error("PaletteManager: palette " + (index + 1) + " of the world " + set.SetKey + " is missing; the look is left as it is");
            return;
        }
        PaletteUtil.ApplyPalette(palette, m_LabelToPaletteSettingsConfig);
    }

    /// <summary>
    /// A loaded payload may lack the dictionary or this world's entry, so both are created on
    /// demand. The new record is placed in the payload itself, so later changes to it are included
    /// in the next save.
    /// </summary>
    WorldToPayloadConfig Record(PaletteWorld world)
    {
        m_Payload.WorldToPayloadConfigDict ??= new();
        if (!m_Payload.WorldToPayloadConfigDict.TryGetValue(world, out var record))
            m_Payload.WorldToPayloadConfigDict[world] = record = new WorldToPayloadConfig();
        return record;
    }

    /// <summary>
    /// The remainder keeps the sign of the index in C#, so the count is added and the remainder
    /// taken again: with a count of 3, -1 gives 2 and 7 gives 1. This keeps a saved index usable
    /// when the set has since become shorter.
    /// </summary>
    static int Wrap(int index, int count) => ((index % count) + count) % count;
}
