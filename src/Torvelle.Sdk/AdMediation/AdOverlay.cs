using System.Globalization;
using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.UI;

namespace Torvelle.Sdk;

/// <summary>
/// A full-screen ad of the desktop SDK: a modal layer over the game that holds every input while it is
/// open (its backdrop takes every click, and the game's input queries see nothing). An interstitial can
/// be closed at once. A rewarded video plays for its length on real time (the game's clock stands still
/// meanwhile) with a countdown ring and a progress bar, grants its reward when it ends and then waits to
/// be closed; closed before that, it grants nothing. Everything is drawn with the engine's UI, so it runs
/// headless too.
/// </summary>
internal sealed class AdOverlay : Behaviour
{
    public const string CanvasName = "AdMediationOverlay";
    const float FadeSeconds = 0.2f;
    const int DashCount = 6;
    const float Horizon = -150f;
    const float GroundBottom = -620f;

    DesktopAdMediation sdk = null!;
    public AdUnit Unit { get; private set; } = null!;
    float videoSeconds;
    float played;
    bool completed;
    bool closed;
    float shownFor;

    CanvasGroup group = null!;
    GameObject? countdown;
    Image? ring;
    Text? ringLabel;
    Image? progress;
    Text? status;
    Image closeDisc = null!;
    Text closeLabel = null!;
    Transform sun = null!;
    readonly RectTransform[] clouds = new RectTransform[2];
    readonly RectTransform[] dashes = new RectTransform[DashCount];
    string[] secondsTexts = [];
    string[] statusTexts = [];
    int shownSecond = -1;

    /// <summary>A rewarded video: it grants a reward when it has played to its end.</summary>
    public bool IsVideo => videoSeconds > 0;

    /// <summary>The video has played to its end and granted its reward.</summary>
    public bool Completed => completed;

    /// <summary>Real seconds of video still to play.</summary>
    public float Remaining => MathF.Max(0, videoSeconds - played);

    /// <summary>Opens the ad over the game; <paramref name="videoSeconds"/> 0 makes an interstitial.</summary>
    public static AdOverlay Open(DesktopAdMediation sdk, AdUnit unit, double videoSeconds)
    {
        var canvas = AdUi.Canvas(CanvasName, AdUi.OverlaySortingOrder);
        var overlay = canvas.GameObject.AddComponent(new AdOverlay
        {
            sdk = sdk,
            Unit = unit,
            videoSeconds = videoSeconds > 0 ? (float)Math.Max(1, videoSeconds) : 0,
        });
        overlay.Build(canvas.Transform);
        Input.Capture(overlay);
        return overlay;
    }

    /// <summary>The player's close: the ad goes, and the SDK reports it hidden.</summary>
    public void Close()
    {
        if (closed) return;
        closed = true;
        Input.ReleaseCapture(this);
        GameObject.Destroy(GameObject);
        sdk.OnOverlayClosed(this);
    }

    protected override void OnDestroy() => Input.ReleaseCapture(this);

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        shownFor += dt;
        group.Alpha = MathUtil.Clamp01(shownFor / FadeSeconds);
        Animate(shownFor);
        if (!IsVideo || completed) return;

        played += dt;
        var remaining = Remaining;
        ring!.FillAmount = remaining / videoSeconds;
        progress!.FillAmount = 1f - remaining / videoSeconds;
        var second = (int)MathF.Ceiling(remaining);
        if (second != shownSecond && second > 0)
        {
            shownSecond = second;
            ringLabel!.Value = secondsTexts[Math.Min(second, secondsTexts.Length - 1)];
            status!.Value = statusTexts[Math.Min(second, statusTexts.Length - 1)];
        }
        if (remaining > 0) return;

        completed = true;
        countdown!.SetActive(false);
        progress.FillAmount = 1;
        status!.Value = "Reward granted. Close the ad to collect it";
        status.Color = AdUi.Granted;
        BrightenClose();
        sdk.OnVideoCompleted(Unit);
    }

    // ---- the picture ----

    void Build(Transform root)
    {
        group = GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        var backdrop = AdUi.Box("Backdrop", root, new Vector2(10), Vector2.Zero, AdUi.Backdrop);
        backdrop.RectTransform.Stretch();
        // The backdrop takes every click that the ad's own buttons do not.
        backdrop.RaycastTarget = true;

        var content = UIFactory.Node("Content", root, new Vector2(1080, 1920), Vector2.Zero).Transform;
        AdUi.AdBadge(content, new Vector2(-440, 850), 58);
        BuildCreative(content);

        var title = IsVideo ? "Test video ad" : "Test interstitial";
        AdUi.Label("Title", content, title, 72, AdUi.Paper, new Vector2(1000, 90), new Vector2(0, -575), bold: true);
        AdUi.Label("Network", content, DesktopAdMediation.TestNetworkName, 40, AdUi.Muted, new Vector2(1000, 56), new Vector2(0, -645));

        var learnMore = AdUi.Pill("LearnMore", content, new Vector2(560, 120), new Vector2(0, -845), AdUi.Action, AdUi.ActionTop, "Learn more", 50, Color.White);
        learnMore.OnClick.AddListener(() => sdk.OnAdClicked(Unit));

        var close = UIFactory.Image("CloseButton", content, Color.White, new Vector2(96), new Vector2(460, 850), 48);
        closeDisc = close;
        closeLabel = AdUi.Label("Label", close.Transform, "\u00D7", 70, AdUi.Ink, new Vector2(96), new Vector2(0, 4), bold: true);
        close.GameObject.AddComponent<Button>().OnClick.AddListener(Close);

        if (!IsVideo) return;
        // While the video plays the close button is there but quiet: closing now forfeits the reward.
        closeDisc.Color = new Color(1, 1, 1, 0.22f);
        closeLabel.Color = new Color(1, 1, 1, 0.85f);
        BuildCountdown(content);
        var total = (int)MathF.Ceiling(videoSeconds);
        secondsTexts = new string[total + 1];
        statusTexts = new string[total + 1];
        for (var s = 0; s <= total; s++)
        {
            secondsTexts[s] = s.ToString(CultureInfo.InvariantCulture);
            statusTexts[s] = "Reward in " + secondsTexts[s] + " s";
        }
        status = AdUi.Label("Status", content, statusTexts[total], 44, AdUi.Paper, new Vector2(1000, 60), new Vector2(0, -720), bold: true);
        ringLabel!.Value = secondsTexts[total];
        shownSecond = total;
    }

    void BuildCountdown(Transform content)
    {
        var holder = AdUi.Disc("Countdown", content, 112, new Vector2(330, 850), new Color(0, 0, 0, 0.55f));
        countdown = holder.GameObject;
        ring = AdUi.Disc("Ring", holder.Transform, 112, Vector2.Zero, AdUi.Badge);
        ring.Filled = true;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = (int)Origin360.Top;
        ring.FillClockwise = false;
        ring.FillAmount = 1;
        AdUi.Disc("Hole", ring.Transform, 88, Vector2.Zero, AdUi.Ink);
        ringLabel = AdUi.Label("Seconds", ring.Transform, "", 44, AdUi.Paper, new Vector2(88), Vector2.Zero, bold: true);
    }

    // A small driving scene that moves, so the "video" reads as one: sky, sun, clouds and a road rushing by.
    void BuildCreative(Transform content)
    {
        var creative = AdUi.Box("Creative", content, new Vector2(1000, 1240), new Vector2(0, 120), Color.FromHex(0x3A2A8C), 44);
        creative.GradientTop = Color.FromHex(0xFF8A5B);
        creative.GameObject.AddComponent<RectMask>();
        var c = creative.Transform;

        var sunDisc = AdUi.Disc("Sun", c, 300, new Vector2(0, 40), Color.FromHex(0xFFD25E));
        sunDisc.GradientTop = Color.FromHex(0xFFF1B0);
        sun = sunDisc.Transform;
        for (var i = 0; i < clouds.Length; i++)
            clouds[i] = AdUi.Box("Cloud" + i, c, new Vector2(240 - 50 * i, 70 - 12 * i), new Vector2(0, 420 - 110 * i), new Color(1, 1, 1, 0.8f), 35).RectTransform;

        // Square where it meets the sky, rounded where it meets the frame's corners.
        var ground = Color.FromHex(0x1C2450);
        AdUi.Box("Ground", c, new Vector2(1000, 300), new Vector2(0, Horizon - 150), ground);
        AdUi.Box("GroundEdge", c, new Vector2(1000, 260), new Vector2(0, GroundBottom + 130), ground, 44);
        AdUi.Box("Road", c, new Vector2(300, 470), new Vector2(0, -385), Color.FromHex(0x3A3F52));
        AdUi.Box("Horizon", c, new Vector2(1000, 8), new Vector2(0, Horizon), new Color(1, 0.85f, 0.6f, 0.7f));
        for (var i = 0; i < DashCount; i++)
            dashes[i] = AdUi.Box("Dash" + i, c, new Vector2(22, 70), new Vector2(0, Horizon), Color.FromHex(0xFFE27A), 6).RectTransform;

        if (!IsVideo) return;
        var track = AdUi.Box("ProgressTrack", c, new Vector2(900, 14), new Vector2(0, -596), new Color(0, 0, 0, 0.45f), 7);
        progress = AdUi.Box("Progress", track.Transform, new Vector2(900, 14), Vector2.Zero, AdUi.Badge, 7);
        progress.Filled = true;
        progress.FillMethod = FillMethod.Horizontal;
        progress.FillOrigin = (int)OriginHorizontal.Left;
        progress.FillAmount = 0;
    }

    void Animate(float t)
    {
        var pulse = 1f + 0.035f * MathF.Sin(t * 2.2f);
        sun.LocalScale = new Vector3(pulse, pulse, 1);
        for (var i = 0; i < clouds.Length; i++)
        {
            var x = (t * (45f + 25f * i) + 400f * i) % 1400f - 700f;
            clouds[i].AnchoredPosition = new Vector2(x, 420 - 110 * i);
        }
        for (var i = 0; i < DashCount; i++)
        {
            // From the horizon toward the viewer, growing as they come.
            var p = (t * 0.55f + i / (float)DashCount) % 1f;
            var depth = p * p;
            dashes[i].AnchoredPosition = new Vector2(0, Horizon + (GroundBottom - Horizon) * depth);
            var k = 0.25f + 1.1f * depth;
            dashes[i].Transform.LocalScale = new Vector3(k, k, 1);
        }
    }

    void BrightenClose()
    {
        closeDisc.Color = Color.White;
        closeLabel.Color = AdUi.Ink;
    }
}
