using System.Numerics;
using Game.Content.Stages;
using Game.Core.Audio;
using Game.Core.Constants;
using Game.Core.Messages;
using Game.Gameplay.Player;
using Game.Gameplay.Run;
using Platform;
using Platform.Audio;
using Platform.Input;
using Platform.Messaging;
using Platform.Objects;

namespace Game.Tests.Gameplay.Hazards;

/// <summary>
/// The hazards and props test room on the headless host, with the player, the HUD's buttons pressed by the test and a
/// stand-in HUD that records what the props asked of it.
/// </summary>
public sealed class RoomFixture : IDisposable
{
    private readonly EvBtnClick click = new();

    public RoomFixture()
    {
        Stage = new StageFixture(beforeStart: () => Keyboard = InputSystem.Of(World.Current).AddDevice(new Keyboard()), scene: TestRoomScene.Name);
        HudLinks.Hud = Hud;
        AudioSystem.Install(W, AudioManifest.FromResources(W), Sounds);
        using (W.Lifecycle.BeginBatch())
        {
            new GameObject(nameof(AudioManager)).AddComponent<AudioManager>();
            new GameObject(nameof(FMODEvents)).AddComponent<FMODEvents>();
        }

        MessageBroker.Of(W).Subscribe<EvTrigger>(e => Reach.Add((e.Type, e.IsTriggered)));
    }

    public StageFixture Stage { get; }

    public World W => Stage.W;

    public PlayerController Player => Stage.Player;

    public RecordingHud Hud { get; } = new();

    public SilentAudioBackend Sounds { get; } = new();

    public Keyboard Keyboard { get; private set; } = null!;

    /// <summary>Every reach notice the props published, in order.</summary>
    public List<(InteractType Type, bool IsTriggered)> Reach { get; } = [];

    /// <summary>An object of the room's piece by name, found also while it is inactive (the lava before it rises).</summary>
    public GameObject Named(string name) =>
        W.FindObjectByName(name) ?? Piece.Find(name)?.GameObject ?? throw new InvalidOperationException("The room has no object named " + name);

    public Transform Piece => W.FindObjectByName("Stage_1")!.Transform;

    public T Get<T>(string name) where T : class => Named(name).GetComponent<T>() ?? throw new InvalidOperationException(name + " has no " + typeof(T).Name);

    /// <summary>Puts the player's feet at <paramref name="position"/> and lets physics see it.</summary>
    public void Put(Vector3 position)
    {
        Player.Actor.Teleport(position + new Vector3(0f, 0.05f, 0f));
        W.RunFrames(3);
    }

    /// <summary>Puts the player beside the object named <paramref name="name"/>, offset in world metres.</summary>
    public void PutBy(string name, Vector3 offset) => Put(Named(name).Transform.Position + offset);

    /// <summary>The player back on the start pad, out of every prop's reach.</summary>
    public void StepAway() => Put(Stage.Stage.checkpoints[0].Transform.Position + new Vector3(0f, 0f, 1.5f));

    /// <summary>A press of the HUD's escape or interact button.</summary>
    public void Press(InteractType type)
    {
        click.Type = type;
        MessageBroker.Of(W).Publish(click);
    }

    /// <summary>A tap of a key: pressed for a few frames, then released.</summary>
    public void Tap(string key)
    {
        Keyboard.Press(key);
        W.RunFrames(3);
        Keyboard.Release(key);
        W.RunFrames(3);
    }

    public void Seconds(float seconds) => W.RunFrames((int)MathF.Round(seconds * 60f));

    public int Plays(string eventPath) =>
        Sounds.Played.Count(p => p.Action == "play" && p.EventPath == eventPath);

    public void Dispose() => Stage.Dispose();
}
