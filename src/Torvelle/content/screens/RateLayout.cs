/*
 * Builds the rate panel and wires it to two components: RateMe on the root, which gets the card,
 * the blocker and both button clicks, and RateMeStars on the card, which gets the stars and their
 * numbers. Both hold references to the same texts and submit cover. The panel is built in its
 * resting state, with the card below the screen, the blocker inactive and no star lit.
 */
using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// The rate panel: a card that slides up over a dimmer with five stars, their numbers beneath, a submit
/// button that wakes once a star is chosen, and a close button.
/// </summary>
internal static class RateLayout
{
    /// <summary>Where the card rests while it is away: below the bottom of the screen.</summary>
    public const float RestY = -1500;

    /// <summary>
    /// The star positions in the loop are centred for five, with index 2 in the middle, so another
    /// count needs a new offset there too.
    /// </summary>
    const int Stars = 5;
    static readonly Color StarOff = Color.FromHex(0x3A4868);

    public static RateMe Build(Transform parent, Prefab storeFailed)
    {
        var root = UIFactory.Stretched("RateUs", parent);
        // RateMe is added before its parts exist, with only the notice prefab set. The other
        // fields are filled in as the parts are made below.
        var rate = root.GameObject.AddComponent(new RateMe { storeFailedNotice = storeFailed });

        var blocker = UiKit.Box("Blocker", root.Transform, new Vector2(10), Vector2.Zero, UiKit.Dim with { A = 0f });
        blocker.RectTransform.Stretch();
        // These replace the anchors of the full stretch, so they must come after it. The blocker
        // then reaches a tenth of the parent's size past each side: 108 units for a width of 1080.
        blocker.RectTransform.AnchorMin = new Vector2(-0.1f);
        blocker.RectTransform.AnchorMax = new Vector2(1.1f);
        blocker.RaycastTarget = true;
        blocker.GameObject.SetActive(false);
        rate._blocker = blocker.GameObject;

        // The badge rises 525 units above the card's centre, higher than the card's own edge at
        // 450. At RestY its top is at -975, which limits how far RestY can be raised before it
        // shows.
        var card = UiKit.Box("Panel", root.Transform, new Vector2(920, 900), new Vector2(0, RestY), UiKit.PanelColor, 48, shadow: true);
        card.OutlineWidth = 4;
        card.OutlineColor = UiKit.PanelEdge;
        card.RaycastTarget = true;
        card.GameObject.AddComponent<CanvasGroup>();
        rate._ratePanel = card.RectTransform;
        var c = card.Transform;

        var badge = UiKit.Disc("Badge", c, 170, new Vector2(0, 440), UiKit.Gold);
        badge.GradientTop = Color.FromHex(0xFFE08A);
        badge.GameObject.AddComponent(new Shadow { Color = new Color(0, 0, 0, 0.4f), Offset = new Vector2(0, -8), Softness = 18 });
        var badgeStar = UiKit.Box("Star", badge.Transform, new Vector2(112), new Vector2(0, 4), Color.White);
        badgeStar.Sprite = MetaSprites.Star;

        rate._enjoy = UiKit.Label("Enjoy", c, Loc.Get("RATE_ENJOY"), 72, UiKit.TextColor, new Vector2(860, 96), new Vector2(0, 270), bold: true, shadow: true).GameObject;
        // Stands in the same place as the enjoy text, so only one of them may be shown at a time;
        // this one starts hidden.
        rate._thankYou = UiKit.Label("ThankYou", c, Loc.Get("RATE_THANKS"), 72, UiKit.Gold, new Vector2(860, 96), new Vector2(0, 270), bold: true, shadow: true).GameObject;
        rate._thankYou.SetActive(false);
        rate._rateUs = UiKit.Label("RateUs", c, Loc.Get("RATE_ASK"), 40, UiKit.Muted, new Vector2(860, 56), new Vector2(0, 190), bold: true).GameObject;

        var stars = rate._rateMeStars = card.GameObject.AddComponent<RateMeStars>();
        stars.stars = new ButtonClass[Stars];
        stars._starNumbers = new GameObject[Stars];
        for (var i = 0; i < Stars; i++)
        {
            // Gives -332, -166, 0, 166 and 332. Stars 150 wide leave gaps of 16 between them.
            var x = (i - 2) * 166f;
            var star = UiKit.Box("Star" + NumberText.Of(i + 1), c, new Vector2(150), new Vector2(x, 40), StarOff);
            star.Sprite = MetaSprites.Star;
            star.RaycastTarget = true;
            var button = star.GameObject.AddComponent<Button>();
            button.Colors = new ColorBlock { Highlighted = new Color(1.15f, 1.15f, 1.15f), Pressed = new Color(0.8f, 0.8f, 0.8f) };
            button.GameObject.AddComponent<ButtonSoundClick>();
            // A gold star of the same size laid over the grey one, so lighting a star only means
            // activating this child. Index 0 in both arrays belongs to the one-star rating.
            var lit = UiKit.Box("Lit", star.Transform, new Vector2(150), Vector2.Zero, UiKit.Gold);
            lit.Sprite = MetaSprites.Star;
            lit.GameObject.SetActive(false);
            stars.stars[i] = new ButtonClass { starButton = button, activeStar = lit.GameObject };
            stars._starNumbers[i] = UiKit.Label("Number", c, NumberText.Of(i + 1), 40, UiKit.Muted, new Vector2(120, 50), new Vector2(x, -64), bold: true).GameObject;
        }

        var submit = UiKit.PillButton("SubmitButton", c, new Vector2(560, 140), new Vector2(0, -220), UiKit.Go, UiKit.GoTop, Loc.Get("SUBMIT"), 64);
        submit.GameObject.AddComponent<ButtonSoundClick>();
        submit.OnClick.AddListener(() => rate.RateGame(true));
        // Until a star is chosen a cover dims the submit button and takes its clicks.
        var cover = UiKit.Box("SubmitBlocker", c, new Vector2(560, 140), new Vector2(0, -220), UiKit.PanelColor with { A = 0.62f }, 70);
        cover.RaycastTarget = true;
        rate._blockerSubmit = cover.GameObject;
        stars._blockerSubmit = rate._blockerSubmit;
        stars._thankYou = rate._thankYou;
        stars._enjoy = rate._enjoy;
        stars._rateUs = rate._rateUs;

        // Lies below the cover, from -422 to -322 against the cover's lower edge at -290, so the
        // panel can be closed with no star chosen. It calls the same RateGame as submit, with
        // false.
        var later = UiKit.PillButton("CloseButton", c, new Vector2(360, 100), new Vector2(0, -372), UiKit.Track, UiKit.PanelEdge, Loc.Get("NOT_NOW"), 42);
        later.GameObject.AddComponent<ButtonSoundClick>();
        later.OnClick.AddListener(() => rate.RateGame(false));
        return rate;
    }
}
