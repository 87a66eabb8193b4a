using System.Numerics;
using Game.Gameplay.Effects;
using Game.Gameplay.Input;
using Game.Gameplay.Player;
using Platform.Character;
using Platform.Effects;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;
using Platform.Resources;

namespace Game.Content.Stages;

/// <summary>
/// The player's object template of the stage scenes: the movement kit's states, the player's input handler over the
/// game's actions, a graphics root dressed in the current skin, the effects (running dust, booster effects' container)
/// and the <see cref="PlayerController"/>.
/// </summary>
public static class StagePlayer
{
    public const string TemplatePath = "Prefabs/Player/Player";

    public static readonly Vector2 BodySize = new(0.6f, 1.7f);

    public static void RegisterTemplate(ResourceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        if (!registry.HasTemplate(TemplatePath))
        {
            registry.RegisterTemplate(TemplatePath, Create);
        }
    }

    public static GameObject Create()
    {
        var player = new GameObject("Player") { Tag = PlayerController.PlayerTag, Layer = Layers.NameToLayer("Player") };
        player.SetActive(false);
        var actor = player.AddComponent<CharacterActor>();
        actor.BodySize = BodySize;
        player.AddComponent<NormalMovement>();
        player.AddComponent<JetPack>();
        player.AddComponent<LadderClimbing>();
        player.AddComponent<Dance>();
        player.AddComponent<Death>();

        // The kit's brain finds this handler among the character's components.
        var handler = player.AddComponent<InputSystemHandler>();
        handler.inputActionsAsset = InputManager.Instance.Actions.Asset;
        handler.filterByActionMap = true;

        // The model is drawn at its own size where the run enlarges it, a little smaller in the prison escape.
        var size = new GameObject(PlayerModel.ModelSizeName);
        size.Transform.SetParent(player.Transform, false);
        size.Transform.LocalScale = new Vector3(1f / PlayerScale.ModelScale.X);
        var graphics = new GameObject(PlayerModel.GraphicsRootName);
        graphics.Transform.SetParent(size.Transform, false);
        PlayerModel.Dress(graphics.Transform, PlayerSkin.Default);
        var scale = player.AddComponent<PlayerScale>();
        scale.graphics = graphics;
        scale.body = actor;

        var vfx = player.AddComponent<PlayerVFX>();
        StageEffects.Dress(vfx, isPlayer: true);
        var container = new GameObject("Effects");
        container.Transform.SetParent(player.Transform, false);
        vfx.container = container.Transform;
        var dust = new GameObject("Run Dust");
        dust.Transform.SetParent(player.Transform, false);
        dust.Transform.LocalPosition = new Vector3(0f, 0.05f, -0.2f);
        var particles = dust.AddComponent<ParticleSystem>();
        particles.Settings = ParticleSettings.Dust;
        dust.SetActive(false);
        vfx.runEffect = particles;

        // A warm lamp over the head, lit only in the prison escape's dark halls.
        var lamp = new GameObject("Character Light");
        lamp.Transform.SetParent(player.Transform, false);
        lamp.Transform.LocalPosition = new Vector3(0f, 2.4f, 0.3f);
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Platform.Mathx.Color(1f, 0.86f, 0.62f);
        light.Intensity = 1.4f;
        light.Range = 7f;

        // No trigger box of its own: the kit's body is what enters the stage's triggers, once per entry.
        var controller = player.AddComponent<PlayerController>();
        controller.characterLight = light;
        BazookaKit.Arm(controller);
        player.AddComponent<PlayerFootstepSFX>();
        player.SetActive(true);
        return player;
    }
}
