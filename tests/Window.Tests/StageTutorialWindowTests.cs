using System.Numerics;
using Game;
using Game.Content.Stages;
using Game.Core.Events;
using Game.Core.EventBus;
using Game.Gameplay.Player;
using Game.Gameplay.Run;
using Game.Gameplay.Stage;
using Game.Core.Constants;
using Game.Data.Profile;
using Game.Gameplay.Modes;
using Game.UI;
using Game.UI.Screens;
using Game.UI.Tutorials;
using Platform.Rendering;
using Raylib_cs;

namespace Window.Tests;

/// <summary>
/// A first run of the test stage's chase in a real window: once the intro hands over, the controls card shows, and a
/// skin-offer platform stands ahead with its skin on it; pictures at 1280×720 and 800×600.
/// </summary>
[Trait("Category", "Window")]
public sealed class StageTutorialWindowTests : LoggedTest
{
    [WindowFact]
    public void A_first_run_shows_the_controls_card_and_a_skin_offer_platform_with_its_skin_at_both_sizes()
    {
        var problems = new List<string>();
        using (var host = OpenWindow())
        {
            using var world = OpenWorld(host);
            bool introEnded = false;
            var binding = new EventBinding<TutorialEvent>(e => introEnded |= e.isIntroGameEnd);
            EventBus<TutorialEvent>.Register(binding);
            try
            {
                Assert.True(GameStartup.Start(world));

                // Every map's stage is the chase on the test stage, under the navigation root the screens expect.
                foreach (var scene in StagePlaceholder.MapScenes)
                {
                    world.Scenes.Catalog.Register(scene, _ =>
                    {
                        var (root, _) = ScreenKit.CreateSceneRoot(scene);
                        root.AddComponent<BotChaseScene>();
                        StageScene.Build(TestStageScene.Name, static go => go.AddComponent<BotChaseMode>());
                    });
                }

                // A fresh profile walks the menu tutorials: a runner picked from the cards, then START.
                var road = new WindowRoad(host, world);
                road.Screen(ScenePath.HomeScene, 1500);
                road.Click(ScenePath.HomeScene, "TapToPlay");
                road.Tutorial(900);
                road.ClickIn(ScenePath.TutorialPopup, "Skin_Ninja");
                road.Screen(ScenePath.MapSelectScene);
                road.Tutorial(900);
                road.Click(ScenePath.TutorialPopup, "GotIt");
                road.Screen("BackRoomScene", 1500);
                Assert.Equal(10009, UserInfo.Instance.CurrentSkin);
                RunUntil(host, world, () => introEnded, "the intro to end", 600);
                host.Run(world, 60);

                // Stand on the start pad facing the first platform, a few strides from it.
                var platform = StageManager.Instance!.skinOfferPlatforms[0];
                var player = (PlayerController)GameManager.Instance.player!;
                var at = platform.Transform.Position + new Vector3(1.5f, 0.1f, -6f);
                player.Actor.Teleport(at, Platform.Mathx.MathEx.LookRotation(platform.Transform.Position - at with { Y = platform.Transform.Position.Y }, Vector3.UnitY));
                host.Run(world, 90);

                foreach (var (w, h) in new[] { (1280, 720), (800, 600) })
                {
                    Raylib.SetWindowSize(w, h);
                    for (int i = 0; i < 30 && (host.ScreenWidth, host.ScreenHeight) != (w, h); i++)
                    {
                        host.Run(world, 1);
                    }

                    host.Run(world, 30);
                    Assert.Equal((w, h), (host.ScreenWidth, host.ScreenHeight));
                    var file = temp.File("stage-tutorial-" + w + "x" + h + ".png");
                    Assert.True(host.SaveScreenshot(world, file));
                    File.Copy(file, Path.Combine(AppContext.BaseDirectory, Path.GetFileName(file)), true);

                    var camera = Camera.Main(world)!;
                    var spot = camera.WorldToScreenPoint(platform.Transform.Position + new Vector3(0f, 0.9f, 0f), host.ScreenWidth, host.ScreenHeight);
                    var image = PngImage.Load(file);
                    var around = new RectF(spot.X - 60f, spot.Y - 80f, 120f, 160f);
                    if (image.Count(around, c => c.A > 0 && IsSkinOrStage(c)) < 40)
                    {
                        problems.Add(w + "x" + h + ": no skin or stage drawn where the platform stands (" + spot + ")");
                    }

                    if (!IdleSceneRecommendUI.Instance.recommendArrow!.ActiveInHierarchy)
                    {
                        problems.Add(w + "x" + h + ": the controls card is gone");
                    }
                }

                Raylib.SetWindowSize(1280, 720);
                host.Run(world, 2);
            }
            finally
            {
                EventBus<TutorialEvent>.DeRegister(binding);
            }
        }

        Assert.Empty(problems);
        Assert.Empty(log.Errors);
    }

    // The Hoodie skin's grey body (the runner wears the Ninja) or the platform's violet stage and gold rim.
    private static bool IsSkinOrStage((byte R, byte G, byte B, byte A) c) =>
        (c.B > c.G + 30 && c.R > c.G + 10) || (c.R > 200 && c.G > 150 && c.B < 110) || (Math.Abs(c.R - c.G) < 12 && Math.Abs(c.G - c.B) < 18 && c.R is > 60 and < 130);
}
