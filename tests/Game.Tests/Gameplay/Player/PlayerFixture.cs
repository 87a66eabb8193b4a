using System.Numerics;
using Game.Core.Constants;
using Game.Data.Model;
using Game.Gameplay;
using Game.Gameplay.Platforms;
using Game.Gameplay.Player;
using Platform.Input;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Tests.Gameplay.Player;

/// <summary>The test stage with its real player, a keyboard to drive it and the mode of the given kind selected.</summary>
public sealed class PlayerFixture : IDisposable
{
    public PlayerFixture(ModeType mode = ModeType.EasyParkour)
    {
        Stage = new StageFixture(beforeStart: () =>
            GameService.Instance.SelectedGameMode = new GameMode { Id = "101001", Name = mode.ToString(), Type = mode });
        Keyboard = InputSystem.Of(W).AddDevice(new Keyboard());
        W.RunFrames(30);
    }

    public StageFixture Stage { get; }

    public Platform.World W => Stage.W;

    public Keyboard Keyboard { get; }

    public PlayerController Player => Stage.Player;

    public Vector3 Position => Player.Transform.Position;

    /// <summary>Holds <paramref name="key"/> for <paramref name="frames"/> frames, then lets go.</summary>
    public void Hold(string key, int frames)
    {
        Keyboard.Press(key);
        W.RunFrames(frames);
        Keyboard.Release(key);
        W.Tick();
    }

    /// <summary>A kill zone of the given kind around the player's middle.</summary>
    public PlatformKill KillZone(bool disableShield, Vector3? at = null)
    {
        var zone = new GameObject("Kill Zone") { Tag = PlayerController.KillTag };
        zone.Transform.Position = at ?? Position + new Vector3(0f, 0.9f, 0f);
        zone.AddComponent<MeshRenderer>().Color = Platform.Mathx.Color.Red;
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(3f, 3f, 3f);
        var kill = zone.AddComponent<PlatformKill>();
        kill.disableShield = disableShield;
        return kill;
    }

    public void Dispose() => Stage.Dispose();
}
