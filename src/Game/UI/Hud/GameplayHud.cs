/*
 * Assembles the stage HUD's object tree and wires it to the components that run it. Build
 * registers the templates, makes an inactive root carrying GameplayUI and HudShortcuts, has the
 * region helpers add their panels and buttons, and activates the root last. The helpers return
 * nothing: their results are the fields they fill on the shared GameplayUI and the buttons they
 * bind to actions in HudShortcuts. Boss faces, boss pointers and booster buttons go to the
 * resource registry as factory methods under template names. Key hints are passed as functions of
 * the input device, so their text is worked out when asked for.
 */
using System.Numerics;
using Game.Core.Constants;
using Game.Gameplay.Boosters;
using Game.Gameplay.Input;
using Game.UI.Popups;
using Platform.Input;
using Platform.Mathx;
using Platform.Objects;
using Platform.Resources;
using Platform.UI;

namespace Game.UI.Hud;

/// <summary>
/// Builds a stage scene's HUD in code, laid out for every window shape from 4:3 to 21:9: the counters and the boss
/// roster down the top-left, the checkpoint bar, the checkpoint label and the boss bar at the top centre, the menu
/// buttons along the top-right, the boosters down the right, the action buttons at the bottom-right, and the movement
/// stick with the skip beside it at the bottom-left. The bottom centre stays clear: the runner stands there, and its
/// feet and shadow are what a jump is judged by. Corners and edges hold their pieces, so nothing meets another as the
/// window widens or grows taller.
/// </summary>
public static class GameplayHud
{
    public const string ObjectName = "GameplayUI";
    /// <summary>
    /// The template names serve twice, as the registry key in RegisterTemplates and as the prefab
    /// name handed to the component that makes copies, so both uses must go through these
    /// constants.
    /// </summary>
    public const string BossInfoTemplate = "Prefabs/UI/BossInfo";
    public const string IndicatorTemplate = "Prefabs/UI/Indicator";

    public static readonly Color Jump = new(0.22f, 0.80f, 0.45f);
    public static readonly Color JetPack = new(0.98f, 0.55f, 0.18f);

    /// <summary>
    /// Anchors as fractions of the canvas, x from left to right and y from bottom to top. Offsets
    /// given with them point inwards: negative x from the right edge, negative y from the top.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopCentre = new(0.5f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Right = new(1f, 0.5f);
    private static readonly Vector2 BottomRight = new(1f, 0f);
    private static readonly Vector2 BottomLeft = new(0f, 0f);

    /// <summary>
    /// Needs a current world, since the templates go into that world's registry. The returned HUD
    /// is already active; with no parent its root stands on its own.
    /// </summary>
    public static GameplayUI Build(Transform? parent = null)
    {
        RegisterTemplates(ResourceRegistry.Of(Platform.World.Current));
        var root = GameObject.Create<RectTransform>(ObjectName, parent);
        // The root stays inactive while it is filled because components are added first and given
        // their fields afterwards. BossUI.Awake, for one, reads its slider, label and image, and
        // with no slider it returns before setting the bar up.
        root.SetActive(false);
        var canvas = UiFactory.CreateCanvas("Canvas", 10, root.Transform);
        var hud = root.AddComponent<GameplayUI>();
        var shortcuts = root.AddComponent<HudShortcuts>();
        hud.mainCanvas = canvas;
        hud.bossInfoPrefab = BossInfoTemplate;
        var c = canvas.Transform;

        BuildCounters(hud, c);
        BuildProgress(hud, c);
        BuildMenuButtons(hud, shortcuts, c);
        BuildActions(hud, shortcuts, c);

        // At 130 pixels a button and 14 between them, four boosters take 562 of the 600 pixels; a
        // fifth would need 706.
        var boosters = UiFactory.CreateRect("Boosters", c, new Vector2(150f, 600f));
        ScreenKit.Pin(boosters, Right, new Vector2(-30f, 70f));
        boosters.GameObject.AddComponent<VerticalLayoutGroup>().Spacing = 14f;
        hud.boosterContainer = boosters.GameObject;
        for (int i = 0; i < HudShortcuts.Boosters.Length; i++)
        {
            // A for loop has one variable for all its passes, so without this copy every lambda
            // would see the final value of i.
            int slot = i;
            // The child is looked up when the shortcut asks for it, because the column is still
            // empty here. A slot with no booster in it gives null. Child order decides the key,
            // and SlotHint relies on the same order for its text.
            shortcuts.Bind(HudShortcuts.Boosters[i], () => boosters.ChildCount > slot ? boosters.GetChild(slot).GameObject.GetComponentInChildren<Widgets.UIButton>() : null);
        }

        // The boss pointers get a canvas of their own, which the HUD also holds separately from
        // its main one.
        var indicators = UiFactory.CreateCanvas("Indicators", 11, root.Transform).GameObject.AddComponent<IndicatorManager>();
        indicators.canvas = indicators.GetComponent<Canvas>();
        hud.indicatorCanvas = indicators.canvas;
        indicators.indicatorPrefab = IndicatorTemplate;
        // Last step: by now the helpers have set the fields that the components read as they wake.
        root.SetActive(true);
        return hud;
    }

    private static void BuildCounters(GameplayUI hud, Transform c)
    {
        var coins = HudLook.Panel(c, "Coins", new Vector2(380f, 100f), TopLeft, new Vector2(30f, -200f));
        var icon = UiFactory.CreateImage("CoinIcon", coins, new Vector2(72f, 72f), ScreenKit.Gold, new Vector2(-140f, 0f));
        // A radius of half the side turns the square into a disc. The round images below follow
        // the same rule, so a change of size needs a change of radius too.
        icon.CornerRadius = 36f;
        icon.PlaceholderName = "Coin";
        hud.coinIcon = icon;
        hud.coinText = ScreenKit.Label(coins, "CoinText", "0/0", new Vector2(280f, 90f), new Vector2(40f, 0f), 58f, ScreenKit.Ink);

        // The 430 is the coin panel's offset of 30 plus its width of 380 and a gap of 20; widening
        // the coin panel means moving this one.
        var timer = HudLook.Panel(c, "Timer", new Vector2(270f, 100f), TopLeft, new Vector2(430f, -200f));
        var clock = UiFactory.CreateImage("ClockIcon", timer, new Vector2(56f, 56f), ScreenKit.Sky, new Vector2(-95f, 0f));
        clock.CornerRadius = 28f;
        AddTimer<SessionTimerUI>(timer, new Vector2(30f, 0f), new Vector2(190f, 90f), 56f, ModeType.BotChase, ModeType.EasyParkour, ModeType.RaceParkour, ModeType.ExtremeParkour, ModeType.PrisonTower, ModeType.PrisonEscape);

        // The lava floor's sentence takes the top centre between the quests and the buttons; its panel shows only in that mode, where the
        // checkpoint bar is hidden.
        var lava = HudLook.Panel(c, "LavaTimer", new Vector2(700f, 90f), TopCentre, new Vector2(0f, -30f));
        // LavaFloor is not in the session timer's list above, so no mode is given to both clocks.
        AddTimer<LavaTimerUI>(lava, Vector2.Zero, new Vector2(670f, 80f), 34f, ModeType.LavaFloor);

        // The coin panel's offset of 200 and height of 100 end at 300, which leaves 20 pixels
        // above the roster.
        var roster = HudLook.Panel(c, "BossRoster", new Vector2(530f, 150f), TopLeft, new Vector2(30f, -320f));
        ScreenKit.Label(roster, "Heading", "HUNTERS", new Vector2(490f, 40f), new Vector2(0f, 50f), 32f, ScreenKit.Coral);
        // As high as the 84 pixel face that BuildBossInfo makes. The list starts empty and is
        // handed to the HUD as its boss container.
        var list = UiFactory.CreateRect("List", roster, new Vector2(480f, 84f), new Vector2(0f, -18f));
        var row = list.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 12f;
        hud.bossContainer = list;
    }

    /// <summary>
    /// Turns a finished panel into a clock for the given modes. The caller picks the timer class,
    /// and the fields set here all come from SessionTimerUI.
    /// </summary>
    private static void AddTimer<T>(RectTransform panel, Vector2 at, Vector2 size, float fontSize, params ModeType[] modes)
        where T : SessionTimerUI, new()
    {
        var text = ScreenKit.Label(panel, "Time", "00:00", size, at, fontSize, ScreenKit.Ink);

        // The panel's clock sits on a holder around it, so it keeps listening while its panel is hidden.
        var holder = UiFactory.CreateRect(panel.GameObject.Name, panel.Parent, Vector2.Zero);
        // Stretched over the parent's whole area, the holder gives the panel the same rectangle to
        // anchor to. Together with worldPositionStays false, which keeps the panel's local values,
        // this leaves the panel pinned where it was.
        holder.Stretch();
        panel.SetParent(holder, worldPositionStays: false);
        // The holder has already taken the plain name, so this must come after it is created:
        // "Timer" becomes the holder and "TimerPanel" the panel inside.
        panel.GameObject.Name += "Panel";
        var timer = holder.GameObject.AddComponent<T>();
        timer.text = text;
        timer.container = panel.GameObject;
        timer.modeTypes = [.. modes];
        timer.format = Core.KestUtils.TimeFormat.MM_SS;
    }

    private static void BuildProgress(GameplayUI hud, Transform c)
    {
        var panel = HudLook.Panel(c, "Progress", new Vector2(600f, 120f), TopCentre, new Vector2(0f, -30f));
        hud.progressContainer = panel.GameObject;
        var flag = UiFactory.CreateImage("Flag", panel, new Vector2(60f, 60f), ScreenKit.Mint, new Vector2(-255f, -14f));
        flag.CornerRadius = 12f;
        var label = ScreenKit.Label(panel, "Label", "CHECKPOINT 0 (0.0%)", new Vector2(520f, 56f), new Vector2(30f, 26f), 38f, ScreenKit.Ink);
        var slider = UiFactory.CreateSlider("Bar", panel, new Vector2(470f, 30f), new Vector2(35f, -26f));
        // The bar counts in percent, so a full bar is 100, and it is not interactable because it
        // displays a value and takes none from the player.
        slider.MaxValue = 100f;
        slider.Interactable = false;
        // Relies on CreateSlider giving the slider a fill that carries an Image; without either,
        // this throws while the HUD is being built.
        slider.FillRect!.GameObject.GetComponent<Image>()!.Color = ScreenKit.Mint;
        var bar = panel.GameObject.AddComponent<GameplayProgressBar>();
        bar.progressLabel = label;
        bar.targetImage = flag;
        hud.progressBar = bar;

        hud.checkpointLabel = HudLook.ShadowText(c, "CheckpointLabel", "CHECKPOINT!", new Vector2(900f, 110f), Vector2.Zero, 84f, ScreenKit.Gold);
        // The progress panel above ends at 30 + 120 = 150 pixels from the top, so the label starts
        // 20 below it.
        ScreenKit.Pin(hud.checkpointLabel.RectTransform!, TopCentre, new Vector2(0f, -170f));

        var bossPanel = UiFactory.CreateRect("BossBar", c, new Vector2(560f, 80f));
        ScreenKit.Pin(bossPanel, TopCentre, new Vector2(0f, -320f));
        var bossSlider = UiFactory.CreateSlider("Health", bossPanel, new Vector2(480f, 34f), new Vector2(30f, 0f));
        // Boss health arrives as a percent too: BossUI slides to the event's value and prints it
        // with a percent sign.
        bossSlider.MaxValue = 100f;
        bossSlider.Interactable = false;
        bossSlider.FillRect!.GameObject.GetComponent<Image>()!.Color = ScreenKit.Coral;
        // Skull and label are children of the slider, so they vanish with it when BossUI
        // deactivates the slider's object.
        var skull = UiFactory.CreateImage("Skull", bossSlider.Transform, new Vector2(58f, 58f), ScreenKit.Coral, new Vector2(-275f, 0f));
        skull.CornerRadius = 29f;
        var bossLabel = ScreenKit.Label(bossSlider.Transform, "Label", "100.0%", new Vector2(300f, 50f), new Vector2(0f, 44f), 36f, ScreenKit.Ink);
        // Sits on the panel around the slider, not on the slider, so hiding the bar does not
        // switch this component off.
        var bossUi = bossPanel.GameObject.AddComponent<BossUI>();
        bossUi.slider = bossSlider;
        bossUi.progressLabel = bossLabel;
        bossUi.targetImage = skull;
    }

    private static void BuildMenuButtons(GameplayUI hud, HudShortcuts keys, Transform c)
    {
        // The four buttons share this size and stand 144 pixels apart, from -30 to -462, which
        // leaves 14 between neighbours. A new width needs new offsets.
        var size = new Vector2(130f, 96f);
        var (_, settings, _) = HudLook.Button(c, "Settings", "Settings", size, TopRight, new Vector2(-30f, -30f), ScreenKit.Violet, Hint(keys, HudShortcuts.Settings), 27f);
        settings.OnClick.AddListener(hud.OnOpenSettings);
        // Click and shortcut lead to the same button, so the key needs no handler of its own here.
        keys.Bind(HudShortcuts.Settings, () => settings);
        var (_, shop, _) = HudLook.Button(c, "Shop", "Skins", size, TopRight, new Vector2(-174f, -30f), ScreenKit.Sky, Hint(keys, HudShortcuts.Shop), 34f);
        shop.OnClick.AddListener(hud.OnShopSkin);
        keys.Bind(HudShortcuts.Shop, () => shop);
        var (removeAdsHolder, removeAds, _) = HudLook.Button(c, "RemoveAds", "No Ads", size, TopRight, new Vector2(-318f, -30f), ScreenKit.Gold, Hint(keys, HudShortcuts.RemoveAds), 30f);
        removeAds.OnClick.AddListener(hud.RemoveAds);
        keys.Bind(HudShortcuts.RemoveAds, () => removeAds);
        hud.removeAdsButton = removeAdsHolder;
        var (_, home, _) = HudLook.Button(c, "Home", "Home", size, TopRight, new Vector2(-462f, -30f), ScreenKit.Coral, Hint(keys, HudShortcuts.Home), 34f);
        home.OnClick.AddListener(hud.OnBackHome);
        keys.Bind(HudShortcuts.Home, () => home);

        // The movement ring ends at 40 + 230 = 270 pixels from the left, so the skip button starts
        // 40 beyond it.
        var (skipHolder, skip, _) = HudLook.Button(c, "Skip", "Skip level", new Vector2(340f, 104f), BottomLeft, new Vector2(310f, 50f), ScreenKit.Violet, Hint(keys, HudShortcuts.Skip), 40f);
        ScreenKit.AdBadge(skip);
        skip.OnClick.AddListener(hud.OnSkipAds);
        keys.Bind(HudShortcuts.Skip, () => skip);
        hud.skipButton = skipHolder;
    }

    private static void BuildActions(GameplayUI hud, HudShortcuts keys, Transform c)
    {
        // Read once, at build time. With no input manager this is null: the buttons are still
        // built, and the hints for jump, fly and dance stay empty.
        var actions = InputManager.TryGetInstance()?.Actions.Gameplay;
        var (jumpHolder, jump, _) = HudLook.Button(c, "Jump", "JUMP", new Vector2(210f, 210f), BottomRight, new Vector2(-40f, 50f), Jump, d => actions == null ? "" : ControlHints.For(actions.Jump, d), 48f);
        // Jump, fly and dance get no click listener here. They carry a PressControl with a
        // control's name instead.
        jump.GameObject.AddComponent<PressControl>().control = "space";
        hud.jumpButton = jumpHolder;
        // Same corner, offset and size as the jump button, so the two cover each other when both
        // are shown; the HUD gets both holders to switch them separately.
        var (jetHolder, jet, _) = HudLook.Button(c, "JetPack", "FLY", new Vector2(210f, 210f), BottomRight, new Vector2(-40f, 50f), JetPack, d => actions == null ? "" : ControlHints.For(actions.JetPack, d), 48f);
        jet.GameObject.AddComponent<PressControl>().control = "k";
        hud.jetpackButton = jetHolder;
        var fuel = UiFactory.CreateImage("Fuel", jet.Transform, new Vector2(170f, 18f), new Color(0f, 0f, 0f, 0.6f), new Vector2(0f, 70f));
        fuel.CornerRadius = 9f;
        // The gauge lies over the button, so neither of its images may catch the pointer, or a
        // press on it would not reach the button.
        fuel.RaycastTarget = false;
        var fuelFill = UiFactory.CreateImage("Fill", fuel.Transform, new Vector2(170f, 18f), ScreenKit.Gold);
        fuelFill.CornerRadius = 9f;
        fuelFill.RaycastTarget = false;
        fuelFill.Type = ImageType.Filled;
        // The gauge sits on the holder and is given the bar as its container, so the bar can be
        // hidden without deactivating the gauge's own object.
        var gauge = jetHolder.AddComponent<BoosterProgressUI>();
        gauge.buffType = BuffType.JetPack;
        gauge.container = fuel.GameObject;
        gauge.progressImage = fuelFill;

        var (danceHolder, dance, _) = HudLook.Button(c, "Dance", "Dance", new Vector2(130f, 130f), BottomRight, new Vector2(-280f, 50f), ScreenKit.Violet, d => actions == null ? "" : ControlHints.For(actions.Dance, d), 34f);
        dance.GameObject.AddComponent<PressControl>().control = "l";
        danceHolder.AddComponent<DanceButton>();
        hud.danceButton = dance;

        // Two actions can stand behind this button, the gameplay one and the HUD shortcut, and the
        // hint names the keys of both.
        var (interactHolder, interact, _) = HudLook.Button(c, "Interact", "Interact", new Vector2(260f, 110f), BottomRight, new Vector2(-440f, 60f), ScreenKit.Sky, d => Both(actions?.Interact, keys.Action(HudShortcuts.Interact), d), 40f);
        interact.OnClick.AddListener(hud.OnInteract);
        keys.Bind(HudShortcuts.Interact, () => interact);
        hud.interactButton = interactHolder;
        // Stacked over the interact button: 60 + 110 ends at 170, and this one starts 30 higher.
        var (escapeHolder, escape, _) = HudLook.Button(c, "Escape", "Get out", new Vector2(260f, 110f), BottomRight, new Vector2(-440f, 200f), ScreenKit.Coral, d => Both(actions?.Escape, keys.Action(HudShortcuts.Escape), d), 40f);
        escape.OnClick.AddListener(hud.OnEscape);
        keys.Bind(HudShortcuts.Escape, () => escape);
        hud.escapeButton = escapeHolder;

        // The movement stick's ring; with keys or a pad it names the movement controls instead of waiting for a thumb.
        var stick = UiFactory.CreateImage("MoveJoystick", c, new Vector2(230f, 230f), new Color(1f, 1f, 1f, 0.14f));
        // Ring and knob let the pointer through; HudTouch.Build receives both and the canvas
        // further down.
        stick.CornerRadius = 115f;
        stick.RaycastTarget = false;
        ScreenKit.Pin(stick.RectTransform!, BottomLeft, new Vector2(40f, 50f));
        var knob = UiFactory.CreateImage("Knob", stick.Transform, new Vector2(100f, 100f), new Color(1f, 1f, 1f, 0.35f));
        knob.CornerRadius = 50f;
        knob.RaycastTarget = false;
        HudLook.Chip(stick.Transform, ControlHints.Movement, new Vector2(0f, -100f));
        hud.moveJoystick = stick.GameObject;
        HudTouch.Build(hud, c, stick, knob);
    }

    /// <summary>
    /// The action is looked up on every call and not captured, so a hint asked for before the
    /// action exists is empty and a later one is right.
    /// </summary>
    private static Func<InputDevice?, string> Hint(HudShortcuts keys, string action) => d => keys.Action(action) is { } a ? ControlHints.For(a, d) : "";

    /// <summary>
    /// Joins two hints without a stray separator: "E" and "F" give "E / F", an empty first gives
    /// "F", and two empty ones give an empty text.
    /// </summary>
    private static string Both(InputAction? first, InputAction? second, InputDevice? device)
    {
        string a = first == null ? "" : ControlHints.For(first, device);
        string b = second == null ? "" : ControlHints.For(second, device);
        return a.Length == 0 ? b : b.Length == 0 ? a : a + " / " + b;
    }

    /// <summary>
    /// Can be called again for the same registry: a name that is already taken keeps its template,
    /// so one registered beforehand wins over the one built here.
    /// </summary>
    public static void RegisterTemplates(ResourceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        if (!registry.HasTemplate(BossInfoTemplate))
        {
            // The method itself is passed, not its result, so the registry can build the object
            // when it needs one.
            registry.RegisterTemplate(BossInfoTemplate, BuildBossInfo);
        }

        if (!registry.HasTemplate(IndicatorTemplate))
        {
            registry.RegisterTemplate(IndicatorTemplate, BuildIndicator);
        }

        // The booster buttons' templates (the booster rows name them), one per kind the booster catalog knows.
        foreach (var kind in BoosterCatalog.All)
        {
            var (type, look) = (kind.Type, kind.Button);
            // If two kinds named the same template, the first in the catalog would provide it.
            if (!registry.HasTemplate(look.Template))
            {
                registry.RegisterTemplate(look.Template, () => BuildBooster(type, look.Label, look.Colour));
            }
        }
    }

    /// <summary>
    /// One booster button: its name on its colour with the ad tag, the draining mask and the countdown over it, and
    /// the key chip of its slot (the boosters' order in the column).
    /// </summary>
    private static GameObject BuildBooster(BuffType type, string label, Color colour)
    {
        var size = new Vector2(130f, 130f);
        // Made without a parent; whoever creates the button places it in the column, and its place
        // there decides its key.
        var slot = UiFactory.CreateRect("Booster" + type, null, size);
        var (_, button, _) = ScreenKit.Button(slot, "Button", label, size, Vector2.Zero, colour, 32f);
        ScreenKit.AdBadge(button);
        var mask = UiFactory.CreateImage("TimeMask", button.Transform, size, new Color(0f, 0f, 0f, 0.6f));
        mask.CornerRadius = 34f;
        // Mask and countdown box cover the button, so both must let presses through to it.
        mask.RaycastTarget = false;
        mask.Type = ImageType.Filled;
        mask.FillMethod = FillMethod.Vertical;
        var cdBox = UiFactory.CreateImage("Countdown", button.Transform, new Vector2(110f, 64f), new Color(0f, 0f, 0f, 0.7f));
        cdBox.CornerRadius = 20f;
        cdBox.RaycastTarget = false;
        var cd = ScreenKit.Label(cdBox.Transform, "Seconds", "", new Vector2(110f, 64f), Vector2.Zero, 44f, Color.White);
        var boost = button.GameObject.AddComponent<BoostButton>();
        boost.buffType = type;
        boost.timeMask = mask;
        boost.timeCd = cd;
        boost.timeCdContainer = cdBox.GameObject;
        // Inside the button's own bottom edge: the next booster down starts right under it and would cover the chip.
        HudLook.Chip(button.Transform, d => SlotHint(slot, d), new Vector2(0f, -(size.Y / 2f) + 24f));
        return slot.GameObject;
    }

    /// <summary>The shortcut of the booster slot <paramref name="holder"/> sits in.</summary>
    private static string SlotHint(Transform holder, InputDevice? device)
    {
        // Read at each call, so the text follows the slot's present place: the third button has
        // index 2 and names the keys of Boosters[2]. Outside a HUD, or past the last shortcut, the
        // hint is empty.
        int slot = holder.GetSiblingIndex();
        var keys = holder.GameObject.GetComponentInParent<HudShortcuts>();
        return keys != null && slot < HudShortcuts.Boosters.Length && keys.Action(HudShortcuts.Boosters[slot]) is { } action ? ControlHints.For(action, device) : "";
    }

    /// <summary>One roster face: the boss's face in its rarity's ring, with its name and level under it where shown.</summary>
    private static GameObject BuildBossInfo()
    {
        var face = UiFactory.CreateRect("BossInfo", null, new Vector2(84f, 84f));
        var border = UiFactory.CreateImage("Border", face, new Vector2(84f, 84f), ScreenKit.CardEdge);
        border.CornerRadius = 42f;
        // 68 pixels inside 84 leave 8 on each side, and that rim is the ring.
        var avatar = UiFactory.CreateImage("Avatar", border.Transform, new Vector2(68f, 68f), Color.White);
        avatar.CornerRadius = 34f;
        // The face reaches 42 pixels below its centre and this label starts at 46, so the text
        // hangs outside the face's own rectangle.
        var name = ScreenKit.Label(face, "Name", "", new Vector2(220f, 40f), new Vector2(0f, -66f), 30f, ScreenKit.Ink);
        var level = ScreenKit.Label(face, "Level", "", new Vector2(220f, 32f), new Vector2(0f, -100f), 26f, ScreenKit.Muted);
        var item = face.GameObject.AddComponent<AvaBossItem>();
        item.avatar = avatar;
        item.border = border;
        item.nameLb = name;
        item.levelLb = level;
        return face.GameObject;
    }

    /// <summary>A boss pointer: a red disc with its tip pointing up, turned by the manager towards the boss.</summary>
    private static GameObject BuildIndicator()
    {
        var pointer = UiFactory.CreateRect("Indicator", null, new Vector2(84f, 84f));
        var tip = UiFactory.CreateImage("Tip", pointer, new Vector2(44f, 44f), ScreenKit.Coral, new Vector2(0f, 38f));
        tip.RaycastTarget = false;
        // An eighth of a turn stands the square on its corner. Its half diagonal is about 31, so
        // from 38 up the tip reaches about 69, some 27 beyond the disc's radius of 42. Pointing up
        // matches the zero angle of EdgePointer.
        tip.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        // Created after the tip so that it is drawn over the square's lower part, leaving just the
        // wedge in sight. No part of the pointer catches presses, as it may pass over other
        // controls.
        var disc = UiFactory.CreateImage("Disc", pointer, new Vector2(84f, 84f), ScreenKit.Coral);
        disc.CornerRadius = 42f;
        disc.RaycastTarget = false;
        var ring = UiFactory.CreateImage("Core", disc.Transform, new Vector2(40f, 40f), Color.White);
        ring.CornerRadius = 20f;
        ring.RaycastTarget = false;
        return pointer.GameObject;
    }
}
