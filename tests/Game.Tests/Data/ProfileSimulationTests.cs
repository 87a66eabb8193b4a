/*
 * Plays a profile in one world, quits, and then checks that a second world over the same folder
 * loads everything back. The two worlds share just the temp folder and the log capture, which is
 * opened in the constructor and spans both launches. Log counts at the end therefore cover the
 * whole story, not one launch.
 */
using Game.Core.Constants;
using Game.Data;
using Game.Data.Persistence;
using Game.Data.Profile;
using Platform;
using Platform.Hosting;
using Platform.Logging;
using TestSupport;

namespace Game.Tests.Data;

/// <summary>Two launches of the game's data and profile services on the headless host, sharing one data folder.</summary>
public sealed class ProfileSimulationTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly LogCapture log;

    public ProfileSimulationTests()
    {
        Log.ConsoleEnabled = false;
        log = Log.Capture();
    }

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void A_played_profile_is_saved_on_quit_and_the_next_launch_loads_it_back()
    {
        string firstLaunchFile;
        using (var world = new World(new HeadlessHost()))
        {
            var manager = ProfileBoot.Start(world, folder.Path);
            var data = DataManager.Instance;
            var chase = data.GetGameMode(Constants.DefaultMode)!;
            var map = data.GameMaps.First(m => m.IsEnable);
            // A static hook that answers which game mode is selected. Nothing selects one in this
            // headless run, so the test supplies the default mode before coins are earned.
            ProfileLinks.SelectedGameMode = () => chase;
            var profile = UserInfo.Instance;

            world.RunFrames(120);
            // Each call adds coinRate coins to the wallet and one coin node to the mode, which is
            // why the second launch expects 3 * coinRate coins and 3 nodes.
            for (int i = 0; i < 3; i++)
            {
                profile.UpdateCoin(chase.id);
            }

            // Setting the level is what stores the mode's last checkpoint; the second launch reads
            // this 2 through GetGameModeLastCheckpoint.
            profile.CurrentLevel = 2;
            profile.AddTriggerNode(chase.id, "Door", 17);
            Assert.True(profile.UpdateHighScore(map.id, profile.GetCoinByGameMode(chase.id), 42.5f));
            var skin = data.Characters.First(c => c.Type == ShopType.Currency && c.id != Constants.DefaultSkinId);
            // Unlocking takes no coins itself: the total read back later is still the full 3 *
            // coinRate, although this skin is of the currency type.
            Assert.True(profile.UnlockSkin(skin.id));
            profile.SetCurrentSkin(skin.id);
            profile.SetTutorialCompleted((int)TutorialStepEnum.BotSelection);
            profile.SurviveTime = 75;
            profile.LevelUnlockBots = 1;
            profile.FirstPlay = true;
            world.RunFrames(60);

            world.Quit();
            Assert.True(world.QuitRequested);
            Assert.True(manager.LastSaveSucceeded);
            // Taken after the quit save, to compare with the backup once this world is gone.
            firstLaunchFile = File.ReadAllText(ProfileBoot.SaveFile(folder.Path));
        }

        Assert.True(File.Exists(ProfileBoot.SaveFile(folder.Path)));
        Assert.Equal(firstLaunchFile, File.ReadAllText(ProfileBoot.SaveFile(folder.Path) + ".bak"));

        using (var world = new World(new HeadlessHost()))
        {
            var manager = ProfileBoot.Start(world, folder.Path);
            var profile = UserInfo.Instance;
            var data = DataManager.Instance;
            var map = data.GameMaps.First(m => m.IsEnable);

            Assert.Equal("default", manager.SelectedProfileId);
            // Single over both launches: the first made the new profile, and the second must not
            // make another.
            Assert.Single(log.Messages(LogLevel.Info), m => m == DataPersistenceManager.NewUserDataLog);
            Assert.Equal(3 * data.Config.coinRate, profile.Coin);
            Assert.Equal(3, profile.GetCoinNodesByGameMode(Constants.DefaultMode));
            Assert.Equal(2, profile.GetGameModeLastCheckpoint(Constants.DefaultMode));
            // The node was stored as "Door", yet a different name finds it, so the lookup goes by
            // mode and number.
            Assert.True(profile.IsTriggerNodeUnlocked(Constants.DefaultMode, "ignored", 17));
            Assert.Equal(42.5f, profile.GetHighScore(map.id)!.playTime);
            Assert.Equal(2, profile.Skins.Count);
            Assert.NotEqual(Constants.DefaultSkinId, profile.CurrentSkin);
            Assert.True(profile.IsTutorialCompleted((int)TutorialStepEnum.BotSelection));
            Assert.Equal((75, 1, true, true), (profile.SurviveTime, profile.LevelUnlockBots, profile.FirstPlay, profile.EnableResumeAd));
            Assert.Contains(data.ListBoss, b => b.Required > 0 && b.Level == 1);
            Assert.True(profile.GameSettings.music);
        }

        // Checked after both worlds are disposed, so errors logged during shutdown count as well.
        Assert.Empty(log.Errors);
    }
}
