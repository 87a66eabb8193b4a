/*
 * Clicks through placeholder screens from home to the stage, opens two stacked popups and returns
 * home, checking both the navigation stacks and the pixels drawn. Settle runs frames until
 * navigation is idle and separates nearly every Click from the next; the one deliberate exception
 * clicks during a slide to prove that input is blocked. Two pictures are taken on the way and
 * examined only after the walk has ended.
 */
using Samples.Placeholders;
using Game.Core.Constants;
using Game.Core.KestUtils;
using Platform.Mathx;
using Platform.Rendering;
using Platform.UI;

namespace Window.Tests;

/// <summary>Walks the placeholder navigation road in a real window and keeps pictures of it.</summary>
[Trait("Category", "Window")]
public sealed class NavigationRoadWindowTests : LoggedTest
{
    [WindowFact]
    public void Road_home_to_stage_and_popups_shows_layered_screens_and_blocks_clicks_in_transitions()
    {
        using var host = OpenWindow();
        using var world = OpenWorld(host);
        PlaceholderScenes.Register(world.Scenes.Catalog);
        var manager = PlaceholderScenes.CreateManager(world);

        // All four must be clear: a manager that is not busy may still have queued operations, a
        // raised input blocker or a scene operation pending.
        bool Idle() => !manager.IsBusy && manager.WaitingOperations == 0 && manager.InputBlockerCount == 0 && world.Scenes.PendingOperations == 0;
        void Settle()
        {
            // Runs no frame when already idle and at most 600 otherwise. The two extra frames come
            // after the check, so the settled screen is drawn before the next step.
            for (int i = 0; i < 600 && !Idle(); i++)
            {
                host.Run(world, 1);
            }

            Assert.True(Idle(), "navigation did not settle");
            host.Run(world, 2);
        }

        // The button is looked up by name under one screen's root, but the click is sent to the
        // pixel at its centre, so it passes through the event system and whatever covers that
        // spot.
        void Click(string scene, string label)
        {
            var button = manager.GetRoot(scene)!.GetComponentsInChildren<Button>().First(b => b.Name == label);
            EventSystem.Of(world).Pointer.Click(RectTransformUtility.CanvasToScreenPoint(world, ((RectTransform)button.Transform).WorldRect.Center));
            host.Run(world, 1);
        }

        Settle();
        Click(ScenePath.HomeScene, "Play");
        Settle();
        // The spot is taken while the boss screen is at rest, because the transition started by
        // the next click may move the button.
        var continueButton = manager.GetRoot(ScenePath.BossSelectScene)!.GetComponentsInChildren<Button>().First(b => b.Name == "Continue");
        var spot = RectTransformUtility.CanvasToScreenPoint(world, ((RectTransform)continueButton.Transform).WorldRect.Center);
        Click(ScenePath.BossSelectScene, "Continue");

        // Mid-slide: the map roulette comes in from the right over the solid background.
        host.Run(world, 4);
        var midSlide = temp.File("road-mid-slide.png");
        Assert.True(host.SaveScreenshot(world, midSlide));
        Assert.True(manager.IsInputBlocked);

        // The map roulette's "Play" comes to rest on the spot of the boss roll's "Continue": a click there mid-slide
        // must reach neither.
        EventSystem.Of(world).Pointer.Click(spot);
        host.Run(world, 1);
        Settle();
        // Had the mid-slide click reached "Play", the player search would be on the stack too;
        // exactly these two screens, in this order, show that it was swallowed.
        Assert.Equal([ScenePath.BossSelectScene, ScenePath.MapSelectScene], manager.CurrentScreenStack);

        Click(ScenePath.MapSelectScene, "Play");
        Settle();
        Click(ScenePath.SearchUserScene, "Start");
        Settle();
        Click(PlaceholderScenes.Stage, "Settings");
        Settle();
        Click(ScenePath.SettingPopup, "Rate us");
        Settle();
        var popups = temp.File("road-popups.png");
        Assert.True(host.SaveScreenshot(world, popups));

        Click(ScenePath.RatingPopup, "Home");
        Settle();
        // One click on "Home" in the upper popup has to close both popups as well as leave the
        // stage.
        Assert.True(manager.IsCurrentScreen(ScenePath.HomeScene));
        Assert.Empty(manager.PopupStack);
        Assert.Empty(log.Errors);

        var slide = PngImage.Load(midSlide);
        var green = new Color(0.2f, 0.48f, 0.3f);
        // At a width of 1280 this compares columns 640 to 1279 with columns 0 to 159. With 5000
        // green pixels on the right, fewer than 500 may be on the left.
        int rightGreen = Count(slide, green, slide.Width / 2, slide.Width);
        int leftGreen = Count(slide, green, 0, slide.Width / 8);
        Assert.True(rightGreen > 1000 && leftGreen < rightGreen / 10, "the map roulette is not half-way in from the right (" + leftGreen + ", " + rightGreen + ")");

        // Two popups over the dimmed stage: the settings panel dimmed by the rating popup's shield, the rating panel on top.
        var stacked = PngImage.Load(popups);
        // The centre pixel belongs to the rating panel when it is in front; its green and blue
        // must both exceed its red.
        var rating = stacked[stacked.Width / 2, stacked.Height / 2];
        Assert.True(rating.G > rating.R && rating.B > rating.R, "the rating popup is not in front");
        Assert.True(stacked.DistinctColours() >= 6, "the popup picture is nearly blank");
        File.Copy(midSlide, Path.Combine(AppContext.BaseDirectory, "road-mid-slide.png"), true);
        File.Copy(popups, Path.Combine(AppContext.BaseDirectory, "road-popups.png"), true);
    }

    /// <summary>
    /// Counts pixels near the colour, within a tolerance of 10, over the full height from fromX up
    /// to toX.
    /// </summary>
    private static int Count(PngImage image, Color colour, int fromX, int toX)
    {
        var (r, g, b, _) = colour.ToBytes();
        return image.Count(new RectF(fromX, 0, toX - fromX, image.Height), p => PngImage.Near(p, r, g, b, 10));
    }
}
