using System.Numerics;
using System.Text.Json.Serialization;
using Talvo.Engine;
using Talvo.Engine.Content;

namespace Talvo.Tech.IdleArcade;

/// <summary>
/// A map configuration: the picture (one pixel per tile), the tile size, which template each
/// colour places, the zones standing on tiles, the tile groups sold together and the walls left out.
/// </summary>
public sealed class MapObject : IValidatedAsset
{
    /// <summary>The map picture, a path under assets/.</summary>
    public string MapTexture = string.Empty;
    public float Spacing = 16f;
    public string UnlockUIPrefab = string.Empty;
    public string MapTileUnlockTriggerPrefab = string.Empty;
    public string BoundaryObject = string.Empty;
    public ColorSettings[] ColorSettings = [];
    public ZoneSettings[] ZoneSettings = [];
    public TileUnlockSettings[] TileUnlockSettings = [];
    public List<int> TileToBeAvailableAtStart = new();
    public List<int> TilesToIgnoreBoundaryWalls = new();

    /// <summary>Layer masks of the ground that is walked on and of what blocks the way, and how wide a walker is.</summary>
    public int WalkableLayers = 1;
    public int ObstacleLayers = 1;
    public float AgentRadius = 0.35f;

    [JsonIgnore] public Picture? Picture;
    [JsonIgnore] public Template? UnlockUITemplate, TriggerTemplate, BoundaryTemplate;
    [JsonIgnore] public string AssetPath = string.Empty;

    public (string Field, string Reason)? Validate()
    {
        if (string.IsNullOrWhiteSpace(MapTexture)) return (nameof(MapTexture), "no map picture is named");
        if (!(Spacing > 0f)) return (nameof(Spacing), "the tile size must be above 0");
        if (ColorSettings.Length == 0) return (nameof(ColorSettings), "no tile colour is configured");
        for (int i = 0; i < ColorSettings.Length; i++)
            if (!MapColor.TryParse(ColorSettings[i].Color, out _)) return ($"ColorSettings[{i}].Color", $"'{ColorSettings[i].Color}' is not a colour like #RRGGBB");
        return null;
    }
}

public sealed class ColorSettings
{
    /// <summary>The pixel colour, #RRGGBB (fully opaque) or #RRGGBBAA.</summary>
    public string Color = string.Empty;
    public string PlaceholderTile = string.Empty;
    public string DisplayPrefab = string.Empty;

    [JsonIgnore] public Template? TileTemplate, DisplayTemplate;
}

public sealed class ZoneSettings
{
    public int TileNumber;
    public List<ZoneConfig> ZonesConfig = new();
}

public sealed class ZoneConfig
{
    [JsonPropertyName("Zone")] public string ZoneName = string.Empty;
    [JsonIgnore] public Template? Zone;
    public int Cost;
    [JsonConverter(typeof(Vector3ArrayConverter))] public Vector3 PosOffset;
    [JsonConverter(typeof(Vector3ArrayConverter))] public Vector3 RotOffset;
    public bool ManualUnlock;
}

public sealed class TileUnlockSettings
{
    public int[] TileNumbers = [];
    public int Cost;
    public int DependentTile;
    public bool LazyUnlock;
    [JsonConverter(typeof(Vector3ArrayConverter))] public Vector3 PosCanvas;
    [JsonConverter(typeof(Vector3ArrayConverter))] public Vector3 RotCanvas;
    [JsonConverter(typeof(Vector3ArrayConverter))] public Vector3 PosTrigger;
    [JsonConverter(typeof(Vector3ArrayConverter))] public Vector3 RotTrigger;
}

/// <summary>A pixel colour as one number, 0xRRGGBBAA, the key of the colour table.</summary>
public static class MapColor
{
    public static uint Of(byte r, byte g, byte b, byte a) => (uint)r << 24 | (uint)g << 16 | (uint)b << 8 | a;

    /// <summary>Reads #RRGGBB (opaque) or #RRGGBBAA.</summary>
    public static bool TryParse(string text, out uint rgba)
    {
        rgba = 0;
        if (text is not { Length: 7 or 9 } || text[0] != '#') return false;
        if (!uint.TryParse(text.AsSpan(1), System.Globalization.NumberStyles.HexNumber, null, out uint value)) return false;
        rgba = text.Length == 7 ? value << 8 | 0xFF : value;
        return true;
    }

    public static string Text(uint rgba) => "#" + ((rgba & 0xFF) == 0xFF ? (rgba >> 8).ToString("X6") : rgba.ToString("X8"));
}
