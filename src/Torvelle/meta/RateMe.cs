using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Tweening;
using Torvelle.Engine.UI;
using Torvelle.Sdk;

namespace Torvelle;

/// <summary>
/// The game's own rate panel: it slides in over a dimmer, takes a row of stars and, for four or five,
/// opens the game's store page once and never comes back. Fewer stars, or closing, only slide it away.
/// </summary>
public sealed class RateMe : Behaviour
{
    /// <summary>The store page; the game's own application id follows it.</summary>
    public const string StorePage = "market://details?id=";
    public const int StarsToOpenStore = 4;
    const float DimmerAlpha = 0.8f;

    public float _showDelay = 1f;
    public GameObject? _blocker;
    public RectTransform? _ratePanel;
    public GameObject? _blockerSubmit;
    public GameObject? _thankYou;
    public GameObject? _enjoy;
    public GameObject? _rateUs;
    public RateMeStars? _rateMeStars;
    /// <summary>Told to the player when the store page cannot be opened.</summary>
    public Prefab? storeFailedNotice;

    Image? _blockerImg;
    float _startYpos;
    Tween? slide;
    Tween? fade;

    /// <summary>The panel is in or on its way in.</summary>
    public bool IsOffered { get; private set; }

    static bool WasRated => StorageModuleAdapter.GetValue(LocalSaveKeys.WasRated, 0) == 1;

    protected override void Awake()
    {
        _blockerImg = _blocker?.GetComponent<Image>();
        _startYpos = _ratePanel?.AnchoredPosition.Y ?? 0f;
    }

    /// <summary>Slides the panel in (true) or away (false); nothing at all once the player has rated.</summary>
    public void ShowOffer(bool show)
    {
        if (WasRated) return;
        if (show)
        {
            IsOffered = true;
            _rateMeStars?.Reset();
            _blockerSubmit?.SetActive(true);
            _enjoy?.SetActive(true);
            _rateUs?.SetActive(true);
            _thankYou?.SetActive(false);
            _blocker?.SetActive(true);
            SetPanelTakesClicks(true);
            SlideTo(0f);
            FadeTo(DimmerAlpha, null);
        }
        else
        {
            IsOffered = false;
            SetPanelTakesClicks(false);
            SlideTo(_startYpos);
            FadeTo(0f, () => _blocker?.SetActive(false));
        }
    }

    /// <summary>Bound to the submit (true) and close (false) buttons.</summary>
    public void RateGame(bool rate)
    {
        if (!IsOffered || WasRated) return;
        if (rate && (_rateMeStars?.StarsCount ?? 0) >= StarsToOpenStore)
        {
            OpenStorePage();
            ShowOffer(false);
            StorageModuleAdapter.SetValue(LocalSaveKeys.WasRated, 1);
        }
        else ShowOffer(false);
    }

    void OpenStorePage()
    {
        var prompt = GameStartup.IsConfigured ? GameStartup.Services.ReviewPrompt : null;
        if (prompt is null)
        {
            Log.Warning("RateMe: there is no review prompt; the store page is not opened", this);
            return;
        }
        var notice = storeFailedNotice;
        prompt.OpenStorePage(StorePage + Application.Identifier, opened =>
        {
            if (!opened && notice is not null) UINotifications.Show(notice, MetaNotices.Seconds);
        });
    }

    void SetPanelTakesClicks(bool takes)
    {
        if (_ratePanel?.GetComponent<CanvasGroup>() is { } group) group.Interactable = group.BlocksRaycasts = takes;
    }

    void SlideTo(float y)
    {
        if (_ratePanel is not { } panel) return;
        slide?.Kill();
        var target = new Vector2(panel.AnchoredPosition.X, y);
        slide = Tween.To(() => panel.AnchoredPosition, v => panel.AnchoredPosition = v, target, _showDelay)
            .SetEase(y == 0f ? Ease.OutBack : Ease.InQuad).SetUpdate(true).SetLink(panel.GameObject);
    }

    void FadeTo(float alpha, Action? done)
    {
        if (_blockerImg is not { } image)
        {
            done?.Invoke();
            return;
        }
        fade?.Kill();
        fade = Tween.To(() => image.Color, c => image.Color = c, image.Color with { A = alpha }, _showDelay)
            .SetUpdate(true).SetLink(image.GameObject).OnComplete(done);
    }
}
