using System.Numerics;
using Game.Core.Constants;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Data;
using Game.Data.Model;
using Game.Data.Profile;
using Game.Gameplay;
using Game.Gameplay.Modes;
using Game.Gameplay.Player;
using Game.Services.Analytics;
using Game.Tests.Data;

namespace Game.Tests.Gameplay.Modes;

/// <summary>
/// A mode's own stage scene with the shipped data, the mode of <c>type</c> selected (its row unlocked) before the scene
/// loads. The interstitial gate is held by the test, the mode's popups are recorded instead of opened, analytics
/// events and the timer phases are collected.
/// </summary>
public sealed class ModeFixture : IDisposable
{
    private readonly EventBinding<TimerEvent> timerBinding;

    public ModeFixture(string scene, ModeType type, Action<UserInfo, GameMode>? profile = null)
    {
        Stage = new StageFixture(scene: scene, beforeStart: () =>
        {
            DataBoot.LoadShipped(Platform.World.Current);
            UserInfo.Instance.CurrentSkin = Constants.DefaultSkinId;
            var row = DataManager.Instance.GetGameModeByType(type)!;
            GameService.Instance.SelectedGameMode = row;
            UserInfo.Instance.GameModeInfo[row.id] = UserGameModeData.CreateNew(firstPlay: true);
            profile?.Invoke(UserInfo.Instance, row);
            AnalyticManager.Instance.AddReceiver(Events);
        });
        Record(Stage.RunMode);
        timerBinding = new EventBinding<TimerEvent>(e => Phases.Add(e.sessionTimerType));
        EventBus<TimerEvent>.Register(timerBinding);
    }

    public StageFixture Stage { get; }

    public Platform.World W => Stage.W;

    public PlayerController Player => Stage.Player;

    public List<(string Name, float Alpha)> Popups { get; } = [];

    public IEnumerable<string> PopupNames => Popups.Select(p => p.Name);

    public ChaseFixture.EventLog Events { get; } = new();

    public List<SessionTimerType> Phases { get; } = [];

    public static GameMode Row => GameService.Instance.SelectedGameMode!;

    /// <summary>Log lines that are exactly <paramref name="line"/>.</summary>
    public int Lines(string line) => Stage.Test.Messages(Platform.Logging.LogLevel.Info).Count(m => m == line);

    /// <summary>Runs the stage for <paramref name="seconds"/> of game time at 60 frames a second.</summary>
    public void Seconds(float seconds) => W.RunFrames((int)MathF.Round(seconds * 60f));

    /// <summary>Reaches checkpoint <paramref name="index"/> and answers its interstitial.</summary>
    public void Reach(int index)
    {
        Stage.EnterCheckpoint(index);
        Stage.AnswerAds();
        W.RunFrames(2);
    }

    /// <summary>Drops the player from high above the named platform onto it.</summary>
    public void StandOn(string platform)
    {
        var target = W.FindObjectByName(platform)!;
        Player.Actor.Teleport(target.Transform.Position + new Vector3(0f, 1.2f, 0f));
        W.RunFrames(30);
    }

    public void Dispose()
    {
        EventBus<TimerEvent>.DeRegister(timerBinding);
        Stage.Dispose();
    }

    private void Record(Game.Gameplay.Run.BaseGameMode mode)
    {
        switch (mode)
        {
            case EasyParkourMode parkour:
                parkour.OpenPopup = (name, alpha) => Popups.Add((name, alpha));
                break;
            case PrisonClimbMode prison:
                prison.OpenPopup = (name, alpha) => Popups.Add((name, alpha));
                break;
            case LavaFloorMode lava:
                lava.OpenPopup = (name, alpha) => Popups.Add((name, alpha));
                break;
        }
    }
}
