/*
 * Checks how the coins block and the wallet follow the balance in GameData.Instance. WalletWatch
 * builds a wallet, steps the host frame by frame and records the shown number and the start of
 * each pop. Tests change the balance between runs, and call Forget to drop what came before the
 * change they examine. The timing rests on run lengths chosen to end just before or after the
 * one-second marks.
 */
using System.Globalization;
using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.Tweening;
using Torvelle.Engine.UI;
using static Torvelle.Tests.Screens.WidgetKitFixture;

namespace Torvelle.Tests.Screens;

public class WidgetKitCoinsTests
{
    const float Frame = 1f / 60f;

    /// <summary>A wallet on a canvas, with what its label and pop showed in every frame since the last <see cref="Forget"/>.</summary>
    sealed class WalletWatch
    {
        readonly HeadlessHost host;
        readonly List<int> shown = [];
        /// <summary>
        /// Holds whether the previous frame was enlarged, so a pop lasting many frames is counted
        /// once, as it begins.
        /// </summary>
        bool popping;

        public WalletWatch(HeadlessHost host)
        {
            this.host = host;
            var canvas = Canvas();
            var block = UIFactory.Image("Wallet", canvas.Transform, Color.FromHex(0x20263A), new Vector2(360, 110), cornerRadius: 55);
            Label = UIFactory.Text("Coins", block.Transform, "", 56, Color.White, new Vector2(300, 90), bold: true);
            Wallet = block.GameObject.AddComponent(new CoinsWalletUI { coinsLabel = Label, shakeObject = block.Transform });
        }

        public CoinsWalletUI Wallet { get; }
        public Text Label { get; }
        public int Pops { get; private set; }
        public IReadOnlyList<int> Shown => shown;

        public void Run(float seconds)
        {
            // Rounding keeps the frame count exact despite float error: 0.95 s is 57 frames and
            // 0.5 s is 30.
            for (var i = 0; i < (int)MathF.Round(seconds / Frame); i++)
            {
                host.Step(Frame);
                shown.Add(int.Parse(Label.Value, CultureInfo.InvariantCulture));
                // The small margin above 1 keeps rounding in the resting scale from counting as a
                // pop.
                var up = Wallet.shakeObject!.LocalScale.X > 1.001f;
                if (up && !popping) Pops++;
                popping = up;
            }
        }

        /// <summary>
        /// The popping flag is kept, so a pop under way at this moment is not counted again as a
        /// new one.
        /// </summary>
        public void Forget()
        {
            shown.Clear();
            Pops = 0;
        }
    }

    [Fact]
    public void The_coins_block_shows_the_balance_and_follows_it()
    {
        using var host = new HeadlessHost();
        GameData.Instance.Coins = 1234;
        var canvas = Canvas();
        var label = UIFactory.Text("Coins", canvas.Transform, "", 48, Color.White, new Vector2(300, 80));
        label.GameObject.AddComponent(new CoinsBlockUI { labelCoins = label });

        host.Step();
        Assert.Equal("1234", label.Value);

        GameData.Instance.Coins = 7;
        host.Step();
        Assert.Equal("7", label.Value);
    }

    [Fact]
    public void The_wallet_shows_the_balance_at_once_and_pops_once_a_second_after_its_first_frame()
    {
        using var host = new HeadlessHost();
        GameData.Instance.Coins = 500;
        var watch = new WalletWatch(host);

        // 57 frames end just short of the one-second delay. The 90 that follow take in the pop and
        // its return to normal size.
        watch.Run(0.95f);
        Assert.Equal(0, watch.Pops);
        watch.Run(1.5f);

        Assert.Equal(1, watch.Pops);
        Assert.All(watch.Shown, n => Assert.Equal(500, n));
        Assert.Equal(Vector3.One, watch.Wallet.shakeObject!.LocalScale);
    }

    [Theory]
    [InlineData(100, 4100)]
    [InlineData(4100, 100)] // spending counts down the same way
    public void The_wallet_counts_to_a_new_balance_over_a_second_and_then_pops(int from, int to)
    {
        using var host = new HeadlessHost();
        GameData.Instance.Coins = from;
        var watch = new WalletWatch(host);
        // Long enough for the opening pop to finish, and Forget then removes it from the count.
        watch.Run(2.5f);
        watch.Forget();

        GameData.Instance.Coins = to;
        watch.Run(0.5f);
        var midway = watch.Shown[^1];
        // The bounds leave out both ends, so for 100 to 4100 the label must be between 101 and
        // 4099 halfway through.
        Assert.InRange(midway, Math.Min(from, to) + 1, Math.Max(from, to) - 1);
        Assert.Equal(0, watch.Pops);
        // This makes 1.1 s since the change, just past the end of the count, when the pop has
        // begun.
        watch.Run(0.6f);

        Assert.Equal(to, watch.Shown[^1]);
        Assert.Equal(to, watch.Wallet.latestAmount);
        Assert.Equal(1, watch.Pops);
        AssertMonotonic(watch.Shown, from < to);
    }

    [Fact]
    public void A_balance_changing_twice_within_a_second_counts_once_from_the_shown_value_and_pops_once()
    {
        using var host = new HeadlessHost();
        GameData.Instance.Coins = 100;
        var watch = new WalletWatch(host);
        watch.Run(2.5f);
        GameData.Instance.Coins = 1100;
        watch.Run(0.5f);
        watch.Forget();

        GameData.Instance.Coins = 2100;
        // One frame is enough for the wallet to see the new balance. The number shown then is the
        // floor for the rest of the count.
        watch.Run(Frame);
        var shownAtChange = watch.Shown[0];
        Assert.InRange(shownAtChange, 101, 1099);
        // A count left running from the first change would pop half a second from now.
        watch.Run(0.8f);
        Assert.Equal(0, watch.Pops);
        // One live tween shows that the second count replaced the first instead of running beside
        // it.
        Assert.Equal(1, Tween.ActiveCount);
        // About 1.22 s after the second change, the new count is over and its single pop has
        // started.
        watch.Run(0.4f);

        Assert.Equal(1, watch.Pops);
        Assert.Equal(2100, watch.Shown[^1]);
        Assert.All(watch.Shown, n => Assert.InRange(n, shownAtChange, 2100));
        AssertMonotonic(watch.Shown, rising: true);
    }

    /// <summary>
    /// Equal neighbours are allowed, because the label rests on one number before and after a
    /// count. A list with fewer than two values passes.
    /// </summary>
    static void AssertMonotonic(IReadOnlyList<int> values, bool rising)
    {
        for (var i = 1; i < values.Count; i++)
            Assert.True(rising ? values[i] >= values[i - 1] : values[i] <= values[i - 1], $"the count turned back at frame {i}: {values[i - 1]} then {values[i]}");
    }
}
