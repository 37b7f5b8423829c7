using Talvo.Engine.Rendering;

namespace Talvo.Content.Characters;

/// <summary>
/// The colours that tell the player where danger is: the brute's shirt, the warning mark's edge and
/// the reticle over an enemy. The standard look is red on the green world; the colour-blind-safe
/// look swaps red for blue and amber, which every common form of colour blindness tells apart from
/// green and from each other. The materials are shared, so a switch recolours every enemy at once.
/// </summary>
public static class CueColours
{
    static readonly Color StandardShirt = Color.FromHex("#D0493F");
    static readonly Color StandardMarkEdge = Color.FromHex("#D6331F");
    static readonly Color StandardOnEnemy = Color.FromHex("#FF3B30");
    static readonly Color SafeShirt = Color.FromHex("#1F5FBF");
    static readonly Color SafeMarkEdge = Color.FromHex("#123A8C");
    static readonly Color SafeOnEnemy = Color.FromHex("#FFB000");

    public static readonly Material EnemyShirt = new("Brute shirt", StandardShirt);
    public static readonly Material MarkEdge = new("Exclamation mark edge", StandardMarkEdge);

    /// <summary>The reticle's colour while it covers a living enemy.</summary>
    public static Color OnEnemy { get; private set; } = StandardOnEnemy;

    public static bool ColourBlindSafe { get; private set; }

    public static void Use(bool colourBlindSafe)
    {
        ColourBlindSafe = colourBlindSafe;
        EnemyShirt.Color = colourBlindSafe ? SafeShirt : StandardShirt;
        MarkEdge.Color = colourBlindSafe ? SafeMarkEdge : StandardMarkEdge;
        OnEnemy = colourBlindSafe ? SafeOnEnemy : StandardOnEnemy;
    }
}
