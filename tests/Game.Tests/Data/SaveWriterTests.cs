/*
 * Checks the queue that writes saves in the background: order, failure and shutdown. Callers hand
 * SaveWriter finished text, a background writer puts it on disk through FileDataHandler, and
 * outcomes and log lines wait until ReportFinished or Drain is called. The first two tests use the
 * writer directly; the last goes through the manager in a world whose host is not headless.
 */
using Game.Data.Persistence;
using Game.Data.Profile;
using Platform;
using Platform.Hosting;
using Platform.Loop;

namespace Game.Tests.Data;

public sealed class SaveWriterTests : QuietFolderTest
{
    private const string Profile = "p1";
    /// <summary>
    /// Rooted at the temp folder itself, with no Profiles level, which is why SavePath goes
    /// straight to the profile's folder.
    /// </summary>
    private FileDataHandler Handler() => new(Folder.Path, "profile.json", false, "kcpq");

    private string SavePath => Folder.File(Profile, "profile.json");

    /// <summary>
    /// Turns the record into text at once, so what is queued cannot change while it waits.
    /// </summary>
    private static string Text(FileDataHandler handler, int coin)
    {
        var data = NewProfile.Create();
        data.Coin = coin;
        return handler.Serialize(data);
    }

    [Fact]
    public void Background_saves_land_in_the_order_handed_in_and_are_reported_only_on_the_frame_loop()
    {
        var handler = Handler();
        var writer = new SaveWriter(handler, background: true);
        var reported = new List<bool>();

        for (int coin = 1; coin <= 50; coin++)
        {
            writer.Enqueue(Profile, Text(handler, coin), o => reported.Add(o.Succeeded));
        }

        // Waits until the queue is empty and then runs the callbacks, so the list can be read
        // without locking.
        writer.Drain();

        Assert.Equal(Enumerable.Repeat(true, 50), reported);
        Assert.False(writer.Pending);
        Assert.Equal(50, handler.Load(Profile)!.Coin);
        Assert.Equal(File.ReadAllText(SavePath), File.ReadAllText(SavePath + ".bak"));
        Assert.Empty(LogLines.Lines);
    }

    [Fact]
    public void A_background_save_that_fails_keeps_the_previous_files_and_its_error_is_logged_on_the_frame_loop()
    {
        var handler = Handler();
        var writer = new SaveWriter(handler, background: true);
        writer.Enqueue(Profile, Text(handler, 1), _ => { });
        writer.Drain();
        string before = File.ReadAllText(SavePath);
        // A folder at the temp name keeps the next save from opening its temp file, so it fails
        // before touching the good files.
        Directory.CreateDirectory(SavePath + ".tmp");
        bool? succeeded = null;

        writer.Enqueue(Profile, Text(handler, 2), o => succeeded = o.Succeeded);
        // Waits by polling, because Drain would also report the outcome. The write has then ended,
        // but the callback and the error log must still be silent until ReportFinished.
        Assert.True(SpinWait.SpinUntil(() => !writer.Pending, TimeSpan.FromSeconds(60)), "the background save never ended");

        Assert.Null(succeeded);
        Assert.Empty(LogLines.Errors);
        writer.ReportFinished();

        Assert.False(succeeded);
        Assert.Contains(LogLines.Errors, e => e.StartsWith("Error occured when trying to save data to file: " + SavePath, StringComparison.Ordinal));
        Assert.Equal(before, File.ReadAllText(SavePath));
        Assert.Equal(before, File.ReadAllText(SavePath + ".bak"));
    }

    /// <summary>
    /// A host that draws nothing but says it is not headless, so the manager runs as it would with
    /// a window.
    /// </summary>
    private sealed class WindowHost : IHost
    {
        public bool IsHeadless => false;

        public int ScreenWidth => 1280;

        public int ScreenHeight => 720;

        public void Render(World world)
        {
        }
    }

    [Fact]
    public void In_a_window_run_the_quit_waits_for_every_save_so_the_last_one_is_on_disk()
    {
        using var world = new World(new WindowHost(), new ManualClock());
        var manager = ProfileBoot.Start(world, Folder.Path);
        // Finishes the first-run save, so the loop starts with an empty queue.
        manager.FlushSaves();

        for (int coin = 1; coin <= 20; coin++)
        {
            UserInfo.Instance.Coin = coin;
            manager.SaveUserData();
        }

        // No save is asked for after this change, so 777 can reach the disk only through the save
        // made on quitting, behind any of the twenty still queued.
        UserInfo.Instance.Coin = 777;
        world.Quit();

        Assert.Equal(777, UserDataJson.Deserialize(File.ReadAllText(ProfileBoot.SaveFile(Folder.Path))).Coin);
        Assert.True(manager.LastSaveSucceeded);
    }
}
