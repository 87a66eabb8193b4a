using Game.Gameplay.Run;
using Game.Gameplay.Stage;
using Platform.Objects;

namespace Game.Tests.Gameplay;

/// <summary>A race bot that stands where it is put and leaves when the test asks it to.</summary>
public sealed class TestBot : Component, IRaceBot
{
    public const string TemplatePath = "Tests/TestBot";

    public int Level { get; private set; }

    public Action<IRaceBot>? OnRemove { get; set; }

    public Action? OnBotCompletedLevel { get; set; }

    public void SetData(CheckpointBehaviour checkpoint, Transform player)
    {
        Level = checkpoint.index;
        Transform.Position = checkpoint.Transform.Position;
    }

    public void OnCompleted(CheckpointBehaviour checkpoint) => Level = checkpoint.index;

    public void Leave() => OnRemove?.Invoke(this);
}
