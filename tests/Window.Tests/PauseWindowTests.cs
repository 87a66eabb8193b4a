/*
 * Boots the game to home, pauses it, resumes it and then moves the keyboard focus one step, taking
 * a screenshot at each of the four points. Dimming is judged by the mean brightness of the same
 * top strip in each picture, the word by its white pixels, and the focus frame by gold near the
 * top edge. The order matters: the home picture is the baseline for the paused one, which is in
 * turn the baseline for the resumed one.
 */
using Game;
using Game.Core.Constants;
using Game.Gameplay.Input;
using Game.Navigation;
using Game.UI.Hud;
using Platform.UI;

namespace Window.Tests;

/// <summary>The player's pause in a real window: the home screen dims under "Paused", its hint and the Resume button.</summary>
[Trait("Category", "Window")]
public sealed class PauseWindowTests : LoggedTest
{
    [WindowFact]
    public void A_paused_game_dims_the_screen_under_the_word_paused_and_resuming_clears_it()
    {
        using var host = OpenWindow();
        using var world = OpenWorld(host);
        Assert.True(GameStartup.Start(world));
        // The pattern also covers the time before a scene manager exists, when Instance is null
        // and the loop simply goes on.
        for (int i = 0; i < 1200 && !(SSSceneManager.Instance is { } m && m.IsCurrentScreen(ScenePath.HomeScene) && !m.IsBusy); i++)
        {
            host.Run(world, 1);
        }

        Assert.True(SSSceneManager.Instance!.IsCurrentScreen(ScenePath.HomeScene), "home did not open");
        host.Run(world, 30);
        var before = temp.File("pause-0-home.png");
        Assert.True(host.SaveScreenshot(world, before));

        PauseManager.Instance.Pause();
        host.Run(world, 2);
        var paused = temp.File("pause-1-paused.png");
        Assert.True(host.SaveScreenshot(world, paused));
        File.Copy(paused, Path.Combine(AppContext.BaseDirectory, Path.GetFileName(paused)), true);

        var overlay = world.FindObjectOfType<PauseOverlay>()!;
        Assert.True(overlay.IsShown);
        // The host goes on running and drawing at time scale zero, which is how the overlay can
        // still be pictured.
        Assert.Equal(0f, world.Time.TimeScale);
        // Last accepts several texts reading "Paused" and takes the final one, while Single on the
        // hint throws unless exactly one text has that name.
        var word = overlay.layer!.GetComponentsInChildren<Text>().Last(t => t.Value == "Paused");
        var hint = overlay.layer!.GetComponentsInChildren<Text>().Single(t => t.Name == "Hint");
        Assert.Equal("Press Esc to resume", hint.Value);

        var home = PngImage.Load(before);
        var dimmed = PngImage.Load(paused);
        // Relative limits avoid fixed levels: a home strip averaging 100 must fall below 60 when
        // paused, and a paused strip of 50 must rise above 70 after resuming.
        Assert.True(Brightness(dimmed) < Brightness(home) * 0.6, "the paused picture is dimmed: " + Brightness(dimmed) + " against " + Brightness(home));

        // The word itself is drawn bright over the dim layer.
        var r = word.RectTransform!.WorldRect;
        // Canvas y grows upwards and picture y downwards, so the corner at XMin, YMax is the top
        // left, and the loops run right and down from it.
        var top = RectTransformUtility.CanvasToScreenPoint(world, new System.Numerics.Vector2(r.XMin, r.YMax));
        int bright = 0;
        for (int y = (int)top.Y; y < (int)(top.Y + r.Height); y++)
        {
            for (int x = (int)top.X; x < (int)(top.X + r.Width); x++)
            {
                var p = dimmed[x, y];
                if (p.R > 200 && p.G > 200 && p.B > 200)
                {
                    bright++;
                }
            }
        }

        Assert.True(bright > 200, "the word Paused shows in white (" + bright + " bright pixels)");

        PauseManager.Instance.Unpause();
        host.Run(world, 2);
        var after = temp.File("pause-2-resumed.png");
        Assert.True(host.SaveScreenshot(world, after));
        Assert.False(overlay.IsShown);
        Assert.True(Brightness(PngImage.Load(after)) > Brightness(dimmed) * 1.4, "resuming clears the dim layer");

        // A step of keyboard navigation frames the focused button in gold.
        UIManager.Instance.GetComponent<UIInputModule>()!.Move(EventSystem.Of(world), MoveDirection.Down);
        host.Run(world, 2);
        var focused = temp.File("pause-3-focus.png");
        Assert.True(host.SaveScreenshot(world, focused));
        File.Copy(focused, Path.Combine(AppContext.BaseDirectory, Path.GetFileName(focused)), true);
        var frame = world.FindObjectOfType<FocusFrame>()!;
        // With no target the name is null, so this fails as a plain mismatch.
        Assert.Equal("TapToPlay", frame.Target?.Name);
        // The tap area fills the window, so its frame runs just inside the window's edge.
        var picture = PngImage.Load(focused);
        // Reads the top 20 pixels of column 640, so the edge may lie at any of those depths. The
        // picture must be more than 640 pixels wide, as the indexer does not clip.
        var column = Enumerable.Range(0, 20).Select(y => picture[640, y]).ToList();
        Assert.True(column.Exists(p => p.R > 200 && p.G > 150 && p.B < 120), "the frame's top edge is gold: " + string.Join(" ", column));
    }

    /// <summary>The mean brightness of the picture's top eighth, above the pause card.</summary>
    private static double Brightness(PngImage image)
    {
        long sum = 0;
        // A picture 720 high gives 90 rows. It must be at least 8 high, or there are no rows to
        // average.
        int rows = image.Height / 8;
        for (int y = 0; y < rows; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                var p = image[x, y];
                sum += p.R + p.G + p.B;
            }
        }

        // Dividing by three channels per pixel keeps the result between 0 for black and 255 for
        // white.
        return sum / (double)(rows * image.Width * 3);
    }
}
