/*
 * Runs the stage's debug panel over a live chase and checks what its cheats leave in the profile,
 * the run and the panel's own fields. xUnit builds a new instance of the class for every case, so
 * each one boots its own stage through the field and disposes of it afterwards. The coin and win
 * tests call the panel's methods while it is still closed, with any typed amount put into the
 * input field first.
 */
using Game.Content.Stages;
using Game.Data;
using Game.Gameplay;
using Game.Gameplay.Modes;
using Game.Gameplay.Stage;

namespace Game.Tests.UI.Popups;

/// <summary>
/// The stage's hidden debug panel over the test stage's chase, with the developer switch on: opened by its key
/// combination, its cheats.
/// </summary>
public sealed class CheatToolsTests : IDisposable
{
    private readonly StageUnderPopups s = new(devices: true, stage: TestStageScene.ChaseName, debugPanel: true);

    public void Dispose() => s.Dispose();

    private CheatTools Tools => s.Road.W.FindObjectByName("CheatTools")!.GetComponent<CheatTools>()!;

    [Fact]
    public void Ctrl_shift_d_opens_and_closes_the_panel_which_starts_closed()
    {
        Assert.False(Tools.content!.ActiveSelf);
        // The same shortcut is pressed twice, so the second press has to undo the first.
        foreach (bool open in new[] { true, false })
        {
            s.PressDebugPanelShortcut();
            Assert.Equal(open, Tools.content!.ActiveSelf);
        }
    }

    [Fact]
    public void The_open_panel_follows_the_players_position()
    {
        // The height is kept, so the teleport changes only the ground plane. The label's "Y" is
        // the world's Z, and both numbers are rounded to one decimal: 12.34 gives 12.3 and -5.67
        // gives -5.7. A frame must run before the label shows the new place.
        var player = (Game.Gameplay.Player.PlayerController)s.Manager.player!;
        float y = player.Transform.Position.Y;
        Tools.ChangeState();
        player.Actor.Teleport(new System.Numerics.Vector3(12.34f, y, -5.67f));
        s.Road.W.RunFrames(1);
        Assert.Equal("X : 12.3 Y: -5.7", Tools.playerPosition!.Value);
        player.Actor.Teleport(new System.Numerics.Vector3(1f, y, 2f));
        s.Road.W.RunFrames(1);
        Assert.Equal("X : 1.0 Y: 2.0", Tools.playerPosition!.Value);
    }

    /// <summary>
    /// In the first row 2147483000 + 1000 would pass int.MaxValue by 353. The amount is added
    /// twice, so the second call starts from the limit itself and must stay there.
    /// </summary>
    [Theory]
    [InlineData(2147483000, "1000", int.MaxValue)]
    [InlineData(100, "2147483647", int.MaxValue)]
    [InlineData(100, "-2147483648", 0)]
    public void The_panels_coin_amount_stops_at_the_counters_limit(int start, string typed, int expected)
    {
        Game.Data.Profile.UserInfo.Instance.Coin = start;
        Tools.cashInput!.Value = typed;

        Tools.AddCoin();
        Tools.AddCoin();

        Assert.Equal(expected, Game.Data.Profile.UserInfo.Instance.Coin);
    }

    [Fact]
    public void Win_ends_the_run_once_however_often_it_is_pressed()
    {
        var mode = (BotChaseMode)s.Manager.currentGameMode!;
        // Recording the popup requests in place of opening them lets the test count the results.
        var opened = new List<(string Name, object? Data)>();
        mode.OpenPopup = (name, data) => opened.Add((name, data));
        GameService.Instance.SelectedGameMap = DataManager.Instance.GameMaps[0];

        Tools.Win();
        Tools.Win();
        // These frames give a delayed result time to arrive, so the third press comes after the
        // run has ended.
        s.Road.W.RunFrames(120);
        Tools.Win();
        s.Road.W.RunFrames(120);

        var result = Assert.Single(opened);
        Assert.Equal(Game.Core.Constants.ScenePath.WinDetailsPopup, result.Name);
        Assert.Equal(DataManager.Instance.GameMaps[0].TotalCoins, Assert.IsType<WinDetailsPopupData>(result.Data).totalCoins);
    }

    [Theory]
    [InlineData(100, "250", 350)]
    [InlineData(100, "lots", 100)]
    [InlineData(100, "", 100)]
    [InlineData(100, "2147483647", int.MaxValue)] // the counter is full: it stays full rather than turning negative
    [InlineData(int.MaxValue, "1", int.MaxValue)]
    [InlineData(100, "-250", 0)] // taken away down to nothing, never below
    [InlineData(100, "-40", 60)]
    public void Coins_are_added_only_for_a_whole_number_and_stay_within_the_counter(int before, string typed, int after)
    {
        StageUnderPopups.User.Coin = before;
        Tools.cashInput!.Value = typed;
        Tools.AddCoin();
        Assert.Equal(after, StageUnderPopups.User.Coin);
    }

    /// <summary>
    /// The last argument is the checkpoint stored by the jump, the middle one the field's text
    /// after a single step: "2" stores 2 and steps to "3".
    /// </summary>
    [Theory]
    [InlineData("2", "3", 2)]
    [InlineData("99", "3", 3)] // beyond the stage: its last checkpoint
    [InlineData("-5", "0", 0)]
    [InlineData("2147483647", "3", 3)]
    public void A_jump_lands_on_one_of_the_stages_checkpoints(string typed, string stepped, int level)
    {
        // The rows are written for four checkpoints, indexes 0 to 3.
        int last = s.Stage.checkpoints.Count - 1;
        Assert.Equal(3, last);
        Tools.levelInput!.Value = typed;
        Tools.SetLevel();
        Assert.Equal(level, StageUnderPopups.User.CurrentLevel);

        // The panel's "+" never goes past the last checkpoint, nor its "−" below the first.
        Tools.levelInput.Value = typed;
        // Only the "-5" row tests the lower end.
        Press(level == 0 ? "LevelDown" : "LevelUp");
        Assert.Equal(stepped, Tools.levelInput.Value);
    }

    private void Press(string button)
    {
        Tools.ChangeState();
        var face = s.Road.W.FindObjectByName(button)!.GetComponent<Platform.UI.Button>()!;
        face.OnClick.Invoke();
    }
}
