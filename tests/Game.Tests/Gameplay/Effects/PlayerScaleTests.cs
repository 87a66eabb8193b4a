using System.Numerics;
using Game.Content.Stages;
using Game.Core.Constants;
using Game.Gameplay.Effects;
using Game.Tests.Gameplay.Player;

namespace Game.Tests.Gameplay.Effects;

/// <summary>The player's character is enlarged on a small body in every mode but the prison escape, where it keeps its template's size.</summary>
public sealed class PlayerScaleTests
{
    [Theory]
    [InlineData(ModeType.BotChase, true)]
    [InlineData(ModeType.EasyParkour, true)]
    [InlineData(ModeType.PrisonTower, true)]
    [InlineData(ModeType.PrisonEscape, false)]
    public void The_model_and_body_take_the_runs_size_except_in_the_prison_escape(ModeType mode, bool enlarged)
    {
        using var f = new PlayerFixture(mode);

        Assert.Equal(enlarged ? PlayerScale.ModelScale : Vector3.One, f.Player.GraphicsRoot!.LocalScale);
        Assert.Equal(enlarged ? PlayerScale.BodySize : StagePlayer.BodySize, f.Player.Actor.BodySize);
    }
}
