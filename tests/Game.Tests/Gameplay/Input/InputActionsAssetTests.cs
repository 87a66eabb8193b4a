/*
 * Checks the action asset that InputActions builds from its JSON text: the maps, schemes, actions
 * and bindings, their stored order, and lookup by name. xUnit constructs the class anew for each
 * test case, so each works on a fresh wrapper that Dispose releases. No world or device is needed,
 * because the tests read the built asset and press nothing. The last two tests cover independence
 * between wrappers and a build from altered text.
 */
using Game.Gameplay.Input;
using Platform.Input;

namespace Game.Tests.Gameplay.Input;

public sealed class InputActionsAssetTests : IDisposable
{
    private readonly InputActions actions = new();

    public void Dispose() => actions.Dispose();

    /// <summary>
    /// Binding counts take in composite headers and their parts as well as plain bindings, so they
    /// exceed the number of controls a player would name. The action counts add up to the 21 that
    /// the wrapper yields when enumerated: 7 + 2 + 11 + 1.
    /// </summary>
    [Theory]
    [InlineData("Gameplay", 7, 19)]
    [InlineData("Camera", 2, 7)]
    [InlineData("UI", 11, 44)]
    [InlineData("Common", 1, 2)]
    public void Each_map_has_its_actions_and_bindings(string map, int actionCount, int bindingCount)
    {
        var found = actions.Asset.FindActionMap(map, throwIfNotFound: true)!;
        Assert.Equal(actionCount, found.Actions.Count);
        Assert.Equal(bindingCount, found.Bindings.Count);
    }

    [Fact]
    public void Maps_and_schemes_keep_their_stored_order()
    {
        // Sequence equality compares position by position, so reordering the JSON fails here even
        // when no entry is lost.
        Assert.Equal(["Gameplay", "Camera", "UI", "Common"], actions.Asset.ActionMaps.Select(m => m.Name));
        Assert.Equal(["Keyboard Mouse", "Gamepad", "UI"], actions.ControlSchemes.Select(s => s.Name));
        // Bindings refer to a scheme by its group, so the two strings must stay equal for a
        // scheme's name to select its bindings.
        Assert.All(actions.ControlSchemes, s => Assert.Equal(s.Name, s.BindingGroup));
        Assert.Equal("Gamepad", actions.GamepadScheme.Name);
        Assert.Equal("UI", actions.UIScheme.Name);
        Assert.Equal("Keyboard Mouse", actions.KeyboardMouseScheme.Name);
        Assert.Equal(
            ["Movement", "Interact", "Jump", "Dash", "Jet Pack", "Dance", "Escape"],
            actions.Gameplay.Get().Actions.Select(a => a.Name));
    }

    /// <summary>
    /// The index runs over the map's flat binding list, where a composite's header and each part
    /// take a slot of their own. Gameplay 3 is a 2DVector header, for example, while Gameplay 12 is
    /// a single arrow key. Inserting a binding shifts the index of those after it in the same map.
    /// </summary>
    [Theory]
    [InlineData("Gameplay", 0, "Jump", "<Keyboard>/space", "Keyboard Mouse")]
    [InlineData("Gameplay", 2, "Jump", "<Gamepad>/buttonSouth", "Gamepad;UI")]
    [InlineData("Gameplay", 3, "Movement", "2DVector", "")]
    [InlineData("Gameplay", 12, "Movement", "<Keyboard>/rightArrow", "Keyboard Mouse")]
    [InlineData("Gameplay", 15, "Dash", "<Keyboard>/shift", "")]
    [InlineData("Gameplay", 18, "Escape", "<Keyboard>/j", "")]
    [InlineData("Camera", 0, "Camera", "<Gamepad>/rightStick", "Gamepad;UI")]
    [InlineData("Camera", 5, "CamClick", "<Touchscreen>/touch*/Press", "")]
    [InlineData("UI", 5, "Navigate", "<Gamepad>/dpad", ";UI;Gamepad")]
    [InlineData("UI", 20, "Select", "*/{Submit}", "")]
    [InlineData("UI", 22, "Select", "<Gamepad>/buttonSouth", ";Gamepad;UI")]
    [InlineData("UI", 32, "Click", "<Gamepad>/leftTrigger", ";Gamepad;UI")]
    [InlineData("UI", 39, "ChangeTab", "<Gamepad>/leftShoulder", "")]
    [InlineData("UI", 43, "ChangeTab", "<Keyboard>/e", "")]
    [InlineData("Common", 0, "Setting", "<Keyboard>/escape", ";Keyboard Mouse")]
    [InlineData("Common", 1, "Setting", "<Gamepad>/start", ";Gamepad;UI")]
    public void Sample_bindings_match_the_table(string map, int index, string action, string path, string groups)
    {
        var binding = actions.Asset.FindActionMap(map)!.Bindings[index];
        Assert.Equal(action, binding.Action);
        Assert.Equal(path, binding.Path);
        // Groups are compared as raw text, so the order and a leading semicolon count:
        // ";UI;Gamepad" and ";Gamepad;UI" are different values. A null is read as empty, so a
        // binding without groups passes in either form.
        Assert.Equal(groups, binding.Groups ?? "");
    }

    [Fact]
    public void Composites_interactions_and_processors_are_as_declared()
    {
        var camera = actions.Camera.Get().Bindings;
        Assert.Equal("Press(behavior=1)", camera[0].Interactions);
        Assert.Equal("StickDeadzone", camera[0].Processors);
        Assert.True(camera[1].IsComposite);
        Assert.Equal(("MouseDrag", "OneModifier"), (camera[1].Name, camera[1].Path));
        // Parts come straight after their header, so slots 2 and 3 belong to the MouseDrag
        // composite in slot 1.
        Assert.Equal(["modifier", "binding"], camera.Skip(2).Take(2).Select(b => b.Name));
        Assert.All(camera.Skip(2).Take(2), b => Assert.True(b.IsPartOfComposite));
        Assert.Equal("Press", actions.Camera.CamClick.Interactions);
        Assert.True(actions.Camera.Camera.InitialStateCheck);
        Assert.True(actions.UI.Navigate.InitialStateCheck);
        Assert.Equal(InputActionType.PassThrough, actions.Gameplay.Movement.Type);
        Assert.Equal(InputActionType.Value, actions.Camera.Camera.Type);
        // The wrapper lists bindings map by map in stored order: the Gameplay composites come
        // first, then MouseDrag from Camera, then those of UI.
        var composites = actions.Bindings.Where(b => b.IsComposite).Select(b => b.Name).ToList();
        Assert.Equal(["WASD", "Arrows", "MouseDrag", "Gamepad", "Joystick", "Keyboard", "LeftRight Shoulder", "1D Axis"], composites);
    }

    [Fact]
    public void The_jet_pack_action_is_found_by_its_spaced_name_and_by_map()
    {
        // Lookup uses the stored name with its space, not the property name JetPack. Both the bare
        // and the map-qualified form must return the same instance, not an equal copy.
        Assert.Same(actions.Gameplay.JetPack, actions.FindAction("Jet Pack"));
        Assert.Same(actions.Gameplay.JetPack, actions.FindAction("Gameplay/Jet Pack"));
        Assert.True(actions.Contains(actions.Gameplay.JetPack));
        Assert.Equal(21, actions.Count());
        Assert.Throws<ArgumentException>(() => actions.FindAction("Fly", throwIfNotFound: true));
    }

    [Fact]
    public void Every_wrapper_builds_its_own_asset()
    {
        using var other = new InputActions();
        // Enabling a map changes state held in the asset. With a shared asset, the second wrapper
        // would report its Gameplay map as enabled too.
        actions.Gameplay.Enable();
        Assert.True(actions.Gameplay.Enabled);
        Assert.False(other.Gameplay.Enabled);
        Assert.False(other.Contains(actions.Gameplay.Jump));
    }

    [Fact]
    public void A_text_without_a_map_the_game_needs_fails_to_build()
    {
        // Renaming an entry keeps the JSON well formed, so the exception comes from the missing
        // name and not from parsing. The search text must match the spacing in the JSON exactly:
        // otherwise Replace changes nothing, the build succeeds and the assertion fails.
        string withoutCommon = InputActions.Json.Replace("\"name\": \"Common\"", "\"name\": \"Shared\"", StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => new InputActions(withoutCommon));
        string withoutJump = InputActions.Json.Replace("\"name\": \"Jump\"", "\"name\": \"Hop\"", StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => new InputActions(withoutJump));
    }
}
