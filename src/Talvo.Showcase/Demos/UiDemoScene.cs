/*
 * Builds the ui-demo screen in code and animates it. UiDemoScene.Build creates the camera, the
 * canvas and a stack of cards, then gives the UiDemo component the labels and images it must
 * change. From there UiDemo.Update drives the radial fill, the bar and the percentage from the
 * clock, and CountClick answers the button. The drop-down and the input field need no component:
 * small lambdas write their result straight into a label.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;

namespace Talvo.Showcase;

/// <summary>
/// "ui-demo": a phone-sized screen of cards showing the UI toolkit: a button that counts clicks,
/// a radial fill, a drop-down, an input field, a toggle and a faded, locked canvas group.
/// </summary>
public static class UiDemoScene
{
    public const string Name = "ui-demo";

    static readonly Color Background = Color.FromHex("#EEF1F7");
    static readonly Color Header = Color.FromHex("#2F3A56");
    static readonly Color Card = Color.White;
    static readonly Color Ink = Color.FromHex("#242B3D");
    static readonly Color Muted = Color.FromHex("#7A8399");
    static readonly Color Accent = Color.FromHex("#F0715B");
    static readonly Color Field = Color.FromHex("#F1F3F8");
    static readonly Color Track = Color.FromHex("#E3E7F0");

    public static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.ClearColor = Background;

        var canvas = UIFactory.Canvas("Canvas");
        var root = canvas.Transform;
        UIFactory.Image(root, "Background", Background).RectTransform.Stretch();

        var header = UIFactory.Image(root, "Header", Header);
        header.RectTransform.AnchorMin = Vector2.Zero;
        header.RectTransform.AnchorMax = new Vector2(1f, 0f);
        header.RectTransform.Pivot = new Vector2(0.5f, 0f);
        header.RectTransform.SizeDelta = new Vector2(0f, 250f);
        var mark = UIFactory.Image(header.Transform, "Mark", Color.White, "ui/target.png");
        mark.PreserveAspect = true;
        mark.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(60f, 10f), new Vector2(130f, 130f));
        var title = UIFactory.Label(header.Transform, "Title", "UI toolkit", 76f, Color.White, TextAlignment.Left);
        title.Bold = true;
        title.RectTransform.Stretch(left: 220f, top: 30f, right: 40f);

        // Created before the cards, because the button's listener binds to this instance. Its
        // references are nullable and are checked before use, so the order in which the cards fill
        // them does not matter.
        var demo = canvas.GameObject.AddComponent<UiDemo>();

        // Clicks
        var clicks = DemoCards.CardAt(root, "Clicks", 300f, 230f);
        // Cards are placed by hand with 30 units between them: this one spans 300 to 530 and the
        // next starts at 560. A taller card pushes the rest down.
        var counter = UIFactory.Label(clicks, "Count", "No clicks yet", 44f, Ink, TextAlignment.Left);
        counter.RectTransform.Stretch(left: 50f, right: 460f);
        var tap = UIFactory.Button(clicks, "Tap", "Tap me", Accent, Color.White, 48f);
        tap.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-50f, 0f), new Vector2(360f, 130f));
        demo.Counter = counter;
        tap.OnClick.AddListener(demo.CountClick);

        // Radial fill
        var progress = DemoCards.CardAt(root, "Progress", 560f, 330f);
        var ring = UIFactory.Image(progress, "Ring", Track);
        // Half of 240, which turns the square into a disc. The fill on top has the same size and
        // radius.
        ring.CornerRadius = 120f;
        ring.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(240f, 240f));
        var fill = UIFactory.Image(ring.Transform, "Fill", Accent);
        fill.CornerRadius = 120f;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = FillOrigin.Top;
        fill.RectTransform.Stretch();
        // A disc in the card's colour over the middle turns the pie into a ring. An inset of 30 on
        // each side leaves 240 - 60 = 180, hence the radius of 90. It must come after the fill and
        // before the percentage, or it would be hidden or hide the text.
        var hole = UIFactory.Image(ring.Transform, "Hole", Card);
        hole.CornerRadius = 90f;
        hole.RectTransform.Stretch(30f, 30f, 30f, 30f);
        var percent = UIFactory.Label(ring.Transform, "Percent", "0%", 52f, Ink);
        percent.Bold = true;
        percent.RectTransform.Stretch();
        var caption = UIFactory.Label(progress, "Caption", "Radial fill, a bar filling beside it", 40f, Muted, TextAlignment.TopLeft);
        caption.RectTransform.Stretch(left: 350f, top: 70f, right: 50f, bottom: 150f);
        var barBack = UIFactory.Image(progress, "Bar", Track);
        barBack.CornerRadius = 20f;
        barBack.RectTransform.Place(new Vector2(0f, 1f), new Vector2(350f, -80f), new Vector2(580f, 40f));
        var bar = UIFactory.Image(barBack.Transform, "Fill", Color.FromHex("#5BA8F0"));
        bar.CornerRadius = 20f;
        bar.FillMethod = FillMethod.Horizontal;
        bar.RectTransform.Stretch();
        demo.Radial = fill;
        demo.Bar = bar;
        demo.Percent = percent;

        // Drop-down
        var choice = DemoCards.CardAt(root, "Choice", 920f, 300f);
        var choiceTitle = UIFactory.Label(choice, "Title", "Difficulty", 40f, Muted, TextAlignment.TopLeft);
        choiceTitle.RectTransform.Stretch(left: 50f, top: 40f, right: 50f, bottom: 200f);
        var dropdown = UIFactory.Dropdown(choice, "Dropdown", ["Easy", "Normal", "Hard", "Legendary"], Field, Ink, 44f);
        // Selects "Normal" without raising the event. The label beside it is therefore given the
        // same word by hand, and the two must be changed together.
        dropdown.SetValueWithoutNotify(1);
        dropdown.RectTransform.Place(new Vector2(0f, 1f), new Vector2(50f, -50f), new Vector2(560f, 120f));
        var chosen = UIFactory.Label(choice, "Chosen", "Normal", 44f, Ink, TextAlignment.Right);
        chosen.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-50f, -50f), new Vector2(320f, 120f));
        // The listener receives an index, which is looked up in the drop-down's own options, so
        // the captions are not repeated here.
        dropdown.OnValueChanged.AddListener(i => chosen.Text = dropdown.Options[i]);

        // Input field
        var name = DemoCards.CardAt(root, "Name", 1250f, 300f);
        var field = UIFactory.InputField(name, "Input", "Your name", Field, Ink, 44f);
        field.CharacterLimit = 16;
        field.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(880f, 120f));
        var greeting = UIFactory.Label(name, "Greeting", "Type a name and press enter", 40f, Muted);
        greeting.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -45f), new Vector2(880f, 80f));
        // Ending the edit with an empty field brings the prompt back instead of greeting nobody:
        // "Ada" gives "Hello, Ada!".
        field.OnEndEdit.AddListener(text => greeting.Text = text.Length == 0 ? "Type a name and press enter" : $"Hello, {text}!");

        // Toggle and the faded, locked group
        var extras = DemoCards.CardAt(root, "Extras", 1580f, 280f);
        var sound = UIFactory.Toggle(extras, "Sound", "Sound", true, Field, Accent, Ink, 44f);
        sound.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(340f, 90f));
        var locked = UIFactory.Node(extras, "Locked").Place(new Vector2(1f, 0.5f), new Vector2(-50f, 0f), new Vector2(470f, 180f));
        // The group sits on the parent, so one alpha and one interactable flag cover both the
        // button and the note below it.
        var group = locked.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.4f;
        group.Interactable = false;
        var lockedButton = UIFactory.Button(locked.Transform, "Button", "Locked", Header, Color.White, 44f);
        lockedButton.RectTransform.Stretch(bottom: 60f);
        var lockedNote = UIFactory.Label(locked.Transform, "Note", "group at 40%, not interactable", 28f, Ink);
        lockedNote.RectTransform.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(470f, 50f));
    }
}

/// <summary>The ui-demo's behaviour: counts clicks and keeps the fills turning.</summary>
public sealed class UiDemo : Component
{
    int m_Clicks;
    /// <summary>
    /// No percentage is ever -1, so the first Update is sure to write the label.
    /// </summary>
    int m_ShownPercent = -1;

    public Label? Counter { get; set; }
    public Image? Radial { get; set; }
    public Image? Bar { get; set; }
    public Label? Percent { get; set; }

    public void CountClick()
    {
        m_Clicks++;
        // The count goes up even when the label is gone; just the text is skipped. The singular
        // has its own case, so 1 gives "1 click" and 2 gives "2 clicks".
        if (Counter.Alive()) Counter!.Text = m_Clicks == 1 ? "1 click" : $"{m_Clicks} clicks";
    }

    protected override void Update()
    {
        // Fills ease up to full, hold a moment, then start again.
        float t = GameMath.Clamp01(Time.TimeSinceStart % 4f / 3f);
        // The remainder of the time by 4, divided by 3 and clamped, rises for three seconds and
        // holds for one. Scaling it to 0.15 to 1 means the fills never look empty: 0 seconds gives
        // 0.15, 1.5 gives 0.575, and 3 to 4 gives 1.
        float amount = 0.15f + 0.85f * GameMath.SmoothStep(0f, 1f, t);
        if (Radial.Alive()) Radial!.FillAmount = amount;
        if (Bar.Alive()) Bar!.FillAmount = amount;
        int percent = (int)MathF.Round(amount * 100f);
        // The text is touched when the whole number changes and not on each frame. The shown value
        // is stored just when a live label takes it, so a label assigned later still gets its
        // text.
        if (percent != m_ShownPercent && Percent.Alive())
        {
            m_ShownPercent = percent;
            Percent!.Text = s_Percents[percent];
        }
    }

    /// <summary>
    /// Holds "0%" to "100%", made once so that Update builds no strings. The index is the
    /// percentage itself and needs all 101 entries; Update stays within 15 to 100.
    /// </summary>
    static readonly string[] s_Percents = Enumerable.Range(0, 101).Select(p => $"{p}%").ToArray();
}
