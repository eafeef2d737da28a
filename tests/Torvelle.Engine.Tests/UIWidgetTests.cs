/*
 * Checks the image fill, toggle, button tint, text layout and particle widgets by their public
 * state and by what they put in the draw list. Each test builds its widget on a fresh
 * HeadlessHost. Where the result belongs to a frame, as with draw commands, tints and particles,
 * the test steps the host before reading it. Text is measured through its Layout without a step.
 */
using System.Numerics;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.UI;

namespace Torvelle.Engine.Tests;

public class UIWidgetTests
{
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(3f, 1f)]
    public void Fill_amount_is_drawn_clamped_and_NaN_as_zero(float set, float drawn)
    {
        using var host = new HeadlessHost();
        var canvas = UIFixture.Canvas();
        var image = UIFactory.Image("Gauge", canvas.Transform, Color.White, new Vector2(300, 300));
        image.Filled = true;
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = set;
        host.Step();

        // Single also proves that the canvas itself draws nothing, so the one command must be the
        // gauge.
        var command = Assert.Single(UISystem.Current.DrawList.Commands);
        Assert.Equal(drawn, command.FillAmount);
        // The getter gives back the clamped value as well, so 3 reads as 1. NaN needs its own case
        // because it passes through an ordinary clamp unchanged.
        Assert.Equal(drawn, image.FillAmount);
    }

    [Fact]
    public void Toggle_reports_only_real_changes()
    {
        using var host = new HeadlessHost();
        var canvas = UIFixture.Canvas();
        var box = UIFactory.Image("Sound", canvas.Transform, Color.White, new Vector2(120, 120));
        var toggle = box.GameObject.AddComponent<Toggle>();
        var mark = UIFactory.Image("Check", box.Transform, Color.Black, new Vector2(80, 80));
        toggle.Graphic = mark;
        var changes = new List<bool>();
        toggle.OnValueChanged.AddListener(changes.Add);
        host.Step();

        toggle.IsOn = false;
        // The first line sets the value it already has, this one changes it silently, and the next
        // again sets the value it has, so the list stays empty.
        toggle.SetIsOnWithoutNotify(true);
        toggle.IsOn = true;
        Assert.Empty(changes);
        // The mark has to show the on state although no listener was told.
        Assert.True(mark.Enabled);

        // The toggle is on here, so two clicks report false and then true; the assignment after
        // them changes nothing and adds no entry.
        UiTestPointer.Click(host, "Canvas/Sound");
        UiTestPointer.Click(host, "Canvas/Sound");
        toggle.IsOn = true;
        Assert.Equal([false, true], changes);
    }

    [Fact]
    public void Button_tints_its_graphic_by_state()
    {
        using var host = new HeadlessHost();
        var canvas = UIFixture.Canvas();
        var (button, _) = UIFixture.CountingButton("Button", canvas.Transform, new Vector2(300, 150));
        // A fade of zero lets the tint arrive whole in the next frame; with a longer one the
        // colours below would be read halfway.
        button.Colors = new ColorBlock { Pressed = new Color(0.5f, 0.5f, 0.5f), Disabled = new Color(0.3f, 0.3f, 0.3f, 0.5f), FadeDuration = 0 };
        var image = button.GetComponent<Image>()!;
        // Reads the commands of the latest frame, so a step has to come between a change of state
        // and this call.
        Color Drawn() => UISystem.Current.DrawList.Commands.First(c => c.Source == image).Color;
        host.Step();
        var normal = Drawn();

        host.Input.PressPointer(new Vector3(button.RectTransform.ScreenCenter, 0));
        host.Step();
        // The state colour multiplies the graphic's own colour and does not replace it.
        Assert.Equal(normal * new Color(0.5f, 0.5f, 0.5f), Drawn());

        // Released and disabled before the same step, so the disabled state has to win over the
        // pointer still resting on the button.
        host.Input.ReleasePointer();
        button.Interactable = false;
        host.Step();
        Assert.Equal(SelectableState.Disabled, button.CurrentState);
        Assert.Equal(normal * new Color(0.3f, 0.3f, 0.3f, 0.5f), Drawn());
    }

    [Theory]
    [InlineData("PLAY", 10, 80)]
    [InlineData("A much longer caption for the button", 10, 80)]
    [InlineData("An extremely long caption that cannot fit into such a small box, not even at the smallest size allowed", 30, 80)]
    public void Best_fit_picks_the_largest_size_that_fits(string value, int min, int max)
    {
        using var host = new HeadlessHost();
        var canvas = UIFixture.Canvas();
        var box = new Vector2(400, 120);
        var text = UIFactory.Text("Label", canvas.Transform, value, 40, Color.White, box);
        text.BestFit = true;
        text.MinSize = min;
        text.MaxSize = max;
        // Same text and box without best fit, so a size can be forced on it and measured
        // independently.
        var probe = UIFactory.Text("Probe", canvas.Transform, value, 40, Color.White, box);

        bool FitsAt(int size)
        {
            probe.FontSize = size;
            var layout = probe.Layout;
            return layout.Lines.All(l => l.Width <= box.X + 0.01f) && size + (layout.Lines.Count - 1) * layout.LineHeight <= box.Y + 0.01f;
        }

        var shown = text.ShownFontSize;
        Assert.InRange(shown, min, max);
        // At the minimum the text may still overflow, since nothing smaller is allowed; at the
        // maximum no larger size is left to try. The checks are skipped there.
        if (shown > min) Assert.True(FitsAt(shown), $"does not fit at {shown}");
        if (shown < max) Assert.False(FitsAt(shown + 1), $"would fit at {shown + 1}");
    }

    [Fact]
    public void Text_wraps_at_spaces_and_aligns_each_line()
    {
        using var host = new HeadlessHost();
        var canvas = UIFixture.Canvas();
        var text = UIFactory.Text("Label", canvas.Transform, "Tap to shift at the right moment", 40, Color.White,
            new Vector2(300, 400), alignment: TextAnchor.UpperRight);

        var layout = text.Layout;
        Assert.True(layout.Lines.Count > 1);
        foreach (var line in layout.Lines)
        {
            // Start and Length index into Value, so a space at a break must belong to neither
            // line.
            var slice = text.Value.Substring(line.Start, line.Length);
            Assert.False(slice.StartsWith(' ') || slice.EndsWith(' '), $"'{slice}'");
            Assert.Equal(150f, line.X + line.Width, 2);      // right edge of a 300-wide rect centred on 0
        }
        // The top of a 400-high rect centred on 0, with y pointing up.
        Assert.Equal(200f, layout.Lines[0].Top, 2);
    }

    [Fact]
    public void Particles_fly_to_their_target_and_play_until_the_last_one_is_gone()
    {
        using var host = new HeadlessHost();
        var canvas = UIFixture.Canvas();
        var wallet = UIFactory.Node("Wallet", canvas.Transform, new Vector2(100, 100), new Vector2(300, 800));
        var coins = UIFactory.Node("Coins", canvas.Transform, new Vector2(10, 10)).GameObject.AddComponent<UIParticles>();
        coins.Target = wallet.Transform;
        coins.TravelDelay = 0.3f;
        coins.TravelStagger = 0.2f;
        // Delay, stagger and travel add up to 0.3 + 0.2 + 0.5 = 1.0 second, the latest moment a
        // particle can arrive.
        coins.TravelTime = 0.5f;
        host.Step();
        Assert.False(coins.IsPlaying);

        coins.Emit(80);
        Assert.Equal(50, coins.ParticleCount); // the buffer holds 50
        Assert.True(coins.IsPlaying);

        var buffer = new UIParticle[50];
        // Stops 0.05 seconds before that end, so some particles are still alive but close to the
        // wallet. They set out about 854 units away, far beyond the 200 allowed.
        host.RunFor(0.95f);
        var n = coins.GetParticles(buffer);
        Assert.True(n > 0);
        for (var i = 0; i < n; i++)
            Assert.True(Vector3.Distance(buffer[i].Position, new Vector3(300, 800, 0)) < 200, $"particle {i} at {buffer[i].Position}");

        // 1.15 seconds in total, past the last arrival.
        host.RunFor(0.2f);
        Assert.False(coins.IsPlaying);
    }
}
