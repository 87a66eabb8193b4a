using Game;
using Game.Core.Constants;
using Game.Data.Profile;
using Game.Navigation;
using Game.UI.Screens;
using Platform.Mathx;
using Platform.Rendering;
using Platform.UI;

namespace Window.Tests;

/// <summary>
/// Starts the real game in a window and clicks from the loading screen to the stage, keeping a picture of every
/// screen; each picture must show its screen's heading text.
/// </summary>
[Trait("Category", "Window")]
public sealed class MenuRoadWindowTests : LoggedTest
{
    [WindowFact]
    public void A_first_time_player_walks_from_loading_to_the_stage_and_every_screen_shows_its_texts()
    {
        using var host = OpenWindow();
        using var world = OpenWorld(host);

        // The simulated rewarded ad closes by itself once it has rewarded, as a player would close it.
        Platform.Services.Ads.SimulatedAdNetwork.Of(world).Settings.AutoCloseAfterSeconds = 0.5;
        Assert.True(GameStartup.Start(world));
        var shots = new List<(string File, string Text, RectF? Area, Color Colour)>();

        var road = new WindowRoad(host, world);
        SSSceneManager Manager() => WindowRoad.Manager;
        void Until(Func<bool> condition, string what, int frames) => road.Until(condition, what, frames);
        void Screen(string scene, int frames = 900) => road.Screen(scene, frames);
        void Popup(string popup, int frames = 900) => road.Popup(popup, frames);
        bool Idle() => road.Idle();
        void Click(string scene, string name) => road.Click(scene, name);

        // Each icon on the picture is a rendered portrait or thumbnail (hundreds of shades), not a flat tile with initials.
        void Portraits(string file, IEnumerable<Image> icons, string what)
        {
            var image = PngImage.Load(file);
            var shown = icons.ToList();
            Assert.NotEmpty(shown);
            foreach (var icon in shown)
            {
                var r = icon.RectTransform!.WorldRect;
                var topLeft = RectTransformUtility.CanvasToScreenPoint(world, new System.Numerics.Vector2(r.XMin, r.YMax));
                var bottomRight = RectTransformUtility.CanvasToScreenPoint(world, new System.Numerics.Vector2(r.XMax, r.YMin));
                var seen = new HashSet<int>();
                for (int y = (int)MathF.Max(0f, topLeft.Y); y < (int)MathF.Min(image.Height, bottomRight.Y); y += 2)
                {
                    for (int x = (int)MathF.Max(0f, topLeft.X); x < (int)MathF.Min(image.Width, bottomRight.X); x += 2)
                    {
                        var (pr, pg, pb, _) = image[x, y];
                        seen.Add((pr << 16) | (pg << 8) | pb);
                    }
                }

                Assert.True(seen.Count > 80, file + ": the " + what + " icon " + icon.SpritePath + " shows " + seen.Count + " shades, a tile rather than a picture");
            }
        }

        // Keeps a picture and where the screen's own label with this text sits on it (none for the ad overlay).
        void Shot(string name, string scene, string text)
        {
            host.Run(world, 1);
            var file = temp.File("road-" + name + ".png");
            Assert.True(host.SaveScreenshot(world, file));
            File.Copy(file, Path.Combine(AppContext.BaseDirectory, Path.GetFileName(file)), true);
            // A stage's texts are its HUD's, which stands beside the scene's root rather than under it.
            var label = Manager().GetRoot(scene)?.GetComponentsInChildren<Text>().LastOrDefault(t => t.Value == text)
                ?? (scene.EndsWith("Scene", StringComparison.Ordinal) && Game.UI.Hud.GameplayUI.Instance is { } hud ? hud.GameObject.GetComponentsInChildren<Text>().LastOrDefault(t => t.Value == text) : null);
            RectF? area = null;
            if (label != null)
            {
                var r = label.RectTransform!.WorldRect;
                var topLeft = RectTransformUtility.CanvasToScreenPoint(world, new System.Numerics.Vector2(r.XMin, r.YMax));
                area = new RectF(topLeft.X, topLeft.Y, r.Width, r.Height);
            }

            Assert.True(label != null || scene == ScenePath.BossSelectScene, name + ": no label reads \"" + text + "\" in " + string.Join(" / ", Manager().GetRoot(scene)?.GetComponentsInChildren<Text>().Select(t => t.Value) ?? ["no root"]));
            shots.Add((file, text, area, label?.Color ?? Color.White));
        }

        Until(() => Manager().IsShowingScene(ScenePath.LoadDataScene), "the loading screen", 120);
        Shot("1-loading", ScenePath.LoadDataScene, "Checkpoint Chase");

        // Give the player a best run on the tutorial's first map, so its card shows a time and a percentage.
        Until(() => UserInfo.Instance.IsDataLoading, "the profile", 600);
        UserInfo.Instance.HighScores[30001] = new HighScoreData { coin = 15, playTime = 83.4f };
        Screen(ScenePath.HomeScene, 900);
        Shot("2-home", ScenePath.HomeScene, "CHECKPOINT CHASE");

        Click(ScenePath.HomeScene, "TapToPlay");
        Screen(ScenePath.BossSelectScene);
        host.Run(world, 60);
        Shot("3-boss-roll", ScenePath.BossSelectScene, "WHO HUNTS YOU TONIGHT?");
        Portraits(shots[^1].File, Manager().GetRoot(ScenePath.BossSelectScene)!.GetComponentsInChildren<BossCellView>().Select(c => c.icon!), "boss");
        road.Tutorial(600);
        Shot("3b-boss-tutorial", ScenePath.TutorialPopup, "PICK YOUR RUNNER");
        Click(ScenePath.TutorialPopup, "GotIt");

        Screen(ScenePath.MapSelectScene);
        host.Run(world, 20);
        Shot("4-map-reel", ScenePath.MapSelectScene, "SPIN THE MAP");
        road.Tutorial(600);
        Shot("5-map-offer", ScenePath.TutorialPopup, "YOUR MAP");
        Click(ScenePath.TutorialPopup, "GotIt");

        Screen(ScenePath.SearchUserScene);
        Until(() => Manager().GetController(ScenePath.SearchUserScene) is SearchUserScene { Found: >= 4 }, "four players found", 600);
        Shot("6-matchmaking", ScenePath.SearchUserScene, "FINDING PLAYERS");
        Screen("BackRoomScene", 900);
        Shot("7-stage", "BackRoomScene", "JUMP");

        // Back home and round again: a re-roll of every boss plays the rewarded ad first.
        road.ClickHud("Home");
        Screen(ScenePath.HomeScene);
        Click(ScenePath.HomeScene, "TapToPlay");
        Screen(ScenePath.BossSelectScene);
        var boss = (BossSelectScene)Manager().GetController(ScenePath.BossSelectScene)!;
        Until(() => !boss.isRolling && Manager().GetRoot(ScenePath.BossSelectScene)!.GetComponentsInChildren<Button>().Any(b => b.Name == "ChangeAll"), "the boss roll's buttons", 600);
        var before = boss.Selected.Select(b => b.id).ToArray();
        Click(ScenePath.BossSelectScene, "ChangeAll");
        host.Run(world, 90);
        Shot("8-rewarded-ad", ScenePath.BossSelectScene, "Simulated rewarded ad");
        Until(() => boss.Selected.Select(b => b.id).Intersect(before).Count() < 3 && !Platform.Services.Ads.SimulatedAdNetwork.Of(world).IsShowingFullScreen, "the reward's re-roll", 900);
        Until(() => !boss.isRolling && Manager().GetRoot(ScenePath.BossSelectScene)!.GetComponentsInChildren<Button>().Any(b => b.Name == "Continue"), "the re-rolled bosses", 600);
        TopScene.Instance!.Notify("Not Enough Coin!");
        host.Run(world, 20);
        Shot("9-boss-roll-and-toast", ScenePath.TopScene, "Not Enough Coin!");

        // The tutorial is over: the roulette offers two cards, the first selected, the best run on the Back Room's.
        Click(ScenePath.BossSelectScene, "Continue");
        Screen(ScenePath.MapSelectScene);
        var roulette = (MapSelectScene)Manager().GetController(ScenePath.MapSelectScene)!;
        Until(() => !roulette.isRolling && Manager().GetRoot(ScenePath.MapSelectScene)!.GetComponentsInChildren<Button>().Any(b => b.Name == "Play"), "the roulette's buttons", 600);
        Shot("10-map-cards", ScenePath.MapSelectScene, "SPIN THE MAP");
        Portraits(shots[^1].File, Manager().GetRoot(ScenePath.MapSelectScene)!.GetComponentsInChildren<SlotCellView>().Select(c => c.slotImage!).Where(i => i.GameObject.ActiveInHierarchy), "map");

        // The settings button (the tutorial over) asks for an interstitial, then opens the settings.
        Click(ScenePath.MapSelectScene, "Settings");
        Popup(ScenePath.SettingPopup, 600);
        Shot("11-settings", ScenePath.SettingPopup, "SETTINGS");
        Click(ScenePath.SettingPopup, "Close");
        Until(() => Manager().PopupStack.Count == 0 && Idle(), "the settings to close", 300);

        Assert.Empty(log.Errors);
        foreach (var (file, text, area, colour) in shots)
        {
            var image = PngImage.Load(file);
            Assert.True(DistinctColours(image) >= 8, file + " is nearly blank");
            if (area is { } where)
            {
                var (r, g, b, _) = colour.ToBytes();
                int inked = image.Count(where, p => PngImage.Near(p, r, g, b, 40));
                Assert.True(inked > 60, file + ": \"" + text + "\" shows only " + inked + " pixels of its colour");
            }
        }
    }

    private static int DistinctColours(PngImage image)
    {
        var seen = new HashSet<int>();
        for (int y = 0; y < image.Height; y += 4)
        {
            for (int x = 0; x < image.Width; x += 4)
            {
                var (r, g, b, _) = image[x, y];
                seen.Add(((r >> 4) << 8) | ((g >> 4) << 4) | (b >> 4));
            }
        }

        return seen.Count;
    }
}
