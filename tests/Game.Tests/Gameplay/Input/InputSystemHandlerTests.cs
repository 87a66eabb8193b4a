/*
 * Tests the component that reads actions by name on behalf of a player object. It polls an asset
 * given to it, here one the test owns and not the InputManager's, while the fixture supplies the
 * devices and the ticks. The tests cover unknown names, control switched off, the two filters, a
 * missing asset and the fuel gate on the jet pack.
 */
using System.Numerics;
using Game.Gameplay.Input;
using Platform.Objects;

namespace Game.Tests.Gameplay.Input;

public sealed class InputSystemHandlerTests : IDisposable
{
    private readonly InputFixture f = new();
    private readonly InputActions actions = new();

    /// <summary>
    /// JetPackFuel is static, so a delegate left in place would gate the jet pack in later tests.
    /// </summary>
    public void Dispose()
    {
        InputSystemHandler.JetPackFuel = null;
        actions.Dispose();
        f.Dispose();
    }

    /// <summary>
    /// Builds the handler on an inactive object because Awake reads the asset and the filters. On
    /// an active object Awake would run inside AddComponent, before the fields are set.
    /// </summary>
    private InputSystemHandler Handler(bool filterByActionMap = false, bool filterByControlScheme = false)
    {
        var go = new GameObject("Player");
        go.SetActive(false);
        var handler = go.AddComponent<InputSystemHandler>();
        handler.inputActionsAsset = actions.Asset;
        handler.filterByActionMap = filterByActionMap;
        handler.filterByControlScheme = filterByControlScheme;
        go.SetActive(true);
        return handler;
    }

    [Fact]
    public void Actions_are_read_by_name_and_read_as_released_while_control_is_off()
    {
        var handler = Handler();
        Assert.Contains("Input System Handler Awake", f.Test.Messages(Platform.Logging.LogLevel.Info));
        f.Keyboard.Press("space");
        f.Keyboard.Press("d");
        f.W.Tick();
        Assert.True(handler.GetBool("Jump"));
        Assert.Equal(new Vector2(1f, 0f), handler.GetVector2("Movement"));
        // An unknown name reads as not pressed, or as 0 for a float, and does not throw.
        Assert.False(handler.GetBool("Fly"));
        Assert.Equal(1f, handler.GetFloat("Jump"));
        Assert.Equal(0f, handler.GetFloat("Fly"));

        handler.ToggleControl(false);
        // Both keys are still held, so the released values come from the switch and not from the
        // devices.
        Assert.False(handler.GetBool("Jump"));
        Assert.Equal(Vector2.Zero, handler.GetVector2("Movement"));
    }

    [Fact]
    public void Filters_keep_one_map_and_one_schemes_bindings()
    {
        var handler = Handler(filterByActionMap: true, filterByControlScheme: true);
        // Seven is the size of the Gameplay map alone. Setting belongs to Common and is filtered
        // out.
        Assert.Equal(7, handler.Actions.Count);
        Assert.False(handler.Actions.ContainsKey("Setting"));
        f.Pad.Press("buttonSouth");
        f.W.Tick();
        // buttonSouth is bound to Jump, but under the pad's scheme, which the filter drops. The z
        // key below still works.
        Assert.False(handler.GetBool("Jump"));
        f.Keyboard.Press("z");
        f.W.Tick();
        Assert.True(handler.GetBool("Jump"));
    }

    [Fact]
    public void Without_an_asset_the_handler_says_so_and_reads_nothing()
    {
        var go = new GameObject("Bot");
        // The object is active, so Awake runs during this call with no asset set.
        var handler = go.AddComponent<InputSystemHandler>();
        Assert.Contains("No input actions asset found!", f.Test.Messages(Platform.Logging.LogLevel.Info));
        Assert.False(handler.GetBool("Jump"));
    }

    /// <summary>
    /// The rows place the floor at or above 0.2 and below 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0.2f, false)]
    [InlineData(-1f, false)]
    public void The_jet_pack_is_live_only_above_the_fuel_floor(float fuel, bool live)
    {
        var handler = Handler();
        InputSystemHandler.JetPackFuel = () => fuel;
        Assert.False(handler.GetBool("Jet Pack"));
        f.Keyboard.Press("k");
        f.W.Tick();
        Assert.Equal(live, handler.GetBool("Jet Pack"));
        // The gate disables the action itself and does not merely hide its value from the reader.
        Assert.Equal(live, actions.Gameplay.JetPack.Enabled);
    }

    [Fact]
    public void Without_a_booster_manager_the_jet_pack_is_left_alone()
    {
        var handler = Handler();
        // A null means there is no fuel to check, unlike a low number, so the action stays
        // enabled.
        InputSystemHandler.JetPackFuel = () => null;
        f.Keyboard.Press("k");
        f.W.Tick();
        Assert.True(handler.GetBool("Jet Pack"));
    }
}
