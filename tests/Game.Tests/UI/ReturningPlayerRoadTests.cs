/*
 * Boots the game on its own services to check that saved settings and unlocks take effect. The
 * settings test runs two games in turn: the first saves a profile, its data folder is copied
 * aside, and the second starts on that copy. The unlock test reads the event back from the
 * analytics log on disk.
 */
using Game.Core.Audio;
using Game.Data.Persistence;
using Game.Data.Profile;
using Platform.App;
using Platform.Audio;
using Platform.Services;
using Platform.Services.Backend;
using TestSupport;

namespace Game.Tests.UI;

/// <summary>A returning player's saved profile on the game's own services: their settings hold from loading on, and their unlocks reach analytics.</summary>
public sealed class ReturningPlayerRoadTests : IDisposable
{
    private readonly TempFolder saved = new();

    public void Dispose() => saved.Dispose();

    [Fact]
    public void A_player_who_turned_music_and_effects_off_hears_neither_once_the_profile_is_in()
    {
        // The block disposes the first game and its temp folder before the second starts, so the
        // save and the copy must happen inside it.
        using (var first = new RoadFixture(fakeServices: false))
        {
            first.ToHomeReturning();
            UserInfo.Instance.GameSettings.music = false;
            UserInfo.Instance.GameSettings.sfx = false;
            DataPersistenceManager.Instance.SaveUserData();
            CopyFolder(first.DataFolder, saved.Path);
        }

        using var road = new RoadFixture(fakeServices: false, beforeStart: w =>
        {
            // Runs after the fixture has set the data folder but before startup, so the game loads
            // this profile as its own.
            CopyFolder(saved.Path, AppEnvironment.Of(w).DataFolder);
            AudioSystem.Of(w);
        });
        // Plain ToHome leaves the profile untouched, so the muted settings can only come from the
        // saved files.
        road.ToHome();
        road.W.Tick();

        Assert.False(UserInfo.Instance.GameSettings.music);
        var audio = AudioSystem.Of(road.W);
        Assert.Equal(0f, BusVolume(audio, AudioManager.MusicBusPath));
        Assert.Equal(0f, BusVolume(audio, AudioManager.SFXBusPath));
        // Ambience stays at full volume, which shows that only the two switched-off buses are
        // muted.
        Assert.Equal(1f, BusVolume(audio, AudioManager.AmbienceBusPath));
    }

    [Fact]
    public void A_first_skin_unlock_reaches_the_analytics_log()
    {
        using var road = new RoadFixture(fakeServices: false);
        road.ToHomeReturning();
        // The unlock waits until the backend is ready to take events.
        road.Until(() => Game.Services.RemoteConfig.FirebaseManager.IsReady, "the analytics backend");

        Assert.True(UserInfo.Instance.UnlockSkin(10042));
        road.W.RunFrames(2);

        var events = JsonLinesLog.ReadAll(Path.Combine(road.DataFolder, LocalAnalyticsBackend.LogFile))
            .Select(l => l.RootElement.GetProperty("event").GetString());
        Assert.Contains("unlock_skin_10042", events);
    }

    private static float BusVolume(AudioSystem audio, string path)
    {
        // Asserting the result keeps a failed lookup from passing as a volume of 0, which is what
        // the muted buses expect.
        Assert.Equal(AudioResult.Ok, audio.GetBus(path).GetVolume(out float volume));
        return volume;
    }

    /// <summary>
    /// Keeps the subfolders, so a/b.json under the source lands at a/b.json under the target,
    /// replacing a file already there.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }
}
