using System.Numerics;
using Game.Core.Helpers;
using Game.Gameplay.Stage.Description;
using Platform.Mathx;
using Platform.Objects;
using Platform.UI;

namespace Game.Gameplay.Stage;

/// <summary>
/// Builds the stage's hints: a dark rounded board with a short line in the HUD's colours, floating over the course and
/// always turned to the camera, shown near its own checkpoint by its <see cref="StageTutorialObject"/>.
/// </summary>
public static class StageHints
{
    public static readonly Color Board = Color.FromBytes(20, 24, 38, 200);
    public static readonly Color Line = Color.FromBytes(255, 214, 90);

    /// <summary>The board in canvas units, drawn at <see cref="Scale"/> metres a unit (3.2 by 0.8 m).</summary>
    public static readonly Vector2 Size = new(640f, 160f);
    public const float Scale = 0.005f;

    public static void Build(HintFile file, Transform placed)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(placed);
        var go = GameObject.Create<RectTransform>(file.Name, placed);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        var rect = (RectTransform)go.Transform;
        rect.SizeDelta = Size;
        rect.LocalPosition = StageBuilder.V(file.Center);
        rect.LocalScale = new Vector3(Scale);
        go.AddComponent<Billboard>();
        UiFactory.CreateImage("Board", go.Transform, Size, Board).CornerRadius = 40f;
        var text = UiFactory.CreateText("Line", go.Transform, file.Text, Size - new Vector2(48f, 24f), 50f);
        text.Color = Line;
        go.AddComponent<StageTutorialObject>().index = file.Checkpoint;
    }
}
