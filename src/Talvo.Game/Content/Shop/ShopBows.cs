/*
 * Builds the shop's bows and arrows in code from one table of looks, so a new pair needs one more
 * row and no model file. Register stores two builders per row in a TemplateLibrary, and an item is
 * only made when its builder is run with a parent. Bow takes the place of its parts from Limb, the
 * one formula of the curve, so limbs, string, grip and tips stay joined when a look's shape
 * changes; Between turns two such points into a box.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Rendering;

namespace Talvo.Content.Shop;

/// <summary>
/// The shop's bows and arrows, built from primitives: "Bow_" and "Arrow_" followed by the look's
/// name. A bow lies along its Z axis with its belly toward +X and the string on X = 0; an arrow
/// points along -X with its nock on the string.
/// </summary>
public static class ShopBows
{
    /// <summary>One item's colours and shape; an epic look adds tip blades and a gem in the grip.</summary>
    public sealed record Look(string Name, string Wood, string Accent, string Shaft, string Head, string Fletch, float Belly, float Recurve, bool Epic);

    /// <summary>
    /// Name forms both template names, so renaming a row breaks whatever still asks for the old
    /// name, and no two rows may share one. Head colours the arrow's head and, on an epic look, the
    /// bow's gem as well.
    /// </summary>
    public static readonly Look[] Looks =
    [
        new("Oak", "#8A5A34", "#D9B27A", "#C79A62", "#8E9AA6", "#E5484D", 0.42f, 0.05f, false),
        new("Birch", "#E8DCC2", "#3B3B3B", "#EFE6D2", "#9AA6B2", "#3DDC84", 0.38f, 0.04f, false),
        new("Maple", "#B5472B", "#F2C14E", "#D9825B", "#A0A8B0", "#F2C14E", 0.46f, 0.10f, false),
        new("Bamboo", "#9BC46B", "#5E7D3A", "#C8DC8E", "#A7B0B8", "#FFFFFF", 0.40f, 0.02f, false),
        new("Ebony", "#2D2A32", "#C9A227", "#4A4550", "#D5D8DC", "#C9A227", 0.44f, 0.12f, false),
        new("Cedar", "#A0522D", "#4CB8FF", "#C2703D", "#B8C2CC", "#4CB8FF", 0.48f, 0.16f, false),
        new("Ember", "#3A1F1A", "#FF6B2C", "#5A2E22", "#FF9F1C", "#FF3D00", 0.50f, 0.18f, true),
        new("Frost", "#DDF3FF", "#5CC8FF", "#BFE7FF", "#8FE3FF", "#FFFFFF", 0.46f, 0.20f, true),
        new("Venom", "#2E5D2B", "#B6FF3B", "#3F7A35", "#B6FF3B", "#7A2EE6", 0.52f, 0.22f, true),
        new("Royal", "#5B2A86", "#FFD23F", "#7A44A8", "#FFD23F", "#FFFFFF", 0.48f, 0.24f, true),
        new("Void", "#15131F", "#B06CFF", "#2A2540", "#E0C3FF", "#B06CFF", 0.54f, 0.26f, true),
        new("Sunfire", "#FFB627", "#FF4E50", "#FFD36E", "#FFFFFF", "#FF4E50", 0.50f, 0.28f, true),
    ];

    const float HalfLength = 1f;
    /// <summary>
    /// Straight boxes per bow, each covering 2 / 12 = 0.167 of t; more of them smooth the curve at
    /// the cost of one object each.
    /// </summary>
    const int Segments = 12;

    public static void Register(TemplateLibrary library)
    {
        foreach (var look in Looks)
        {
            // The lambda keeps this row's look and runs later, once per bow asked for.
            library.Register("Bow_" + look.Name, parent => Bow(look, parent));
            library.Register("Arrow_" + look.Name, parent => Arrow(look, parent));
        }
    }

    static GameObject Bow(Look look, Transform? parent)
    {
        var root = new GameObject("Bow_" + look.Name);
        // Without keeping the world position, the bow sits at the parent's origin and follows its
        // turn and scale; with no parent it stays at the top of the scene.
        if (parent is not null) root.Transform.SetParent(parent, worldPositionStays: false);
        var wood = new Material("Bow wood", Color.FromHex(look.Wood));
        var accent = new Material("Bow accent", Color.FromHex(look.Accent));
        var cord = new Material("Bow string", Color.FromHex("#F4F1EA"));

        var previous = Limb(-1f, look);
        for (int i = 1; i <= Segments; i++)
        {
            // The upper end of box i: -0.833 for the first, 0 for the sixth and exactly 1 for the
            // last, so the chain closes on the upper tip.
            float t = -1f + 2f * i / Segments;
            var next = Limb(t, look);
            // Limbs taper toward the tips.
            float thickness = 0.075f - 0.035f * MathF.Abs((t + (-1f + 2f * (i - 1) / Segments)) / 2f);
            // Thickness is measured at the box's middle: the first, at t = -0.917, gets 0.043 and
            // the sixth, at -0.083, gets 0.072. The factor 1.3 makes the limb deeper in the bow's
            // own plane than across it.
            Between(wood, "Limb", root.Transform, previous, next, new Vector2(thickness * 1.3f, thickness));
            previous = next;
        }

        var grip = Primitives.Create(PrimitiveType.Cube, accent, "Grip", root.Transform);
        grip.Transform.LocalPosition = Limb(0f, look) + new Vector3(0.01f, 0f, 0f);
        grip.Transform.LocalScale = new Vector3(0.13f, 0.11f, 0.34f);

        var top = Limb(1f, look);
        var bottom = Limb(-1f, look);
        // Both tips lie at X = -Recurve, so the string is straight along Z there, at -0.05 for
        // Oak.
        Between(cord, "String", root.Transform, top, bottom, new Vector2(0.012f, 0.012f));
        foreach (var tip in new[] { top, bottom })
        {
            var cap = Primitives.Create(PrimitiveType.Sphere, accent, "Tip", root.Transform);
            cap.Transform.LocalPosition = tip;
            cap.Transform.LocalScale = new Vector3(0.07f);
        }

        if (look.Epic)
        {
            var gem = Primitives.Create(PrimitiveType.Sphere, new Material("Gem", Color.FromHex(look.Head)) , "Gem", root.Transform);
            // The grip's front face is 0.01 + 0.065 = 0.075 ahead of the limb, so a gem centred at
            // 0.08 stands about half out of it.
            gem.Transform.LocalPosition = Limb(0f, look) + new Vector3(0.08f, 0f, 0f);
            gem.Transform.LocalScale = new Vector3(0.12f);
            foreach (float side in new[] { -1f, 1f })
            {
                var at = Limb(side * 0.62f, look);
                var blade = Primitives.Create(PrimitiveType.Cube, accent, "Blade", root.Transform);
                blade.Transform.LocalPosition = at + new Vector3(0.09f, 0f, 0f);
                // The sign mirrors the two blades: the front end of each leans toward the grip.
                blade.Transform.LocalRotation = Rotation.Euler(0f, side * 35f, 0f);
                blade.Transform.LocalScale = new Vector3(0.2f, 0.025f, 0.07f);
            }
        }
        return root;
    }

    /// <summary>A point of the bow's limb for t from -1 (lower tip) to 1 (upper tip).</summary>
    static Vector3 Limb(float t, Look look)
    {
        // A parabola, full at the grip and zero at the tips. For Ember (0.50 and 0.18) X is 0.50
        // at t = 0, about 0.372 at t = 0.5 and -0.18 at either tip; the sixth power leaves only
        // 1/64 of the recurve halfway out, so it bends little but the ends.
        float belly = look.Belly * (1f - t * t);
        // Recurved tips bend back past the string line.
        float back = look.Recurve * MathF.Pow(MathF.Abs(t), 6f);
        return new Vector3(belly - back, 0f, HalfLength * t);
    }

    static GameObject Arrow(Look look, Transform? parent)
    {
        var root = new GameObject("Arrow_" + look.Name);
        if (parent is not null) root.Transform.SetParent(parent, worldPositionStays: false);
        const float length = 1.5f;
        var shaft = Primitives.Create(PrimitiveType.Cube, new Material("Arrow shaft", Color.FromHex(look.Shaft)), "Shaft", root.Transform);
        // Runs from X = 0.05, just behind the nock, to -1.45; the head's centre at -1.54 follows
        // from the same length.
        shaft.Transform.LocalPosition = new Vector3(-length / 2f + 0.05f, 0f, 0f);
        shaft.Transform.LocalScale = new Vector3(length, 0.028f, 0.028f);

        var head = Primitives.Create(PrimitiveType.Cone, new Material("Arrow head", Color.FromHex(look.Head)), "Head", root.Transform);
        head.Transform.LocalPosition = new Vector3(-length + 0.05f - 0.09f, 0f, 0f);
        // Turns the cone's Y axis onto -X, the way the arrow points, so the Y scale of 0.2 is the
        // head's length.
        head.Transform.LocalRotation = Rotation.Euler(0f, 0f, 90f);
        head.Transform.LocalScale = new Vector3(0.1f, 0.2f, 0.1f);

        var feather = new Material("Arrow fletching", Color.FromHex(look.Fletch));
        for (int i = 0; i < 3; i++)
        {
            var vane = Primitives.Create(PrimitiveType.Cube, feather, "Vane", root.Transform);
            vane.Transform.LocalRotation = Rotation.Euler(i * 120f, 0f, 0f);
            // Needs the rotation set above, which also swings the offset around the shaft: vane 1,
            // at 120 degrees, moves to Y = -0.02, Z = 0.035.
            vane.Transform.LocalPosition = new Vector3(-0.08f, 0f, 0f) + Vector3.Transform(new Vector3(0f, 0.04f, 0f), vane.Transform.LocalRotation);
            vane.Transform.LocalScale = new Vector3(0.22f, 0.07f, 0.008f);
        }
        return root;
    }

    // A box from one point to another in the XZ plane, of the given cross-section.
    static void Between(Material material, string name, Transform parent, Vector3 from, Vector3 to, Vector2 section)
    {
        var d = to - from;
        var piece = Primitives.Create(PrimitiveType.Cube, material, name, parent);
        piece.Transform.LocalPosition = (from + to) / 2f;
        // Yaw that carries the box's Z axis onto d. It ignores Y, so both points must have the
        // same height.
        piece.Transform.LocalRotation = Rotation.Euler(0f, MathF.Atan2(d.X, d.Z) * GameMath.Rad2Deg, 0f);
        // The extra half thickness, a quarter at each end, makes neighbouring boxes overlap and
        // hides the gaps where the curve bends.
        piece.Transform.LocalScale = new Vector3(section.X, section.Y, d.Length() + section.Y * 0.5f);
    }
}
