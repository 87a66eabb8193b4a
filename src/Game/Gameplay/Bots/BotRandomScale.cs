using System.Numerics;
using Game.Core.Constants;
using Platform.Character;
using Platform.Mathx;
using Platform.Objects;
using Platform.Physics;

namespace Game.Gameplay.Bots;

/// <summary>
/// Gives a character a body size of its own: each time it is enabled its graphics take three separate random
/// scales, half the offset below the base scale to the whole offset above it. Outside the prison escape the base is
/// 1.2 on a small body (0.5 m wide, 1 m tall).
/// </summary>
public class BotRandomScale : Component
{
    public GameObject? graphics;
    public CharacterActor? body;
    public BoxCollider? boxCollider;
    public float randomScaleOffset = 0.2f;
    public float baseScale = 1.4f;
    public float minScale = 1f;
    public float maxScale = 1.2f;

    protected override void Awake()
    {
        if (GameService.Instance.SelectedGameMode?.Type != ModeType.PrisonEscape)
        {
            baseScale = 1.2f;
            if (boxCollider != null)
            {
                boxCollider.Center = new Vector3(0f, 0.59f, 0f);
                boxCollider.Size = new Vector3(0.5f, 1.44f, 0.5f);
            }

            if (body != null)
            {
                body.BodySize = new Vector2(0.5f, 1f);
            }
        }

        minScale = baseScale - (randomScaleOffset / 2f);
        maxScale = baseScale + randomScaleOffset;
        if (graphics != null)
        {
            graphics.Transform.LocalScale = new Vector3(baseScale);
        }
    }

    protected override void OnEnable()
    {
        if (graphics != null)
        {
            var random = GameRandom.Shared;
            graphics.Transform.LocalScale = new Vector3(random.Range(minScale, maxScale), random.Range(minScale, maxScale), random.Range(minScale, maxScale));
        }
    }
}
