/*
 * Declares two templates whose objects are built only when instantiated: the strip with its dial,
 * amounts and buttons, and the coin that its collect effect uses. The Zones table feeds the
 * coloured slices, the zone labels and the angles given to MultiplierMeter, so what is drawn and
 * what the meter reads change together. Angles start at the right of the dial and run
 * counter-clockwise over the top to 180 at the left. Parts made later are drawn over earlier ones,
 * so the order of the building steps matters.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;
using Talvo.Tech;
using static Talvo.Content.UI.ScreenStyle;

namespace Talvo.Content.UI;

/// <summary>
/// The winnings meter as the game lays it out: a half dial of four zones with a swinging needle,
/// the base and the multiplied coins, and a claim button, in a strip under the success card.
/// </summary>
public static class WinningsMeter
{
    const float DialRadius = 150f, RingWidth = 58f;
    static readonly Vector2 Middle = new(0.5f), Bottom = new(0.5f, 1f);
    static readonly Vector2 DialCentre = new(-215f, 95f);

    /// <summary>Multiplier and far edge in degrees along the swing, in swing order.</summary>
    static readonly (int Multiplier, int Edge, string Color)[] Zones = [(2, 45, "#3B8EEA"), (4, 90, "#8A5CF6"), (5, 135, "#FF6B5B"), (3, 180, "#F5A524")];

    public static readonly Template Coin = new("WinningsCoin", parent =>
    {
        var coin = UIFactory.Image(parent!, "Coin", Sun);
        coin.CornerRadius = 30f;
        coin.RaycastTarget = false;
        coin.RectTransform.Place(Middle, Vector2.Zero, new Vector2(60f, 60f), Middle);
        var shine = UIFactory.Image(coin.Transform, "Shine", Color.FromHex("#FFF1A8"));
        shine.CornerRadius = 18f;
        shine.RaycastTarget = false;
        shine.RectTransform.Place(Middle, new Vector2(-6f, -6f), new Vector2(28f, 28f), Middle);
        return coin.GameObject;
    });

    public static readonly Template Strip = new("WinningsMeter", parent =>
    {
        // The strip's root is the parent of what Panel returns; it carries the meter and the
        // effect, and is the object the template hands back.
        var panel = Panel(parent!, "WinningsMeter", Night.WithAlpha(0.88f), Bottom, new Vector2(0f, -195f), new Vector2(860f, 330f), 48f).Transform.Parent!;
        var meter = panel.GameObject.AddComponent<MultiplierMeter>();
        meter.m_ForwardTime = 1.1f;
        meter.m_BackwardTime = 1.1f;

        var dial = UIFactory.Node(panel, "Dial").Place(Middle, DialCentre, new Vector2(DialRadius * 2f), Middle).Transform;
        meter.zones = new MultiplierMeter.Zone[Zones.Length];
        // Runs from the widest pie to the narrowest, as each starts at 0 degrees and covers part
        // of the one before. The 180 pie ends up showing only from 135 to 180; in the other order
        // it would hide the rest.
        for (int i = Zones.Length - 1; i >= 0; i--) Slice(dial, i);
        var hub = UIFactory.Image(dial, "Hub", Night);
        hub.RaycastTarget = false;
        // 150 - 58 = 92: a half disc of this radius in the night colour hides the middle of the
        // pies and leaves a ring 58 wide. It has to come after the slices and before the pointer.
        float inner = DialRadius - RingWidth;
        hub.CornerRadius = inner;
        hub.FillMethod = FillMethod.Radial360;
        hub.FillOrigin = FillOrigin.Right;
        hub.FillClockwise = false;
        hub.FillAmount = 0.5f;
        hub.RectTransform.Place(Middle, Vector2.Zero, new Vector2(inner * 2f), Middle);
        for (int i = 0; i < Zones.Length; i++)
        {
            // The label sits halfway through its zone, on the ring's middle radius of 121. Zone 1
            // runs from 45 to 90, so mid is 67.5 degrees, held in radians, and the label lands
            // near (46, -112); the sine is negated because y grows downwards.
            float from = i == 0 ? 0f : Zones[i - 1].Edge, mid = (from + Zones[i].Edge) / 2f * MathF.PI / 180f;
            float r = DialRadius - RingWidth / 2f;
            var label = UIFactory.Label(dial, "Zone " + i, string.Empty, 34f, Color.White);
            label.Bold = true;
            label.RectTransform.Place(Middle, new Vector2(MathF.Cos(mid) * r, -MathF.Sin(mid) * r), new Vector2(90f, 50f), Middle);
            meter.zones[i] = new MultiplierMeter.Zone { multiplier = Zones[i].Multiplier, angleToZone = Zones[i].Edge, text = label };
        }

        // The pivot is the middle of the left end, placed on the dial's centre, so turning this
        // node swings the needle about the hub. Unturned it points right, at 0 degrees, and its
        // length of 140 stops 10 short of the rim.
        var pointer = UIFactory.Node(dial, "Pointer").Place(Middle, Vector2.Zero, new Vector2(DialRadius - 10f, 14f), new Vector2(0f, 0.5f));
        var needle = UIFactory.Image(pointer.Transform, "Needle", Color.White);
        needle.CornerRadius = 7f;
        needle.RaycastTarget = false;
        needle.RectTransform.Stretch();
        // Made after the pointer so that it covers the needle's pivot end.
        var pin = UIFactory.Image(dial, "Pin", Color.White);
        pin.CornerRadius = 18f;
        pin.RaycastTarget = false;
        pin.RectTransform.Place(Middle, Vector2.Zero, new Vector2(36f, 36f), Middle);
        meter.transform_Pointer = pointer.Transform;

        meter.m_ActualCoinsValue = Amount(panel, "BaseCoins", DialCentre + new Vector2(0f, 36f), 32f, White.WithAlpha(0.7f));
        meter.m_CoinValue = Amount(panel, "Winnings", new Vector2(200f, -100f), 72f, Sun);
        var claim = ChunkyButton(panel, "MultiplyButton", "CLAIM", Grass, GrassDark, Middle, new Vector2(200f, 10f), new Vector2(380f, 110f));
        claim.OnClick.AddListener(meter.CollectMultiplier);
        meter.m_MultiplierButton = claim;
        var noThanks = UIFactory.Button(panel, "NoThanksButton", "No thanks", new Color(0f, 0f, 0f, 0f), White.WithAlpha(0.75f), 36f);
        noThanks.RectTransform.Place(Middle, new Vector2(200f, 122f), new Vector2(300f, 64f), Middle);
        // WinningsMeterMount calls ClaimPlain too, each time the scene switch asks whether to
        // wait, so it can run many times for one level.
        noThanks.OnClick.AddListener(meter.ClaimPlain);
        meter.m_NoThanksButton = noThanks;

        var effect = panel.GameObject.AddComponent<CoinCollectEffect>();
        effect.m_CoinPrefab = Coin;
        effect.m_SourceTarget = panel;
        // WinningsMeterMount reaches the effect through this field to prepare the coins right
        // after the strip is made, so the link must be set here.
        meter.m_CoinCollectEffect = effect;
        return panel.GameObject;
    });

    /// <summary>A pie from the needle's rest up to the zone's far edge; later zones lie under earlier ones.</summary>
    static void Slice(Transform dial, int zone)
    {
        var pie = UIFactory.Image(dial, "Slice " + zone, Color.FromHex(Zones[zone].Color));
        pie.RaycastTarget = false;
        pie.CornerRadius = DialRadius;
        pie.FillMethod = FillMethod.Radial360;
        pie.FillOrigin = FillOrigin.Right;
        pie.FillClockwise = false;
        // The fill is a share of the full circle, so an edge of 45 gives 0.125 and the last edge,
        // 180, gives 0.5, the whole half dial.
        pie.FillAmount = Zones[zone].Edge / 360f;
        pie.RectTransform.Stretch();
    }

    /// <summary>
    /// The box height follows the font size, 72 giving 93.6, and the text stays "0" until the label
    /// is written to.
    /// </summary>
    static Label Amount(Transform panel, string name, Vector2 at, float size, Color color)
    {
        var label = UIFactory.Label(panel, name, "0", size, color);
        label.Bold = true;
        label.RectTransform.Place(Middle, at, new Vector2(380f, size * 1.3f), Middle);
        return label;
    }
}
