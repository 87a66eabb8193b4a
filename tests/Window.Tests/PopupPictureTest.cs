using Game;
using Game.Navigation;
using Platform;
using Platform.Desktop;
using Platform.UI;

namespace Window.Tests;

/// <summary>
/// Popups opened one after the other over the home screen in a real window: each is pictured (the PNG kept beside the
/// tests) and its title must show in its own colour, then it closes before the next.
/// </summary>
public abstract class PopupPictureTest : LoggedTest
{
    /// <summary>One popup to picture: its scene, its title text, its payload, and what to do with it before closing.</summary>
    protected sealed record Shot(string Popup, string Title, object? Data = null, Action<DesktopHost, World>? WhileOpen = null);

    /// <summary>Boots to home in a <paramref name="width"/>×<paramref name="height"/> window and pictures each popup; then <paramref name="after"/>.</summary>
    protected void PictureOverHome(int width, int height, IEnumerable<Shot> shots, Action<DesktopHost, World>? before = null, Action<DesktopHost, World>? after = null)
    {
        using var host = new DesktopHost(new DesktopHostOptions { FontPath = GameStartup.UiFontPath, Width = width, Height = height, FixedFrameSeconds = 1f / 60f });
        using var world = OpenWorld(host);
        Assert.True(GameStartup.Start(world));
        SSSceneManager Manager() => SSSceneManager.Instance!;
        RunUntil(host, world, () => Manager().IsCurrentScreen(Game.Core.Constants.ScenePath.HomeScene) && NavigationIdle(world), "home", 1500);
        before?.Invoke(host, world);
        foreach (var shot in shots)
        {
            string popup = shot.Popup;
            Manager().PopUp(popup, shot.Data, null, null, 0.6f);
            RunUntil(host, world, () => Manager().IsCurrentPopup(popup) && NavigationIdle(world), popup, 600);
            host.Run(world, 100);
            var file = Keep(host, world, popup + "-" + width + "x" + height + ".png");
            var label = Manager().GetRoot(popup)!.GetComponentsInChildren<Text>().Single(t => t.Value == shot.Title);
            var r = label.RectTransform!.WorldRect;
            var topLeft = RectTransformUtility.CanvasToScreenPoint(world, new System.Numerics.Vector2(r.XMin, r.YMax));
            var scale = RectTransformUtility.CanvasToScreenPoint(world, new System.Numerics.Vector2(r.XMax, r.YMin)) - topLeft;
            var image = PngImage.Load(file);
            var (cr, cg, cb, _) = label.Color.ToBytes();
            int inked = image.Count(new Platform.Rendering.RectF(topLeft.X, topLeft.Y, scale.X, scale.Y), p => PngImage.Near(p, cr, cg, cb, 40));
            Assert.True(inked > 60, popup + " at " + width + "x" + height + ": its title shows only " + inked + " pixels of its colour");
            shot.WhileOpen?.Invoke(host, world);
            Manager().ClosePopUp(popup, true);
            RunUntil(host, world, () => Manager().PopupStack.Count == 0 && NavigationIdle(world), popup + " to close", 300);
        }

        after?.Invoke(host, world);
        Assert.Empty(log.Errors);
    }

    /// <summary>A screenshot of the window now, in this test's folder and copied beside the tests; its path.</summary>
    protected string Keep(DesktopHost host, World world, string name)
    {
        ArgumentNullException.ThrowIfNull(host);
        var file = temp.File(name);
        Assert.True(host.SaveScreenshot(world, file));
        File.Copy(file, Path.Combine(AppContext.BaseDirectory, Path.GetFileName(file)), true);
        return file;
    }
}
