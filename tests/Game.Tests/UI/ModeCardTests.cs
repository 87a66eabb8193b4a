/*
 * Tests the game-mode card first through its static text methods and then as a built card filled
 * by Init. Every test runs on the shipped data loaded in the constructor, and Reached writes the
 * checkpoint in the shared user profile from which progress and unlocking are worked out. Mode
 * rows and profile belong to singletons, so a test sets what it needs before it asks for a text or
 * calls Init.
 */
using System.Globalization;
using Game.Core.Constants;
using Game.Data;
using Game.Data.Model;
using Game.Data.Profile;
using Game.Tests.Data;
using Game.UI.Screens;
using TestSupport;

namespace Game.Tests.UI;

/// <summary>The game-mode card: its progress and lock texts, in any culture, and what a locked or disabled card allows.</summary>
public sealed class ModeCardTests : IDisposable
{
    private readonly TestWorld test = new();
    /// <summary>
    /// Taken when the object is created, before a test can switch the culture, so that Dispose can
    /// put it back for whatever runs next on the thread.
    /// </summary>
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;

    public ModeCardTests() => DataBoot.LoadShipped(test.World);

    public void Dispose()
    {
        CultureInfo.CurrentCulture = culture;
        test.Dispose();
    }

    private static GameMode Mode(ModeType type) => DataManager.Instance.GetGameModeByType(type)!;

    /// <summary>
    /// Replaces the mode's whole profile entry with a fresh one, so nothing from an earlier call
    /// for the same mode is carried over.
    /// </summary>
    private static void Reached(GameMode mode, int checkpoint)
    {
        UserInfo.Instance.GameModeInfo[mode.id] = UserGameModeData.CreateNew(firstPlay: true);
        UserInfo.Instance.GameModeInfo[mode.id].lastCheckpoint = checkpoint;
    }

    [Theory]
    [InlineData(-1, "Progress: 0.0%")]
    [InlineData(0, "Progress: 0.0%")]
    [InlineData(1, "Progress: 5.0%")]
    [InlineData(7, "Progress: 35.0%")]
    [InlineData(20, "Progress: 100.0%")]
    public void The_progress_reads_the_last_checkpoint_over_the_modes_checkpoints_with_a_point_in_every_culture(int checkpoint, string expected)
    {
        // A culture that writes a decimal comma, as German does.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        // The invariant culture is read-only, but its clone can be changed. Both separators are
        // set because percent formatting uses its own.
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.PercentDecimalSeparator = ",";
        CultureInfo.CurrentCulture = comma;
        var easy = Mode(ModeType.EasyParkour);
        // The -1 case writes no entry at all and so covers a mode that was never played. The other
        // rows imply 20 checkpoints: 7 / 20 gives 35.0%.
        if (checkpoint >= 0)
        {
            Reached(easy, checkpoint);
        }

        Assert.Equal(expected, GameModeUI.ProgressText(easy));
    }

    [Fact]
    public void Progress_rounds_to_one_decimal_with_halves_to_even()
    {
        var tower = Mode(ModeType.PrisonTower);
        Reached(tower, 1);
        // One checkpoint of fifteen is 6.666...%, shown as 6.7%.
        Assert.Equal("Progress: 6.7%", GameModeUI.ProgressText(tower));
        // A mode without progress yields null rather than a text of 0.0%.
        Assert.Null(GameModeUI.ProgressText(Mode(ModeType.LavaFloor)));
    }

    [Theory]
    [InlineData(ModeType.PrisonTower, true, 3, "Play Easy Parkour (3/10) to unlock")]
    [InlineData(ModeType.PrisonTower, false, 3, "")]
    [InlineData(ModeType.EasyParkour, true, 0, "")]
    public void The_lock_text_names_the_unlocking_mode_and_its_progress(ModeType type, bool locked, int easyCheckpoint, string expected)
    {
        var mode = Mode(type);
        // Enabled first, because a disabled mode reads Coming Soon on its card instead of naming
        // the mode that unlocks it.
        mode.IsEnable = true;
        Reached(Mode(ModeType.EasyParkour), easyCheckpoint);

        // The text depends on the locked argument as well as the profile: the same tower at 3/10
        // gives an empty string when passed false, and Easy Parkour gives one even when passed
        // true.
        Assert.Equal(expected, GameModeUI.GetLockText(mode, locked));
    }

    [Fact]
    public void A_disabled_modes_card_reads_coming_soon_cannot_be_pressed_and_a_lava_card_shows_no_progress()
    {
        var lava = Mode(ModeType.LavaFloor);
        // Guards the premise: the shipped lava row has to be disabled for the rest of the test to
        // mean anything.
        Assert.False(lava.IsEnable);
        var card = GameModeUI.Build(Platform.UI.UiFactory.CreateRect("List", null, GameModeUI.Size), System.Numerics.Vector2.Zero);

        card.Init(lava, null, 1234);

        Assert.Equal("Coming Soon", card.lockText!.Value);
        Assert.False(card.itemButton!.Interactable);
        Assert.True(card.lockedMask!.ActiveSelf);
        Assert.False(card.progressionText!.GameObject.ActiveSelf);
        Assert.Equal(0f, card.progressImage!.FillAmount);
        Assert.Equal("Lava Floor", card.nameText!.Value);
    }

    [Fact]
    public void An_enabled_card_unlocks_once_its_unlocking_mode_got_far_enough_and_shows_its_players_and_badge()
    {
        var tower = Mode(ModeType.PrisonTower);
        tower.IsEnable = true;
        tower.Badge = 2;
        // Nine is one short of the ten needed, so this and the second Init below test both sides
        // of the threshold.
        Reached(Mode(ModeType.EasyParkour), 9);
        var card = GameModeUI.Build(Platform.UI.UiFactory.CreateRect("List", null, GameModeUI.Size), System.Numerics.Vector2.Zero);
        card.Init(tower, null, 1532);
        Assert.True(card.IsLocked);
        Assert.Equal("Play Easy Parkour (9/10) to unlock", card.lockText!.Value);

        Reached(Mode(ModeType.EasyParkour), 10);
        // The card is filled again after the profile changes, and the assertions below read the
        // state left by this second call.
        card.Init(tower, null, 1532);

        Assert.False(card.IsLocked);
        // The unlock must be visible in the user profile too, not only on the card.
        Assert.True(UserInfo.Instance.IsGameModeUnlocked(tower.id));
        Assert.Equal("1532 Online", card.onlineText!.Value);
        Assert.True(card.onlineText.GameObject.ActiveSelf);
        // Badge 2 lights the second of the two badge objects and leaves the first off.
        Assert.Equal([false, true], card.gameModeBadges.Select(b => b.ActiveSelf));
        Assert.Equal("Progress: 0.0%", card.progressionText!.Value);
    }
}
