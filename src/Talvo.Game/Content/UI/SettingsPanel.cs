using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;
using Talvo.Tech;
using static Talvo.Content.UI.ScreenStyle;

namespace Talvo.Content.UI;

/// <summary>
/// The settings pop-up the settings manager opens: a card of rows over a dimmed screen, one switch
/// per row (sound, vibration, then the access rows), and a close button. More rows go in with <see cref="Row"/> and
/// <see cref="Switch"/>; the card grows with them.
/// </summary>
public static class SettingsPanel
{
    public const string PopupName = "SettingsPopup";
    public const int SortOrder = 40;
    public const float RowHeight = 120f;
    const float RowGap = 20f, CardWidth = 900f, HeaderHeight = 220f, FooterHeight = 60f;

    public static SettingsPanelUI Build(SettingsManager manager)
    {
        var canvas = Canvas(PopupName, SortOrder, manager.Transform);
        var root = canvas.Transform;
        var panel = canvas.GameObject.AddComponent<SettingsPanelUI>();
        var backdrop = Backdrop(root, Night.WithAlpha(0.6f));
        backdrop.GameObject.AddComponent<Button>().OnClick.AddListener(panel.Close);

        var card = Panel(root, "Card", White, new Vector2(0.5f), Vector2.Zero, new Vector2(CardWidth, HeaderHeight + FooterHeight), 60f);
        panel.m_Card = RectTransform.Of(card.Transform.Parent!.GameObject);
        // The card's face takes the fingers, so a tap on it does not reach the backdrop and close the panel.
        Title(card.Transform, "Title", "SETTINGS", 84f, Ink, Sky.WithAlpha(0.35f), new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(700f, 110f));
        var close = ChunkyButton(card.Transform, "CloseButton", "✕", Coral, CoralDark, new Vector2(1f, 0f), new Vector2(-80f, 80f), new Vector2(100f, 100f));
        close.OnClick.AddListener(panel.Close);

        var rows = UIFactory.Node(card.Transform, "Rows").Stretch(left: 50f, top: HeaderHeight, right: 50f, bottom: FooterHeight);
        var column = rows.GameObject.AddComponent<LayoutGroup>();
        column.Direction = LayoutDirection.Vertical;
        column.Spacing = new Vector2(0f, RowGap);
        column.ChildAlignment = LayoutAlignment.Start;
        panel.m_Rows = rows.Transform;

        var sound = Switch(Row(panel, "SoundRow", "Sound"), "SoundSwitch");
        var volume = sound.GameObject.AddComponent<VolumeController>();
        sound.GameObject.AddComponent<Button>().OnClick.AddListener(volume.Toggle);
        var vibration = Switch(Row(panel, "VibrationRow", "Vibration"), "VibrationSwitch");
        // The vibration switch flips itself on a click.
        vibration.GameObject.AddComponent<HaptikController>();
        AccessRows.Add(panel);

        manager.m_Popup = canvas.GameObject;
        canvas.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>A row with its caption on the left; the control goes on its right.</summary>
    public static Transform Row(SettingsPanelUI panel, string name, string caption)
    {
        var row = UIFactory.Image(panel.m_Rows!, name, Color.FromHex("#F1F3FA"));
        row.CornerRadius = 36f;
        row.RectTransform.SizeDelta = new Vector2(CardWidth - 100f, RowHeight);
        var label = UIFactory.Label(row.Transform, "Caption", caption, 50f, Ink, TextAlignment.Left);
        label.Bold = true;
        label.RectTransform.Stretch(left: 40f, right: 240f);
        var card = panel.m_Card!;
        int count = panel.m_Rows!.ChildCount;
        card.SizeDelta = new Vector2(CardWidth, HeaderHeight + FooterHeight + count * RowHeight + (count - 1) * RowGap);
        return row.Transform;
    }

    /// <summary>An on/off switch at the row's right end: child 0 is the "on" picture, child 1 the "off" one.</summary>
    public static RectTransform Switch(Transform row, string name)
    {
        var node = UIFactory.Node(row, name).Place(new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(180f, 86f), new Vector2(1f, 0.5f));
        Picture(node.Transform, "On", Grass, knobRight: true, "ON");
        Picture(node.Transform, "Off", Color.FromHex("#B8BCC8"), knobRight: false, "OFF");
        return node;
    }

    const float KnobSize = 70f, KnobInset = 8f, WordGap = 8f;

    static void Picture(Transform parent, string name, Color track, bool knobRight, string text)
    {
        var pill = UIFactory.Image(parent, name, track);
        pill.CornerRadius = 43f;
        pill.RectTransform.Stretch();
        var knob = UIFactory.Image(pill.Transform, "Knob", White);
        knob.CornerRadius = 35f;
        knob.RaycastTarget = false;
        knob.RectTransform.Place(new Vector2(knobRight ? 1f : 0f, 0.5f), new Vector2(knobRight ? -KnobInset : KnobInset, 0f), new Vector2(KnobSize, KnobSize), new Vector2(knobRight ? 1f : 0f, 0.5f));
        // The word keeps to the pill's free side, so a larger UI scale grows it only up to the knob.
        var word = UIFactory.Label(pill.Transform, "Text", text, 30f, White, TextAlignment.Center);
        word.Bold = true;
        float beside = KnobInset + KnobSize + WordGap;
        word.RectTransform.Stretch(left: knobRight ? WordGap * 2f : beside, right: knobRight ? beside : WordGap * 2f);
    }
}

/// <summary>The open settings pop-up: closing it saves the switches at once, so they hold after a restart.</summary>
public sealed class SettingsPanelUI : Component
{
    public RectTransform? m_Card;
    public Transform? m_Rows;

    public void Close()
    {
        TalvoSDK.Instance.GetManager<SettingsManager>()?.HidePopup();
        TalvoSDK.Instance.GetManager<DBManager>()?.CommitDB();
    }
}
