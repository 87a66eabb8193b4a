/*
 * Checks how the stage file reader treats a piece holding a boss arena. One valid JSON text serves
 * as the base: it is read whole once, and the other tests replace a fragment of it and look at the
 * outcome. Refusals are judged by two values, the path of the element at fault and the reason, so
 * a change to either wording in the reader shows up here.
 */
using Game.Gameplay.Stage.Description;

namespace Game.Tests.Gameplay.Bosses;

/// <summary>A stage file's boss arena and traps: what the reader refuses, with the element at fault and the reason.</summary>
public sealed class ArenaStageFileTests
{
    /// <summary>
    /// The tests find their fragments in this text literally, spacing included, so reformatting it
    /// breaks them. Keep each searched fragment unique, or one edit would change several elements.
    /// </summary>
    private const string Arena = """
        {
          "name": "Arena",
          "pieces": [
            { "stageId": 1, "start": [0, 0, -5], "exit": [0, 0, 25],
              "platforms": [ { "name": "Floor", "center": [0, -0.5, 10], "size": [10, 1, 30] } ],
              "weapons": [ { "name": "Crate", "center": [0, 0, -2] } ],
              "bosses": [ { "name": "Boss", "kind": "General", "center": [0, 0, 12], "activator": { "center": [0, 1.5, 2], "size": [10, 3, 1] } } ],
              "gates": [ { "name": "Gate", "center": [0, 0, 20], "size": [4, 4, 0.5], "end": [0, -4.5, 20], "duration": 1, "volume": [4, 4, 4] } ],
              "landMines": [ { "name": "Mine", "center": [3, 0, 8] } ],
              "trapTeles": [ { "name": "Catch", "center": [6, -2, 0], "size": [2, 2, 2] } ] }
          ]
        }
        """;

    [Fact]
    public void A_whole_arena_reads()
    {
        var piece = StageFileReader.Read("Arena.json", Arena).Pieces[0];
        Assert.Equal(Game.Core.Constants.BossType.General, piece.Bosses[0].Kind);
        // The activator above leaves this setting out, so the test also fixes its default as
        // false.
        Assert.False(piece.Bosses[0].Activator.HideUI);
        Assert.Single(piece.Gates);
    }

    /// <summary>
    /// Each row gives the text to find, its replacement, the start of the expected element path and
    /// part of the reason. Removing the weapon blames the boss, since the boss is what needs it.
    /// The unknown kind "Dragon" is reported by line instead of by element path.
    /// </summary>
    [Theory]
    [InlineData("\"weapons\": [ { \"name\": \"Crate\", \"center\": [0, 0, -2] } ],", "", "pieces[0].bosses[0]", "no weapon pick-up")]
    [InlineData("\"center\": [0, 0, -2]", "\"center\": [0, -2]", "pieces[0].weapons[0].center", "three numbers")]
    [InlineData("\"kind\": \"General\"", "\"kind\": \"Dragon\"", "line", "Dragon")]
    [InlineData(", \"activator\": { \"center\": [0, 1.5, 2], \"size\": [10, 3, 1] }", ", \"activator\": null", "pieces[0].bosses[0].activator", "needs the activator")]
    [InlineData("\"size\": [10, 3, 1]", "\"size\": [10, 0, 1]", "pieces[0].bosses[0].activator.size", "longer than 0")]
    [InlineData("\"duration\": 1,", "\"duration\": 0,", "pieces[0].gates[0].duration", "above 0")]
    [InlineData("\"end\": [0, -4.5, 20]", "\"end\": [0, -4.5]", "pieces[0].gates[0].end", "three numbers")]
    [InlineData("\"volume\": [4, 4, 4]", "\"volume\": [4, -1, 4]", "pieces[0].gates[0].volume", "longer than 0")]
    [InlineData("\"end\": [0, -4.5, 20],", "\"end\": [0, -4.5, 20], \"color\": \"steel\",", "pieces[0].gates[0].color", "not a colour")]
    [InlineData("\"center\": [3, 0, 8]", "\"center\": [3, 0]", "pieces[0].landMines[0].center", "three numbers")]
    [InlineData("\"size\": [2, 2, 2]", "\"size\": [2, 2, 0]", "pieces[0].trapTeles[0].size", "longer than 0")]
    public void A_bad_arena_is_refused_with_its_element_and_reason(string find, string replace, string element, string reason)
    {
        var e = StageFileEdit.Refusal(Arena, find, replace, "Arena.json");
        // Only the beginning is compared, because a refusal reported by line goes on with details
        // the row does not spell out.
        Assert.StartsWith(element, e.Element, StringComparison.Ordinal);
        Assert.Contains(reason, e.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void A_gate_without_a_boss_on_its_piece_would_never_open_and_is_refused()
    {
        // Takes out the whole boss entry and leaves the weapon and the gate, so the gate is the
        // element blamed.
        var e = StageFileEdit.Refusal(Arena, "\"bosses\": [ { \"name\": \"Boss\", \"kind\": \"General\", \"center\": [0, 0, 12], \"activator\": { \"center\": [0, 1.5, 2], \"size\": [10, 3, 1] } } ],", string.Empty, "Arena.json");
        Assert.Equal("pieces[0].gates[0]", e.Element);
        Assert.Contains("never open", e.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void A_weapon_on_an_earlier_piece_arms_the_runner_for_a_later_boss()
    {
        // Moves the weapon from the boss's piece to a new piece placed before it, which the reader
        // must accept because the runner passes that one first. A Replace that finds nothing
        // returns the text unchanged: if the first missed, the arena would keep its own crate and
        // the test would pass without proving anything.
        string text = Arena.Replace("\"weapons\": [ { \"name\": \"Crate\", \"center\": [0, 0, -2] } ],", string.Empty, StringComparison.Ordinal)
            .Replace("\"pieces\": [", "\"pieces\": [ { \"stageId\": 9, \"weapons\": [ { \"center\": [0, 0, 0] } ] },", StringComparison.Ordinal);
        Assert.Equal(2, StageFileReader.Read("Arena.json", text).Pieces.Count);
    }
}
