using System.Text;
using Game.Gameplay.Input;
using Game.UI.Widgets;
using Platform.Input;
using Platform.Objects;

namespace Game.UI.Hud;

/// <summary>
/// Keys and pad buttons for the HUD's buttons that the run's own controls do not cover: the boosters (1–4, the pad's
/// d-pad), skip, the skin shop, remove ads, home and settings, and the pad's face buttons for interact and escape. A
/// shortcut presses its button only while the run takes gameplay input and the button is up and live, exactly as a
/// click would.
/// </summary>
public sealed class HudShortcuts : Component
{
    public const string Settings = "Settings";
    public const string Shop = "Shop";
    public const string RemoveAds = "RemoveAds";
    public const string Home = "Home";
    public const string Skip = "Skip";
    public const string Interact = "Interact";
    public const string Escape = "Escape";

    /// <summary>The booster slots' actions, in the order the buttons are laid out.</summary>
    public static readonly string[] Boosters = ["Booster1", "Booster2", "Booster3", "Booster4"];

    private static readonly (string Action, string[] Paths)[] Table =
    [
        (Settings, ["<Keyboard>/o", "<Gamepad>/select"]),
        (Shop, ["<Keyboard>/p"]),
        (RemoveAds, ["<Keyboard>/n"]),
        (Home, ["<Keyboard>/h"]),
        (Skip, ["<Keyboard>/f", "<Gamepad>/buttonNorth"]),
        (Interact, ["<Gamepad>/buttonWest"]),
        (Escape, ["<Gamepad>/buttonEast"]),
        ("Booster1", ["<Keyboard>/1", "<Gamepad>/dpad/left"]),
        ("Booster2", ["<Keyboard>/2", "<Gamepad>/dpad/up"]),
        ("Booster3", ["<Keyboard>/3", "<Gamepad>/dpad/right"]),
        ("Booster4", ["<Keyboard>/4", "<Gamepad>/dpad/down"]),
    ];

    private readonly Dictionary<string, Func<UIButton?>> targets = [];
    private InputActionAsset? asset;

    public InputActionAsset Asset => asset ??= InputActionAsset.FromJson(AssetJson());

    /// <summary>The action of a shortcut, for the hints on the buttons.</summary>
    public InputAction? Action(string name) => Asset.FindAction(name);

    /// <summary>Which button a shortcut presses; looked up at the press, so buttons built later (the boosters) count.</summary>
    public void Bind(string action, Func<UIButton?> button) => targets[action] = button;

    protected override void OnEnable() => Asset.Enable();

    protected override void OnDisable() => asset?.Disable();

    protected override void OnDestroy() => asset?.Dispose();

    protected override void Update()
    {
        var gameplay = InputManager.TryGetInstance()?.Actions.Gameplay.Jump;
        if (gameplay is not { Enabled: true })
        {
            return;
        }

        foreach (var (name, button) in targets)
        {
            if (Asset.FindAction(name) is { } action && action.WasPressedThisFrame())
            {
                Press(button());
            }
        }
    }

    /// <summary>Presses a button as a click does: only while it is shown and live.</summary>
    public static bool Press(UIButton? button)
    {
        if (button == null || !button.IsAlive || !button.GameObject.ActiveInHierarchy || !button.Interactable)
        {
            return false;
        }

        button.OnClick.Invoke();
        return true;
    }

    private static string AssetJson()
    {
        var json = new StringBuilder("{\"name\":\"HudShortcuts\",\"maps\":[{\"name\":\"Hud\",\"actions\":[");
        for (int i = 0; i < Table.Length; i++)
        {
            json.Append(i > 0 ? "," : "").Append("{\"name\":\"").Append(Table[i].Action).Append("\",\"type\":\"Button\"}");
        }

        json.Append("],\"bindings\":[");
        bool first = true;
        foreach (var (action, paths) in Table)
        {
            foreach (var path in paths)
            {
                json.Append(first ? "" : ",").Append("{\"path\":\"").Append(path).Append("\",\"action\":\"").Append(action).Append("\"}");
                first = false;
            }
        }

        return json.Append("]}]}").ToString();
    }
}
