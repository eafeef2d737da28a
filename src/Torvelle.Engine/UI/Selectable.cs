using Torvelle.Engine.Rendering;

namespace Torvelle.Engine.UI;

/// <summary>The tints of a selectable's target graphic in each state.</summary>
public sealed class ColorBlock
{
    public Color Normal { get; set; } = Color.White;
    public Color Highlighted { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color Pressed { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color Disabled { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Seconds (real time) to blend from one tint to the next; 0 switches at once.</summary>
    public float FadeDuration { get; set; } = 0.1f;
}

public enum SelectableState { Normal, Highlighted, Pressed, Disabled }

/// <summary>
/// A widget that the pointer can press: tints its target graphic by state, and reacts only while it is
/// interactable, active and enabled and no group above it switches interaction off.
/// </summary>
public abstract class Selectable : Behaviour, IPointerPressHandler, IPointerHoverHandler
{
    bool interactable = true;
    bool hovered, pressed;
    Color tint = Color.White;
    Color fadeFrom = Color.White;
    float fadeTime;
    SelectableState shownState = (SelectableState)(-1);

    public bool Interactable
    {
        get => interactable;
        set => interactable = value;
    }

    public ColorBlock Colors { get; set; } = new();

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    Graphic? targetGraphic;

    /// <summary>The graphic tinted by state; the graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic ??= GameObject?.GetComponent<Graphic>();
        set => targetGraphic = value;
    }

    public SelectableState CurrentState =>
        !IsInteractable() ? SelectableState.Disabled
        : pressed && hovered ? SelectableState.Pressed
        : hovered ? SelectableState.Highlighted
        : SelectableState.Normal;

    /// <summary>Interactable, and no canvas group above switches interaction off.</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        var groups = GroupsAbove();
        for (var i = 0; i < groups.Count; i++)
            if (!groups[i].Interactable) return false;
        return true;
    }

    // The canvas groups at and above this object (the first of each object), looked up again only when the
    // scene's shape changed: the tint asks every frame.
    readonly List<CanvasGroup> groupsAbove = [];
    World? groupsIn;
    int groupsVersion;

    List<CanvasGroup> GroupsAbove()
    {
        var world = Runtime.HasCurrent ? Runtime.Current.World : null;
        if (world is not null && ReferenceEquals(world, groupsIn) && world.StructureVersion == groupsVersion) return groupsAbove;
        groupsAbove.Clear();
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { } group) groupsAbove.Add(group);
        groupsIn = world;
        groupsVersion = world?.StructureVersion ?? 0;
        return groupsAbove;
    }

    /// <summary>Whether a press on it now counts: interactable, active and enabled.</summary>
    protected bool Accepts => IsActiveAndEnabled && IsInteractable();

    protected internal override void Awake() => UpdateTint(true);

    protected internal override void OnEnable() => UISystem.Current.AddSelectable(this);

    protected internal override void OnDisable()
    {
        hovered = pressed = false;
        if (Runtime.HasCurrent) UISystem.Current.RemoveSelectable(this);
        UpdateTint(true);
    }

    void IPointerPressHandler.OnPointerDown(PointerEventData data) => pressed = true;
    void IPointerPressHandler.OnPointerUp(PointerEventData data) => pressed = false;
    void IPointerHoverHandler.OnPointerEnter(PointerEventData data) => hovered = true;
    void IPointerHoverHandler.OnPointerExit(PointerEventData data) => hovered = false;

    /// <summary>Blends the target graphic towards the tint of the current state.</summary>
    internal void UpdateTint(bool instant)
    {
        var state = CurrentState;
        var wanted = state switch
        {
            SelectableState.Disabled => Colors.Disabled,
            SelectableState.Pressed => Colors.Pressed,
            SelectableState.Highlighted => Colors.Highlighted,
            _ => Colors.Normal,
        };
        if (state != shownState)
        {
            shownState = state;
            fadeFrom = tint;
            fadeTime = 0;
        }
        var duration = Colors.FadeDuration;
        if (instant || duration <= 0) tint = wanted;
        else
        {
            fadeTime += Time.UnscaledDeltaTime;
            tint = Color.Lerp(fadeFrom, wanted, fadeTime / duration);
        }
        if (TargetGraphic is { } g) g.StateTint = tint;
    }
}
