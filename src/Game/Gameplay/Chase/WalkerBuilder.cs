using System.Numerics;
using Game.Gameplay.Player;
using Platform.Mathx;
using Platform.Navigation;
using Platform.Objects;
using Platform.Physics;
using Platform.Resources;

namespace Game.Gameplay.Chase;

/// <summary>
/// The walker's object template: a small bot (three quarters of the player's size) in the starting skin until it is
/// dressed, with its name floating above it, a surface agent, a trigger that feels bosses and kill zones, and the
/// body it falls with when it dies.
/// </summary>
public static class WalkerBuilder
{
    public const string TemplatePath = "Prefabs/Chase/Walker";

    public const float Scale = 0.75f;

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
        var go = new GameObject("Walker") { Layer = Layers.IgnoreRaycast };
        go.SetActive(false);
        var agent = go.AddComponent<NavAgent>();
        agent.Radius = 0.35f;
        agent.AvoidancePriority = 60;
        agent.StoppingDistance = 0.3f;

        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var feel = go.AddComponent<SphereCollider>();
        feel.IsTrigger = true;
        feel.Radius = 0.45f;
        feel.Center = new Vector3(0f, 0.7f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f, 1.3f, 0.4f);
        box.Center = new Vector3(0f, 0.65f, 0f);

        var graphics = new GameObject(PlayerModel.GraphicsRootName);
        graphics.Transform.SetParent(go.Transform, false);
        graphics.Transform.LocalScale = new Vector3(Scale, Scale, Scale);
        PlayerModel.Dress(graphics.Transform, PlayerSkin.Default);

        var label = new GameObject("Name");
        label.Transform.SetParent(go.Transform, false);
        label.Transform.LocalPosition = new Vector3(0f, (PlayerModel.Height * Scale) + 0.35f, 0f);
        var tag = label.AddComponent<NameTag>();
        tag.Color = new Color(1f, 1f, 1f, 0.9f);

        var walker = go.AddComponent<BotAI>();
        walker.graphics = graphics.Transform;
        walker.botName = tag;
        walker.boxCollider = box;
        walker.rigidbody = body;
        go.SetActive(true);
        return go;
    }
}
