using System.Globalization;
using System.Numerics;
using Game.Core.Constants;
using Game.Data;
using Game.Data.Profile;
using Game.Navigation;
using Game.UI.Services;
using Game.UI.Widgets;
using Platform.UI;

namespace Game.UI.Popups;

/// <summary>
/// The pat on the back after a checkpoint that does not end the run: "You are in the top N%", N taken from the
/// completion-rate table of the run's mode at the checkpoint just reached ("top 1%" past the table's end). The table
/// is read again at every opening, so a popup kept from a run of another mode shows this run's figures. While open the
/// player has no control and the UI input mode rules; continue works once per opening.
/// </summary>
public sealed class CheckpointPopup : SSController
{
    public const string TopPercentFormat = "You are in the top {0}%";

    public const string FallbackText = "You are in the top 1%";

    public static readonly Vector2 CardSize = new(1000f, 620f);

    // What this component uses, resolved on first use and kept.
    private IScreenServices? services;

    private IScreenServices Services => services ??= ScreenServices.Current;

    public Text? topPercentLabel;

    public UIButton? continueButton;

    /// <summary>The completion rate per checkpoint index of the run's mode.</summary>
    public List<float> checkpointStats = [];

    protected override void Awake()
    {
        base.Awake();
        TakeStats();
    }

    public override void OnEnableFS()
    {
        TakeStats();
        ReloadUI();
        PopupLinks.TakeControl();
        if (continueButton != null)
        {
            continueButton.Interactable = true;
            EventSystem.Of(World).SetSelectedGameObject(continueButton.GameObject);
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        PopupLinks.GiveControl();
    }

    public void ReloadUI()
    {
        if (topPercentLabel != null)
        {
            topPercentLabel.Value = LabelFor(UserInfo.Instance.CurrentLevel, DataManager.TryGetInstance() != null ? checkpointStats : null);
        }
    }

    /// <summary>The label at checkpoint <paramref name="level"/> with <paramref name="rates"/> (null: no table loaded).</summary>
    public static string LabelFor(int level, IReadOnlyList<float>? rates) =>
        rates != null && level >= 0 && level < rates.Count
            ? string.Format(CultureInfo.InvariantCulture, TopPercentFormat, rates[level])
            : FallbackText;

    public void OnContinue()
    {
        if (continueButton is not { Interactable: true })
        {
            return;
        }

        continueButton.Interactable = false;
        SSSceneManager.Instance?.ClosePopUp(ScenePath.CheckpointPopup, true);
    }

    public override void OnKeyBack() => OnContinue();

    private void TakeStats()
    {
        var type = Services.SelectedGameMode?.Type;
        checkpointStats = type is { } mode && DataManager.TryGetInstance() is { } data ? data.GetCompletionRates(mode) : [];
    }

    public static void Build()
    {
        var (popup, card) = PopupCard.Build<CheckpointPopup>(ScenePath.CheckpointPopup, "CHECKPOINT!", ScreenKit.Mint, CardSize, Vector2.Zero);

        // A flag on a round badge, above the ranking.
        var badge = UiFactory.CreateImage("Badge", card, new Vector2(130f, 130f), ScreenKit.Darker(ScreenKit.Mint, 0.5f), new Vector2(0f, 70f));
        badge.CornerRadius = 65f;
        badge.RaycastTarget = false;
        var pole = UiFactory.CreateImage("Pole", badge.Transform, new Vector2(9f, 84f), ScreenKit.Ink, new Vector2(-22f, 0f));
        pole.RaycastTarget = false;
        var flag = UiFactory.CreateImage("Flag", badge.Transform, new Vector2(50f, 34f), ScreenKit.Gold, new Vector2(8f, 22f));
        flag.CornerRadius = 6f;
        flag.RaycastTarget = false;

        popup.topPercentLabel = ScreenKit.Label(card, "TopPercent", FallbackText, new Vector2(CardSize.X - 100f, 100f), new Vector2(0f, -50f), 62f, ScreenKit.Gold);
        popup.topPercentLabel.RaycastTarget = false;
        ScreenKit.Label(card, "Note", "of the runners who made it this far", new Vector2(CardSize.X - 140f, 60f), new Vector2(0f, -112f), 38f, ScreenKit.Muted).RaycastTarget = false;
        var (_, button, _) = ScreenKit.Button(card, "Continue", "Continue", new Vector2(400f, 116f), new Vector2(0f, -(CardSize.Y / 2f) + 100f), ScreenKit.Mint);
        button.OnClick.AddListener(popup.OnContinue);
        popup.continueButton = button;
    }
}
