using Talvo.Engine.Rendering;

namespace Talvo.Engine.Characters;

/// <summary>What a character wears on its head; the silhouette tells friend from foe at a glance.</summary>
public enum HeadWear { None, Hood, Cap, HornedHelmet }

/// <summary>
/// Body proportions as multipliers of a standard figure about 1.8 units tall. The standard figure
/// has a big, readable head so faces show on a phone screen.
/// </summary>
public sealed record HumanoidProportions
{
    public float Height { get; init; } = 1f;
    public float Girth { get; init; } = 1f;
    public float HeadSize { get; init; } = 1f;
    public float ArmLength { get; init; } = 1f;
    public float LegLength { get; init; } = 1f;
}

/// <summary>The materials and shape of a character built by <see cref="HumanoidBuilder"/>.</summary>
public sealed record HumanoidLook(Material Body, Material Skin, Material Accent)
{
    public HumanoidProportions Proportions { get; init; } = new();
    public HeadWear HeadWear { get; init; } = HeadWear.None;

    /// <summary>Trousers and sleeves; the body material when not given.</summary>
    public Material? Legs { get; init; }

    /// <summary>Colour of pupils, brows and mouth.</summary>
    public Color Features { get; init; } = new(0.12f, 0.09f, 0.1f);
}
