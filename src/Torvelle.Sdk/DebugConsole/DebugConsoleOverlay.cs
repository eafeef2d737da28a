/*
 * Draws debug options as buttons on a card over the game and runs one when its button is pressed.
 * Create makes the canvas hidden, and List then supplies the options; without them the card reads
 * "No options". List drops any old panel, and Open, or List itself while the console is open,
 * calls Build, which groups the options and wires each button to Run. Run reports through the
 * status label Build made. Open and Close keep IsOpen, the canvas and the input capture in step,
 * and Update turns key presses into calls to them.
 */
using System.Globalization;
using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.UI;

namespace Torvelle.Sdk;

/// <summary>
/// The desktop console's canvas, kept across scenes: a card with the options as buttons in two columns under
/// their category's heading, a line saying what the last press did, and a close button. The card is built
/// when the console first opens after the options change.
/// </summary>
internal sealed class DebugConsoleOverlay : Behaviour
{
    public const string CanvasName = "DebugConsole";

    /// <summary>Options beyond this many are not listed (the card has room for no more).</summary>
    public const int MaxOptions = 24;

    // Over the game, its banner and its ads; under the mediation debugger.
    const int SortingOrder = AdUi.DebuggerSortingOrder - 100;
    const float CardWidth = 1000;
    /// <summary>
    /// Two buttons and the 20 between them fill the 900 that the labels use; a row step is a
    /// button's height plus 20.
    /// </summary>
    const float ButtonWidth = 440, ButtonHeight = 96, RowStep = 116, HeadingHeight = 64;

    static readonly Color Heading = Color.FromHex(0x5A6478);
    static readonly Color Failed = Color.FromHex(0xC2412D);

    Canvas canvas = null!;
    DebugOption[] options = [];
    /// <summary>
    /// Null until Build runs and again after List, which is how Open knows a card must be built.
    /// </summary>
    GameObject? panel;
    Text? status;

    public bool IsOpen { get; private set; }

    public static DebugConsoleOverlay Create()
    {
        var canvas = AdUi.Canvas(CanvasName, SortingOrder);
        var overlay = canvas.GameObject.AddComponent(new DebugConsoleOverlay { canvas = canvas });
        canvas.Enabled = false;
        return overlay;
    }

    /// <summary>
    /// Copies the options, so later changes to the caller's list don't reach the card.
    /// </summary>
    public void List(IReadOnlyList<DebugOption> list)
    {
        var count = Math.Min(list.Count, MaxOptions);
        if (list.Count > MaxOptions) Log.Warning("DebugConsole: only the first " + MaxOptions.ToString(CultureInfo.InvariantCulture) + " of " +
            list.Count.ToString(CultureInfo.InvariantCulture) + " options are listed");
        options = new DebugOption[count];
        for (var i = 0; i < count; i++) options[i] = list[i];
        // Built again from the new list when next shown.
        if (panel is not null) GameObject.Destroy(panel);
        panel = null;
        status = null;
        // An open console needs its new card now, since Open returns early while IsOpen is true.
        if (IsOpen) Build();
    }

    public void Open()
    {
        if (IsOpen) return;
        IsOpen = true;
        if (panel is null) Build();
        canvas.Enabled = true;
        Input.Capture(this);
    }

    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        canvas.Enabled = false;
        Input.ReleaseCapture(this);
    }

    protected override void Update()
    {
        // These reads must ignore the capture, because the open console itself holds the input.
        if (Input.GetKeyDownIgnoringCapture(Key.Backquote) || Input.GetKeyDownIgnoringCapture(Key.F1))
        {
            if (IsOpen) Close();
            else Open();
        }
        else if (IsOpen && Input.GetKeyDownIgnoringCapture(Key.Escape)) Close();
    }

    protected override void OnDestroy() => Input.ReleaseCapture(this);

    /// <summary>
    /// A failing option is logged and shown on the card instead of throwing into the button's
    /// click; ClosesConsole applies after a failure too.
    /// </summary>
    void Run(DebugOption option)
    {
        try
        {
            option.Run();
            Log.Info("DebugConsole: ran " + option.Name);
            Say("Done: " + option.Name, AdUi.Ink);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error("DebugConsole: " + option.Name + " failed: " + e.Message);
            Say(option.Name + " failed: " + e.Message, Failed);
        }
        if (option.ClosesConsole) Close();
    }

    void Say(string text, Color color)
    {
        // There is no label if the option itself closed the console and listed new options, as
        // List then builds nothing.
        if (status is null) return;
        status.Value = text;
        status.Color = color;
    }

    void Build()
    {
        var root = UIFactory.Stretched("Panel", canvas.Transform).Transform;
        panel = root.GameObject;
        var backdrop = AdUi.Box("Backdrop", root, new Vector2(10), Vector2.Zero, new Color(0, 0, 0, 0.7f));
        backdrop.RectTransform.Stretch();
        // Takes every click that misses the card, so nothing beneath is pressed.
        backdrop.RaycastTarget = true;

        var categories = Categories();
        var rows = 0;
        // Rounds up, so an odd last option gets its own row: 5 options take 3 rows.
        foreach (var (_, members) in categories) rows += (members.Count + 1) / 2;
        // Title, hint, the headings and rows, the status line and the close button.
        var height = 250 + categories.Count * HeadingHeight + rows * RowStep + 230;
        var box = AdUi.Box("Card", root, new Vector2(CardWidth, height), Vector2.Zero, AdUi.Paper, 36);
        box.RaycastTarget = true;
        var card = box.Transform;

        // Positions are measured from the card's centre with y upwards; y moves down as each part
        // is placed.
        var y = height / 2 - 80;
        AdUi.Label("Title", card, "Debug console", 60, AdUi.Ink, new Vector2(900, 80), new Vector2(0, y), bold: true);
        y -= 70;
        AdUi.Label("Hint", card, "The ` key or F1 opens and closes it \u00B7 Esc closes it", 30, AdUi.Muted, new Vector2(900, 44), new Vector2(0, y));
        y -= 70;

        if (categories.Count == 0)
        {
            AdUi.Label("Empty", card, "No options", 36, AdUi.Muted, new Vector2(900, 60), new Vector2(0, y - 30));
        }
        foreach (var (name, members) in categories)
        {
            AdUi.Label("Heading " + name, card, name, 34, Heading, new Vector2(900, HeadingHeight), new Vector2(0, y - HeadingHeight / 2),
                bold: true, align: TextAnchor.MiddleLeft);
            y -= HeadingHeight;
            for (var i = 0; i < members.Count; i++)
            {
                var option = members[i];
                // Columns are centred at -230 and 230, leaving 20 between the buttons.
                var x = i % 2 == 0 ? -(ButtonWidth / 2 + 10) : ButtonWidth / 2 + 10;
                // The integer division comes first, so options 0 and 1 share row 0 and options 2
                // and 3 share row 1, 116 lower.
                var rowY = y - RowStep / 2 - i / 2 * RowStep;
                var button = AdUi.Pill(option.Name, card, new Vector2(ButtonWidth, ButtonHeight), new Vector2(x, rowY), AdUi.Action, AdUi.ActionTop,
                    option.Name, 34, Color.White);
                button.OnClick.AddListener(() => Run(option));
            }
            y -= (members.Count + 1) / 2 * RowStep;
        }

        status = AdUi.Label("Status", card, "Press an option to run it", 32, AdUi.Muted, new Vector2(900, 50), new Vector2(0, -height / 2 + 190));
        var close = AdUi.Pill("CloseButton", card, new Vector2(360, 100), new Vector2(0, -height / 2 + 90), AdUi.Ink, Color.FromHex(0x3A4256),
            "Close", 44, Color.White);
        close.OnClick.AddListener(Close);
    }

    // The options by category, categories in the order they first appear.
    List<(string Name, List<DebugOption> Members)> Categories()
    {
        var groups = new List<(string, List<DebugOption>)>();
        foreach (var option in options)
        {
            // Gives -1 for a category not met yet, which starts a new group at the end.
            var found = groups.FindIndex(g => g.Item1 == option.Category);
            if (found < 0) groups.Add((option.Category, [option]));
            else groups[found].Item2.Add(option);
        }
        return groups;
    }
}
