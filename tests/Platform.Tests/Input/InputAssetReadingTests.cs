/*
 * Covers turning JSON text into an InputActionAsset and splitting the small "Name(key=value)"
 * strings that describe interactions and processors. Two kinds of bad input are kept apart: text
 * with a broken structure is refused with an InputAssetException, while names that cannot be
 * resolved only log a warning and are skipped. The warning test therefore needs a world with an
 * installed input system, whereas the parsing tests work on plain strings.
 */
using Platform.Input;
using TestSupport;

namespace Platform.Tests.Input;

public sealed class InputAssetReadingTests
{
    /// <summary>
    /// Positions are checked because callers may index into these lists. Actions can be found by
    /// "Map/Action" or by bare name, and the scheme lookup ignores case, so "gamepad" finds
    /// "Gamepad" at index 1. A freshly read asset is not enabled.
    /// </summary>
    [Fact]
    public void The_asset_keeps_maps_actions_bindings_and_control_schemes_in_stored_order()
    {
        var asset = InputActionAsset.FromJson(InputFixture.AssetJson);

        var map = Assert.Single(asset.ActionMaps);
        Assert.Equal("Movement", map.Actions[0].Name);
        Assert.Equal(InputActionType.PassThrough, map.Actions[0].Type);
        Assert.True(asset.FindAction("Gameplay/Look")!.InitialStateCheck);
        Assert.Equal(7, asset.FindAction("Movement")!.Bindings.Count);
        Assert.Equal(["Keyboard Mouse", "Gamepad"], asset.ControlSchemes.Select(s => s.Name));
        Assert.Equal("<Gamepad>", asset.ControlSchemes[1].DeviceRequirements[0].ControlPath);
        Assert.Equal(1, asset.FindControlSchemeIndex("gamepad"));
        Assert.False(asset.Enabled);
    }

    /// <summary>
    /// The second row is valid JSON with the wrong root. In the fourth, "X" and "x" collide, so
    /// action names must be unique without regard to case. The fragment is matched with exact case,
    /// so rewording a message can break a row.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "not valid JSON")]
    [InlineData("[]", "must be a JSON object")]
    [InlineData("""{ "maps": [ { "name": "A", "actions": [ { "name": "X", "type": "Tap" } ] } ] }""", "unknown type \"Tap\"")]
    [InlineData("""{ "maps": [ { "name": "A", "actions": [ { "name": "X" }, { "name": "x" } ] } ] }""", "appears twice")]
    [InlineData("""{ "maps": [ { "actions": [] } ] }""", "has no name")]
    public void Damaged_asset_text_is_refused_with_a_message_that_says_what_is_wrong(string json, string fragment)
    {
        var error = Assert.Throws<InputAssetException>(() => InputActionAsset.FromJson(json));

        Assert.Contains(fragment, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Bindings_to_unknown_actions_and_unknown_processors_and_interactions_are_reported_and_skipped()
    {
        using var test = new TestWorld();
        InputSystem.Install(test.World).AddDevice(new Gamepad());
        var asset = InputActionAsset.FromJson("""
        { "maps": [ { "name": "A",
            "actions": [ { "name": "X", "type": "Value", "expectedControlType": "Vector2", "processors": "Wobble(amount=2)" } ],
            "bindings": [ { "path": "<Gamepad>/leftStick", "action": "Y" }, { "path": "<Gamepad>/leftStick", "action": "X", "interactions": "Hold(duration=1)" } ] } ] }
        """);
        var x = asset.FindAction("X")!;
        x.Enable();

        // The warnings are read only after loading, enabling and one tick, so the test does not
        // fix which of these steps reports them.
        test.World.Tick();

        // Of the two bindings, the one naming the missing action Y is dropped. The one for X
        // survives even though its Hold interaction is unknown.
        Assert.Single(x.Bindings);
        Assert.Contains(test.LogLines.Warnings, w => w.Contains("names no action", StringComparison.Ordinal));
        Assert.Contains(test.LogLines.Warnings, w => w.Contains("unknown processor \"Wobble\"", StringComparison.Ordinal));
        Assert.Contains(test.LogLines.Warnings, w => w.Contains("interaction \"Hold\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// Values stay text here and are converted later by the reader. The last row has no parentheses
    /// and outer spaces that must be trimmed; its null key means there is no setting to check.
    /// </summary>
    [Theory]
    [InlineData("Press(behavior=1)", "Press", "behavior", "1")]
    [InlineData("StickDeadzone(min=0.2,max=0.9)", "StickDeadzone", "max", "0.9")]
    [InlineData(" Press ", "Press", null, null)]
    public void Named_parameters_read_a_name_and_its_settings(string text, string name, string? key, string? value)
    {
        var parsed = NamedParameters.Parse(text);

        Assert.Equal(name, parsed.Name);
        if (key != null)
        {
            Assert.Equal(value, parsed.Parameters[key]);
        }
    }

    /// <summary>
    /// Both ";" and "," separate entries, but the comma between min and max belongs to the first
    /// entry. The fallback given to GetFloat is 0, so getting 0.8 proves the setting was really
    /// found.
    /// </summary>
    [Fact]
    public void A_list_of_named_parameters_splits_only_outside_parentheses()
    {
        var list = NamedParameters.ParseList("StickDeadzone(min=0.1,max=0.8);InvertVector2(invertX=false),NormalizeVector2");

        Assert.Equal(["StickDeadzone", "InvertVector2", "NormalizeVector2"], list.Select(p => p.Name));
        Assert.Equal(0.8f, list[0].GetFloat("max", 0f));
    }
}
