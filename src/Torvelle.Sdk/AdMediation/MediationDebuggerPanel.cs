/*
 * Builds a card over a full-canvas backdrop that queries the desktop SDK's state and shows it as
 * text. Open is the way in: it creates a canvas, attaches the panel, lays out the labels once in
 * Build, fills them and then captures input. From then on Update polls the SDK through Refresh,
 * which rewrites the existing labels instead of creating new ones. Close, also wired to the card's
 * button, ends the capture and destroys the panel's object.
 */
using System.Globalization;
using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.UI;

namespace Torvelle.Sdk;

/// <summary>
/// The mediation debugger of the desktop SDK: the SDK's own state and one row per ad unit (its kind, state,
/// loads, fills and last error), refreshed twice a second on real time. Units are named by their kind:
/// their ids are the game's account values and are not shown.
/// </summary>
internal sealed class MediationDebuggerPanel : Behaviour
{
    public const string CanvasName = "AdMediationDebugger";
    const int MaxRows = 6;
    const float RefreshSeconds = 0.5f;

    DesktopAdMediation sdk = null!;
    Text sdkLine = null!;
    /// <summary>
    /// The same index in these four arrays is one row, filled from the unit at that index in the
    /// SDK's list.
    /// </summary>
    readonly Text[] kinds = new Text[MaxRows];
    readonly Text[] states = new Text[MaxRows];
    readonly Text[] counts = new Text[MaxRows];
    readonly Text[] errors = new Text[MaxRows];
    Text empty = null!;
    float sinceRefresh;

    public bool IsOpen { get; private set; }

    public static MediationDebuggerPanel Open(DesktopAdMediation sdk)
    {
        var canvas = AdUi.Canvas(CanvasName, AdUi.DebuggerSortingOrder);
        // The initializer sets sdk before the component is attached. Build must then run before
        // Refresh, which writes to labels that are null until Build creates them.
        var panel = canvas.GameObject.AddComponent(new MediationDebuggerPanel { sdk = sdk, IsOpen = true });
        panel.Build(canvas.Transform);
        panel.Refresh();
        Input.Capture(panel);
        return panel;
    }

    public void Close()
    {
        // A repeated call stops here, so the release and the destruction are requested once.
        if (!IsOpen) return;
        IsOpen = false;
        Input.ReleaseCapture(this);
        GameObject.Destroy(GameObject);
    }

    /// <summary>
    /// Covers a destruction that did not come through Close, which would otherwise leave input
    /// captured by a panel that is gone.
    /// </summary>
    protected override void OnDestroy() => Input.ReleaseCapture(this);

    protected override void Update()
    {
        sinceRefresh += Time.UnscaledDeltaTime;
        if (sinceRefresh < RefreshSeconds) return;
        // The excess is dropped, not carried over: with frames of 0.2 s the refresh comes on the
        // third frame, after 0.6 s.
        sinceRefresh = 0;
        Refresh();
    }

    void Build(Transform root)
    {
        var backdrop = AdUi.Box("Backdrop", root, new Vector2(10), Vector2.Zero, new Color(0, 0, 0, 0.7f));
        backdrop.RectTransform.Stretch();
        backdrop.RaycastTarget = true;

        var card = AdUi.Box("Card", root, new Vector2(1000, 1000), Vector2.Zero, AdUi.Paper, 36);
        var t = card.Transform;
        AdUi.Label("Title", t, "Mediation debugger", 60, AdUi.Ink, new Vector2(900, 80), new Vector2(0, 410), bold: true);
        sdkLine = AdUi.Label("Sdk", t, "", 36, Color.FromHex(0x3A4256), new Vector2(900, 60), new Vector2(0, 330));

        Header(t, 240);
        for (var i = 0; i < MaxRows; i++)
        {
            // Row 0 sits at 170 and row 5 at -230, clear of the Close button at -400. Raising
            // MaxRows needs a new layout, as row 7 would land at -390, on the button.
            var y = 170 - 80 * i;
            kinds[i] = AdUi.Label("Kind" + i, t, "", 36, AdUi.Ink, new Vector2(240, 60), new Vector2(-330, y), bold: true, align: TextAnchor.MiddleLeft);
            states[i] = AdUi.Label("State" + i, t, "", 36, AdUi.Ink, new Vector2(200, 60), new Vector2(-100, y), align: TextAnchor.MiddleLeft);
            counts[i] = AdUi.Label("Counts" + i, t, "", 32, Color.FromHex(0x5A6478), new Vector2(200, 60), new Vector2(110, y), align: TextAnchor.MiddleLeft);
            errors[i] = AdUi.Label("Error" + i, t, "", 32, Color.FromHex(0xC2412D), new Vector2(240, 60), new Vector2(340, y), align: TextAnchor.MiddleLeft);
        }
        // Shares the first row's position without a clash, because Refresh shows it only while
        // there are no units and the rows are blank.
        empty = AdUi.Label("Empty", t, "No ad unit has been used yet", 36, AdUi.Muted, new Vector2(900, 60), new Vector2(0, 170));

        var close = AdUi.Pill("CloseButton", t, new Vector2(420, 110), new Vector2(0, -400), AdUi.Action, AdUi.ActionTop, "Close", 48, Color.White);
        close.OnClick.AddListener(Close);
    }

    /// <summary>
    /// The x positions and widths repeat those of the row labels in Build, so a column must be
    /// moved in both places.
    /// </summary>
    static void Header(Transform t, float y)
    {
        var muted = Color.FromHex(0x7A8398);
        AdUi.Label("KindHeader", t, "Ad unit", 30, muted, new Vector2(240, 50), new Vector2(-330, y), bold: true, align: TextAnchor.MiddleLeft);
        AdUi.Label("StateHeader", t, "State", 30, muted, new Vector2(200, 50), new Vector2(-100, y), bold: true, align: TextAnchor.MiddleLeft);
        AdUi.Label("CountsHeader", t, "Fills / loads", 30, muted, new Vector2(200, 50), new Vector2(110, y), bold: true, align: TextAnchor.MiddleLeft);
        AdUi.Label("ErrorHeader", t, "Last error", 30, muted, new Vector2(240, 50), new Vector2(340, y), bold: true, align: TextAnchor.MiddleLeft);
    }

    void Refresh()
    {
        var state = sdk.IsInitialized ? "initialised" : "not initialised";
        var key = sdk.HasSdkKey ? "set (hidden)" : "missing";
        var network = sdk.NetworkAvailable() ? "online" : "offline";
        sdkLine.Value = "SDK " + state + " \u00B7 key " + key + " \u00B7 network " + network;

        var units = sdk.Units;
        empty.GameObject.SetActive(units.Count == 0);
        // Unused rows are blanked on each pass, and units past the sixth are not shown.
        for (var i = 0; i < MaxRows; i++)
        {
            var used = i < units.Count;
            kinds[i].Value = used ? units[i].Kind.ToString() : "";
            states[i].Value = used ? StateText(units[i]) : "";
            counts[i].Value = used ? units[i].Fills.ToString(CultureInfo.InvariantCulture) + " / " + units[i].Loads.ToString(CultureInfo.InvariantCulture) : "";
            errors[i].Value = used && units[i].LastError is { } code ? code.ToString() : "";
        }
    }

    /// <summary>
    /// A loaded but hidden banner still reads Ready, and one asked to show before it is Ready keeps
    /// its state's name.
    /// </summary>
    static string StateText(AdUnit unit) =>
        unit.Kind == AdKind.Banner && unit.BannerShown && unit.State == AdUnitState.Ready ? "Showing" : unit.State.ToString();
}
