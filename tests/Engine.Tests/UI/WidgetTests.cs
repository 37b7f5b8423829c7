/*
 * Checks the interface widgets end to end: real taps go in through the scripted finger, and the
 * listeners record what each widget reports. Each test builds its widget on the shared canvas,
 * adds a list as a listener, then compares the whole list, so a missing or repeated event fails.
 * Placement is in canvas units from the top-left while taps are in screen pixels, so positions
 * halve: a widget at (100, 100) sized 600x100 covers x 50 to 350 and y 50 to 100.
 */
using System.Numerics;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;

namespace Talvo.Engine.Tests.UI;

public class WidgetTests : UITest
{
    [Fact]
    public void Dropdown_reports_a_changed_value_once()
    {
        var dropdown = UIFactory.Dropdown(Canvas.Transform, "Levels", ["None", "Level 1", "Level 2"], Color.White, Color.Black);
        var seen = new List<int>();
        dropdown.OnValueChanged.AddListener(seen.Add);

        // The silent set stores 1 without an event, so assigning 1 again is no change and also
        // stays quiet. Assigning 7 is clamped to the last index, 2, which gives the one event.
        dropdown.SetValueWithoutNotify(1);
        dropdown.Value = 1;
        dropdown.Value = 7;
        Assert.Equal([2], seen);
        Assert.Equal("Level 2", dropdown.CaptionText!.Text);
    }

    [Fact]
    public void Dropdown_opens_on_a_click_and_takes_the_option_clicked()
    {
        var dropdown = UIFactory.Dropdown(Canvas.Transform, "Levels", ["None", "Level 1", "Level 2"], Color.White, Color.Black);
        dropdown.RectTransform.Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(600f, 100f));
        var seen = new List<int>();
        dropdown.OnValueChanged.AddListener(seen.Add);

        Tap(new Vector2(200f, 75f));
        Assert.True(dropdown.IsExpanded);
        // Items are as tall as the drop-down and start just below it: item 2 is around y = 100 + 4 + 2.5 * 50 pixels.
        Tap(new Vector2(200f, 230f));
        Assert.Equal([2], seen);
        Assert.False(dropdown.IsExpanded);

        Tap(new Vector2(200f, 75f));
        // This point is outside both the drop-down and its list, so the tap closes the list and
        // the recorded choices stay as they were.
        Tap(new Vector2(500f, 900f));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal([2], seen);
    }

    [Fact]
    public void Input_field_takes_typing_while_focused_and_reports_at_the_end()
    {
        var field = UIFactory.InputField(Canvas.Transform, "Name", "Your name", Color.White, Color.Black);
        field.RectTransform.Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(600f, 100f));
        field.CharacterLimit = 4;
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);

        // A character typed before the field has focus is dropped.
        field.Type('x');
        Assert.Equal("", field.Text);

        Tap(new Vector2(200f, 75f));
        Assert.True(field.IsFocused);
        // With a limit of 4 the field holds "Talv" and takes no more; the backspace then leaves
        // "Tal". The end is reported only when the tap elsewhere takes the focus away.
        foreach (char c in "Talvo\n") field.Type(c);
        field.Backspace();
        Assert.Equal("Tal", field.TextComponent!.Text);
        Assert.False(field.Placeholder!.Enabled);

        Tap(new Vector2(500f, 900f));
        Assert.False(field.IsFocused);
        Assert.Equal(["Tal"], ended);
    }

    [Fact]
    public void Toggle_flips_on_a_click_and_shows_its_check()
    {
        var toggle = UIFactory.Toggle(Canvas.Transform, "Sound", "Sound", true, Color.White, Color.Green, Color.Black);
        toggle.RectTransform.Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(400f, 80f));
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);

        // The toggle covers x 50 to 250 and y 50 to 90 in pixels, so this tap lands on it. It
        // starts on, hence a single false.
        Tap(new Vector2(100f, 70f));
        Assert.Equal([false], seen);
        Assert.False(toggle.Checkmark!.Enabled);
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_the_tree()
    {
        var outer = UIFactory.Node(Canvas.Transform, "Outer").GameObject.AddComponent<CanvasGroup>();
        var inner = UIFactory.Node(outer.Transform, "Inner").GameObject.AddComponent<CanvasGroup>();
        var image = UIFactory.Image(inner.Transform, "Image", Color.White);
        outer.Alpha = 0.5f;
        inner.Alpha = 0.4f;

        // Refreshing rebuilds the draw items without running a frame. The image gets 0.5 * 0.4 =
        // 0.2, and only the inner 0.4 once the inner group ignores its parents.
        UISystem.Current.Refresh();
        var item = Assert.Single(Canvas.DrawItems, i => i.Graphic == image);
        Assert.Equal(0.2f, item.Alpha, 5);

        inner.IgnoreParentGroups = true;
        UISystem.Current.Refresh();
        Assert.Equal(0.4f, Assert.Single(Canvas.DrawItems).Alpha, 5);
    }
}

public class ScrollViewTests : UITest
{
    [Fact]
    public void Long_dropdown_list_fits_the_screen_and_scrolls_to_later_options()
    {
        var options = Enumerable.Range(1, 40).Select(i => "Level " + i).ToList();
        var dropdown = UIFactory.Dropdown(Canvas.Transform, "Levels", options, Color.White, Color.Black);
        dropdown.RectTransform.Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(600f, 100f));
        Tap(new Vector2(200f, 75f));

        var view = EngineObject.FindObjectOfType<ScrollView>()!;
        var viewport = view.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(viewport.Bottom <= 960f);
        // The greatest offset is the content height less the visible height, in units: 40 items of
        // 100, minus the viewport's pixels times two.
        Assert.Equal(40 * 100f - viewport.Height * 2f, view.MaxOffset, 1);

        // Drag the list up by 400 pixels: 800 units, eight items; the option then under the finger is chosen by a tap.
        Fingers.Press(new Vector2(200f, 800f));
        Step();
        // The finger moves over several frames and stays down, so the release that follows ends a
        // drag and must not choose an option.
        for (int i = 0; i < 4; i++) { Fingers.MoveBy(new Vector2(0f, -100f)); Step(); }
        Fingers.Release();
        Step();
        Assert.True(dropdown.IsExpanded, "a drag is no click");
        Assert.Equal(800f, view.Offset, 1);

        // Item k spans y = 108 + 50k - 400 .. +50 pixels; y = 233 lies in item 10.
        Tap(new Vector2(200f, 233f));
        Assert.Equal(10, dropdown.Value);
    }
}
