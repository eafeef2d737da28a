namespace Torvelle.Engine.UI;

/// <summary>What an <see cref="InputField"/> takes from the keyboard.</summary>
public enum InputContentType
{
    /// <summary>Any character that is not a control character.</summary>
    Standard,

    /// <summary>Digits, and a minus sign in front.</summary>
    IntegerNumber,
}

/// <summary>
/// A one-line text field: a click gives it the keyboard, typing adds to <see cref="Text"/>, Backspace takes
/// the last character away, Enter or a press anywhere else lets the keyboard go (<see cref="OnEndEdit"/>).
/// <see cref="TextComponent"/> shows the text with a blinking caret while it has the keyboard;
/// <see cref="Placeholder"/> shows while the text is empty and the field does not have the keyboard.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    const float CaretBlinkSeconds = 0.53f;

    string text = "";
    bool focused;
    float caretClock;
    bool caretShown;

    public Text? TextComponent { get; set; }
    public Graphic? Placeholder { get; set; }
    public InputContentType ContentType { get; set; }

    /// <summary>Most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Runs when the text changes, from typing or from <see cref="Text"/>.</summary>
    public UIEvent<string> OnValueChanged { get; } = new();

    /// <summary>Runs when the field lets the keyboard go.</summary>
    public UIEvent<string> OnEndEdit { get; } = new();

    public string Text
    {
        get => text;
        set
        {
            var accepted = Filter(value ?? "");
            if (accepted == text) return;
            text = accepted;
            Show();
            OnValueChanged.Invoke(text);
        }
    }

    /// <summary>Whether the field has the keyboard.</summary>
    public bool IsFocused => focused;

    /// <summary>Gives the field the keyboard.</summary>
    public void ActivateInputField()
    {
        if (focused || !Accepts) return;
        focused = true;
        caretClock = 0;
        caretShown = true;
        Show();
    }

    /// <summary>Lets the keyboard go.</summary>
    public void DeactivateInputField()
    {
        if (!focused) return;
        focused = false;
        Show();
        OnEndEdit.Invoke(text);
    }

    protected internal override void Awake()
    {
        base.Awake();
        Show();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    protected internal override void Update()
    {
        if (!focused) return;
        if (!IsInteractable() || (Input.RawPointerPressed && !IsUnderPointer()))
        {
            DeactivateInputField();
            return;
        }
        var changed = false;
        foreach (var c in Input.TypedText) changed |= TryAppend(c);
        if (Input.GetKeyDown(Key.Backspace) && text.Length > 0)
        {
            text = text[..^1];
            changed = true;
        }
        if (changed)
        {
            caretClock = 0;
            caretShown = true;
            Show();
            OnValueChanged.Invoke(text);
        }
        if (Input.GetKeyDown(Key.Enter))
        {
            DeactivateInputField();
            return;
        }
        caretClock += Time.UnscaledDeltaTime;
        if (caretClock >= CaretBlinkSeconds)
        {
            caretClock = 0;
            caretShown = !caretShown;
            Show();
        }
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData data) => ActivateInputField();

    // The press this frame landed on the field or on something inside it.
    bool IsUnderPointer()
    {
        for (var t = UISystem.Current.EventSystem.LastHit?.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t, Transform)) return true;
        return false;
    }

    bool TryAppend(char c)
    {
        if (CharacterLimit > 0 && text.Length >= CharacterLimit) return false;
        if (!Allowed(c, text.Length)) return false;
        text += c;
        return true;
    }

    bool Allowed(char c, int at) => ContentType switch
    {
        InputContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && at == 0),
        _ => !char.IsControl(c),
    };

    // The text as the field would have taken it typed in.
    string Filter(string value)
    {
        var kept = new System.Text.StringBuilder(value.Length);
        foreach (var c in value)
        {
            if (CharacterLimit > 0 && kept.Length >= CharacterLimit) break;
            if (Allowed(c, kept.Length)) kept.Append(c);
        }
        return kept.ToString();
    }

    void Show()
    {
        if (TextComponent is { } label) label.Value = focused && caretShown ? text + "|" : text;
        if (Placeholder is { } placeholder) placeholder.Enabled = text.Length == 0 && !focused;
    }
}
