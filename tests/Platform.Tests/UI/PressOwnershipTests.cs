using System.Numerics;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>
/// A press taken by an overlay or by a popup that closes under it never reaches what lies under it, on that frame or
/// the next (the window reporting the same press twice, a release arriving late), and belongs to no camera drag.
/// </summary>
public sealed class PressOwnershipTests : IDisposable
{
    private static readonly Vector2 Centre = new(960f, 540f);
    private readonly UiWorld ui = new();
    private readonly List<string> clicks = [];

    public void Dispose() => ui.Dispose();

    private Button ButtonOn(Canvas canvas, string name)
    {
        var button = UiFactory.CreateButton(name, canvas.Transform, name, new Vector2(300f, 100f));
        button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    private void Frame() => ui.World.Tick(1f / 60f);

    private void ClickNextFrame(Vector2 at)
    {
        ui.Events.Pointer.Click(at);
        Frame();
    }

    public enum Cover
    {
        /// <summary>A full-window overlay (an ad) that takes every press and goes on the click.</summary>
        Overlay,

        /// <summary>A popup whose button under the pointer closes the popup.</summary>
        Popup,
    }

    [Theory]
    [InlineData(Cover.Overlay, 0, 0f, false)]
    [InlineData(Cover.Overlay, 1, 0f, false)]
    [InlineData(Cover.Overlay, 1, 10f, false)]
    [InlineData(Cover.Overlay, 2, 0f, false)]
    [InlineData(Cover.Overlay, 3, 0f, true)]
    [InlineData(Cover.Overlay, 1, 200f, true)]
    [InlineData(Cover.Popup, 0, 0f, false)]
    [InlineData(Cover.Popup, 1, 0f, false)]
    [InlineData(Cover.Popup, 2, 0f, true)]
    [InlineData(Cover.Popup, 1, 200f, true)]
    public void A_press_that_closed_what_covered_a_button_is_not_repeated_on_the_button(Cover cover, int framesLater, float offset, bool reaches)
    {
        var hud = UiFactory.CreateCanvas("Hud", 1);
        var under = UiFactory.CreateButton("Skins", hud.Transform, "Skins", new Vector2(800f, 400f));
        under.OnClick.AddListener(() => clicks.Add("Skins"));
        bool overlayUp = cover == Cover.Overlay;
        bool Filter(PointerInput input)
        {
            if (!overlayUp)
            {
                return false;
            }

            if (input.Kind == PointerInputKind.Up)
            {
                overlayUp = false;
            }

            return input.Kind != PointerInputKind.Move;
        }

        ui.Events.AddPointerFilter(Filter);
        if (cover == Cover.Popup)
        {
            var popup = UiFactory.CreateCanvas("Popup", 20);
            var close = ButtonOn(popup, "Close");
            close.OnClick.AddListener(() => popup.GameObject.SetActive(false));
        }

        Frame();
        ui.Events.Pointer.Click(Centre);
        for (int i = 0; i < framesLater; i++)
        {
            Frame();
        }

        // The same press again (or a new one, further off or later), now that nothing covers the button.
        ClickNextFrame(Centre + new Vector2(offset, 0f));
        Frame();

        Assert.Equal(reaches, clicks.Contains("Skins"));
        Assert.Equal(cover == Cover.Popup, clicks.Contains("Close"));
    }

    [Fact]
    public void A_button_that_stays_takes_two_quick_clicks_on_consecutive_frames()
    {
        ButtonOn(UiFactory.CreateCanvas("Hud", 1), "Add");
        ClickNextFrame(Centre);
        ClickNextFrame(Centre);
        Assert.Equal(["Add", "Add"], clicks);
    }

    [Fact]
    public void A_press_belongs_to_the_ui_while_it_began_on_a_control_or_an_overlay_took_it()
    {
        ButtonOn(UiFactory.CreateCanvas("Hud", 1), "Add");
        var open = new Vector2(100f, 100f);
        var pointer = ui.Events.Pointer;

        pointer.Press(open);
        Frame();
        Assert.False(ui.Events.IsPressOwned(), "a press on the open course is the camera's");
        pointer.Release(open);
        Frame();

        pointer.Press(Centre);
        Frame();
        Assert.True(ui.Events.IsPressOwned(), "a press on a button is the button's");

        // Dragged off the button onto the course, it stays the button's.
        pointer.MoveTo(open);
        Frame();
        Assert.True(ui.Events.IsPressOwned());
        pointer.Release(open);
        Frame();
        Assert.False(ui.Events.IsPressOwned());

        bool overlay = true;
        ui.Events.AddPointerFilter(_ => overlay);
        pointer.Press(open);
        Frame();
        Assert.True(ui.Events.IsPressOwned(), "a press an overlay took is the overlay's");

        // The overlay goes while the button is held: the rest of the press is still not the camera's.
        overlay = false;
        pointer.MoveTo(open + new Vector2(40f, 0f));
        Frame();
        Assert.True(ui.Events.IsPressOwned());
        pointer.Release(open);
        Frame();
        Assert.False(ui.Events.IsPressOwned());
    }
}
