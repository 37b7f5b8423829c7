/*
 * Composes icons from rounded boxes, circles and a few font glyphs, with lengths given as shares
 * of one size value so that a picture scales as a whole. All but the coin hang under a Holder, a
 * square node centred in the parent. Holes are not cut out but painted on top in a colour the
 * caller passes, which has to match what lies behind the icon. Later children cover earlier ones,
 * so the order of creation is part of each drawing.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;

namespace Talvo.Content.UI;

/// <summary>
/// Small pictures drawn from rounded boxes, for buttons and cards: the font only carries a few
/// symbols, and drawn shapes stay sharp at every window size. Each fills the node it is given.
/// </summary>
public static class Icons
{
    /// <summary>A cog: a disc with eight teeth and a hole.</summary>
    public static void Gear(Transform parent, Color color, Color hole, float size)
    {
        var root = Holder(parent, "Gear", size);
        // Each arm runs through the centre and shows at both ends, so four arms at 0, 45, 90 and
        // 135 degrees give eight teeth.
        for (int i = 0; i < 4; i++)
        {
            var arm = UIFactory.Node(root, "Teeth " + i).Place(new Vector2(0.5f), Vector2.Zero, new Vector2(size * 0.22f, size), new Vector2(0.5f));
            arm.Transform.LocalRotation = Rotation.Euler(0f, 0f, i * 45f);
            Box(arm.Transform, "Tooth", color, size * 0.05f).RectTransform.Stretch();
        }
        // Covers the arms' crossing. At size 76 the rim is about 56 across, so the teeth stand out
        // by about 10.
        Disc(root, "Rim", color, size * 0.74f);
        Disc(root, "Hole", hole, size * 0.32f);
    }

    /// <summary>Three bars of a podium, the middle one tallest.</summary>
    public static void Podium(Transform parent, Color color, float size)
    {
        var root = Holder(parent, "Podium", size);
        // Neighbouring bars sit 1.1 widths apart, leaving a gap of a tenth of a bar: at size 84 a
        // bar is about 23.5 wide and the gap about 2.4.
        float w = size * 0.28f;
        (float x, float h)[] bars = [(-w * 1.1f, 0.55f), (0f, 0.9f), (w * 1.1f, 0.4f)];
        foreach (var (x, h) in bars)
        {
            var bar = Box(root, "Bar", color, size * 0.05f);
            // Anchor and pivot are both at the bottom edge, so the bars share a floor and differ
            // only in how far they rise.
            bar.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(x, 0f), new Vector2(w, size * h), new Vector2(0.5f, 1f));
        }
    }

    /// <summary>A shopping bag: a body under a handle loop.</summary>
    public static void Bag(Transform parent, Color color, Color inner, float size)
    {
        var root = Holder(parent, "Bag", size);
        var loop = Box(root, "Handle", color, size * 0.2f);
        loop.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, size * 0.02f), new Vector2(size * 0.46f, size * 0.46f), new Vector2(0.5f, 0f));
        // Painted over the handle box to leave a band of 0.1 of the size at each side and 0.08 at
        // the top.
        var gap = Box(root, "Handle gap", inner, size * 0.12f);
        gap.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, size * 0.1f), new Vector2(size * 0.26f, size * 0.36f), new Vector2(0.5f, 0f));
        // Starts 0.34 of the size from the top and is made last, so it hides the lower ends of the
        // handle and its gap, which reach 0.48 and 0.46.
        var body = Box(root, "Body", color, size * 0.12f);
        body.RectTransform.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(size * 0.8f, size * 0.66f), new Vector2(0.5f, 1f));
    }

    /// <summary>Two bars, the pause sign.</summary>
    public static void Pause(Transform parent, Color color, float size)
    {
        var root = Holder(parent, "Pause", size);
        // The centres are 0.36 of the size apart and each bar is 0.2 wide, which leaves 0.16
        // between them.
        foreach (float x in (ReadOnlySpan<float>)[-0.18f, 0.18f])
            Box(root, "Bar", color, size * 0.06f).RectTransform.Place(new Vector2(0.5f), new Vector2(x * size, 0f), new Vector2(size * 0.2f, size * 0.7f), new Vector2(0.5f));
    }

    /// <summary>A gold coin with a lighter face.</summary>
    public static Image Coin(Transform parent, float size)
    {
        // Centred in the parent at first; the image is returned so that the caller can place it
        // elsewhere, and the face and mark move with it.
        var coin = Disc(parent, "Coin", ScreenStyle.Sun, size);
        var face = UIFactory.Image(coin.Transform, "Face", Color.FromHex("#FFE27A"));
        face.CornerRadius = size * 0.33f;
        face.RaycastTarget = false;
        face.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(size * 0.66f), new Vector2(0.5f));
        var mark = UIFactory.Label(coin.Transform, "Mark", "$", size * 0.5f, Color.FromHex("#D9A514"));
        mark.Bold = true;
        mark.RectTransform.Stretch();
        return coin;
    }

    /// <summary>Chevrons pointing right, for speed.</summary>
    public static void Speed(Transform parent, Color color, float size)
    {
        var label = UIFactory.Label(Holder(parent, "Speed", size), "Chevrons", "»", size * 1.1f, color);
        label.Bold = true;
        label.RectTransform.Stretch(top: -size * 0.12f);
    }

    /// <summary>An arrow in flight, rising to the right, for bow power.</summary>
    public static void Arrow(Transform parent, Color color, float size)
    {
        var root = Holder(parent, "Arrow", size);
        // The parts are laid out flat, pointing right, and this one node tilts them together. The
        // feathers' own turns of 30 degrees either way add to that tilt, giving -75 and -15
        // degrees.
        var tilt = UIFactory.Node(root, "Tilt").Place(new Vector2(0.5f), Vector2.Zero, new Vector2(size, size), new Vector2(0.5f));
        tilt.Transform.LocalRotation = Rotation.Euler(0f, 0f, -45f);
        Box(tilt.Transform, "Shaft", color, size * 0.04f).RectTransform.Place(new Vector2(0.5f), new Vector2(-size * 0.05f, 0f), new Vector2(size * 0.7f, size * 0.09f), new Vector2(0.5f));
        var head = UIFactory.Label(tilt.Transform, "Head", "►", size * 0.42f, color);
        head.RectTransform.Place(new Vector2(0.5f), new Vector2(size * 0.32f, -size * 0.02f), new Vector2(size * 0.4f, size * 0.4f), new Vector2(0.5f));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var feather = Box(tilt.Transform, "Fletch", color, size * 0.03f);
            feather.RectTransform.Place(new Vector2(0.5f), new Vector2(-size * 0.34f, side * size * 0.07f), new Vector2(size * 0.18f, size * 0.06f), new Vector2(0.5f));
            feather.Transform.LocalRotation = Rotation.Euler(0f, 0f, side * 30f);
        }
    }

    /// <summary>
    /// The square takes the given size whatever the parent's size is, so a caller has to choose a
    /// size that fits.
    /// </summary>
    static Transform Holder(Transform parent, string name, float size)
        => UIFactory.Node(parent, name).Place(new Vector2(0.5f), Vector2.Zero, new Vector2(size), new Vector2(0.5f)).Transform;

    static Image Box(Transform parent, string name, Color color, float radius)
    {
        var image = UIFactory.Image(parent, name, color);
        image.CornerRadius = radius;
        // Lets a click on the picture reach the button beneath it.
        image.RaycastTarget = false;
        return image;
    }

    static Image Disc(Transform parent, string name, Color color, float size)
    {
        // A radius of half the side turns the square box into a circle.
        var image = Box(parent, name, color, size / 2f);
        image.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(size), new Vector2(0.5f));
        return image;
    }
}
