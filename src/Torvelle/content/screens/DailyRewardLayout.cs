/*
 * Lays out the daily-reward screen in code and wires it to its OfflineReward controller. Build
 * makes the screen and the controller first, then fills the card from top to bottom, handing the
 * controller each text, button and effect it works with. BuildDays and BuildDay make the seven day
 * cells, and Looks gives their DaysController the colours and coin for each state of a day. The
 * two button helpers bind clicks to the controller's collect methods and also set label fields on
 * it, so the controller must exist before they run.
 */
using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// The daily-reward screen: the week's strip of days with their multipliers, the reward for the time
/// away, a big button that doubles it with a video and a smaller one that takes it as it is. Its
/// controller sits beside the screen on an object that stays active, so it checks while the screen is hidden.
/// </summary>
internal static class DailyRewardLayout
{
    /// <summary>
    /// The 212 step in BuildDays is this width plus a gap of 16, written out as a number there, so
    /// change both together.
    /// </summary>
    static readonly Vector2 CellSize = new(196, 236);
    /// <summary>
    /// Serves as the colour of the multiplier text on the day on offer.
    /// </summary>
    static readonly Color CurrentTop = Color.FromHex(0xFFE08A);

    /// <summary>
    /// The controller hangs under controllerParent and not under the screen, so the caller gets
    /// both. The coin burst goes under effects, and coinTarget is only passed on to the controller.
    /// </summary>
    public static (UIScreen Screen, OfflineReward Controller) Build(Transform parent, Transform controllerParent, Transform effects, Transform coinTarget)
    {
        var screen = UiKit.ScreenNode("DailyReward", parent, GameUI.DailyRewardScreen, GameUI.MainScreenCategory);
        var t = screen.Transform;
        UiKit.Veil(t);
        var controller = UiKit.Node("DailyRewardControl", controllerParent, Vector2.Zero).GameObject.AddComponent<OfflineReward>();

        // Offsets inside the card count from its centre, so it spans 640 to -640. The lower parts
        // are packed closely: days 410 to -110, divider around -120, reward -135 to -285, double
        // button -290 to -490, collect button -510 to -630. Making one taller means moving those
        // below it or growing the card.
        var card = UiKit.Box("Card", t, new Vector2(920, 1280), new Vector2(0, -40), UiKit.PanelColor, 48, shadow: true);
        card.OutlineWidth = 4;
        card.OutlineColor = UiKit.PanelEdge;
        var c = card.Transform;

        UiKit.Label("Title", c, Loc.Get("DAILY_REWARD"), 88, UiKit.TextColor, new Vector2(860, 110), new Vector2(0, 548), bold: true, shadow: true);
        UiKit.Label("Caption", c, Loc.Get("DAILY_REWARD_TEXT"), 38, UiKit.Muted, new Vector2(860, 50), new Vector2(0, 472), bold: true);

        controller.daysController = BuildDays(c);

        UiKit.Box("Divider", c, new Vector2(760, 4), new Vector2(0, -120), UiKit.PanelEdge, 2);
        var reward = UiKit.Row("Reward", c, new Vector2(800, 150), new Vector2(0, -210), 24);
        UiKit.Coin("Coin", reward.Transform, 108, Vector2.Zero);
        controller.rewardText = UiKit.FittedLabel("Amount", reward.Transform, "0", 132, UiKit.Gold, 150);

        controller.doubleRewardButton = BuildDoubleButton(c, controller);
        // Besides returning the button, this call fills noThanksLabel and rewardBtnText on the
        // controller through out arguments.
        controller.rewardButton = BuildCollectButton(c, controller);

        // The burst lies outside the card, so its height adds the card's -40 to the reward row's
        // -210. It matches the row as long as effects and the screen share a centre.
        controller.coinsParticles = RewardPopupLayout.Coins("DailyCoinBurst", effects, new Vector2(0, -250));
        controller.Target = coinTarget;
        return (screen, controller);
    }

    static DaysController BuildDays(Transform card)
    {
        var strip = UiKit.Node("Days", card, new Vector2(0, 150), new Vector2(860, 520));
        var days = strip.GameObject.AddComponent(new DaysController { daySettings = Looks() });
        var cells = new DayItemUI[7];
        for (var i = 0; i < 7; i++)
        {
            // Four days on the first row, three on the second; the last day of the week is the big one.
            var last = i == 6;
            // The first row stands at -318, -106, 106 and 318. The last day spans two columns, so
            // it moves half a step further: -318 + 424 + 106 = 212. At 408 wide its right edge
            // falls on 416, the same as that of the fourth day above it.
            var x = i < 4 ? -318 + i * 212 : -318 + (i - 4) * 212 + (last ? 106 : 0);
            var y = i < 4 ? 130 : -130;
            var size = last ? new Vector2(CellSize.X * 2 + 16, CellSize.Y) : CellSize;
            cells[i] = BuildDay(strip.Transform, i, new Vector2(x, y), size);
        }
        days.days = cells;
        // Comes after the settings and the cells are in place, so the controller has both to work
        // with.
        days.SetCurrentDayToCollect(0);
        return days;
    }

    /// <summary>
    /// Builds one cell and hands its parts to a DayItemUI. The day counts from 0, while the
    /// object's name counts from 1. The number and multiplier texts start the same in every cell
    /// and are changed through the item's fields.
    /// </summary>
    static DayItemUI BuildDay(Transform parent, int day, Vector2 position, Vector2 size)
    {
        var bg = UiKit.Box("Day" + NumberText.Of(day + 1), parent, size, position, UiKit.Track, 30);
        var item = bg.GameObject.AddComponent(new DayItemUI { dayBackground = bg });
        var t = bg.Transform;
        // Puts the badge 10 below the cell's top edge: 118 - 34 = 84, and half its height of 48
        // brings it up to 108.
        var top = size.Y / 2 - 34;

        var badge = UiKit.Box("NumberBackground", t, new Vector2(150, 48), new Vector2(0, top), UiKit.PanelEdge, 24);
        item.dayNumberBackground = badge;
        var caption = UiKit.Row("Caption", badge.Transform, new Vector2(150, 48), Vector2.Zero, 8);
        UiKit.FittedLabel("Day", caption.Transform, Loc.Get("DAY"), 30, UiKit.TextColor, 48);
        item.dayNumberText = UiKit.FittedLabel("Number", caption.Transform, "1", 30, UiKit.TextColor, 48);

        // The larger coin of the last day just fits: it spans 54 to -50, between the badge, which
        // ends at 60, and the multiplier's box, which starts at -50.
        item.dayCoin = UiKit.Coin("Coin", t, day == 6 ? 104 : 84, new Vector2(0, 2));
        item.dayMultiplierText = UiKit.Label("Multiplier", t, "x1", 46, UiKit.TextColor, new Vector2(size.X - 20, 56),
            new Vector2(0, -size.Y / 2 + 40), bold: true);

        // With its centre 22 in from the corner and a radius of 32, the disc sticks out 10 past
        // the cell, less than the gap of 16 to the next one.
        var check = UiKit.Disc("Checkmark", t, 64, new Vector2(size.X / 2 - 22, size.Y / 2 - 22), UiKit.Go);
        check.GameObject.AddComponent(new Shadow { Color = new Color(0, 0, 0, 0.35f), Offset = new Vector2(0, -4), Softness = 8 });
        var tick = UiKit.Box("Tick", check.Transform, new Vector2(48), Vector2.Zero, Color.White);
        tick.Sprite = MetaSprites.Check;
        // The item holds the whole disc, so switching this one object takes the tick and shadow
        // with it.
        item.checkmark = check.GameObject;
        return item;
    }

    // Paid days step back, the day on offer shines in gold, days ahead wait in the panel's blue.
    static DayTypeSettings Looks() => new()
    {
        days =
        [
            new DayType
            {
                // Each entry is tied to its state by eDayType and sets all four looks, so a cell
                // dressed from one entry keeps nothing of another.
                eDayType = EDayType.Collected, dayBackgroundColor = Color.FromHex(0x1F3B36), dayNumberBackgroundColor = Color.FromHex(0x2E6B52),
                dayMultiplierColor = UiKit.Muted, dayCoinSprite = MetaSprites.DullCoin,
            },
            new DayType
            {
                eDayType = EDayType.Current, dayBackgroundColor = Color.FromHex(0x5A4A1E), dayNumberBackgroundColor = UiKit.Accent,
                dayMultiplierColor = CurrentTop, dayCoinSprite = UiKit.CoinSprite,
            },
            new DayType
            {
                eDayType = EDayType.ToCollect, dayBackgroundColor = UiKit.Track, dayNumberBackgroundColor = UiKit.PanelEdge,
                dayMultiplierColor = UiKit.TextColor, dayCoinSprite = UiKit.CoinSprite,
            },
        ],
    };

    /// <summary>
    /// Two rows share the button, 42 above and below its middle. At 80 high each they leave 4
    /// between them and stay inside its height of 200.
    /// </summary>
    static Button BuildDoubleButton(Transform card, OfflineReward controller)
    {
        var button = UiKit.PillButton("DoubleButton", card, new Vector2(760, 200), new Vector2(0, -390), UiKit.Go, UiKit.GoTop, radius: 60);
        button.GameObject.AddComponent<ButtonSoundClick>();
        button.OnClick.AddListener(controller.CollectDouble);
        var t = button.Transform;
        var top = UiKit.Row("Caption", t, new Vector2(700, 80), new Vector2(0, 42), 18);
        var video = UiKit.Disc("Video", top.Transform, 60, Vector2.Zero, new Color(0, 0, 0, 0.25f));
        var play = UiKit.Box("Play", video.Transform, new Vector2(38), new Vector2(3, 0), Color.White);
        play.Sprite = UiKit.PlaySprite;
        UiKit.FittedLabel("Text", top.Transform, Loc.Get("COLLECT_X2"), 56, UiKit.TextColor, 80);
        var amount = UiKit.Row("Amount", t, new Vector2(700, 80), new Vector2(0, -42), 14);
        UiKit.Coin("Coin", amount.Transform, 58, Vector2.Zero);
        // A label of its own, apart from rewardText on the card, so the controller has to set both
        // amounts.
        controller.rewardTextDouble = UiKit.FittedLabel("Amount", amount.Transform, "0", 64, UiKit.TextColor, 80);
        return button;
    }

    // The popups' collect button, with their collect chime instead of the plain click.
    static Button BuildCollectButton(Transform card, OfflineReward controller) =>
        RewardPopupLayout.CollectButton(card, new Vector2(0, -570), controller.Collect, out controller.noThanksLabel,
            out controller.rewardBtnText, height: 120);
}
