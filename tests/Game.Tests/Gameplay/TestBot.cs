using Game.Gameplay.Run;
using Game.Gameplay.Stage;
using Platform.Objects;
using Platform.Resources;

namespace Game.Tests.Gameplay;

/// <summary>A race bot that stands where it is put and leaves when the test asks it to.</summary>
public sealed class TestBot : Component, IRaceBot
{
    public const string TemplatePath = "Tests/TestBot";

    /// <summary>Makes the stage's race bots test bots: a template of one, tagged "Bot", that the stage spawns.</summary>
    public static void UseOnStage(StageFixture f)
    {
        ArgumentNullException.ThrowIfNull(f);
        ResourceRegistry.Of(f.W).RegisterTemplate(TemplatePath, () =>
        {
            var go = new GameObject("Bot") { Tag = "Bot" };
            go.AddComponent<TestBot>();
            return go;
        });
        f.Manager.botPrefab = TemplatePath;
    }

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
