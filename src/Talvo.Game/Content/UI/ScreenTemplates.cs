/*
 * Builds the game canvas's screen objects in code. Each template's function makes a stretched root
 * under the given parent through Root, which adds the UI component and records the screens it
 * applies to, then fills it with ScreenStyle pieces and returns the root's object. Several roots
 * can share a screen: SuccessScreen with Praise, FailScreen with EndLevelNumber, and their place
 * in All decides which lies on top. All must stay declared below the templates it lists, because
 * static fields are initialised in text order and an earlier All would collect nulls.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;
using Talvo.Tech;
using static Talvo.Content.UI.ScreenStyle;
using Screen = Talvo.Tech.Bindings.GameCanvasScreenTypes;

namespace Talvo.Content.UI;

/// <summary>
/// The UI objects of the game canvas, one template each. Every root is a UI object that lists the
/// screens it shows on; they are laid out for a 1080 x 1920 portrait canvas.
/// </summary>
public static class ScreenTemplates
{
    /// <summary>
    /// Anchors are fractions of the parent with y growing downward, so offsets from Top are
    /// positive to move inward and offsets from Bottom negative. PLAY, at Bottom with -475, has its
    /// centre 475 units above the root's lower edge.
    /// </summary>
    static readonly Vector2 Top = new(0.5f, 0f), Middle = new(0.5f, 0.5f), Bottom = new(0.5f, 1f);

    public static readonly Template StartScreen = new("StartScreen", parent =>
    {
        var (root, panel) = Root<GameStartPanelUI>(parent, "StartScreen", Screen.StartScreen);
        var title = Node(root, "Title", Middle, new Vector2(0f, -400f), new Vector2(1000f, 420f));
        Title(title, "Name", "TALVO", 230f, White, Night, Middle, new Vector2(0f, -40f), new Vector2(1000f, 260f));
        var ribbon = Panel(title, "Ribbon", Coral, Middle, new Vector2(0f, 130f), new Vector2(620f, 96f), 48f);
        Label(ribbon.Transform, "Text", "SLOW-MO ARCHER", 50f, White);
        Enter(title, 0.7f, new Vector2(0f, -120f), 0.05f);

        var play = ChunkyButton(root, "PlayButton", "PLAY", Grass, GrassDark, Bottom, new Vector2(0f, -475f), new Vector2(480f, 140f));
        play.OnClick.AddListener(() => StartMenuUI.Play(panel));
        // The pulse goes on the button's holder, so the shadow and the darker base scale together
        // with the face. When enabled, Pulse kills its transform's tweens and resets the scale to
        // one, so an entrance on this same holder could be cut short.
        play.Transform.Parent!.GameObject.AddComponent<Pulse>();
        Title(root, "Hint", "Tap the track to start", 42f, White, Night.WithAlpha(0.45f), Bottom, new Vector2(0f, -1065f), new Vector2(900f, 56f));
        return root.GameObject;
    });

    public static readonly Template LevelNumber = new("LevelNumber", parent =>
    {
        var (root, number) = Root<LevelNumberUI>(parent, "LevelNumber", Screen.StartScreen, Screen.GameScreen);
        number.m_LevelTM = Pill(root, "Pill", White, Ink, Top, new Vector2(0f, 215f), new Vector2(440f, 130f), 72f);
        // Pill returns the caption label, whose parent is the face and whose grandparent is the
        // holder; moving the holder brings the shadow along. The pill spans 150 to 280 from the
        // top, clear of the progress bar, which starts at 308.
        Enter(number.m_LevelTM.Transform.Parent!.Parent!, 0.8f, new Vector2(0f, -140f), 0f);
        return root.GameObject;
    });

    public static readonly Template GameScreen = new("GameScreen", parent =>
    {
        var (root, _) = Root<SimpleUI>(parent, "GameScreen", Screen.GameScreen);
        var track = Panel(root, "Level Progress", Night.WithAlpha(0.55f), Top, new Vector2(0f, 330f), new Vector2(640f, 44f), 22f);
        var fill = UIFactory.Image(track.Transform, "Fill", Sun);
        fill.CornerRadius = 22f;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RectTransform.Stretch(6f, 6f, 6f, 6f);
        // The percent bar sits on the track's face, the same object that is handed to
        // LevelProgressBar below, while that component itself sits one level up on the holder.
        track.GameObject.AddComponent<PercentBar>().Fill = fill;
        var bar = track.Transform.Parent!.GameObject.AddComponent<LevelProgressBar>();
        bar.progressBarObj = track.GameObject;
        Enter(track.Transform.Parent!, 0.9f, new Vector2(0f, -60f), 0.1f);
        return root.GameObject;
    });

    public static readonly Template SuccessScreen = new("SuccessScreen", parent =>
    {
        var (root, _) = Root<SimpleUI>(parent, "SuccessScreen", Screen.GameOverSuccessScreen);
        Backdrop(root, Color.FromHex("#1766C4").WithAlpha(0.6f)).GameObject.AddComponent<Fade>();
        Rays(root, new Vector2(0f, -470f));
        // Panel returns the face, so Parent is the holder. Children added to the holder come after
        // the face and are drawn over it, and the entrance below carries shadow, face and contents
        // as one.
        var card = Panel(root, "Card", White, Middle, new Vector2(0f, 130f), new Vector2(860f, 820f), 64f).Transform.Parent!;
        // Centred on the card's top edge, so half of its 130 units stands out above the card.
        var header = Panel(card, "Header", Grass, Top, new Vector2(0f, 0f), new Vector2(700f, 130f), 65f);
        Label(header.Transform, "Text", "LEVEL COMPLETE", 62f, White);
        Stars(card);
        MenuTemplates.Results(card, 510f);
        var next = ChunkyButton(card, "NextLevelButton", "NEXT", Grass, GrassDark, Bottom, new Vector2(0f, -115f), new Vector2(560f, 150f));
        next.GameObject.AddComponent<SwitchSceneButton>();
        Enter(card, 0.5f, new Vector2(0f, 260f), 0.1f);
        return root.GameObject;
    });

    public static readonly Template Praise = new("Praise", parent =>
    {
        var (root, praise) = Root<SuccessMessageUI>(parent, "Praise", Screen.GameOverSuccessScreen);
        var holder = Node(root, "Holder", Top, new Vector2(0f, 420f), new Vector2(1040f, 220f));
        praise.m_MessageTM = Title(holder, "Message", "AMAZING!", 150f, Sun, CoralDark, Middle, Vector2.Zero, new Vector2(1040f, 200f));
        // A message longer than this one can shrink to size 90 to stay within the 1040-wide box.
        praise.m_MessageTM.AutoSize = true;
        praise.m_MessageTM.MaxFontSize = 150f;
        praise.m_MessageTM.MinFontSize = 90f;
        Enter(holder, 0.2f, Vector2.Zero, 0.25f);
        UIFactory.Node(root, "Confetti").Stretch().GameObject.AddComponent<ConfettiRain>();
        return root.GameObject;
    });

    public static readonly Template FailScreen = new("FailScreen", parent =>
    {
        var (root, _) = Root<SimpleUI>(parent, "FailScreen", Screen.GameOverFailScreen);
        Backdrop(root, Color.FromHex("#2A1030").WithAlpha(0.6f)).GameObject.AddComponent<Fade>();
        var title = Node(root, "Title", Top, new Vector2(0f, 420f), new Vector2(1040f, 220f));
        Title(title, "Text", "LEVEL FAILED", 130f, Coral, Night, Middle, Vector2.Zero, new Vector2(1040f, 200f));
        // Starting at 1.3, the title shrinks into place instead of growing, and the bounce
        // replaces the default ease.
        Enter(title, 1.3f, Vector2.Zero, 0.05f, Talvo.Engine.Tweening.Ease.OutBounce);
        var card = Panel(root, "Card", White, Middle, new Vector2(0f, 170f), new Vector2(860f, 820f), 64f).Transform.Parent!;
        var badge = Panel(card, "Badge", Coral, Top, new Vector2(0f, 190f), new Vector2(200f, 200f), 100f);
        Label(badge.Transform, "Mark", "✕", 130f, White);
        var note = UIFactory.Label(card, "Note", FailNoteUI.CloseText, 52f, Ink.WithAlpha(0.8f));
        note.RectTransform.Place(Top, new Vector2(0f, 490f), new Vector2(760f, 80f), new Vector2(0.5f));
        card.GameObject.AddComponent<FailNoteUI>().m_Note = note;
        var retry = ChunkyButton(card, "RetryLevelButton", "RETRY", Coral, CoralDark, Bottom, new Vector2(0f, -150f), new Vector2(560f, 160f));
        retry.GameObject.AddComponent<SwitchSceneButton>();
        Enter(card, 0.5f, new Vector2(0f, 260f), 0.15f);
        return root.GameObject;
    });

    public static readonly Template EndLevelNumber = new("EndLevelNumber", parent =>
    {
        var (root, number) = Root<LevelNumberUI>(parent, "EndLevelNumber", Screen.GameOverFailScreen);
        var label = UIFactory.Label(root, "Text", string.Empty, 80f, Ink);
        label.Bold = true;
        // This text belongs to the fail card but is no child of it, so its place is tuned by hand.
        // The card's top is 240 above the middle, which puts the label 330 to 430 below that edge,
        // between the badge (ending at 290) and the note (starting at 450). Moving the card means
        // moving this too.
        label.RectTransform.Place(Middle, new Vector2(0f, 140f), new Vector2(700f, 100f), new Vector2(0.5f));
        number.m_LevelTM = label;
        Enter(label.Transform, 0.5f, new Vector2(0f, 260f), 0.1f);
        return root.GameObject;
    });

    /// <summary>In drawing order: later objects lie over earlier ones.</summary>
    public static readonly Template[] All = [StartScreen, MenuTemplates.StartMenu, GameScreen, LevelNumber, SuccessScreen, Praise, FailScreen, EndLevelNumber, MenuTemplates.CoinCounter];

    /// <summary>
    /// The type argument picks the component that is added and returned, so a template can wire its
    /// fields. The screens are appended to the component's list after it has been added.
    /// </summary>
    static (Transform Root, T UIObject) Root<T>(Transform? parent, string name, params Screen[] screens) where T : IUIObject, new()
    {
        var root = UIFactory.Node(parent!, name).Stretch();
        var uiObject = root.GameObject.AddComponent<T>();
        uiObject.m_ApplicableCanvasScreens.AddRange(screens);
        return (root.Transform, uiObject);
    }

    static Transform Node(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
        => UIFactory.Node(parent, name).Place(anchor, position, size, new Vector2(0.5f)).Transform;

    static Label Label(Transform parent, string name, string text, float size, Color color)
    {
        var label = UIFactory.Label(parent, name, text, size, color);
        label.Bold = true;
        label.RectTransform.Stretch(left: 20f, right: 20f);
        return label;
    }

    /// <summary>
    /// Sets up an entrance from the given scale and offset to the laid-out place. An offset of (0,
    /// -120) starts 120 units above it, and a zero offset leaves only the scale to change. The
    /// default ease overshoots a little before settling.
    /// </summary>
    static void Enter(Transform t, float fromScale, Vector2 fromOffset, float delay, Talvo.Engine.Tweening.Ease ease = Talvo.Engine.Tweening.Ease.OutBack)
    {
        var entrance = t.GameObject.AddComponent<UIEntrance>();
        entrance.FromScale = fromScale;
        entrance.FromOffset = fromOffset;
        entrance.Delay = delay;
        entrance.Ease = ease;
    }

    /// <summary>Three stars that land one after another, as many lit as the level earned.</summary>
    static void Stars(Transform card)
    {
        var rating = card.GameObject.AddComponent<StarRatingUI>();
        rating.m_Stars = new Label[3];
        for (int i = 0; i < 3; i++)
        {
            bool middle = i == 1;
            var star = UIFactory.Label(card, "Star " + i, "★", middle ? 200f : 160f, Sun);
            // The stars stand at x -210, 0 and 210, with the larger middle one 35 units higher.
            star.RectTransform.Place(Top, new Vector2((i - 1) * 210f, middle ? 255f : 290f), new Vector2(220f, 220f), new Vector2(0.5f));
            // The delays are 0.45, 0.6 and 0.75, so the stars follow the card, whose own delay is
            // 0.1.
            Enter(star.Transform, 0.1f, Vector2.Zero, 0.45f + i * 0.15f);
            // Index order must stay left to right, because StarRatingUI lights the first ones. It
            // colours every entry when enabled, so no slot may be left null.
            rating.m_Stars[i] = star;
        }
    }

    /// <summary>A slowly turning sunburst of soft light behind the card.</summary>
    static void Rays(Transform root, Vector2 position)
    {
        var burst = Node(root, "Rays", Middle, position, new Vector2(10f, 10f));
        burst.GameObject.AddComponent<Spin>().DegreesPerSecond = 14f;
        for (int i = 0; i < 16; i++)
        {
            var arm = UIFactory.Node(burst, "Arm " + i).Place(new Vector2(0.5f), Vector2.Zero, new Vector2(10f, 10f), new Vector2(0.5f));
            // Sixteen arms at 22.5 degrees make a full 360, and the even count keeps bright and
            // faint rays alternating where the last meets the first.
            arm.Transform.LocalRotation = Rotation.Euler(0f, 0f, i * 22.5f);
            var ray = UIFactory.Image(arm.Transform, "Ray", Sun.WithAlpha(i % 2 == 0 ? 0.14f : 0.08f));
            ray.RaycastTarget = false;
            ray.CornerRadius = 40f;
            // The ray is offset inside its rotated arm, so it swings around the hub, reaching from
            // 90 to 850 units out.
            ray.RectTransform.Place(new Vector2(0.5f), new Vector2(0f, -470f), new Vector2(80f, 760f), new Vector2(0.5f));
        }
        // Added last to lie over the rays; its radius of 260 covers their inner ends and the gap
        // at the hub.
        var glow = UIFactory.Image(burst, "Glow", Sun.WithAlpha(0.22f));
        glow.RaycastTarget = false;
        glow.CornerRadius = 260f;
        glow.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(520f, 520f), new Vector2(0.5f));
    }
}
