namespace Talvo.Engine.UI;

/// <summary>
/// A one-line text entry. A click focuses it; the host then feeds it typed characters, backspace
/// and enter. It reports its text when the edit ends: on enter, or when a finger goes down elsewhere.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    string m_Text = string.Empty;
    int m_CharacterLimit;

    public Label? TextComponent { get; set; }

    /// <summary>Shown while the field is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>The most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => m_CharacterLimit;
        set
        {
            m_CharacterLimit = Math.Max(0, value);
            SetTextWithoutNotify(m_Text);
        }
    }

    public UIEvent<string> OnValueChanged { get; } = new();
    public UIEvent<string> OnEndEdit { get; } = new();

    public bool IsFocused => UISystem.Current.FocusedInput == this;

    public string Text
    {
        get => m_Text;
        set
        {
            var before = m_Text;
            SetTextWithoutNotify(value);
            if (m_Text != before) OnValueChanged.Invoke(m_Text);
        }
    }

    public void SetTextWithoutNotify(string? value)
    {
        value ??= string.Empty;
        if (m_CharacterLimit > 0 && value.Length > m_CharacterLimit) value = value[..m_CharacterLimit];
        m_Text = value;
        ShowText();
    }

    protected override void Start() => ShowText();

    void ShowText()
    {
        if (TextComponent.Alive()) TextComponent!.Text = m_Text;
        if (Placeholder.Alive()) Placeholder!.Enabled = m_Text.Length == 0;
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) Focus();
    }

    /// <summary>Starts editing, as a click does.</summary>
    public void Focus() => UISystem.Current.Focus(this);

    /// <summary>A typed character; control characters are ignored.</summary>
    public void Type(char c)
    {
        if (!IsFocused || char.IsControl(c)) return;
        if (m_CharacterLimit > 0 && m_Text.Length >= m_CharacterLimit) return;
        Text = m_Text + c;
    }

    public void Backspace()
    {
        if (IsFocused && m_Text.Length > 0) Text = m_Text[..^1];
    }

    /// <summary>Enter: ends the edit.</summary>
    public void Submit()
    {
        if (IsFocused) UISystem.Current.EndEdit();
    }

    internal void FinishEdit() => OnEndEdit.Invoke(m_Text);

    protected override void OnDisable()
    {
        base.OnDisable();
        if (EngineRuntime.HasCurrent && UISystem.Current.FocusedInput == this) UISystem.Current.EndEdit();
    }
}
