using System.Globalization;
using System.Numerics;
using Game.Core.Messages;
using Game.Data.Profile;
using Game.Gameplay.Run;
using Platform.Input;
using Platform.Mathx;
using Platform.Messaging;
using Platform.Objects;
using Platform.UI;

namespace Game.Gameplay.Stage;

/// <summary>
/// The stage's hidden debug panel: coins for the profile, a jump to a checkpoint, a won run, the bosses on or off, and
/// the player's position. A player never meets it: at creation it switches its own object off, unless the developer
/// switch (<see cref="DeveloperSwitches.DebugPanel"/>, the launcher's <c>--debug-panel</c>) is on; then it starts
/// closed and Ctrl+Shift+D opens and closes it (<see cref="ChangeState"/>). Typed amounts that are not whole numbers
/// change nothing; coins stay between 0 and the most the counter holds, and a checkpoint is one of the stage's. A won
/// run ends the run as taking every coin does, once.
/// </summary>
public sealed class CheatTools : Component
{
    public const string BossParentName = "BossParent";

    public Text? cashInput;

    public Text? levelInput;

    public Text? tutorialInput;

    public GameObject? content;

    public GameObject? btnCheat;

    public Text? playerPosition;

    public bool isActive;

    public bool enableRagdoll;

    public GameObject? bossParent;

    // The combination's keys, kept so the check each frame allocates nothing.
    private static readonly string[] CtrlKeys = ["leftCtrl", "rightCtrl"];
    private static readonly string[] ShiftKeys = ["leftShift", "rightShift"];
    private static readonly string[] DKeys = ["d"];

    /// <summary>
    /// Whether the combination was down last frame; Update toggles only on the change from up to
    /// down, so holding the keys does not flicker the panel.
    /// </summary>
    private bool comboHeld;
    /// <summary>
    /// NaN compares unequal to every position, itself included, so the first check in Update always
    /// writes the readout.
    /// </summary>
    private Vector3 shownPosition = new(float.NaN);

    protected override void Awake()
    {
        content?.SetActive(false);
        if (!DeveloperSwitches.Of(World).DebugPanel)
        {
            GameObject.SetActive(false);
        }
    }

    public void ChangeState()
    {
        isActive = !isActive;
        content?.SetActive(isActive);
    }

    public void AddCoin()
    {
        if (Parse(cashInput) is { } amount)
        {
            UserInfo.Instance.AddCoin(amount);
        }
    }

    public void SetLevel()
    {
        if (Parse(levelInput) is { } level && LastCheckpoint is { } last)
        {
            GameManager.TryGetInstance()?.SelectCheckpoint(Math.Clamp(level, 0, last));
        }
    }

    public void SetLevelTutorial() => _ = Parse(tutorialInput);

    public void Win()
    {
        var service = GameService.Instance;
        var user = UserInfo.Instance;
        // A win needs a selected map, a selected mode and a profile entry under that mode's id; if
        // one is missing, nothing is stored and no end is published.
        if (service.SelectedGameMap is not { } map || service.SelectedGameMode is not { } mode || !user.GameModeInfo.TryGetValue(mode.id, out var data))
        {
            return;
        }

        // The full coin count is stored before the end is published, so a handler that reads the
        // profile finds it there.
        data.coinNodes = map.TotalCoins;
        MessageBroker.Of(World).Publish(new EvEndGame());
    }

    public void ActiveBoss(bool active)
    {
        if (!active)
        {
            // The lookup by name runs only when switching off, and its result is kept so that
            // switching on can reach the same object. Switching on first, with nothing assigned,
            // therefore does nothing.
            bossParent ??= World.FindObjectByName(BossParentName);
        }

        bossParent?.SetActive(active);
    }

    protected override void Update()
    {
        bool combo = Held(CtrlKeys) && Held(ShiftKeys) && Held(DKeys);
        if (combo && !comboHeld)
        {
            ChangeState();
            // Forgetting the last position makes a reopened panel write its text again even if the
            // player has not moved.
            shownPosition = new Vector3(float.NaN);
        }

        comboHeld = combo;

        // The position is written only while the panel shows, and only when it moved: a closed panel costs nothing.
        if (isActive && playerPosition != null && GameManager.TryGetInstance()?.player is Component player && player.Transform.Position != shownPosition)
        {
            var at = player.Transform.Position;
            shownPosition = at;
            // The readout's Y is the world's Z, and height is left out: a player at X 12.34, Z
            // -5.67 shows as "X : 12.3 Y: -5.7".
            playerPosition.Value = string.Format(CultureInfo.InvariantCulture, "X : {0:N1} Y: {1:N1}", at.X, at.Z);
        }
    }

    /// <summary>
    /// True when at least one of the keys is down on at least one keyboard, so left and right
    /// modifiers count alike. A key the keyboard does not have yields null, which fails the
    /// comparison and counts as not pressed.
    /// </summary>
    private bool Held(string[] keys)
    {
        var devices = InputSystem.Of(World).Devices;
        for (int i = 0; i < devices.Count; i++)
        {
            if (devices[i] is not Keyboard keyboard)
            {
                continue;
            }

            for (int k = 0; k < keys.Length; k++)
            {
                if (keyboard[keys[k]]?.ReadFloat() > 0.5f)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Gives null for a missing field, for text such as "2.5" or "1,000", and for numbers beyond
    /// the int range. A leading sign is accepted, so "-5" gives -5.
    /// </summary>
    private static int? Parse(Text? input) =>
        input != null && int.TryParse(input.Value.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : null;

    /// <summary>Builds the closed panel on its own canvas above the HUD.</summary>
    public static CheatTools Build()
    {
        var canvas = UiFactory.CreateCanvas("CheatTools", 900);
        var tools = canvas.GameObject.AddComponent<CheatTools>();
        var panel = UiFactory.CreateImage("Content", canvas.Transform, new Vector2(560f, 560f), new Color(0.05f, 0.06f, 0.12f, 0.92f));
        panel.CornerRadius = 24f;
        var rect = panel.RectTransform!;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(24f, -140f);
        tools.content = panel.GameObject;

        Label(panel.Transform, "Title", "DEBUG (Ctrl+Shift+D)", 230f, 30f);
        tools.cashInput = Field(panel.Transform, "Cash", "1000", 150f);
        Button(panel.Transform, "AddCoin", "+ Coins", new Vector2(150f, 150f), tools.AddCoin);
        tools.levelInput = Field(panel.Transform, "Level", "1", 60f);
        // The lambda reads levelInput when pressed, not when the button is built, so it follows a
        // later change of the field.
        Button(panel.Transform, "LevelDown", "−", new Vector2(-10f, 60f), () => Step(tools.levelInput, -1), 70f);
        Button(panel.Transform, "LevelUp", "+", new Vector2(70f, 60f), () => Step(tools.levelInput, 1), 70f);
        Button(panel.Transform, "SetLevel", "Go", new Vector2(180f, 60f), tools.SetLevel, 120f);
        Button(panel.Transform, "Win", "Win", new Vector2(-120f, -40f), tools.Win);
        Button(panel.Transform, "BossOff", "Bosses off", new Vector2(-120f, -130f), () => tools.ActiveBoss(false));
        Button(panel.Transform, "BossOn", "Bosses on", new Vector2(140f, -130f), () => tools.ActiveBoss(true));
        tools.playerPosition = Label(panel.Transform, "PlayerPosition", "X : 0.0 Y: 0.0", -220f, 28f);
        panel.GameObject.SetActive(false);
        return tools;
    }

    /// <summary>The index of the stage's last checkpoint; none on a stage without checkpoints.</summary>
    private static int? LastCheckpoint => StageManager.TryGetInstance()?.checkpoints.Count is > 0 and var count ? count - 1 : null;

    private static void Step(Text? field, int by)
    {
        if (field != null && Parse(field) is { } value)
        {
            long next = Math.Max(0L, (long)value + by);
            field.Value = Math.Min(next, LastCheckpoint ?? int.MaxValue).ToString(CultureInfo.InvariantCulture);
        }
    }

    private static Text Label(Transform parent, string name, string value, float y, float size)
    {
        var text = UiFactory.CreateText(name, parent, value, new Vector2(520f, 50f), size);
        ((RectTransform)text.Transform).AnchoredPosition = new Vector2(0f, y);
        text.Color = Color.White;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// The box and its text both ignore the pointer, so the field only displays a value; the level
    /// changes through Step, while the cash amount stays as built unless other code sets it.
    /// </summary>
    private static Text Field(Transform parent, string name, string value, float y)
    {
        var box = UiFactory.CreateImage(name + "Box", parent, new Vector2(200f, 64f), new Color(1f, 1f, 1f, 0.12f), new Vector2(-150f, y));
        box.CornerRadius = 12f;
        box.RaycastTarget = false;
        var text = UiFactory.CreateText(name, box.Transform, value, new Vector2(200f, 64f), 34f);
        text.Color = Color.White;
        text.RaycastTarget = false;
        return text;
    }

    private static void Button(Transform parent, string name, string label, Vector2 at, Action onClick, float width = 230f)
    {
        var face = UiFactory.CreateImage(name, parent, new Vector2(width, 70f), new Color(0.22f, 0.56f, 0.98f), at);
        face.CornerRadius = 16f;
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(onClick);
        var text = UiFactory.CreateText("Label", face.Transform, label, new Vector2(width, 70f), 30f);
        text.Color = Color.White;
        // The label lies over the face, so it must not catch the pointer; the press is meant for
        // the face that carries the button.
        text.RaycastTarget = false;
    }
}
