namespace Talvo.Engine.Physics;

/// <summary>
/// The project's layer table. Layer 3 has no name, so the named layers from Water on sit one
/// number above their place in the list of names.
/// </summary>
public static class PhysicsLayers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Unnamed3 = 3;
    public const int Water = 4;
    public const int UI = 5;
    public const int Ground = 6;
    public const int Arrow = 7;
    public const int PuppetAnimator = 8;
    public const int PuppetRagdoll = 9;
    public const int EnemyAnimator = 10;
    public const int EnemyRagdoll = 11;
    public const int EnemyDeadLimb = 12;
    public const int Interaction = 13;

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
        names[Ground] = "Ground";
        names[Arrow] = "Arrow";
        names[PuppetAnimator] = "PuppetAnimator";
        names[PuppetRagdoll] = "PuppetRagdoll";
        names[EnemyAnimator] = "EnemyAnimator";
        names[EnemyRagdoll] = "EnemyRagdoll";
        names[EnemyDeadLimb] = "EnemyDeadLimb";
        names[Interaction] = "Interaction";
        return names;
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
