/*
 * Shows a boss that was already chosen elsewhere behind a short random flicker. SetData stores the
 * boss, hides the cell's button and starts the StartRoll routine, which draws random bosses
 * through ReloadUI and then draws the stored one. OnFinish tells the owner that the spin has
 * ended, and OnRoll asks it for another boss once a rewarded ad is granted. The cell never picks
 * its own boss: the owner answers OnRoll by calling SetData again.
 */
using System.Numerics;
using Game.Core.Helpers;
using Game.Data;
using Game.UI.Services;
using Platform.Mathx;
using Platform.Objects;
using Platform.Routines;
using Platform.UI;

namespace Game.UI.Screens;

/// <summary>One cell of the boss roll: it flicks through boss faces for three seconds and settles on its boss.</summary>
public sealed class BossCellView : Component
{
    // What this component uses, resolved on first use and kept.
    private DataManager? data;
    private IScreenServices? services;

    private DataManager Data => data ??= DataManager.Instance;
    private IScreenServices Services => services ??= ScreenServices.Current;

    /// <summary>
    /// Each flick is followed by a 0.1 s wait, so 30 flicks make a spin of about 3 s.
    /// </summary>
    public const int Flicks = 30;

    public Image? icon;

    public Image? bg;

    public Text? nameLb;

    public Text? rarityLb;

    public GameObject? btn;

    public Action<BossCellView>? OnRoll;

    public Action? OnFinish;

    private List<Boss> _list = [];

    private Wait _wait = Wait.Seconds(0.1f);

    private Routine? spin;

    public Boss? CurBoss { get; private set; }

    public bool IsSpinning => spin is { IsRunning: true };

    public void SetData(Boss boss)
    {
        CurBoss = boss;
        _wait = Wait.Seconds(0.1f);
        _list = Data.ListBoss;
        // A spin still under way is stopped first, so two routines never draw on the same cell;
        // the stopped one does not get as far as its OnFinish.
        if (spin != null)
        {
            StopRoutine(spin);
        }

        btn?.SetActive(false);
        spin = StartRoutine(StartRoll());
    }

    public IEnumerator<object?> StartRoll()
    {
        _list.Shuffle();
        for (int i = 0; i < Flicks; i++)
        {
            // With no bosses to draw the routine still waits out every flick, so OnFinish comes
            // after the usual time.
            if (_list.Count > 0)
            {
                ReloadUI(_list[GlobalFunction.RandomInt(0, _list.Count)]);
            }

            yield return _wait;
        }

        // Cleared before the callback, so a listener that reads IsSpinning during OnFinish already
        // gets false.
        spin = null;
        OnFinish?.Invoke();
        btn?.SetActive(true);
        // The last flick left a random face showing; this replaces it with the boss given to
        // SetData.
        if (CurBoss != null)
        {
            ReloadUI(CurBoss);
        }
    }

    public void ReloadUI(Boss boss)
    {
        ArgumentNullException.ThrowIfNull(boss);
        // A boss without an icon leaves the previous picture in place, while the name and rarity
        // below still change.
        if (icon != null && !boss.Icon.IsEmpty)
        {
            icon.SpritePath = boss.Icon.Path;
            icon.PlaceholderName = boss.Name;
        }

        if (nameLb != null)
        {
            nameLb.Value = boss.Name;
        }

        // A boss with no rarity yields just "#", which is no colour, so the fully transparent
        // fallback is passed along for that case.
        var colour = GlobalFunction.GetColorByHex("#" + boss.Rarity?.Color, new Color(0f, 0f, 0f, 0f));
        if (rarityLb != null)
        {
            rarityLb.Value = boss.Rarity?.Name ?? string.Empty;
            rarityLb.Color = colour;
        }

        if (bg != null)
        {
            bg.Color = colour;
        }
    }

    /// <summary>The cell's own re-roll: a rewarded ad first.</summary>
    public void Roll() => Services.ShowAdRewarded(granted =>
    {
        // The ad answers later, when the cell may already be gone, hence the IsAlive test beside
        // the grant.
        if (granted && IsAlive)
        {
            OnRoll?.Invoke(this);
            Services.SendAnalytics("reward_ad_change_boss");
        }
    });

    public static BossCellView Build(Transform parent, int index, Vector2 at)
    {
        var size = new Vector2(460f, 540f);
        var frame = UiFactory.CreateImage("BossCell" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), parent, size, ScreenKit.CardEdge, at);
        frame.CornerRadius = 44f;
        var cell = frame.GameObject.AddComponent<BossCellView>();
        cell.bg = frame;
        var face = UiFactory.CreateImage("Face", frame.Transform, size - new Vector2(16f, 16f), new Color(0.10f, 0.11f, 0.22f));
        face.CornerRadius = 38f;
        var halo = UiFactory.CreateImage("Halo", face.Transform, new Vector2(300f, 300f), new Color(1f, 1f, 1f, 0.06f), new Vector2(0f, 80f));
        halo.CornerRadius = 165f;
        var portrait = UiFactory.CreateImage("Icon", face.Transform, new Vector2(250f, 250f), Color.White, new Vector2(0f, 80f));
        portrait.CornerRadius = 30f;
        cell.icon = portrait;
        cell.nameLb = ScreenKit.Label(face.Transform, "Name", string.Empty, new Vector2(430f, 80f), new Vector2(0f, -100f), 56f, ScreenKit.Ink);
        cell.rarityLb = ScreenKit.Label(face.Transform, "Rarity", string.Empty, new Vector2(430f, 60f), new Vector2(0f, -160f), 38f, ScreenKit.Muted);
        // The y position is -540 / 2 - 20 = -290, which puts the button across the frame's lower
        // edge.
        var (holder, button, _) = ScreenKit.Button(frame.Transform, "Change", "Change", new Vector2(300f, 96f), new Vector2(0f, -size.Y / 2f - 20f), ScreenKit.Violet, 40f);
        ScreenKit.AdBadge(button);
        button.OnClick.AddListener(cell.Roll);
        cell.btn = holder;
        return cell;
    }
}
