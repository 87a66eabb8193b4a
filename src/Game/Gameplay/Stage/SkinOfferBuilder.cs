using System.Numerics;
using Game.Gameplay.Player;
using Platform.Mathx;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;
using Platform.Resources;
using Platform.Tweens;

namespace Game.Gameplay.Stage;

/// <summary>
/// Builds skin-offer platforms and the skins' show models. A platform is a low round stage (the player walks over
/// it) with a gold rim and a soft glow, the skin turning slowly on it, and a trigger volume over it. Neither casts a
/// sun shadow.
/// </summary>
public static class SkinOfferBuilder
{
    public static readonly Color Base = Color.FromBytes(70, 48, 130);
    public static readonly Color Rim = Color.FromBytes(255, 200, 60);

    /// <summary>The platform's round stage: wide enough to stand on, low enough to step onto without a jump.</summary>
    public const float Radius = 1.1f;
    public const float Height = 0.2f;

    /// <summary>Where the skins' show models live, by resource path.</summary>
    public const string ModelFolder = "Prefabs/SkinOffers/";

    /// <summary>Registers a show model for every skin row whose model path, under <see cref="ModelFolder"/>, the registry does not know yet.</summary>
    public static void RegisterModels(ResourceRegistry registry, IEnumerable<Character> skins)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(skins);
        foreach (var skin in skins)
        {
            if (skin.SkinPath.IsEmpty || !skin.SkinPath.Path!.StartsWith(ModelFolder, StringComparison.Ordinal) || registry.HasTemplate(skin.SkinPath.Path))
            {
                continue;
            }

            var look = PlayerSkin.For(skin);
            registry.RegisterTemplate(skin.SkinPath.Path!, () =>
            {
                var model = new GameObject("SkinModel");
                PlayerModel.Dress(model.Transform, look);
                NoShadows(model);
                return model;
            });
        }
    }

    /// <summary>A platform under <paramref name="parent"/> at <paramref name="local"/>, hidden until it loads an offer.</summary>
    public static SkinOfferPlatform Build(string name, Transform parent, Vector3 local)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        var platform = go.AddComponent<SkinOfferPlatform>();

        var container = new GameObject("Container");
        container.Transform.SetParent(go.Transform, false);
        Shape("Stage", PrimitiveShape.Cylinder, container.Transform, new Vector3(0f, Height / 2f, 0f), new Vector3(Radius * 2f, Height / 2f, Radius * 2f), Base);
        Shape("Rim", PrimitiveShape.Torus, container.Transform, new Vector3(0f, Height, 0f), new Vector3(Radius * 2f, 0.2f, Radius * 2f), Rim).GetComponent<MeshRenderer>()!.Emission = Rim.WithAlpha(0.6f);
        Shape("Glow", PrimitiveShape.Cylinder, container.Transform, new Vector3(0f, Height + 0.01f, 0f), new Vector3(Radius * 1.5f, 0.01f, Radius * 1.5f), Rim.WithAlpha(0.35f));

        var skin = new GameObject("Skin");
        skin.Transform.SetParent(container.Transform, false);
        skin.Transform.LocalPosition = new Vector3(0f, Height, 0f);
        skin.Transform.TweenLocalEuler(new Vector3(0f, 360f, 0f), 6f).SetLoops(-1, LoopType.Restart).SetEase(Ease.Linear);
        var volume = skin.AddComponent<BoxCollider>();
        volume.Size = new Vector3(Radius * 2f, 2f, Radius * 2f);
        volume.Center = new Vector3(0f, 1f, 0f);
        volume.IsTrigger = true;
        skin.AddComponent<SkinOfferTrigger>();

        NoShadows(container);
        platform.skinTransform = skin.Transform;
        platform.container = container;
        container.SetActive(false);
        return platform;
    }

    /// <summary>
    /// A checkpoint's skin-offer decoration: a "FREE SKIN" board in the platforms' purple and gold over its arch, turned
    /// to the camera; the stage shows it at the checkpoints where skins are offered and hides it elsewhere.
    /// </summary>
    public static GameObject Decoration(Transform checkpoint, Vector3 local)
    {
        ArgumentNullException.ThrowIfNull(checkpoint);
        var go = GameObject.Create<Platform.UI.RectTransform>("Skin Ads", checkpoint);
        var canvas = go.AddComponent<Platform.UI.Canvas>();
        canvas.RenderMode = Platform.UI.RenderMode.WorldSpace;
        var rect = (Platform.UI.RectTransform)go.Transform;
        var size = new Vector2(360f, 110f);
        rect.SizeDelta = size;
        rect.LocalPosition = local;
        rect.LocalScale = new Vector3(0.006f);
        go.AddComponent<Game.Core.Helpers.Billboard>();
        Platform.UI.UiFactory.CreateImage("Rim", go.Transform, size, Rim).CornerRadius = 36f;
        Platform.UI.UiFactory.CreateImage("Board", go.Transform, size - new Vector2(14f, 14f), Base).CornerRadius = 30f;
        Platform.UI.UiFactory.CreateText("Label", go.Transform, "FREE SKIN", size, 54f).Color = Rim;
        go.SetActive(false);
        return go;
    }

    // Show pieces cast no sun shadows: the sun's shadow map stays fitted to the course and the runners.
    private static void NoShadows(GameObject root)
    {
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            renderer.CastShadows = false;
        }
    }

    private static GameObject Shape(string name, PrimitiveShape shape, Transform parent, Vector3 local, Vector3 size, Color color) =>
        StageBuilder.Shape(name, shape, parent, local, size, color);
}
