namespace Torvelle.Engine.UI;

/// <summary>
/// A button of the navigation: a click hides the listed categories and screens, then shows the listed
/// screens, then runs <see cref="OnClick"/>. It clicks through the <see cref="Button"/> on its object
/// (added when missing), so it ignores clicks while that button is not interactable.
/// </summary>
public sealed class NavigationButton : Behaviour
{
    Button? button;

    public List<string> HideCategories { get; } = [];
    public List<UIElementRef> HideElements { get; } = [];
    public List<UIElementRef> ShowElements { get; } = [];
    public UIEvent OnClick { get; } = new();

    public Button Button => button ??= GetComponent<Button>() ?? GameObject.AddComponent<Button>();

    public bool Interactable
    {
        get => Button.Interactable;
        set => Button.Interactable = value;
    }

    protected internal override void Awake() => Button.OnClick.AddListener(Clicked);

    protected internal override void OnDestroy() => button?.OnClick.RemoveListener(Clicked);

    void Clicked()
    {
        if (!IsActiveAndEnabled) return;
        foreach (var category in HideCategories) UINavigation.HideCategory(category);
        foreach (var e in HideElements) UINavigation.Hide(e.Name, e.Category);
        foreach (var e in ShowElements) UINavigation.Show(e.Name, e.Category);
        OnClick.Invoke();
    }
}
