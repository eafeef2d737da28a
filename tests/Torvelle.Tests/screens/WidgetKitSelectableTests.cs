/*
 * Pins down when the selectable widgets repaint their captions and icon. The tests first paint the
 * captions ByHand, a colour the widgets do not use, so a surviving ByHand means that no repaint
 * took place. The plain and icon variants run through the same steps, differing only in what the
 * icon should show. The setter-driven widgets respond at once, whereas the reactive ones poll
 * their button and need host.Step before a change shows.
 */
using Torvelle.Engine;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.UI;
using static Torvelle.Tests.Screens.WidgetKitFixture;

namespace Torvelle.Tests.Screens;

public class WidgetKitSelectableTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Interactable_recolours_the_captions_and_swaps_the_icon_only_on_a_change(bool withIcon)
    {
        using var host = new HeadlessHost();
        var (widget, button, captions, icon) = SelectableButton(Canvas().Transform, withIcon);
        foreach (var caption in captions) caption.Color = ByHand;
        // Null works for the icon as ByHand does for the captions: it stays null unless the widget
        // assigns a sprite.
        icon.Sprite = null;

        widget.Interactable = true; // what the button already is

        Assert.All(captions, c => Assert.Equal(ByHand, c.Color));
        Assert.Null(icon.Sprite);

        widget.Interactable = false;

        Assert.False(button.Interactable);
        Assert.All(captions, c => Assert.Equal(CaptionOff, c.Color));
        // The plain widget was never given the icon, so the null set above has to survive.
        Assert.Same(withIcon ? IconOff : null, icon.Sprite);

        widget.Interactable = true;

        Assert.True(button.Interactable);
        Assert.All(captions, c => Assert.Equal(CaptionOn, c.Color));
        Assert.Same(withIcon ? IconOn : null, icon.Sprite);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_setter_compares_with_the_live_button_so_a_direct_change_is_seen(bool withIcon)
    {
        using var host = new HeadlessHost();
        var (widget, button, captions, icon) = SelectableButton(Canvas().Transform, withIcon);
        // Goes around the widget. If the widget kept its own copy of the flag, it would still
        // believe true, and the assignments below would come out the other way round.
        button.Interactable = false;
        foreach (var caption in captions) caption.Color = ByHand;

        Assert.False(widget.Interactable);
        widget.Interactable = false;
        Assert.All(captions, c => Assert.Equal(ByHand, c.Color));
        // Still the sprite from SelectableButton in both variants, since assigning false to a
        // button that is already false does nothing.
        Assert.Same(IconOn, icon.Sprite);

        widget.Interactable = true;
        Assert.All(captions, c => Assert.Equal(CaptionOn, c.Color));
    }

    [Fact]
    public void Active_is_the_widgets_own_flag_not_the_hierarchys()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        var panel = UIFactory.Node("Panel", canvas.Transform);
        var (widget, _, _, _) = SelectableButton(panel.Transform, withIcon: true);
        // Hides the widget through its parent only, so its own flag and its visibility now
        // disagree.
        panel.GameObject.SetActive(false);

        Assert.True(widget.Active);
        widget.Active = false;
        Assert.False(widget.GameObject.ActiveSelf);

        panel.GameObject.SetActive(true);
        // The parent is back, yet the widget stays hidden because its own flag was cleared
        // meanwhile.
        Assert.False(widget.GameObject.ActiveInHierarchy);
        widget.Active = true;
        Assert.True(widget.GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_reactive_widget_follows_the_watched_button_once_a_frame_until_the_button_is_destroyed(bool withIcon)
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        var button = UIFactory.Button("Watch", canvas.Transform, "WATCH", Color.FromHex(0x2D6CDF), new(300, 120));
        // Switched off before the widget exists, so the first colouring must be the off state,
        // which differs from both ByHand and the on state.
        button.Interactable = false;
        var caption = UIFactory.Text("Hint", canvas.Transform, "Free coins", 40, ByHand, new(300, 60));
        var icon = UIFactory.Image("Video", canvas.Transform, Color.White, new(60, 60));
        // The widget lives on its own object, not on the button, so it outlives the button when
        // that is destroyed below.
        var holder = new GameObject("HintWidget", canvas.Transform);
        // Watching starts when created, so the references go in with the component.
        SelectableReactiveUI widget = withIcon
            ? new SelectableWithIconReactiveUI { targetIcon = icon }
            : new SelectableReactiveUI();
        widget.target = button;
        widget.targetCaption = caption;
        widget.selectableSettings = Settings();
        holder.AddComponent(widget);

        // No frame has been stepped yet: adding the component applies the current state by itself.
        Assert.Equal(CaptionOff, caption.Color);
        Assert.Same(withIcon ? IconOff : null, icon.Sprite);

        caption.Color = ByHand;
        host.Step(3);
        Assert.Equal(ByHand, caption.Color); // nothing changed, nothing recoloured

        button.Interactable = true;
        // Checked before the step to show that the button does not notify the widget; the change
        // is picked up in the next frame.
        Assert.Equal(ByHand, caption.Color);
        host.Step();
        Assert.Equal(CaptionOn, caption.Color);
        Assert.Same(withIcon ? IconOn : null, icon.Sprite);

        GameObject.Destroy(button.GameObject);
        // Gives the destruction a frame to take effect before the caption is repainted.
        host.Step();
        caption.Color = ByHand;
        // The managed object can still be written to after destruction. A widget that kept
        // watching would turn the caption to CaptionOff within the three frames.
        button.Interactable = false;
        host.Step(3);
        Assert.Equal(ByHand, caption.Color);
    }
}
