/*
 * Tests the garage's horizontal row of car items: how it fills from a list of skins, computes
 * scroll positions, finds the nearest item and comes to rest on one. Each case drives the nested
 * Carousel fixture, which builds the row with the game's own layout code on a headless host.
 * Filling and gliding are spread over frames, so a case requests something, steps the host until
 * the row is done and then reads it. The scroll position is normalized, from 0 at the first item
 * to 1 at the last.
 */
using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.UI;

namespace Torvelle.Tests.Garage;

public class CarouselTests
{
    /// <summary>The garage's carousel as the game lays it out, on its own canvas, over the game's garage models.</summary>
    sealed class Carousel : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly CarsControllerUI Row;
        public readonly List<CarItemUI> Clicked = [];
        /// <summary>
        /// Counts the calls of the refresh callback, so a case can tell one completed fill pass
        /// from none or two.
        /// </summary>
        public int Refreshed;

        public Carousel()
        {
            CarTemplates.Register();
            var canvas = UIFactory.Canvas("Canvas");
            var stage = GarageStage.Build(new Vector2(100, 70));
            stage.Root.SetActive(true);
            Row = GarageScreenLayout.BuildCarousel(canvas.Transform, stage, 0.5f);
            Row.Init();
            Row.SetOnCarSelectedCallback(Clicked.Add);
            Row.SetOnRefreshFinishedCallback(() => Refreshed++);
            // Puts the row on view. While this is false a slowed fling does not settle on an item,
            // so cases about settling depend on it.
            Row.hasAppeared = true;
        }

        public ScrollRect Scroll => Row.carsScroll!;
        public float Position => Scroll.HorizontalNormalizedPosition;

        /// <summary>Skins 0 to n−1, skin i priced 100·i (skin 0 is owned by a new record).</summary>
        public static List<ConfigData.CarSkin> Skins(int n) => [.. Enumerable.Range(0, n).Select(i => new ConfigData.CarSkin { SkinId = i, SkinPrice = 100 * i })];

        public void Fill(List<ConfigData.CarSkin> skins, float frameTime = 1f / 60f)
        {
            Row.SetCarsList(skins);
            // The pass makes and fills its items over several frames, so the items can be read
            // only after the flag has dropped. The frame time is passed on to let a case run the
            // pass at a lower frame rate.
            Assert.True(Host.RunUntil(() => !Row.isRefreshing, 600, frameTime), "the fill pass did not end");
            Host.Step();
        }

        /// <summary>Runs until the row has stopped: no glide, no speed.</summary>
        public void Settle()
        {
            // Counts quiet frames in a row and starts again from 0 at any movement. Five are
            // required because a single quiet frame could fall between the end of a fling and the
            // start of the glide that follows.
            var still = 0;
            for (var i = 0; i < 600 && still < 5; i++)
            {
                Host.Step();
                still = !Row.IsMoving && Scroll.Velocity == Vector2.Zero && !Scroll.IsDragging ? still + 1 : 0;
            }
            Assert.True(still >= 5, "the row did not come to rest");
        }

        public float ItemCentreX(int i) => Row.GetCar(i)!.GetComponent<RectTransform>()!.ScreenCenter.X;

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The sizes 1080 by 1920 and 540 by 960 give the same 188, so the ratio decides and not the
    /// pixel count. A narrower screen gets less padding and a wider one more.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 188)]
    [InlineData(1080, 2400, 131)]
    [InlineData(1536, 2048, 284)]
    [InlineData(540, 960, 188)]
    public void The_padding_follows_the_screens_aspect(int width, int height, int padding) =>
        Assert.Equal(padding, CarsControllerUI.PaddingFor(width, height));

    /// <summary>
    /// Positions are evenly spaced at i / (n − 1), so five items stand 0.25 apart. A single item
    /// has position 0, and an empty row has no positions.
    /// </summary>
    [Theory]
    [InlineData(0, new float[0])]
    [InlineData(1, new[] { 0f })]
    [InlineData(5, new[] { 0f, 0.25f, 0.5f, 0.75f, 1f })]
    public void Each_item_has_a_position_and_the_padding_centres_it_on_the_screen_there(int n, float[] positions)
    {
        using var c = new Carousel();
        c.Fill(Carousel.Skins(n));

        Assert.Equal(188, c.Row.hCarsGroup!.Padding.Left);
        Assert.Equal(188, c.Row.hCarsGroup.Padding.Right);
        Assert.Equal(positions, c.Row.Positions.ToArray(), new FloatNear(1e-6f));
        Assert.Equal(n, c.Row.Items.Count);
        // The callback comes once for an empty list as well, so a caller waiting for it is not
        // left hanging.
        Assert.Equal(1, c.Refreshed);
        for (var i = 0; i < n; i++)
        {
            // The forced move jumps without a glide, so one frame is enough before the item's
            // place on the screen is measured.
            c.Row.MoveTo(i, true);
            c.Host.Step();
            Assert.Equal(Screen.Width / 2f, c.ItemCentreX(i), 1.5f);
        }
        // On an empty row a move must do nothing, and the search for a nearest position answers
        // null rather than a number.
        if (n == 0)
        {
            c.Row.MoveTo(0, true);
            Assert.Null(c.Row.FindClosest(0.3f));
        }
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.05f)]   // both routines come due in the same frames
    public void A_fill_pass_makes_exactly_one_item_per_skin_and_fills_each_in_order(float frameTime)
    {
        using var c = new Carousel();
        // Skin 2 is owned and equipped before the fill, because the items take their price and
        // current-car marks from the record while they are being filled.
        GameData.Instance.AvailableCarSkins.Add(2);
        GameData.Instance.CarSkinId = 2;
        c.Fill(Carousel.Skins(10), frameTime);

        Assert.Equal(10, c.Row.Items.Count);
        for (var i = 0; i < 10; i++)
        {
            var item = c.Row.GetCar(i)!;
            Assert.True(item.Active);
            // Skins gives skin i the place i, so a matching id shows that the items were filled in
            // list order.
            Assert.Equal(i, item.carSkin!.SkinId);
            Assert.NotNull(item.carGO);
            Assert.Equal(i == 2, item.currentCarIndicator!.Enabled);
            Assert.False(item.selectionIndicator!.Enabled);
            // Owned skins show no price.
            Assert.Equal(i is not (0 or 2), item.priceBlock!.GameObject.ActiveSelf);
        }
        // An index past either end gives null and does not throw.
        Assert.Null(c.Row.GetCar(10));
        Assert.Null(c.Row.GetCar(-1));
        Assert.Equal(1, c.Refreshed);
    }

    /// <summary>
    /// A price of −1 stands for a skin unlocked by video: the text still holds the number, but the
    /// video block is shown in place of the coin block.
    /// </summary>
    [Theory]
    [InlineData(300, "300", true, false)]
    [InlineData(-1, "-1", false, true)]
    public void A_price_block_shows_a_coin_price_or_the_video_mark(int price, string text, bool coins, bool video)
    {
        using var c = new Carousel();
        c.Fill([new() { SkinId = 1, SkinPrice = price }]);
        var block = c.Row.GetCar(0)!.priceBlock!;

        Assert.True(block.GameObject.ActiveSelf);
        Assert.Equal(text, block.priceText!.Value);
        Assert.Equal((coins, video, false), (block.normalPriceBlock!.ActiveSelf, block.rewardPriceBlock!.ActiveSelf, block.useBlock!.ActiveSelf));
    }

    [Fact]
    public void A_skin_priced_0_shows_no_price_block_as_an_owned_one()
    {
        using var c = new Carousel();
        // Two separate reasons hide the block here: skin 0 is owned in spite of its price of 500,
        // and skin 1 is not owned but costs 0.
        c.Fill([new() { SkinId = 0, SkinPrice = 500 }, new() { SkinId = 1, SkinPrice = 0 }]);

        Assert.False(c.Row.GetCar(0)!.priceBlock!.GameObject.ActiveSelf);
        Assert.False(c.Row.GetCar(1)!.priceBlock!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_fill_cut_short_by_the_carousel_going_inactive_clears_its_flag_and_resumes_when_it_is_back()
    {
        using var c = new Carousel();
        // Calls SetCarsList directly because Fill would wait for the end of the pass. The check
        // after 8 frames makes sure that the pass is really cut off midway.
        c.Row.SetCarsList(Carousel.Skins(6));
        c.Host.Step(8);
        Assert.True(c.Row.isRefreshing);

        c.Row.GameObject.SetActive(false);
        c.Host.Step(30);
        // The flag has to drop although the pass never finished: a list given while it is set
        // starts no new pass, so a stale flag would keep the row from filling again.
        Assert.False(c.Row.isRefreshing);
        Assert.Equal(0, c.Refreshed);

        c.Row.GameObject.SetActive(true);
        // No new list is given here; becoming active is enough for the row to finish the six skins
        // it already holds.
        Assert.True(c.Host.RunUntil(() => c.Refreshed == 1, 120));
        Assert.Equal(6, c.Row.Items.Count);
        Assert.All(c.Row.Items, item => Assert.True(item.Active && item.carSkin is not null));
    }

    [Fact]
    public void A_list_given_while_a_pass_runs_recomputes_the_positions_and_starts_no_second_pass()
    {
        using var c = new Carousel();
        c.Row.SetCarsList(Carousel.Skins(5));
        c.Host.Step();
        // The positions follow the new list at once, before any frame runs: three items stand at
        // 0, 0.5 and 1.
        c.Row.SetCarsList(Carousel.Skins(3));
        Assert.Equal([0f, 0.5f, 1f], c.Row.Positions.ToArray());

        Assert.True(c.Host.RunUntil(() => !c.Row.isRefreshing, 120));
        // The extra frames give an unwanted second pass time to show up in the count.
        c.Host.Step(30);
        Assert.Equal(1, c.Refreshed);
        // Counts active items only, since the running pass may already have made items for the
        // longer first list.
        Assert.Equal(3, c.Row.Items.Count(i => i.Active));
    }

    [Fact]
    public void An_item_whose_model_is_missing_is_shown_but_ignores_clicks()
    {
        using var c = new Carousel();
        // No model exists for skin 42. Its item keeps its place in the row, so the next skin is
        // still found at index 1.
        c.Fill([new() { SkinId = 42, SkinPrice = 100 }, new() { SkinId = 1, SkinPrice = 100 }]);

        var lost = c.Row.GetCar(0)!;
        Assert.True(c.Host.Log.Contains(LogLevel.Warning, "Car prefab with id: 42 has't been found"));
        Assert.True(lost.Active);
        Assert.Null(lost.carSkin);
        Assert.Null(lost.carGO);
        lost.Click();
        c.Row.GetCar(1)!.Click();
        // The clicked list holds the second item alone, so the click on the item without a skin
        // never reached the callback.
        Assert.Equal([c.Row.GetCar(1)!], c.Clicked);
    }

    /// <summary>
    /// Five items stand 0.25 apart. At 0.62 the distance to 0.5 is 0.12 and to 0.75 it is 0.13, so
    /// 0.5 wins. Values outside 0 to 1 go to the nearer end.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.125f, 0f)]     // halfway: the left one
    [InlineData(0.13f, 0.25f)]
    [InlineData(0.62f, 0.5f)]
    [InlineData(-0.4f, 0f)]      // before the first
    [InlineData(1.3f, 1f)]       // after the last
    public void The_closest_position_wins_and_the_left_one_at_a_tie(float at, float closest)
    {
        using var c = new Carousel();
        c.Fill(Carousel.Skins(5));

        Assert.Equal(closest, c.Row.FindClosest(at));
    }

    [Theory]
    [InlineData(GarageScreenLayout.SnapSpeed, true, true)]
    [InlineData(1f, true, false)]                          // the slowing fling never gets under 1 before it stops
    [InlineData(GarageScreenLayout.SnapSpeed, false, false)] // off view, nothing settles
    public void A_fling_that_slows_down_settles_on_the_nearest_item_on_view(float threshold, bool onView, bool settles)
    {
        using var c = new Carousel();
        c.Fill(Carousel.Skins(6));
        c.Row.speedThreshold = threshold;
        c.Row.hasAppeared = onView;
        c.Row.MoveTo(0, true);

        // A negative horizontal speed pushes the content to the left, which raises the position
        // from 0 towards the later items.
        c.Scroll.Velocity = new Vector2(-1330, 0);
        c.Settle();

        var onItem = c.Row.Positions.Any(p => MathF.Abs(p - c.Position) < 1e-3f);
        Assert.Equal(settles, onItem);
        // Position 0 is an item's position too, so a row that never moved would pass as settled
        // without this check.
        Assert.True(c.Position > 0.1f, "the fling did not move the row");
    }

    [Fact]
    public void A_row_let_go_between_items_without_a_fling_settles_on_the_nearest()
    {
        using var c = new Carousel();
        c.Fill(Carousel.Skins(6));
        c.Row.MoveTo(2, true);
        c.Host.Step();
        var centre = c.Row.GetCar(2)!.GetComponent<RectTransform>()!.ScreenCenter;

        // About a third of an item to the left, then held still until the row has no speed left, then let go.
        var to = centre - new Vector2(70, 0);
        // The pointer is placed on the item before it is pressed, and the drag is spread over ten
        // frames of 7 pixels each, as a hand would move it.
        c.Host.Input.MovePointer(new Vector3(centre, 0));
        c.Host.Step();
        c.Host.Input.PressPointer(new Vector3(centre, 0));
        c.Host.Step();
        for (var i = 1; i <= 10; i++)
        {
            c.Host.Input.MovePointer(new Vector3(Vector2.Lerp(centre, to, i / 10f), 0));
            c.Host.Step();
        }
        c.Host.Step(60);
        // Makes sure that the row is held off its item before the release; otherwise the final
        // check would hold without any settling.
        Assert.NotEqual(c.Row.Positions[2], c.Position, 3);
        c.Host.Input.ReleasePointer();
        c.Settle();

        Assert.Equal(c.Row.Positions[2], c.Position, 3);
    }

    [Fact]
    public void A_glide_keeps_its_target_against_a_second_request_and_a_forced_move_jumps()
    {
        using var c = new Carousel();
        c.Fill(Carousel.Skins(5));
        c.Row.MoveTo(0, true);

        // The second request comes while the first glide is running and is dropped, so the row
        // ends at index 2 of five, which is 0.5.
        c.Row.MoveTo(2, false);
        c.Row.MoveTo(4, false);
        c.Settle();
        Assert.Equal(0.5f, c.Position, 3);

        c.Row.MoveTo(0, false);
        // A forced move overrides the running glide and ends it in the same call, so IsMoving is
        // false before any frame has run.
        c.Row.MoveTo(4, true);
        Assert.False(c.Row.IsMoving);
        c.Settle();
        Assert.Equal(1f, c.Position, 3);
    }

    [Fact]
    public void A_glide_cut_short_by_the_carousel_going_inactive_does_not_block_the_next_one()
    {
        using var c = new Carousel();
        c.Fill(Carousel.Skins(5));
        c.Row.MoveTo(0, true);
        // The glide is stopped midway by the deactivation. If the row still counted as moving
        // afterwards, the request for index 2 would be dropped like any second request during a
        // glide.
        c.Row.MoveTo(4, false);
        c.Row.GameObject.SetActive(false);
        c.Host.Step();
        c.Row.GameObject.SetActive(true);

        c.Row.MoveTo(2, false);
        c.Settle();
        Assert.Equal(0.5f, c.Position, 3);
    }

    sealed class FloatNear(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash. A constant is a
        /// simple way to guarantee that.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
