using Game.Core.Audio;
using Game.Core.Constants;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Services.Connectivity;
using Game.Tests.Gameplay.Modes;
using Platform.Audio;
using Platform.Logging;
using Platform.Objects;

namespace Game.Tests.Gameplay;

/// <summary>
/// The run's edges: a run that resumes with the player standing in its stored checkpoint, and one character event
/// that is both a death and a landing.
/// </summary>
public sealed class RunEdgeCaseTests
{
    public static TheoryData<string, ModeType> ResumingModes => new()
    {
        { ScenePath.GameScene, ModeType.EasyParkour },
        { ScenePath.PrisonTowerScene, ModeType.PrisonTower },
        { ScenePath.PrisonEscapeScene, ModeType.PrisonEscape },
    };

    [Theory]
    [MemberData(nameof(ResumingModes))]
    public void A_run_resumed_inside_its_stored_checkpoint_gets_no_second_ad_effect_or_popup(string scene, ModeType type)
    {
        var effects = new List<VFXEvent>();
        var binding = new EventBinding<VFXEvent>(effects.Add);
        EventBus<VFXEvent>.Register(binding);
        try
        {
            // A returning player past the map tutorial, offline: a reached checkpoint would also ask for the no-internet popup.
            using var f = new ModeFixture(scene, type, (user, row) =>
            {
                user.GameModeInfo[row.id].lastCheckpoint = 2;
                user.SetTutorialCompleted((int)TutorialStepEnum.MapSelection);
                InternetWatchdog.Instance.SetShowPopup(false);
            });
            f.Seconds(1f);

            Assert.Equal(2, StageFixture.Level);
            var pad = f.Stage.Stage.checkpoints[2].Transform.Position;
            Assert.InRange(System.Numerics.Vector3.Distance(pad, f.Player.Transform.Position), 0f, 2f);
            Assert.Empty(f.Stage.PendingAds);
            Assert.Empty(effects);
            Assert.Empty(f.Popups);
            Assert.Equal(0, f.Lines("BaseGameMode OnCompletedLevel"));

            // Walking out and back in is still the same checkpoint.
            f.Stage.StepAway();
            f.Stage.EnterCheckpoint(2);
            Assert.Empty(f.Stage.PendingAds);

            // The next one is progress, as ever: the fixture does see a reached checkpoint.
            f.Stage.EnterCheckpoint(3);
            Assert.Single(f.Stage.PendingAds);
            f.Stage.AnswerAds();
            Assert.Single(effects);
        }
        finally
        {
            EventBus<VFXEvent>.DeRegister(binding);
        }
    }

    [Theory]
    [InlineData(true, false, new[] { "BaseGameMode OnPlayerDie" })]
    [InlineData(false, true, new[] { "sound event:/Player/Land" })]
    [InlineData(true, true, new[] { "BaseGameMode OnPlayerDie", "sound event:/Player/Land" })]
    public void One_character_event_runs_the_death_then_the_landing_each_when_set(bool isDead, bool onJumpEnded, string[] expected)
    {
        using var f = new StageFixture(beforeStart: static () =>
        {
            var world = Platform.World.Current;
            AudioSystem.Install(world, AudioManifest.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Audio", "Manifest.json"))), new LoggedAudio());
            new GameObject(nameof(AudioManager)).AddComponent<AudioManager>();
        });
        f.W.RunFrames(2);
        int before = f.Test.LogLines.Lines.Count;

        EventBus<CharacterEvent>.Raise(new CharacterEvent { isDead = isDead, onJumpEnded = onJumpEnded });

        var lines = f.Test.LogLines.Lines.Skip(before).Select(l => l.Message)
            .Where(m => m == "BaseGameMode OnPlayerDie" || m.StartsWith("sound ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(expected, lines);
    }

    /// <summary>Plays nothing and writes each sound it is asked to play to the log, in order with the game's own lines.</summary>
    private sealed class LoggedAudio : IAudioBackend
    {
        private readonly SilentAudioBackend silent = new();

        public string Name => "logged";

        public void Load(IReadOnlyDictionary<string, SoundRecipe> sounds) => silent.Load(sounds);

        public int Play(string eventPath, string sound, float volume, bool loop)
        {
            Log.Info("sound " + eventPath);
            return silent.Play(eventPath, sound, volume, loop);
        }

        public void SetVolume(int voice, float volume) => silent.SetVolume(voice, volume);

        public void Stop(int voice) => silent.Stop(voice);

        public bool IsPlaying(int voice) => silent.IsPlaying(voice);

        public void SetPaused(bool paused) => silent.SetPaused(paused);

        public void Update(float deltaSeconds) => silent.Update(deltaSeconds);

        public void Dispose() => silent.Dispose();
    }
}
