using System.Numerics;
using Platform.Objects;

namespace Game.Content.Stages;

/// <summary>Keeps the main camera behind and above the player, looking a little ahead of it, until the stage cameras come.</summary>
public sealed class StageFollowCamera : Component
{
    public static readonly Vector3 Offset = new(0f, 6f, -10f);

    public Transform? Target { get; set; }

    protected override void LateUpdate()
    {
        if (Target == null || !Target.GameObject.IsAlive)
        {
            return;
        }

        var focus = Target.Position + new Vector3(0f, 1f, 4f);
        Transform.Position = Target.Position + Offset;
        Transform.LookAt(focus);
    }
}
