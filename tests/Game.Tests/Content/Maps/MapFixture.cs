using Game.Content.Stages;
using Game.Core.Constants;
using Game.Data.Model;
using Game.Data.Profile;
using Game.Gameplay;
using Game.Gameplay.Modes;
using Game.Gameplay.Player;
using Game.Gameplay.Stage;
using Game.Tests.Data;
using Game.Tests.Gameplay;
using Platform.Input;

namespace Game.Tests.Content.Maps;

/// <summary>
/// A chase map's stage scene on the headless host with the shipped data, its own map row selected and the first
/// three shipped bosses (or none). Popups are recorded instead of opened and the interstitials are answered as they
/// come, so a run flows from checkpoint to checkpoint; a gamepad is plugged in for scripted input. Both of the game's
/// random sources are seeded first, as the game's own headless run seeds them, so the same map and player give the
/// same run every time (where the bosses stand, which patrol each walks).
/// </summary>
public sealed class MapFixture : IDisposable
{
    public MapFixture(BotChaseType kind, bool bosses)
    {
        var (_, scene, _) = MapScenes.Maps.Single(m => m.Kind == kind);
        Platform.Mathx.GameRandom.Shared.InitState(TestSupport.TestWorld.RandomSeed);
        Game.Core.Helpers.ShuffleRandom.Seed(TestSupport.TestWorld.RandomSeed);
        Stage = new StageFixture(scene: scene, beforeStart: () =>
        {
            // Ads the services show on their own (the banner, a paced interstitial) close as a player would close them.
            Platform.Services.Ads.SimulatedAdNetwork.Of(Platform.World.Current).Settings.AutoCloseAfterSeconds = 0.5;
            var data = DataBoot.LoadShipped(Platform.World.Current);
            Row = data.GameMaps.Single(m => m.Type == kind);
            GameService.Instance.SelectedGameMap = Row;
            GameService.Instance.SelectedGameMode = data.GameModes.Single(m => m.Id == Constants.DefaultMode.ToString(System.Globalization.CultureInfo.InvariantCulture));
            GameService.Instance.SelectedBoss = bosses ? [.. data.ListBoss.Take(3)] : [];
            UserInfo.Instance.CurrentSkin = Constants.DefaultSkinId;
            UserInfo.Instance.SetTutorialCompleted((int)TutorialStepEnum.Control);
        });
        Mode.OpenPopup = (name, data) => Popups.Add((name, data));
        Gamepad = InputSystem.Of(W).AddDevice(new Gamepad());
    }

    public StageFixture Stage { get; }

    public GameMap Row { get; private set; } = null!;

    public Platform.World W => Stage.W;

    public BotChaseMode Mode => (BotChaseMode)Stage.RunMode;

    public PlayerController Player => Stage.Player;

    public Gamepad Gamepad { get; }

    public List<(string Name, object? Data)> Popups { get; } = [];

    public IReadOnlyList<CheckpointBehaviour> Checkpoints => Stage.Stage.checkpoints;

    /// <summary>One frame with the held interstitials answered first.</summary>
    public void Frame()
    {
        if (Stage.PendingAds.Count > 0)
        {
            Stage.AnswerAds();
        }

        W.Tick(1f / 60f);
    }

    public void Dispose() => Stage.Dispose();
}
