/*
 * Checks which element receives a touch and what it does with it. Tests build buttons with the
 * inherited CountingButton, which returns the button and a function giving its click count, then
 * drive fake fingers in pixels through Tap or through Press, MoveTo, MoveBy and Release. A Step
 * has to follow each of those finger calls, so that the UI handles one change before the next is
 * made. Canvas order, canvas groups, masks and drags are each tried for their effect on the route.
 */
using System.Numerics;
using Talvo.Engine.UI;

namespace Talvo.Engine.Tests.UI;

public class RoutingTests : UITest
{
    // Canvas units are half a pixel here: a button placed at (100, 100) covers pixels 50..150 x 50..100.
    static readonly Vector2 OnButton = new(100f, 75f);
    /// <summary>
    /// Outside the buttons these tests place, so it serves both as a point off the UI and as a
    /// place to let go.
    /// </summary>
    static readonly Vector2 Empty = new(400f, 800f);

    [Fact]
    public void A_click_reaches_only_the_topmost_button()
    {
        // Both buttons cover the same pixels, and the later sibling lies on top.
        var (below, belowClicks) = CountingButton(Canvas.Transform, new Vector2(100f, 100f), "Below");
        var (above, aboveClicks) = CountingButton(Canvas.Transform, new Vector2(100f, 100f), "Above");

        Tap(OnButton);
        Assert.Equal((0, 1), (belowClicks(), aboveClicks()));

        // A canvas with a higher sort order covers this one, though it was made first... or last.
        var overlay = UIFactory.Canvas("Overlay", sortOrder: 5);
        var (top, topClicks) = CountingButton(overlay.Transform, new Vector2(100f, 100f), "Top");
        // 10 beats the overlay's 5, so the second tap goes to the older canvas again and the
        // overlay's button gets nothing.
        Canvas.SortOrder = 10;
        Tap(OnButton);
        Assert.Equal((0, 2, 0), (belowClicks(), aboveClicks(), topClicks()));
    }

    [Fact]
    public void A_release_off_the_button_is_no_click()
    {
        var (_, clicks) = CountingButton(Canvas.Transform, new Vector2(100f, 100f));
        Fingers.Press(OnButton);
        Step();
        Fingers.MoveTo(Empty);
        Step();
        Fingers.Release();
        Step();
        Assert.Equal(0, clicks());
    }

    [Fact]
    public void Canvas_groups_let_fingers_through_or_make_buttons_deaf()
    {
        var (_, underClicks) = CountingButton(Canvas.Transform, new Vector2(100f, 100f), "Under");
        var popup = UIFactory.Node(Canvas.Transform, "Popup").Stretch();
        var group = popup.GameObject.AddComponent<CanvasGroup>();
        var (cover, coverClicks) = CountingButton(popup.Transform, new Vector2(100f, 100f), "Cover");

        // With raycasts off the whole popup is transparent to touches, so the tap falls through to
        // the button beneath.
        group.BlocksRaycasts = false;
        Tap(OnButton);
        Assert.Equal((1, 0), (underClicks(), coverClicks()));

        // The cover now stops the tap without acting on it, so neither count changes. It still
        // counts as UI for IsOverUI.
        group.BlocksRaycasts = true;
        group.Interactable = false;
        Tap(OnButton);
        Assert.Equal((1, 0), (underClicks(), coverClicks()));
        Assert.False(cover.IsInteractable());
        Assert.True(Runtime.Input.IsOverUI(OnButton));

        group.Interactable = true;
        Tap(OnButton);
        Assert.Equal((1, 1), (underClicks(), coverClicks()));
    }

    [Fact]
    public void Over_UI_is_true_on_a_button_and_false_on_empty_space_or_a_label()
    {
        CountingButton(Canvas.Transform, new Vector2(100f, 100f));
        var label = UIFactory.Label(Canvas.Transform, "Title", "Talvo", 60f, Rendering.Color.Black);
        // Covers pixels 300 to 450 by 700 to 750, so the point (350, 725) checked below is on the
        // label and still not over UI.
        label.RectTransform.Place(Vector2.Zero, new Vector2(600f, 1400f), new Vector2(300f, 100f));

        Assert.True(Runtime.Input.IsOverUI(OnButton));
        Assert.False(Runtime.Input.IsOverUI(Empty));
        Assert.False(Runtime.Input.IsOverUI(new Vector2(350f, 725f)));

        Fingers.Press(OnButton);
        Step();
        Assert.True(Runtime.Input.Fingers[0].StartedOverUI);
    }

    [Fact]
    public void A_mask_clips_what_fingers_can_hit()
    {
        // The mask shows pixels 50 to 80 in y, while the button inside it reaches down to 100. The
        // tap at y 60 is in both; the one at y 90 is on the button but outside the mask.
        var viewport = UIFactory.Node(Canvas.Transform, "Viewport").Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(200f, 60f));
        viewport.GameObject.AddComponent<RectMask>();
        var (_, clicks) = CountingButton(viewport.Transform, Vector2.Zero);

        Tap(new Vector2(100f, 60f));
        Tap(new Vector2(100f, 90f));
        Assert.Equal(1, clicks());
        Assert.False(Runtime.Input.IsOverUI(new Vector2(100f, 90f)));
    }

    [Fact]
    public void Disabled_button_is_tinted_and_pressed_button_darkened()
    {
        var (button, clicks) = CountingButton(Canvas.Transform, new Vector2(100f, 100f));
        Fingers.Press(OnButton);
        Step();
        Assert.Equal(button.PressedColor, button.TargetGraphic!.Tint);
        Fingers.Release();
        Step();
        Assert.Equal(button.NormalColor, button.TargetGraphic.Tint);

        button.Interactable = false;
        Tap(OnButton);
        // The one click comes from the press and release above; the tap on the disabled button
        // adds none.
        Assert.Equal(1, clicks());
        Assert.Equal(button.DisabledColor, button.TargetGraphic.Tint);
    }

    [Fact]
    public void Drag_starts_past_the_threshold_and_ends_on_release()
    {
        var pad = UIFactory.Image(Canvas.Transform, "Pad", Rendering.Color.White);
        pad.RectTransform.Stretch();
        var recorder = pad.GameObject.AddComponent<DragRecorder>();

        Fingers.Press(new Vector2(200f, 200f));
        Step();
        // 4 pixels is below the drag threshold, so the log holds nothing but the press. The next
        // move passes it, and begin and drag arrive in the same step.
        Fingers.MoveBy(new Vector2(4f, 0f));
        Step();
        Assert.Equal("down", recorder.Log);
        Fingers.MoveBy(new Vector2(20f, 0f));
        Step();
        Fingers.Release();
        Step();
        Assert.Equal("down begin drag up end", recorder.Log);

        // A button on the pad: a drag that starts on it scrolls the pad and does not click it.
        var (_, clicks) = CountingButton(pad.Transform, new Vector2(100f, 100f));
        Fingers.Press(new Vector2(100f, 75f));
        Step();
        Fingers.MoveBy(new Vector2(0f, 15f));
        Step();
        // Moves back to the starting point, so the finger is let go over the button. A missing
        // click is then due to the drag and not to a release elsewhere.
        Fingers.MoveBy(new Vector2(0f, -15f));
        Step();
        Fingers.Release();
        Step();
        Assert.Equal(0, clicks());
        // The second gesture adds no "down" or "up", because the press belonged to the button. The
        // pad receives just the drag calls.
        Assert.Equal("down begin drag up end begin drag drag end", recorder.Log);
    }

    /// <summary>
    /// Writes the pointer calls it receives into one string, so a single comparison checks both
    /// which came and in what order.
    /// </summary>
    sealed class DragRecorder : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public string Log = "";
        /// <summary>
        /// The first word goes in without a leading space, so the log matches the expected text
        /// exactly.
        /// </summary>
        void Add(string s) => Log = Log.Length == 0 ? s : Log + " " + s;
        public void OnPointerDown(PointerEventData e) => Add("down");
        public void OnPointerUp(PointerEventData e) => Add("up");
        public void OnBeginDrag(PointerEventData e) => Add("begin");
        public void OnDrag(PointerEventData e) => Add("drag");
        public void OnEndDrag(PointerEventData e) => Add("end");
    }
}
