/*
 * Adds four rows to the settings panel and ties each to a stored access setting. The three on/off
 * rows hand a getter and a setter to an AccessSwitch, which keeps no copy of the value: a click
 * writes the opposite of what it reads, then redraws. The scale row's button steps the stored
 * percentage and rewrites its label. Both components also redraw in OnEnable, so a value changed
 * elsewhere is right at the next showing.
 */
using System.Globalization;
using System.Numerics;
using Talvo.Access;
using Talvo.Engine;
using Talvo.Engine.UI;
using static Talvo.Content.UI.ScreenStyle;

namespace Talvo.Content.UI;

/// <summary>The settings pop-up's access rows: colour-blind look, tap to aim, UI scale and reduced motion.</summary>
public static class AccessRows
{
    public static void Add(SettingsPanelUI panel)
    {
        Toggle(panel, "ColourBlindRow", "Colour-blind look", () => AccessSettings.ColourBlindSafe, on => AccessSettings.ColourBlindSafe = on);
        Toggle(panel, "TapToAimRow", "Tap to aim", () => AccessSettings.TapToAim, on => AccessSettings.TapToAim = on);
        var row = SettingsPanel.Row(panel, "UiScaleRow", "UI scale");
        var button = ChunkyButton(row, "UiScaleButton", Percent(AccessSettings.UiScalePercent), Sky, SkyDark, new Vector2(1f, 0.5f), new Vector2(-120f, -6f), new Vector2(180f, 80f));
        // Show skips a null label, so an enable that comes before this assignment is harmless; the
        // button already carries the current percentage as its caption.
        button.GameObject.AddComponent<UiScaleButton>().m_Label = button.GetComponentInChildren<Label>();
        Toggle(panel, "ReducedMotionRow", "Reduced motion", () => AccessSettings.ReducedMotion, on => AccessSettings.ReducedMotion = on);
    }

    public static string Percent(int percent) => percent.ToString(CultureInfo.InvariantCulture) + " %";

    static void Toggle(SettingsPanelUI panel, string name, string caption, Func<bool> read, Action<bool> write)
    {
        // The switch takes its name from the row: "TapToAimRow" holds "TapToAimSwitch".
        var control = SettingsPanel.Switch(SettingsPanel.Row(panel, name, caption), name.Replace("Row", "Switch"));
        var toggle = control.GameObject.AddComponent<AccessSwitch>();
        toggle.Read = read;
        toggle.Write = write;
        control.GameObject.AddComponent<Button>().OnClick.AddListener(toggle.Toggle);
    }
}

/// <summary>An access switch: shows the stored value each time the pop-up opens and flips it on a click.</summary>
public sealed class AccessSwitch : Component
{
    public Func<bool>? Read;
    public Action<bool>? Write;

    protected override void OnEnable() => Show();

    public void Toggle()
    {
        if (Read is null || Write is null) return;
        Write(!Read());
        Show();
    }

    void Show()
    {
        // Leaves the switch as built until Read is set and both pictures exist; child 0 is the
        // "on" picture and child 1 the "off" one, so their order matters.
        if (Read is null || Transform.ChildCount < 2) return;
        bool on = Read();
        Transform.GetChild(0).GameObject.SetActive(on);
        Transform.GetChild(1).GameObject.SetActive(!on);
    }
}

/// <summary>Steps the UI scale through 100, 125 and 150 % on each click; the text grows at once.</summary>
public sealed class UiScaleButton : Component
{
    public Label? m_Label;

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(Next);

    protected override void OnEnable() => Show();

    public void Next()
    {
        AccessSettings.UiScalePercent = AccessSettings.NextUiScale(AccessSettings.UiScalePercent);
        Show();
    }

    void Show()
    {
        if (m_Label is not null) m_Label.Text = AccessRows.Percent(AccessSettings.UiScalePercent);
    }
}
