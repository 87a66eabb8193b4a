/*
 * Drives the consent dialog with simulated clicks while a full-screen game button lies beneath it
 * and the time scale is 0.
 */
using System.Numerics;
using Platform.Services.Consent;
using Platform.Tests.UI;
using Platform.UI;

namespace Platform.Tests.Services;

/// <summary>The desktop consent dialog through the real pointer path.</summary>
public sealed class ConsentDialogTests : IDisposable
{
    private readonly UiWorld ui = new();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void The_dialog_takes_every_click_while_it_shows_and_its_buttons_work_with_the_game_paused()
    {
        var screen = UiFactory.CreateCanvas("Screen", 100);
        int below = 0;
        var play = UiFactory.CreateButton("Play", screen.Transform, "Play", new Vector2(1920f, 1080f));
        play.OnClick.AddListener(() => below++);
        ui.World.Time.TimeScale = 0f;
        var dialog = new ConsentDialogForm(ui.World);
        bool? chosen = null;
        dialog.Show(p => chosen = p);
        ui.World.RunFrames(2);

        // This corner is over the game button but away from the dialog's own buttons, so the click
        // must be swallowed without counting as a choice.
        ui.Click(new Vector2(40f, 40f));
        Assert.Equal(0, below);
        Assert.Null(chosen);

        ui.Click(UiWorld.CentreOf(dialog.AcceptButton!));
        ui.World.RunFrames(2);

        Assert.True(chosen);
        Assert.Equal(0, below);
        // The same point reaches the game button once the dialog has closed, which proves that the
        // first click was blocked and not merely badly aimed.
        ui.Click(new Vector2(40f, 40f));
        Assert.Equal(1, below);
    }
}
