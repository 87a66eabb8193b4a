/*
 * Draws one game mode as a card and reports presses on it through a callback. Build creates the
 * parts and wires the button, Init binds a mode after trying to unlock it, and UpdateUI copies the
 * mode and the player's state into the parts. Lock state and progress are read from UserInfo at
 * each UpdateUI, so a card shows a change only after that method runs again. The texts come from
 * the static helpers ProgressText and GetLockText, which need no card.
 */
using System.Globalization;
using System.Numerics;
using Game.Core.Constants;
using Game.Data.Profile;
using Game.UI.Widgets;
using Platform.Objects;
using Platform.Tweens;
using Platform.UI;

namespace Game.UI.Screens;

/// <summary>
/// A game-mode card for a list of modes: the mode's name and picture, how far the player got (not for the lava floor,
/// which has no course to finish), a made-up number of players online, its badge, and while locked a mask with what
/// unlocks it ("Play Easy Parkour (3/10) to unlock", "Coming Soon" for a mode not out yet). Building the card tries
/// the unlock first. A disabled mode's card cannot be pressed. Figures read the same in every culture.
/// </summary>
public sealed class GameModeUI : InstantBaseItem<GameMode>
{
    /// <summary>
    /// The percent sign stands outside the braces and is printed as it is; inside them .NET would
    /// multiply the number by 100. One decimal is always shown, so 0 reads "0.0" and 12.5 reads
    /// "12.5".
    /// </summary>
    public const string ProgressFormat = "Progress: {0:#0.0}%";

    public const string OnlineFormat = "{0} Online";

    public const string LockFormat = "Play {0} ({1}/{2}) to unlock";

    public const string ComingSoon = "Coming Soon";

    public static readonly Vector2 Size = new(520f, 300f);

    public List<GameObject> gameModeBadges = [];

    public Text? nameText;

    public Text? progressionText;

    public Text? onlineText;

    public Text? lockText;

    public Image? backgroundImage;

    public Image? progressImage;

    public UIButton? itemButton;

    public GameObject? lockedMask;

    public Tweener<Vector3>? tweenAnim;

    public int fakeOnline;

    /// <summary>The card's pop when it is shown.</summary>
    public Tweener<Vector3>? TweenAnim => tweenAnim;

    public bool IsLocked { get; private set; }

    public override void Init(GameMode data, Action<int, RectTransform?>? cb, int id)
    {
        ArgumentNullException.ThrowIfNull(data);
        // The id also serves as the number of players shown online, so a caller that changes how
        // ids are given changes that text too.
        fakeOnline = id;
        // Done before the base takes the mode, so whatever reads the lock state from then on sees
        // the result of the attempt.
        CheckUnlock(data);
        base.Init(data, cb, id);
    }

    /// <summary>An enabled, locked mode that names its unlocking mode is unlocked once that mode got far enough.</summary>
    public static void CheckUnlock(GameMode gameMode)
    {
        ArgumentNullException.ThrowIfNull(gameMode);
        var user = UserInfo.Instance;
        // No checkpoints are compared here: a mode that is enabled, still locked and names an
        // unlocking mode is handed to UnlockGameMode whatever the progress.
        if (gameMode.IsEnable && !user.IsGameModeUnlocked(gameMode.id) && gameMode.UnlockByGameMode != null)
        {
            user.UnlockGameMode(gameMode);
        }
    }

    public override void UpdateUI(int selectedID)
    {
        // Without a mode bound there is nothing to draw, so the card is left as it is.
        if (_data is not { } mode)
        {
            return;
        }

        var user = UserInfo.Instance;
        // A disabled mode counts as locked even when the player's data says it is unlocked.
        IsLocked = !mode.IsEnable || !user.IsGameModeUnlocked(mode.id);
        if (nameText != null)
        {
            nameText.Value = mode.Name;
        }

        if (lockText != null)
        {
            lockText.Value = GetLockText(mode, IsLocked);
        }

        if (itemButton != null)
        {
            // Follows IsEnable and not IsLocked, so the button of an enabled but locked mode stays
            // interactable. OnSelectItem does not test the lock either, which leaves it to the
            // callback's owner to decide what a press on such a card does.
            itemButton.Interactable = mode.IsEnable;
        }

        lockedMask?.SetActive(IsLocked);
        onlineText?.GameObject.SetActive(!IsLocked);
        if (backgroundImage != null && !mode.Icon.IsEmpty)
        {
            backgroundImage.SpritePath = mode.Icon.Path;
            backgroundImage.PlaceholderName = mode.Name;
        }

        // A null result means the mode has no progress to show: the text is hidden and the bar
        // emptied.
        string? progress = ProgressText(mode);
        progressionText?.GameObject.SetActive(progress != null);
        if (progressionText != null && progress != null)
        {
            progressionText.Value = progress;
        }

        if (progressImage != null)
        {
            // The progress is a percentage while the fill runs from 0 to 1, so 12.5 becomes 0.125.
            progressImage.FillAmount = progress == null ? 0f : user.GetGameModeCheckpointProgress(mode) / 100f;
        }

        if (mode.IsEnable && onlineText != null)
        {
            onlineText.Value = string.Format(CultureInfo.InvariantCulture, OnlineFormat, fakeOnline);
        }

        // Badge counts from 1 while the list counts from 0: 1 shows the first badge, "Hot", and 2
        // the second, "New". A value past the list hides them all, and 0 skips the block, so a
        // freshly built card keeps both hidden.
        if (mode.Badge > 0 && gameModeBadges.Count > 0)
        {
            for (int i = 0; i < gameModeBadges.Count; i++)
            {
                gameModeBadges[i].SetActive(i == mode.Badge - 1);
            }
        }
    }

    /// <summary>"Progress: 12.5%" from the mode's last checkpoint; null for the lava floor, which shows none.</summary>
    public static string? ProgressText(GameMode mode)
    {
        ArgumentNullException.ThrowIfNull(mode);
        return mode.Type == ModeType.LavaFloor
            ? null
            : string.Format(CultureInfo.InvariantCulture, ProgressFormat, UserInfo.Instance.GetGameModeCheckpointProgress(mode));
    }

    /// <summary>
    /// The order of the tests matters: a disabled mode reads as coming soon even if it names an
    /// unlocking mode. A locked mode that names none gets an empty text under its mask.
    /// </summary>
    public static string GetLockText(GameMode gameMode, bool isLocked)
    {
        ArgumentNullException.ThrowIfNull(gameMode);
        if (!isLocked)
        {
            return string.Empty;
        }

        if (!gameMode.IsEnable)
        {
            return ComingSoon;
        }

        if (gameMode.UnlockByGameMode is not { } by)
        {
            return string.Empty;
        }

        // The first figure is the player's last checkpoint in the unlocking mode, not in this one;
        // the second is this mode's own UnlockCondition.
        return string.Format(CultureInfo.InvariantCulture, LockFormat, by.Name, UserInfo.Instance.GetGameModeLastCheckpoint(by.id), gameMode.UnlockCondition);
    }

    public override void OnSelectItem() => callback?.Invoke(_id, Transform as RectTransform);

    /// <summary>A mode card under <paramref name="parent"/>: picture, name, progress bar and text, online count, badges and the lock mask.</summary>
    public static GameModeUI Build(Transform parent, Vector2 at)
    {
        var holder = UiFactory.CreateRect("GameMode", parent, Size, at);
        // The holder stays inactive while the parts are created and assigned, and is switched on
        // as the last step, so a half-built card is never active.
        holder.GameObject.SetActive(false);
        var card = holder.GameObject.AddComponent<GameModeUI>();
        var face = ScreenKit.Panel(holder, "Card", Size, Vector2.Zero, ScreenKit.Card, 30f);
        card.backgroundImage = UiFactory.CreateImage("Picture", face.Transform, new Vector2(Size.X - 30f, 150f), Platform.Mathx.Color.White, new Vector2(0f, 60f));
        card.backgroundImage.CornerRadius = 20f;
        // The picture ignores pointer hits, leaving them to the card face that carries the button.
        card.backgroundImage.RaycastTarget = false;
        card.nameText = ScreenKit.Label(face.Transform, "Name", "", new Vector2(Size.X - 40f, 56f), new Vector2(0f, -45f), 44f, ScreenKit.Ink);
        var bar = UiFactory.CreateImage("ProgressBack", face.Transform, new Vector2(Size.X - 80f, 22f), ScreenKit.Darker(ScreenKit.Mint, 0.35f), new Vector2(0f, -90f));
        bar.CornerRadius = 11f;
        card.progressImage = UiFactory.CreateImage("Progress", bar.Transform, new Vector2(Size.X - 80f, 22f), ScreenKit.Mint);
        // The fill amount set in UpdateUI only cuts an image of the filled type. Bar and back
        // share the width 520 - 80 = 440, so a fill of 1 covers the back exactly.
        card.progressImage.Type = ImageType.Filled;
        card.progressImage.CornerRadius = 11f;
        card.progressionText = ScreenKit.Label(face.Transform, "ProgressText", "", new Vector2(300f, 40f), new Vector2(-80f, -122f), 30f, ScreenKit.Muted);
        card.onlineText = ScreenKit.Label(face.Transform, "Online", "", new Vector2(200f, 40f), new Vector2(150f, -122f), 30f, ScreenKit.Gold);
        // The order here fixes which Badge number shows which label. Both badges share one spot, x
        // = 260 - 75 = 185 and y = 150 - 35 = 115, so they would overlap if shown together.
        foreach (var (name, colour) in new[] { ("Hot", ScreenKit.Coral), ("New", ScreenKit.Sky) })
        {
            var badge = UiFactory.CreateImage("Badge" + name, face.Transform, new Vector2(110f, 44f), colour, new Vector2((Size.X / 2f) - 75f, (Size.Y / 2f) - 35f));
            badge.CornerRadius = 22f;
            ScreenKit.Label(badge.Transform, "Label", name.ToUpperInvariant(), new Vector2(110f, 44f), Vector2.Zero, 28f, ScreenKit.Ink);
            badge.GameObject.SetActive(false);
            card.gameModeBadges.Add(badge.GameObject);
        }

        // Has the card's full size and is added after the other parts, so that it covers them
        // while the mode is locked.
        var mask = ScreenKit.Panel(face.Transform, "Locked", Size, Vector2.Zero, new Platform.Mathx.Color(0.03f, 0.03f, 0.08f, 0.78f), 30f);
        card.lockText = ScreenKit.Label(mask.Transform, "LockText", "", new Vector2(Size.X - 40f, 120f), Vector2.Zero, 38f, ScreenKit.Ink);
        card.lockedMask = mask.GameObject;
        card.itemButton = face.GameObject.AddComponent<UIButton>();
        card.itemButton.TargetGraphic = face;
        card.itemButton.OnClick.AddListener(card.OnSelectItem);
        holder.GameObject.SetActive(true);
        return card;
    }
}
