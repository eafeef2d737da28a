namespace Torvelle.Engine.UI;

/// <summary>
/// An on/off widget: a click flips <see cref="IsOn"/>; <see cref="OnValueChanged"/> runs only when the
/// state really changes. Its <see cref="Graphic"/> (the checkmark) is shown while it is on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    bool isOn;

    public UIEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Runs for every accepted click, after the state has flipped.</summary>
    public UIEvent OnClick { get; } = new();

    /// <summary>The mark shown while the toggle is on.</summary>
    public Graphic? Graphic { get; set; }

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            isOn = value;
            ShowGraphic();
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the state without running <see cref="OnValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        ShowGraphic();
    }

    protected internal override void Awake()
    {
        base.Awake();
        ShowGraphic();
    }

    void ShowGraphic()
    {
        if (Graphic is { } g) g.Enabled = isOn;
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData data)
    {
        if (!Accepts) return;
        IsOn = !isOn;
        OnClick.Invoke();
    }
}
