namespace Talvo.Engine.Physics;

/// <summary>
/// The layer table: the built-in layers every project has, and the names a game declares for the
/// rest of the 32 slots before it builds its scenes.
/// </summary>
public static class PhysicsLayers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    public const int AllLayers = ~0;

    /// <summary>What ray casts hit when no mask is given: everything but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);

    static readonly string[] s_Names = BuildNames();

    static string[] BuildNames()
    {
        var names = new string[32];
        Array.Fill(names, string.Empty);
        names[Default] = "Default";
        names[TransparentFX] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Water] = "Water";
        names[UI] = "UI";
        return names;
    }

    /// <summary>Names <paramref name="layer"/>; declaring the same name again is harmless, another name for a taken layer is a fault.</summary>
    public static void Declare(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A layer needs a name.", nameof(name));
        lock (s_Names)
        {
            if (s_Names[layer] == name) return;
            if (s_Names[layer].Length > 0) throw new InvalidOperationException($"Layer {layer} is already '{s_Names[layer]}'; it cannot also be '{name}'.");
            int other = Array.IndexOf(s_Names, name);
            if (other >= 0) throw new InvalidOperationException($"'{name}' is already layer {other}; it cannot also be layer {layer}.");
            s_Names[layer] = name;
        }
    }

    /// <summary>The layer's name, empty for an unnamed layer.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? s_Names[layer] : string.Empty;

    /// <summary>The layer number of a name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        return Array.IndexOf(s_Names, name);
    }

    /// <summary>A mask of the given layers.</summary>
    public static int Mask(params int[] layers)
    {
        int mask = 0;
        foreach (int layer in layers)
        {
            if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layers), layer, "Layers run from 0 to 31.");
            mask |= 1 << layer;
        }
        return mask;
    }

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
