using Torvelle.Engine;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// The cheat panel's world buttons: one per world of the configuration, named after it, the current one
/// marked. They follow the configuration (it may be replaced while the game runs) and the current world
/// while the panel shows.
/// </summary>
public sealed class CheatWorldsUI : Behaviour
{
    public CheatPanelUI? panel;

    /// <summary>The panel's card, which grows with the rows of buttons.</summary>
    public RectTransform? card;
    public float baseHeight, rowStep;
    public Button[] buttons = [];
    public Text[] labels = [];
    public Color normalColor = Color.White, normalTop = Color.White;
    public Color currentColor = Color.White, currentTop = Color.White;

    readonly List<int> shownIds = [];
    ConfigData? shownConfig;
    int shownWorld = int.MinValue;

    protected override void Awake()
    {
        for (var i = 0; i < buttons.Length; i++)
        {
            var index = i;
            buttons[i].OnClick.AddListener(() => Choose(index));
        }
    }

    // After the frame's other work, so a panel shown anywhere in the frame is drawn laid out.
    protected override void LateUpdate()
    {
        if (panel is not { IsShown: true }) return;
        if (ReferenceEquals(ConfigData.Current, shownConfig) && GameData.Instance.CurrentWorldId == shownWorld) return;
        Refresh();
    }

    /// <summary>Lays the buttons out for the configuration and the current world now.</summary>
    public void Refresh()
    {
        shownConfig = ConfigData.Current;
        shownWorld = GameData.Instance.CurrentWorldId;
        shownIds.Clear();
        var rows = shownConfig.WorldsConfig?.WorldConfigList;
        for (var i = 0; i < buttons.Length; i++)
        {
            var row = rows is not null && i < rows.Count ? rows[i] : null;
            buttons[i].GameObject.SetActive(row is not null);
            if (row is null) continue;
            shownIds.Add(row.WorldId);
            if (i < labels.Length) labels[i].Value = row.Name is { Length: > 0 } name ? Loc.Get(name) : "World " + NumberText.Of(row.WorldId + 1);
            if (buttons[i].TargetGraphic is Image look)
            {
                var current = row.WorldId == shownWorld;
                look.Color = current ? currentColor : normalColor;
                look.GradientTop = current ? currentTop : normalTop;
            }
        }
        if (card is not null) card.SizeDelta = card.SizeDelta with { Y = HeightFor((shownIds.Count + 1) / 2, baseHeight, rowStep) };
    }

    /// <summary>The card's height for <paramref name="rows"/> rows of two buttons (one row at least).</summary>
    public static float HeightFor(int rows, float baseHeight, float rowStep) => baseHeight + (Math.Max(rows, 1) - 1) * rowStep;

    void Choose(int index)
    {
        if (index < shownIds.Count) panel?.DoSetWorld(shownIds[index]);
    }
}
