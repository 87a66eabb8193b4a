/*
 * Checks two things: what switching input modes does to the action maps and UI pointers, and that
 * the shipped action asset matches two text tables kept here. For modes, EveryStep pairs the keys
 * of ModeTable, Apply predicts the state after a switch from the state before it, and Read takes
 * the real state from a running InputFixture. For the asset, Rows cuts a table into trimmed cells
 * and both sides are joined into the same text form before comparing. The asset tests build their
 * own InputActions and start no fixture. A deliberate change to a mode or to the asset has to be
 * made in the matching table as well.
 */
using Game.Gameplay.Input;

namespace Game.Tests.Gameplay.Input;

/// <summary>
/// The input modes' table walked from every mode to every mode, and every action and binding of the shipped action
/// asset against the game's tables of them.
/// </summary>
public sealed class InputEdgeCaseTests
{
    /// <summary>
    /// Expected where a mode keeps mouse or pen input as one pointer but tracks each touch as its
    /// own.
    /// </summary>
    private const UIPointerBehavior Separate = UIPointerBehavior.SingleMouseOrPenButMultiTouchAndTrack;
    /// <summary>
    /// Expected where a mode merges mouse, pen and touch into one pointer.
    /// </summary>
    private const UIPointerBehavior Unified = UIPointerBehavior.SingleUnifiedPointer;

    /// <summary>The maps each mode switches (Gameplay, Camera, UI, Common: 1 on, 0 off, - as it was) and its UI pointers (none: as they were).</summary>
    private static readonly Dictionary<InputMode, (string Maps, UIPointerBehavior? Pointers)> ModeTable = new()
    {
        [InputMode.Disabled] = ("0000", Separate),
        [InputMode.Gameplay] = ("1101", Separate),
        [InputMode.UI] = ("0011", Unified),
        [InputMode.Replay] = ("0101", Separate),
        [InputMode.Meta] = ("0111", Unified),
        [InputMode.Tutorial] = ("101-", Unified),
        [InputMode.All] = ("111-", Separate),
        [(InputMode)42] = ("----", null),
    };

    /// <summary>
    /// Pairs each key of ModeTable with each key, itself included, so the 8 modes give 64 cases. A
    /// row added to the table is picked up here without further change.
    /// </summary>
    public static TheoryData<InputMode, InputMode> EveryStep()
    {
        var steps = new TheoryData<InputMode, InputMode>();
        foreach (var from in ModeTable.Keys)
        {
            foreach (var to in ModeTable.Keys)
            {
                steps.Add(from, to);
            }
        }

        return steps;
    }

    /// <summary>
    /// Predicts the state after a switch. The state before it is needed because a row may leave a
    /// map or the pointers alone, so the result can depend on the path taken and not only on the
    /// target mode.
    /// </summary>
    private static (string Maps, UIPointerBehavior Pointers) Apply((string Maps, UIPointerBehavior Pointers) before, InputMode mode)
    {
        // The indexer throws for a mode without a row, so a mode has to be in ModeTable before it
        // can be tested.
        var row = ModeTable[mode];
        // Zip pairs the characters by position, so the row and the state must list the maps in the
        // same order. With Tutorial's "101-", a state of "1101" becomes "1011" and a state of
        // "0000" becomes "1010": the last digit is the one carried over.
        var maps = string.Concat(row.Maps.Zip(before.Maps, (set, was) => set == '-' ? was : set));
        // A null in the row means the mode does not touch the pointers, so the earlier behaviour
        // stands.
        return (maps, row.Pointers ?? before.Pointers);
    }

    /// <summary>
    /// Takes the state from the live objects in the shape Apply returns, so the two compare as
    /// plain tuples.
    /// </summary>
    private static (string Maps, UIPointerBehavior Pointers) Read(InputFixture f)
    {
        var a = f.Manager.Actions;
        // The order Gameplay, Camera, UI, Common has to match the digits in ModeTable; swapping
        // two entries here would compare the wrong maps.
        string maps = string.Concat(new[] { a.Gameplay.Enabled, a.Camera.Enabled, a.UI.Enabled, a.Common.Enabled }.Select(on => on ? '1' : '0'));
        return (maps, UIManager.Instance.GetComponent<UIInputModule>()!.PointerBehavior);
    }

    /// <summary>
    /// Makes two switches in a row, because the second one shows whether a '-' or null keeps the
    /// state left by the first, not the state at start-up. Pairs of the same mode also run and
    /// expect that mode as both the active and the previous one.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryStep))]
    public void Every_mode_switched_to_from_every_mode_sets_its_row_and_keeps_what_the_row_leaves(InputMode from, InputMode to)
    {
        using var f = new InputFixture();
        var start = Read(f);
        // A started game is already in Gameplay mode, and the first prediction builds on that
        // state.
        Assert.Equal(InputMode.Gameplay, f.Manager.ActiveInputMode);
        // Only the maps are held against the row. The pointer behaviour is taken as found and
        // serves as the value to carry over when the first mode leaves it alone.
        Assert.Equal(ModeTable[InputMode.Gameplay].Maps, start.Maps);

        f.Manager.SetInputMode(from);
        var afterFrom = Read(f);
        // For mode 42, whose row is "----" with no pointers, this demands that nothing changed
        // since the start.
        Assert.Equal(Apply(start, from), afterFrom);

        f.Manager.SetInputMode(to);
        // The prediction starts from the state just read, which the assertion above has already
        // matched to its row.
        Assert.Equal(Apply(afterFrom, to), Read(f));
        // The undefined mode 42 is recorded like the others, even though it switches no map.
        Assert.Equal((to, from), (f.Manager.ActiveInputMode, f.Manager.PreviousInputMode));
    }

    // Map | action | type | expected control | interactions | initial state check
    private const string ActionTable = """
        Gameplay | Movement | PassThrough | Vector2 | | no
        Gameplay | Interact | Button | | | no
        Gameplay | Jump | Button | | | no
        Gameplay | Dash | Button | | | no
        Gameplay | Jet Pack | Button | | | no
        Gameplay | Dance | Button | | | no
        Gameplay | Escape | Button | | | no
        Camera | Camera | Value | Vector2 | | yes
        Camera | CamClick | PassThrough | Button | Press | no
        UI | Navigate | Value | Vector2 | | yes
        UI | Select | Button | | | no
        UI | Back | Button | | | no
        UI | Point | PassThrough | Vector2 | | no
        UI | Click | PassThrough | Button | | no
        UI | ScrollWheel | PassThrough | Vector2 | | no
        UI | MiddleClick | PassThrough | | | no
        UI | RightClick | PassThrough | | | no
        UI | TrackedDevicePosition | PassThrough | Vector3 | | no
        UI | TrackedDeviceOrientation | PassThrough | Quaternion | | no
        UI | ChangeTab | Button | | | no
        Common | Setting | Button | | | no
        """;

    // Map | action | path (a composite's kind) | composite NAME, part NAME or - | groups ("none": no group) | interactions | processors
    private const string BindingTable = """
        Gameplay | Jump | <Keyboard>/space | - | Keyboard Mouse | |
        Gameplay | Jump | <Keyboard>/z | - | Keyboard Mouse | |
        Gameplay | Jump | <Gamepad>/buttonSouth | - | Gamepad;UI | |
        Gameplay | Movement | 2DVector | composite WASD | none | |
        Gameplay | Movement | <Keyboard>/w | part up | Keyboard Mouse | |
        Gameplay | Movement | <Keyboard>/s | part down | Keyboard Mouse | |
        Gameplay | Movement | <Keyboard>/a | part left | Keyboard Mouse | |
        Gameplay | Movement | <Keyboard>/d | part right | Keyboard Mouse | |
        Gameplay | Movement | 2DVector | composite Arrows | none | |
        Gameplay | Movement | <Keyboard>/upArrow | part up | Keyboard Mouse | |
        Gameplay | Movement | <Keyboard>/downArrow | part down | Keyboard Mouse | |
        Gameplay | Movement | <Keyboard>/leftArrow | part left | Keyboard Mouse | |
        Gameplay | Movement | <Keyboard>/rightArrow | part right | Keyboard Mouse | |
        Gameplay | Movement | <Gamepad>/leftStick | - | Gamepad;UI | |
        Gameplay | Interact | <Keyboard>/g | - | Keyboard Mouse | |
        Gameplay | Dash | <Keyboard>/shift | - | none | |
        Gameplay | Jet Pack | <Keyboard>/k | - | none | |
        Gameplay | Dance | <Keyboard>/l | - | none | |
        Gameplay | Escape | <Keyboard>/j | - | none | |
        Camera | Camera | <Gamepad>/rightStick | - | Gamepad;UI | Press(behavior=1) | StickDeadzone
        Camera | Camera | OneModifier | composite MouseDrag | none | |
        Camera | Camera | <Mouse>/leftButton | part modifier | none | |
        Camera | Camera | <Mouse>/delta | part binding | none | |
        Camera | CamClick | <Mouse>/leftButton | - | none | |
        Camera | CamClick | <Touchscreen>/touch*/Press | - | none | |
        Camera | CamClick | <Pen>/tip | - | none | |
        UI | Navigate | 2DVector | composite Gamepad | none | |
        UI | Navigate | <Gamepad>/leftStick/up | part up | none | |
        UI | Navigate | <Gamepad>/leftStick/down | part down | none | |
        UI | Navigate | <Gamepad>/leftStick/left | part left | none | |
        UI | Navigate | <Gamepad>/leftStick/right | part right | none | |
        UI | Navigate | <Gamepad>/dpad | - | ;UI;Gamepad | |
        UI | Navigate | 2DVector | composite Joystick | none | |
        UI | Navigate | <Joystick>/stick/up | part up | none | |
        UI | Navigate | <Joystick>/stick/down | part down | none | |
        UI | Navigate | <Joystick>/stick/left | part left | none | |
        UI | Navigate | <Joystick>/stick/right | part right | none | |
        UI | Navigate | 2DVector | composite Keyboard | none | |
        UI | Navigate | <Keyboard>/w | part up | none | |
        UI | Navigate | <Keyboard>/upArrow | part up | none | |
        UI | Navigate | <Keyboard>/s | part down | none | |
        UI | Navigate | <Keyboard>/downArrow | part down | none | |
        UI | Navigate | <Keyboard>/a | part left | none | |
        UI | Navigate | <Keyboard>/leftArrow | part left | none | |
        UI | Navigate | <Keyboard>/d | part right | none | |
        UI | Navigate | <Keyboard>/rightArrow | part right | none | |
        UI | Select | */{Submit} | - | none | |
        UI | Select | <Keyboard>/enter | - | none | |
        UI | Select | <Gamepad>/buttonSouth | - | ;Gamepad;UI | |
        UI | Back | <Keyboard>/escape | - | none | |
        UI | Back | <Gamepad>/buttonEast | - | none | |
        UI | Back | <Gamepad>/buttonNorth | - | none | |
        UI | Point | <Mouse>/position | - | none | |
        UI | Point | <Pen>/position | - | none | |
        UI | Point | <Touchscreen>/position | - | none | |
        UI | Click | <Mouse>/leftButton | - | none | |
        UI | Click | <Pen>/tip | - | none | |
        UI | Click | <Touchscreen>/touch*/Press | - | none | |
        UI | Click | <Gamepad>/leftTrigger | - | ;Gamepad;UI | |
        UI | ScrollWheel | <Mouse>/scroll | - | none | |
        UI | MiddleClick | <Mouse>/middleButton | - | none | |
        UI | RightClick | <Mouse>/rightButton | - | none | |
        UI | TrackedDevicePosition | <XRController>/devicePosition | - | none | |
        UI | TrackedDeviceOrientation | <XRController>/deviceRotation | - | none | |
        UI | ChangeTab | 1DAxis | composite LeftRight Shoulder | none | |
        UI | ChangeTab | <Gamepad>/leftShoulder | part Negative | none | |
        UI | ChangeTab | <Gamepad>/rightShoulder | part Positive | none | |
        UI | ChangeTab | 1DAxis | composite 1D Axis | none | |
        UI | ChangeTab | <Keyboard>/q | part negative | none | |
        UI | ChangeTab | <Keyboard>/e | part positive | none | |
        Common | Setting | <Keyboard>/escape | - | ;Keyboard Mouse | |
        Common | Setting | <Gamepad>/start | - | ;Gamepad;UI | |
        """;

    /// <summary>
    /// Splits a table into lines and each line at its bars. An empty cell stays as an empty string,
    /// so the bar that ends a binding row yields the seventh cell, its empty processors. Trimming
    /// also removes a carriage return if the source has one. No value may contain a bar itself.
    /// </summary>
    private static string[][] Rows(string table) =>
        [.. table.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => line.Split('|').Select(c => c.Trim()).ToArray())];

    /// <summary>
    /// Makes null and empty text equal, since an empty table cell cannot tell them apart.
    /// </summary>
    private static string Text(string? value) => value ?? string.Empty;

    /// <summary>
    /// Compares whole lists, so a missing, extra, renamed or moved action fails. Maps come in the
    /// asset's order, and actions in the order of their map.
    /// </summary>
    [Fact]
    public void Every_action_of_the_shipped_asset_is_as_the_table_says_in_stored_order()
    {
        using var actions = new InputActions();
        // Rows are split and joined again instead of compared as written, because an empty cell
        // joins to two spaces between bars where the table has one.
        var expected = Rows(ActionTable).Select(r => string.Join(" | ", r)).ToList();
        var actual = actions.Asset.ActionMaps
            .SelectMany(m => m.Actions.Select(a => string.Join(" | ", m.Name, a.Name, a.Type.ToString(), Text(a.ExpectedControlType), Text(a.Interactions), a.InitialStateCheck ? "yes" : "no")))
            .ToList();
        Assert.Equal(expected, actual);
        // The table has no column for processors on an action, so they are required to be absent
        // here. Those on bindings are covered by the binding table.
        Assert.All(actions.Asset.ActionMaps.SelectMany(m => m.Actions), a => Assert.True(string.IsNullOrEmpty(a.ProcessorsText), a.Name + " has processors"));
    }

    /// <summary>
    /// The order checked is that of each map's binding list, which differs from the order of its
    /// actions: Jump's bindings come before Movement's, though Movement is the first action. A
    /// composite is followed by its parts.
    /// </summary>
    [Fact]
    public void Every_binding_of_the_shipped_asset_is_as_the_table_says_in_stored_order()
    {
        using var actions = new InputActions();
        var expected = Rows(BindingTable).Select(r => string.Join(" | ", r)).ToList();
        // Builds the seven cells of a row. For a composite the path cell holds its kind, such as
        // 2DVector, and its name goes into the fourth cell. Names and groups are compared exactly,
        // so "part Negative" differs from "part negative" and ";Gamepad;UI" from "Gamepad;UI".
        var actual = actions.Asset.ActionMaps.SelectMany(m => m.Bindings.Select(b => string.Join(" | ",
            m.Name,
            Text(b.Action),
            Text(b.Path),
            b.IsComposite ? "composite " + b.Name : b.IsPartOfComposite ? "part " + b.Name : "-",
            string.IsNullOrEmpty(b.Groups) ? "none" : b.Groups,
            Text(b.Interactions),
            Text(b.Processors)))).ToList();

        // Row by row, so a failure names the binding that differs.
        for (int i = 0; i < Math.Min(expected.Count, actual.Count); i++)
        {
            Assert.True(expected[i] == actual[i], "binding " + i + ": expected \"" + expected[i] + "\", found \"" + actual[i] + "\"");
        }

        // The loop stops at the shorter list, so bindings missing from or added at the end show up
        // only here.
        Assert.Equal(expected.Count, actual.Count);
    }
}
