using System.Numerics;
using Game.Core.Helpers;
using Game.Gameplay.Bots;
using Game.Gameplay.Player;
using Platform.Character;
using Platform.Mathx;
using Platform.Objects;
using Platform.Physics;
using Platform.Resources;
using Platform.UI;

namespace Game.Content.Stages;

/// <summary>
/// The race bot's object template of the stage scenes: a little runner (tagged "Bot", on the player's layer so the
/// stage treats it as it treats the player) with the movement kit's states, an <see cref="AIBot"/> for a brain, a
/// model about three quarters of the player's height that <see cref="BotRandomScale"/> sizes per bot, and its name on
/// a board above its head that always faces the camera.
/// </summary>
public static class StageBot
{
    public const string TemplatePath = "Prefabs/Bots/Bot";

    /// <summary>The model's size before the random scale: with it, bots stand 1.1 to 1.4 m tall.</summary>
    public const float ModelScale = 0.6f;

    /// <summary>Height of the name board's centre above the bot's feet.</summary>
    public const float LabelHeight = 1.7f;

    public static readonly Color LabelBoard = Color.FromBytes(20, 24, 38, 170);

    // Until it is given a skin of the data, a bot wears colours no skin of the shop has.
    private static readonly PlayerSkin OwnLook = PlayerSkin.Default with
    {
        Body = Color.FromBytes(230, 120, 60),
        Limbs = Color.FromBytes(170, 80, 40),
        Hat = SkinHat.Cap,
    };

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
        var bot = new GameObject("Bot") { Tag = BotController.BotTag, Layer = Layers.NameToLayer("Player") };
        bot.SetActive(false);
        var actor = bot.AddComponent<CharacterActor>();
        actor.BodySize = new Vector2(0.5f, 1f);
        bot.AddComponent<NormalMovement>();
        bot.AddComponent<LadderClimbing>();
        bot.AddComponent<Dance>();
        bot.AddComponent<Death>();
        bot.AddComponent<AIBot>();

        var size = new GameObject(PlayerModel.ModelSizeName);
        size.Transform.SetParent(bot.Transform, false);
        size.Transform.LocalScale = new Vector3(ModelScale);
        var graphics = new GameObject(PlayerModel.GraphicsRootName);
        graphics.Transform.SetParent(size.Transform, false);
        PlayerModel.Dress(graphics.Transform, OwnLook);

        StageEffects.Dress(bot.AddComponent<Game.Gameplay.Effects.PlayerVFX>(), isPlayer: false);

        var scale = bot.AddComponent<BotRandomScale>();
        scale.graphics = graphics;
        scale.body = actor;

        var controller = bot.AddComponent<BotController>();
        controller.graphicsRoot = graphics.Transform;
        controller.nameLb = Label(bot.Transform);
        bot.SetActive(true);
        return bot;
    }

    // 260 by 64 canvas units at half a centimetre each: a board 1.3 m wide, read from the follow camera.
    private static Text Label(Transform bot)
    {
        var go = GameObject.Create<RectTransform>("Name Label", bot);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        var rect = (RectTransform)go.Transform;
        rect.SizeDelta = new Vector2(260f, 64f);
        rect.LocalPosition = new Vector3(0f, LabelHeight, 0f);
        rect.LocalScale = new Vector3(0.005f);
        go.AddComponent<Billboard>();
        UiFactory.CreateImage("Board", go.Transform, new Vector2(260f, 64f), LabelBoard).CornerRadius = 24f;
        return UiFactory.CreateText("Name", go.Transform, string.Empty, new Vector2(260f, 64f), 44f);
    }
}
