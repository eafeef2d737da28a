/*
 * Checks the components that adapt a layout to the language or to the window's shape, using a
 * headless host. The language test sets the language, creates labels and steps one frame before
 * reading their style. The two aspect tests share AspectCurve and TopNode: one component has to
 * follow each resize, the other has to move its node once on creation and then leave it. Resizing
 * always comes before the step or the creation that is meant to react to it.
 */
using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.UI;
using static Torvelle.Tests.Screens.WidgetKitFixture;

namespace Torvelle.Tests.Screens;

public class WidgetKitLayoutTests
{
    /// <summary>
    /// Columns are language, the style the label starts with, then the style, best-fit flag and
    /// size expected from TextFitSwitcher, and last the style expected from BoldSwitcher. The
    /// Japanese and Chinese rows keep their starting style under TextFitSwitcher, while ru turns
    /// Bold into Normal and en and pt-BR turn Normal into Bold.
    /// </summary>
    [Theory]
    [InlineData("ru", FontStyle.Bold, FontStyle.Normal, true, 40, FontStyle.Normal)]
    [InlineData("ja", FontStyle.Bold, FontStyle.Bold, false, 27, FontStyle.Bold)]
    [InlineData("ja", FontStyle.Normal, FontStyle.Normal, false, 27, FontStyle.Bold)]
    [InlineData("zh-CN", FontStyle.Normal, FontStyle.Normal, false, 33, FontStyle.Bold)]
    [InlineData("zh-TW", FontStyle.Bold, FontStyle.Bold, false, 33, FontStyle.Bold)]
    [InlineData("en", FontStyle.Normal, FontStyle.Bold, true, 40, FontStyle.Bold)]
    [InlineData("pt-BR", FontStyle.Normal, FontStyle.Bold, true, 40, FontStyle.Bold)]
    public void Labels_are_styled_for_the_current_language(string language, FontStyle sceneStyle,
        FontStyle fitStyle, bool fitBestFit, int fitSize, FontStyle boldStyle)
    {
        using var host = new HeadlessHost();
        // Set before the labels exist, so the switchers meet this language from their first
        // moment.
        Localization.CurrentLanguage = language;
        var canvas = Canvas();
        var fitted = Label(canvas, "Fitted", sceneStyle);
        fitted.GameObject.AddComponent<TextFitSwitcher>();
        var bold = Label(canvas, "Bold", sceneStyle);
        bold.GameObject.AddComponent<BoldSwitcher>();
        host.Step();

        Assert.Equal((fitStyle, fitBestFit, fitSize), (fitted.FontStyle, fitted.BestFit, fitted.FontSize));
        Assert.Equal(boldStyle, bold.FontStyle);
    }

    static Text Label(Canvas canvas, string name, FontStyle style)
    {
        // Starts at size 52, which no row expects, so an untouched label fails the test.
        var label = UIFactory.Text(name, canvas.Transform, "Garage", 52, Color.White, new Vector2(400, 80));
        label.FontStyle = style;
        // Best fit starts on only for Normal labels. The ru row therefore needs it switched on,
        // and the Normal ja and zh-CN rows need it switched off.
        label.BestFit = style == FontStyle.Normal;
        return label;
    }

    // Aspect 0.5 → 100, 1 → 200, 2 → 400, straight lines between.
    static AnimationCurve AspectCurve() => AnimationCurve.Linear((0.5f, 100f), (1f, 200f), (2f, 400f));

    [Fact]
    public void The_aspect_curve_changer_follows_every_resize_and_waits_out_a_minimised_window()
    {
        using var host = new HeadlessHost();
        UiTestDisplay.Resize(540, 960);
        var canvas = Canvas();
        var local = TopNode(canvas, "ByLocal");
        local.GameObject.AddComponent(new AspectCurveChanger { aspectConfig = AspectCurve(), currentMode = AspectCurveChanger.Mode.LocalPosY });
        var anchored = TopNode(canvas, "ByAnchor");
        anchored.GameObject.AddComponent(new AspectCurveChanger { aspectConfig = AspectCurve(), currentMode = AspectCurveChanger.Mode.AnchoredPosY });

        // Aspect 540/960 is 0.5625, an eighth of the way from 0.5 to 1, so y is 100 + 0.125 * 100
        // = 112.5. The two sizes with a zero side have no usable aspect and must keep the previous
        // 200; the last row, aspect 2, shows that following resumes.
        foreach (var (width, height, y) in new[] { (540, 960, 112.5f), (960, 960, 200f), (960, 0, 200f), (0, 960, 200f), (1920, 960, 400f) })
        {
            UiTestDisplay.Resize(width, height);
            host.Step();
            Assert.Equal(y, local.LocalPosition.Y);
            // The 30 is the x given by TopNode, so this also proves that only y is written.
            Assert.Equal(new Vector2(30, y), anchored.AnchoredPosition);
        }
    }

    [Theory]
    [InlineData(ShiftByAspect.Mode.LocalPosY)]
    [InlineData(ShiftByAspect.Mode.AnchoredPosY)]
    [InlineData(ShiftByAspect.Mode.LocalPosX)]
    [InlineData(ShiftByAspect.Mode.AnchoredPosX)]
    public void Shift_by_aspect_moves_one_coordinate_once_when_created(ShiftByAspect.Mode mode)
    {
        using var host = new HeadlessHost();
        UiTestDisplay.Resize(1080, 1080);
        var node = TopNode(UIFactory.Canvas("Canvas"), "Shifted");
        // Both positions are read before the component is added, because it moves the node during
        // AddComponent; the assertions below run without a frame in between.
        var localBefore = node.LocalPosition;
        var anchoredBefore = node.AnchoredPosition;
        node.GameObject.AddComponent(new ShiftByAspect { shiftCurve = AspectCurve(), currentMode = mode });

        Vector2 expectedAnchored;
        switch (mode)
        {
            case ShiftByAspect.Mode.LocalPosY:
                // The square window has aspect 1, hence 200. Comparing with a copy that differs in
                // one coordinate also catches a change to the other ones.
                Assert.Equal(localBefore with { Y = 200 }, node.LocalPosition);
                break;
            case ShiftByAspect.Mode.LocalPosX:
                Assert.Equal(localBefore with { X = 200 }, node.LocalPosition);
                break;
            default:
                expectedAnchored = mode == ShiftByAspect.Mode.AnchoredPosY ? anchoredBefore with { Y = 200 } : anchoredBefore with { X = 200 };
                Assert.Equal(expectedAnchored, node.AnchoredPosition);
                break;
        }
        var after = node.AnchoredPosition;

        // Aspect 2 would give 400 if the curve were read again. The anchored position is compared
        // because the local position of a corner-anchored node also depends on the canvas size.
        UiTestDisplay.Resize(2160, 1080);
        host.Step(2);
        Assert.Equal(after, node.AnchoredPosition);
    }

    /// <summary>A node hanging from the top-right corner, so its local and anchored positions differ.</summary>
    static RectTransform TopNode(Canvas canvas, string name)
    {
        var node = UIFactory.Node(name, canvas.Transform, new Vector2(200, 80));
        node.Place(Vector2.One, Vector2.One, new Vector2(0.5f), new Vector2(30, -60), new Vector2(200, 80));
        return node;
    }
}
