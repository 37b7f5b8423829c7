/*
 * Builds the settings-demo scene in code: it lays out the cards and wires their controls to one
 * SettingsDemo component on the main canvas. Build makes the SDK first, then the camera, the
 * canvas and that component, which it hands to a builder for each section. The builders create
 * widgets, register listeners and store on the component the labels, images and toggle it has to
 * reach later. The classes that receive the clicks decide what happens next; this one holds
 * nothing but constants and colours. The device bar goes on a second canvas with a higher sort
 * order.
 */
using Talvo.Content;
using System.Numerics;
using Talvo.Content.Popups;
using Talvo.Engine;
using Talvo.Engine.Haptics;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;
using Talvo.Tech;

namespace Talvo.Showcase;

/// <summary>
/// "settings-demo": the settings panel with the saved vibration and sound switches, buttons that
/// play sounds, haptics and the bow's rhythm, paced interstitial and rewarded adverts from the
/// desktop stand-in, and a device Wi-Fi switch that brings up the blocking no-network popup.
/// </summary>
public static class SettingsDemoScene
{
    public const string Name = "settings-demo";

    /// <summary>Short, so the pacing can be seen; the game's own cool-down is a minute.</summary>
    public const int DemoCoolDownSeconds = 10;

    static readonly Color Background = Color.FromHex("#EEF1F7");
    static readonly Color Header = Color.FromHex("#2F3A56");
    static readonly Color Device = Color.FromHex("#161B29");
    static readonly Color Ink = Color.FromHex("#242B3D");
    static readonly Color Muted = Color.FromHex("#7A8399");
    static readonly Color Accent = Color.FromHex("#F0715B");
    static readonly Color Blue = Color.FromHex("#5BA8F0");
    static readonly Color Green = Color.FromHex("#3DBE7A");
    static readonly Color Field = Color.FromHex("#F1F3F8");
    /// <summary>
    /// Serves both as the unlit part of the bow toggle and as the pill of a switch that is off, so
    /// changing it alters both.
    /// </summary>
    static readonly Color Track = Color.FromHex("#C9CFDB");

    public static void Build(Scene scene)
    {
        // Comes before any component is created, so start-up code that looks for TalvoSDK.Instance
        // can find it. Moving it below the panel or the controllers would change that order.
        SplashScene.BuildSdk();
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.ClearColor = Background;

        var canvas = UIFactory.Canvas("Canvas");
        var root = canvas.Transform;
        // Added before the sections because their listeners bind to methods of this very instance.
        // Its references to labels and images are still unset here; the builders below fill them
        // in.
        var demo = canvas.GameObject.AddComponent<SettingsDemo>();

        var header = UIFactory.Image(root, "Header", Header);
        header.RectTransform.AnchorMin = Vector2.Zero;
        header.RectTransform.AnchorMax = new Vector2(1f, 0f);
        header.RectTransform.Pivot = new Vector2(0.5f, 0f);
        // The anchors span the full width at the top edge, so a width of 0 means "as wide as the
        // canvas" and 330 is the height. Y grows downwards. The device bar covers the first 120
        // units, which is why the title starts at 150.
        header.RectTransform.SizeDelta = new Vector2(0f, 330f);
        var title = UIFactory.Label(header.Transform, "Title", "Settings & services", 70f, Color.White, TextAlignment.Left);
        title.Bold = true;
        title.RectTransform.Stretch(left: 60f, top: 150f, right: 40f, bottom: 70f);
        var subtitle = UIFactory.Label(header.Transform, "Subtitle", "Switches, sound, haptics, adverts, network", 36f, Color.White.WithAlpha(0.7f), TextAlignment.Left);
        subtitle.RectTransform.Stretch(left: 60f, top: 250f, right: 40f, bottom: 20f);

        BuildSettings(root, demo);
        BuildFeedback(root, demo);
        BuildAdverts(root, demo);
        BuildGameTime(root, demo);
        BuildDeviceBar(demo);
    }

    static void BuildSettings(Transform root, SettingsDemo demo)
    {
        // Cards are stacked by hand from a top and a height, with 30 units between them: 360 + 340
        // = 700, and the next one starts at 730. Making a card taller means moving each card below
        // it.
        var card = DemoCards.CardAt(root, "Settings", 360f, 340f);
        Title(card, "Settings");
        // The button is a child of the card and not of the panel, so hiding the panel does not
        // hide the button that opens it.
        var open = UIFactory.Button(card, "SettingsButton", "Settings", Header, Color.White, 40f);
        open.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-40f, 30f), new Vector2(260f, 96f), new Vector2(1f, 0f));

        var hint = UIFactory.Label(card, "Hint", "Closed. Tap Settings to open it; a tap outside the cards closes it.", 36f, Muted, TextAlignment.TopLeft);
        // Covers nearly the same area as the panel created next, so the two are meant to take
        // turns. SettingsDemo gets both references below.
        hint.RectTransform.Stretch(left: 50f, top: 140f, right: 50f, bottom: 40f);

        // 130 off the top and 10 off the bottom of a 340-unit card leave 200 units, just enough
        // for two rows. A third row needs a taller card.
        var panel = UIFactory.Node(card, "SettingsPanel").Stretch(top: 130f, bottom: 10f);
        var handler = panel.GameObject.AddComponent<SettingsHandler>();
        open.OnClick.AddListener(handler.OnClick);

        var vibrationRow = Row(panel.Transform, "VibrationRow", "Vibration", 0f);
        // The art is complete, with both pictures in place, before the controller is added to the
        // same object, so the controller can rely on the two children.
        var vibration = SwitchArt(vibrationRow, "VibrationSwitch");
        vibration.GameObject.AddComponent<HaptikController>();

        var soundRow = Row(panel.Transform, "SoundRow", "Sound", 100f);
        var sound = SwitchArt(soundRow, "SoundSwitch");
        var volume = sound.GameObject.AddComponent<VolumeController>();
        // The art has no click handling of its own, so a Button on the same object passes each
        // click to the controller. Both sit on the switch, so a tap elsewhere on the row does
        // nothing to the sound.
        sound.GameObject.AddComponent<Button>().OnClick.AddListener(volume.Toggle);

        demo.Panel = handler;
        demo.PanelHint = hint.GameObject;
    }

    static void BuildFeedback(Transform root, SettingsDemo demo)
    {
        var card = DemoCards.CardAt(root, "Feedback", 730f, 420f);
        Title(card, "Sound & haptics");
        var play = UIFactory.Button(card, "PlaySound", "Play sound", Blue, Color.White, 40f);
        play.RectTransform.Place(new Vector2(0f, 0f), new Vector2(50f, 120f), new Vector2(300f, 100f), new Vector2(0f, 0f));
        play.OnClick.AddListener(demo.PlaySound);
        var bow = UIFactory.Toggle(card, "BowRhythm", "Draw the bow (tap rhythm)", false, Track, Accent, Ink, 38f);
        bow.RectTransform.Place(new Vector2(0f, 0f), new Vector2(390f, 130f), new Vector2(620f, 80f), new Vector2(0f, 0f));
        // The toggle is created in the off state before this listener is attached, so DrawBow
        // hears of user changes and not of the initial value.
        bow.OnValueChanged.AddListener(demo.DrawBow);

        var kinds = new[] { ("Light", HapticType.LightImpact), ("Medium", HapticType.MediumImpact), ("Heavy", HapticType.HeavyImpact), ("Rigid", HapticType.RigidImpact) };
        // Buttons are 210 wide at a step of 227, which leaves gaps of 17: they start at 50, 277,
        // 504 and 731, and the last ends at 941. A fifth would start at 958 and need a smaller
        // step.
        for (int i = 0; i < kinds.Length; i++)
        {
            var (caption, type) = kinds[i];
            var button = UIFactory.Button(card, caption + "Haptic", caption, Accent, Color.White, 40f);
            button.RectTransform.Place(new Vector2(0f, 0f), new Vector2(50f + i * 227f, 245f), new Vector2(210f, 100f), new Vector2(0f, 0f));
            // The lambda captures type, which is declared inside the loop body, so each button
            // keeps its own value. Reading kinds[i] in here instead would fail on click, since the
            // shared i has reached 4 by then.
            button.OnClick.AddListener(() => demo.PlayHaptic(type));
        }
        demo.FeedbackStatus = Status(card, "FeedbackStatus", 360f);
    }

    static void BuildAdverts(Transform root, SettingsDemo demo)
    {
        var card = DemoCards.CardAt(root, "Adverts", 1180f, 400f);
        Title(card, "Adverts");
        // Starts empty and is given to the demo component, which has to supply the text. The same
        // goes for the status labels and the game time caption.
        demo.CoolDown = UIFactory.Label(card, "CoolDown", string.Empty, 38f, Muted, TextAlignment.Left);
        demo.CoolDown.RectTransform.Place(new Vector2(0f, 0f), new Vector2(50f, 115f), new Vector2(900f, 60f), new Vector2(0f, 0f));

        var interstitial = UIFactory.Button(card, "Interstitial", "Interstitial", Header, Color.White, 40f);
        interstitial.RectTransform.Place(new Vector2(0f, 0f), new Vector2(50f, 195f), new Vector2(280f, 100f), new Vector2(0f, 0f));
        interstitial.OnClick.AddListener(demo.AskInterstitial);
        var rewarded = UIFactory.Button(card, "Rewarded", "Rewarded", Green, Color.White, 40f);
        rewarded.RectTransform.Place(new Vector2(0f, 0f), new Vector2(350f, 195f), new Vector2(280f, 100f), new Vector2(0f, 0f));
        rewarded.OnClick.AddListener(demo.AskRewarded);
        // The listener is given the index of the option, so the order is a contract with
        // ChooseOutcome: 0 is Watched, 1 is Skipped, 2 is Failed. Reordering or inserting captions
        // here means changing that method too.
        var outcome = UIFactory.Dropdown(card, "Outcome", ["Watched", "Skipped", "Failed"], Field, Ink, 38f);
        outcome.RectTransform.Place(new Vector2(0f, 0f), new Vector2(650f, 195f), new Vector2(300f, 100f), new Vector2(0f, 0f));
        outcome.OnValueChanged.AddListener(demo.ChooseOutcome);

        demo.AdvertStatus = Status(card, "AdvertStatus", 320f);
        demo.Coins = UIFactory.Label(card, "Coins", "Coins 0", 38f, Ink, TextAlignment.Right);
        demo.Coins.Bold = true;
        // Anchor and pivot are both the top right corner, so the label is placed by its right
        // edge, 50 units in, and longer amounts grow to the left.
        demo.Coins.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-50f, 40f), new Vector2(400f, 60f), new Vector2(1f, 0f));
    }

    static void BuildGameTime(Transform root, SettingsDemo demo)
    {
        var card = DemoCards.CardAt(root, "GameTime", 1610f, 200f);
        Title(card, "Game time");
        var back = UIFactory.Image(card, "Bar", Field);
        back.CornerRadius = 18f;
        back.RectTransform.Place(new Vector2(0f, 0f), new Vector2(50f, 125f), new Vector2(900f, 36f), new Vector2(0f, 0f));
        var fill = UIFactory.Image(back.Transform, "Fill", Blue);
        fill.CornerRadius = 18f;
        fill.FillMethod = FillMethod.Horizontal;
        // The fill covers the whole 900-unit track, and its fill amount decides how much is shown:
        // 0.5 shows 450 units. Code that moves the bar should set that amount and leave the size
        // alone.
        fill.RectTransform.Stretch();
        demo.TimeBar = fill;
        demo.TimeStatus = UIFactory.Label(card, "TimeStatus", string.Empty, 38f, Muted, TextAlignment.Right);
        demo.TimeStatus.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-50f, 40f), new Vector2(600f, 60f), new Vector2(1f, 0f));
    }

    /// <summary>The phone's own status bar, drawn over everything, the no-network popup included.</summary>
    static void BuildDeviceBar(SettingsDemo demo)
    {
        // The order is derived from the popup's own, so the bar stays above it even if that value
        // changes. Otherwise the blocking popup would cover the Wi-Fi toggle that brought it up.
        var canvas = UIFactory.Canvas("DeviceBar", NoNetworkPopup.SortOrder + 10);
        var bar = UIFactory.Image(canvas.Transform, "Bar", Device);
        bar.RectTransform.AnchorMin = Vector2.Zero;
        bar.RectTransform.AnchorMax = new Vector2(1f, 0f);
        bar.RectTransform.Pivot = new Vector2(0.5f, 0f);
        bar.RectTransform.SizeDelta = new Vector2(0f, 120f);
        var label = UIFactory.Label(bar.Transform, "Device", "Device", 36f, Color.White.WithAlpha(0.6f), TextAlignment.Left);
        label.RectTransform.Stretch(left: 50f, right: 600f);
        var wifi = UIFactory.Toggle(bar.Transform, "WiFi", "Wi-Fi", true, Color.FromHex("#2A3247"), Green, Color.White, 38f);
        wifi.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(260f, 80f), new Vector2(1f, 0.5f));
        // Attached after the toggle is created as on, so building the scene does not report a
        // network change. The component also gets the toggle itself, to reach it from code.
        wifi.OnValueChanged.AddListener(demo.SetWifi);
        demo.Wifi = wifi;
    }

    static void Title(Transform card, string text)
    {
        var title = UIFactory.Label(card, "Title", text, 46f, Ink, TextAlignment.Left);
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0f, 0f), new Vector2(50f, 35f), new Vector2(600f, 70f), new Vector2(0f, 0f));
    }

    /// <summary>
    /// Makes an empty line of text at the given height in the card and returns it, so the caller
    /// can store it on the demo component.
    /// </summary>
    static Label Status(Transform card, string name, float top)
    {
        var status = UIFactory.Label(card, name, string.Empty, 38f, Ink, TextAlignment.TopLeft);
        status.RectTransform.Place(new Vector2(0f, 0f), new Vector2(50f, top), new Vector2(900f, 60f), new Vector2(0f, 0f));
        return status;
    }

    static Transform Row(Transform panel, string name, string caption, float top)
    {
        var row = UIFactory.Image(panel, name, Field);
        row.CornerRadius = 24f;
        // Each row is 90 high and sits 10 below the given top, so tops must be 100 apart: 0 gives
        // 10 to 100, and 100 gives 110 to 200.
        row.RectTransform.Place(new Vector2(0f, 0f), new Vector2(40f, top + 10f), new Vector2(920f, 90f), new Vector2(0f, 0f));
        var label = UIFactory.Label(row.Transform, "Label", caption, 40f, Ink, TextAlignment.Left);
        label.RectTransform.Stretch(left: 36f, right: 220f);
        return row.Transform;
    }

    /// <summary>A switch whose child 0 is the "on" picture (green, knob right) and child 1 the "off" one (grey, knob left).</summary>
    static RectTransform SwitchArt(Transform row, string name)
    {
        var node = UIFactory.Node(row, name).Place(new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(150f, 70f), new Vector2(1f, 0.5f));
        // The order of these two calls sets the child indexes. Swapping them would show the grey
        // picture for "on".
        Picture(node.Transform, "On", Green, knobRight: true, "ON");
        Picture(node.Transform, "Off", Track, knobRight: false, "OFF");
        return node;
    }

    static void Picture(Transform parent, string name, Color track, bool knobRight, string text)
    {
        var pill = UIFactory.Image(parent, name, track);
        // Half the switch's height of 70, which makes the ends round. The knob's 28 is likewise
        // half of 56, and its 7-unit inset centres it: 7 + 56 + 7 = 70.
        pill.CornerRadius = 35f;
        pill.RectTransform.Stretch();
        var knob = UIFactory.Image(pill.Transform, "Knob", Color.White);
        knob.CornerRadius = 28f;
        // The knob takes no pointer hits, so a tap on it reaches the switch beneath.
        knob.RaycastTarget = false;
        knob.RectTransform.Place(new Vector2(knobRight ? 1f : 0f, 0.5f), new Vector2(knobRight ? -7f : 7f, 0f), new Vector2(56f, 56f), new Vector2(knobRight ? 1f : 0f, 0.5f));
        // The word is aligned away from the knob. The knob and its inset use 63 of the 150 units,
        // leaving 87 for the text less its 18 margin.
        var word = UIFactory.Label(pill.Transform, "Text", text, 24f, Color.White, knobRight ? TextAlignment.Left : TextAlignment.Right);
        word.Bold = true;
        word.RectTransform.Stretch(left: 18f, right: 18f);
    }
}
