using System.Numerics;
using Game.Core.Constants;
using Platform.Character;
using Platform.Objects;
using Platform.Physics;

namespace Game.Gameplay.Effects;

/// <summary>
/// Sizes the player's character once, at creation: outside the prison escape the model stands 1.2 times its size on
/// a small body (0.5 m wide, 1.2 m tall), with its trigger box fitted to it. In the prison escape nothing changes.
/// </summary>
public sealed class PlayerScale : Component
{
    public static readonly Vector3 ModelScale = new(1.2f, 1.2f, 1.2f);
    public static readonly Vector3 BoxCenter = new(0f, 0.59f, 0f);
    public static readonly Vector3 BoxSize = new(0.5f, 1.44f, 0.5f);
    public static readonly Vector2 BodySize = new(0.5f, 1.2f);

    public GameObject? graphics;
    public CharacterActor? body;
    public BoxCollider? boxCollider;

    protected override void Awake()
    {
        if (GameService.Instance.SelectedGameMode?.Type == ModeType.PrisonEscape)
        {
            return;
        }

        if (graphics != null)
        {
            graphics.Transform.LocalScale = ModelScale;
        }

        if (boxCollider != null)
        {
            boxCollider.Center = BoxCenter;
            boxCollider.Size = BoxSize;
        }

        if (body != null)
        {
            body.BodySize = BodySize;
        }
    }
}
